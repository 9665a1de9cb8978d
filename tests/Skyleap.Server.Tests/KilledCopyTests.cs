using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Skyleap.Server.Tests.Support;

namespace Skyleap.Server.Tests;

/// <summary>The real program killed (SIGKILL) at a run's end, with a server set that never answers.</summary>
public sealed class KilledCopyTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("skyleap-killed-").FullName;

    // "run booking" is logged just before the transaction, "run ended" just after it
    [Theory]
    [InlineData("run booking:", false)]
    [InlineData("run ended:", true)]
    public void Killed_at_a_runs_end_the_save_holds_its_coins_and_its_outbox_row_or_neither(string killAt, bool booked)
    {
        for (int seed = 21; seed < 24; seed++)
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, $"{seed}-{booked}")).FullName;
            KillAt(folder, seed, killAt);
            var (coins, rows, rowTotal) = ReadSave(folder);
            if (booked || coins > 0 || rows > 0)
            {
                Assert.True(rows == 1, $"seed {seed}: {coins} coins and {rows} outbox rows");
                Assert.Equal(rowTotal, coins);
            }
        }
    }

    private static void KillAt(string folder, int seed, string line)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(ServerProcess.BuildFolder, "Skyleap.Desktop.dll"), "--headless", "--bot", "--careless",
                     "--scene", "Forest", "--seed", seed.ToString(), "--runs", "1", "--data-dir", folder, "--server", "http://127.0.0.1:1" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var seen = new ManualResetEventSlim();
        p.ErrorDataReceived += (_, e) => { if (e.Data?.Contains(line, StringComparison.Ordinal) == true) seen.Set(); };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        bool hit = seen.Wait(TimeSpan.FromSeconds(60));
        if (!p.HasExited) p.Kill(entireProcessTree: true);
        p.WaitForExit(10_000);
        Assert.True(hit, $"seed {seed}: the program never logged '{line}'");
    }

    private static (long Coins, long Rows, long RowTotal) ReadSave(string folder)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "skyleap.db")};Pooling=false");
        db.Open();
        long Scalar(string sql)
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            return cmd.ExecuteScalar() is long v ? v : 0;
        }
        bool outbox = Scalar("select count(*) from sqlite_schema where name = 'srv_outbox'") > 0;
        return (Scalar("select value from settings where key = 'MONEY'"),
            outbox ? Scalar("select count(*) from srv_outbox") : 0,
            outbox ? Scalar("select coalesce(sum(total), 0) from srv_outbox") : 0);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
    }
}
