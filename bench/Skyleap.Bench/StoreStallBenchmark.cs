/*
 * Times single SetInt calls on a SqliteSettingsStore in a temporary folder, and returns 0 only if
 * the slowest call under the lock meets the target and the last value is found again. Run measures
 * the free file, then the locked one, then disposes the store and reopens the file to look for
 * that value. The passes use different key prefixes, so the value found must come from the locked
 * pass.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Skyleap.Engine;
using Skyleap.Engine.Storage;

namespace Skyleap.Bench;

/// <summary>
/// How long one settings write can hold up a frame: first on a free file, then while a second
/// connection holds the write lock, as another program with the save open would.
/// </summary>
public static class StoreStallBenchmark
{
    public const int Writes = 200;

    /// <summary>No frame may wait on the save file for more than this.</summary>
    public const double TargetWorstMs = 10;

    public static int Run()
    {
        var folder = Directory.CreateTempSubdirectory("skyleap-stall-").FullName;
        try
        {
            var log = new Log();
            var path = Path.Combine(folder, SqliteSettingsStore.FileName);
            var store = SqliteSettingsStore.Open(path, log);
            var free = Measure(store, "free");

            double[] held;
            // Without pooling, disposing this connection really closes it, which ends its open
            // transaction and frees the lock before the store is disposed.
            using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
            {
                other.Open();
                using (var begin = other.CreateCommand())
                {
                    // IMMEDIATE takes the write lock at once; a plain BEGIN would leave the file
                    // free until a first write.
                    begin.CommandText = "BEGIN IMMEDIATE";
                    begin.ExecuteNonQuery();
                }
                held = Measure(store, "held");
            }
            int pending = store.PendingWrites;
            store.Dispose();
            using var reopened = SqliteSettingsStore.Open(path, log);
            // The fallback of -1 cannot equal 199, the last value written, so a missing key counts
            // as not saved.
            bool saved = reopened.GetInt("held." + (Writes - 1), -1) == Writes - 1;

            Print("free file", free);
            Print("file held by another connection", held);
            Console.WriteLine($"pending after the held writes: {pending}; written at exit: {(saved ? "yes" : "NO")}");
            bool ok = held.Max() <= TargetWorstMs && saved;
            Console.WriteLine($"worst stall {held.Max():F2} ms (target {TargetWorstMs} ms): {(ok ? "met" : "MISSED")}");
            return ok ? 0 : 1;
        }
        finally
        {
            // Pooled connections can keep the file open, and Windows refuses to delete an open
            // file.
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double[] Measure(SqliteSettingsStore store, string prefix)
    {
        var times = new double[Writes];
        for (int i = 0; i < Writes; i++)
        {
            long start = Stopwatch.GetTimestamp();
            store.SetInt(prefix + "." + i, i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    private static void Print(string what, double[] times)
    {
        var sorted = times.Order().ToArray();
        Console.WriteLine($"{what,-34} {Writes} writes: median {sorted[Writes / 2]:F2} ms, worst {sorted[^1]:F2} ms");
    }
}
