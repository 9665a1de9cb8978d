/*
 * Starts the built server with dotnet as a child process and keeps its output for error messages.
 * Start passes the settings as environment variables, picks the role by command line, and begins
 * reading both output streams at once. For the API, call WaitReadyAsync before sending requests; a
 * verifier is given no address to listen on, so that call is not for it. Kill ends the process
 * abruptly, and Dispose does the same before it releases the handle.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Skyleap.Server.Tests.Support;

/// <summary>The server's own program in a process of its own: the API on a free loopback port, or a --verifier.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    /// <summary>
    /// Filled from the stdout and stderr callbacks, which may run on different threads while a test
    /// reads, hence the concurrent queue. Lines of the two streams may interleave.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();

    public Uri BaseAddress { get; }

    public int Id => process.Id;

    private ServerProcess(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    /// <summary>The folder of the server's build (the tests' configuration), where the desktop program's build is copied too.</summary>
    public static string BuildFolder
    {
        get
        {
            // Tests running from bin/Debug/net10.0 give "Debug" as the configuration. The walk up
            // to Skyleap.slnx then finds the root, and the result is
            // src/Skyleap.Server/bin/Debug/net10.0 below it.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string config = dir.Parent!.Name; // bin/<config>/net10.0/
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyleap.slnx"))) dir = dir.Parent;
            if (dir == null) throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
            return Path.Combine(dir.FullName, "src", "Skyleap.Server", "bin", config, "net10.0");
        }
    }

    /// <summary>
    /// Give a port to start the API at a known address, such as that of a process that was killed;
    /// otherwise a free one is chosen. The method returns at once, before the server is listening.
    /// </summary>
    public static ServerProcess Start(IReadOnlyDictionary<string, string> settings, bool verifier = false, int? port = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = BuildFolder,
        };
        psi.ArgumentList.Add(Path.Combine(BuildFolder, "Skyleap.Server.dll"));
        Uri address;
        if (verifier)
        {
            psi.ArgumentList.Add("--verifier");
            address = new Uri("http://127.0.0.1:1/");
        }
        else
        {
            address = new Uri($"http://127.0.0.1:{port ?? PgCluster.FreePort()}/");
            psi.ArgumentList.Add("--urls");
            psi.ArgumentList.Add(address.ToString().TrimEnd('/'));
        }
        // .NET configuration reads a double underscore as a section separator, so
        // Skyleap__Database arrives as Skyleap:Database.
        foreach (var (k, v) in settings) psi.Environment["Skyleap__" + k] = v;
        psi.Environment["DOTNET_gcServer"] = "0";
        var p = Process.Start(psi)!;
        var server = new ServerProcess(p, address);
        // Handlers are attached before reading begins so that no early line is lost. A null Data
        // marks the end of the stream and is not a line.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) server.Lines.Enqueue(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) server.Lines.Enqueue(e.Data); };
        // Both streams must be read all the time, or a chatty server would block on a full pipe.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return server;
    }

    /// <summary>Waits until /readyz answers 200.</summary>
    public async Task WaitReadyAsync(TimeSpan within)
    {
        using var http = new HttpClient { BaseAddress = BaseAddress, Timeout = TimeSpan.FromSeconds(2) };
        var end = DateTime.UtcNow + within;
        while (DateTime.UtcNow < end)
        {
            // A server that died at startup fails here at once with its output, instead of using
            // up the whole wait.
            if (process.HasExited) throw new InvalidOperationException("the server exited: " + string.Join('\n', Lines));
            try
            {
                // A refused connection throws HttpRequestException and an attempt over two seconds
                // TaskCanceledException. Both, like a failure status, mean not ready yet and lead
                // to another try.
                if ((await http.GetAsync("/readyz")).IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            await Task.Delay(100);
        }
        throw new TimeoutException("the server was not ready in time: " + string.Join('\n', Lines));
    }

    /// <summary>SIGKILL: no shutdown of any kind.</summary>
    public void Kill()
    {
        // Skipped when the process is already gone, so Dispose still works after a test has called
        // Kill.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
