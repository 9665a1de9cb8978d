/*
 * Runs a throwaway PostgreSQL server for the tests by calling its command line tools. The
 * constructor leaves a started cluster with an empty skyleap database, and Stop and Start can then
 * take it down and bring it back on the same port and data. Each tool goes through AsDb, which
 * switches user when the tests run as root, and on to Run, which turns a non-zero exit into an
 * InvalidOperationException. Dispose stops the server and deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Skyleap.Server.Tests.Support;

/// <summary>
/// A PostgreSQL cluster of its own in a temporary folder, on a free loopback port, for one test
/// run: initdb (as the postgres user when we are root, which initdb refuses to be), start, stop.
/// </summary>
public sealed class PgCluster : IDisposable
{
    /// <summary>
    /// Searched for once per process. Null means no installation was found: ServerFact tests are
    /// then skipped and the constructor throws.
    /// </summary>
    public static string? BinFolder { get; } = FindBin();

    private readonly string folder;
    private readonly string data;

    public int Port { get; }

    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Username=postgres;Database=skyleap;Timeout=3;Command Timeout=15";

    public PgCluster()
    {
        if (BinFolder == null) throw new InvalidOperationException("PostgreSQL binaries are not installed");
        folder = Directory.CreateTempSubdirectory("skyleap-pg-").FullName;
        data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // Must come before initdb, which runs as postgres and has to write into a folder that root
        // has just created.
        if (IsRoot) Run("chown", "-R", "postgres", folder);
        // Chosen once and kept, so ConnectionString stays valid across a Stop and Start.
        Port = FreePort();
        AsDb("initdb", "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync");
        Start();
        AsDb("psql", "-h", "127.0.0.1", "-p", Port.ToString(), "-U", "postgres", "-d", "postgres", "-qc", "create database skyleap");
    }

    /// <summary>
    /// With -w the call returns only when the server takes connections, which the psql call after
    /// it relies on. The log file also keeps the server from holding the redirected stdout open, on
    /// which Run would wait. The socket goes into the cluster's own folder, and fsync is off
    /// because the data need not outlive a crash.
    /// </summary>
    public void Start() =>
        AsDb("pg_ctl", "-D", data, "-l", Path.Combine(folder, "postgres.log"), "-w",
            "-o", $"-c listen_addresses=127.0.0.1 -p {Port} -k {folder} -c fsync=off -c max_connections=300", "start");

    /// <summary>
    /// Fast mode disconnects clients and rolls back their open transactions instead of waiting for
    /// them to leave.
    /// </summary>
    public void Stop() => AsDb("pg_ctl", "-D", data, "-m", "fast", "-w", "stop");

    public void Dispose()
    {
        // pg_ctl fails when the server is already down, for instance after a test stopped it; the
        // folder must still be deleted.
        try { Stop(); } catch (InvalidOperationException) { }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The listener is closed before
    /// returning so that the caller's server can bind it.
    /// </summary>
    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static bool IsRoot => Environment.UserName == "root";

    private void AsDb(string tool, params string[] args)
    {
        var exe = Path.Combine(BinFolder!, tool);
        // The "--" ends runuser's own options, so the tool's flags reach the tool.
        if (IsRoot) Run("runuser", ["-u", "postgres", "--", exe, .. args]);
        else Run(exe, args);
    }

    private static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = "/" };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is read in the background while stdout is read to its end; reading them one after
        // the other could deadlock on a full pipe.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(exe)} {string.Join(' ', args)} failed: {err.Result}");
    }

    private static string? FindBin()
    {
        if (!Directory.Exists("/usr/lib/postgresql")) return null;
        // Takes only folders that contain initdb and compares the paths as text, so 16 is
        // preferred to 15.
        return Directory.GetDirectories("/usr/lib/postgresql")
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => b, StringComparer.Ordinal)
            .FirstOrDefault();
    }
}
