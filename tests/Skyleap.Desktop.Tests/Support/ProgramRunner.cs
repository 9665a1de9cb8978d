using System.Diagnostics;

namespace Skyleap.Desktop.Tests.Support;

/// <summary>What a run of the real program printed and returned.</summary>
public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

/// <summary>
/// Starts the built program as a child process (dotnet Skyleap.Desktop.dll), with its XDG folders
/// pointed into a temporary folder so that no test touches the real saves or logs.
/// </summary>
public static class ProgramRunner
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Skyleap.Desktop.dll");

    /// <summary>A display that answers, not only a DISPLAY variable (a stale one would crash the window tests).</summary>
    public static bool HasDisplay { get; } = Skyleap.Desktop.Window.DisplayProbe.CanConnect();

    /// <param name="environment">Variables to set for the child; an empty value is set as empty.</param>
    public static ProgramRun Run(TempDir home, IEnumerable<string> args, bool withoutDisplay = false, int timeoutSeconds = 180,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProgramDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = home.Sub("data-home");
        info.Environment["XDG_STATE_HOME"] = home.Sub("state-home");
        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        using var p = Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet");
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new ProgramRun(p.ExitCode, stdout.Result, stderr.Result);
    }
}
