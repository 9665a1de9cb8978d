/*
 * Checks that failed writes are reported in the log and do not throw into the game. The log tests
 * use a stream that always fails and, where it exists, the device /dev/full. The store tests lock
 * the database from a second connection, so that SetInt has to keep its values in memory until a
 * later write or Dispose can store them. Each pair of tests shares the fields below, which are new
 * for every test.
 */
using Microsoft.Data.Sqlite;
using Skyleap.Engine;
using Skyleap.Engine.Storage;

namespace Skyleap.Tests.Storage;

/// <summary>A disk that refuses every write, and a file that another program holds: exit stays clean.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    /// <summary>A stream whose every write and flush fails the way a full disk does.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device", 28);

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device", 28);

        public override void Flush() => throw new IOException("No space left on device", 28);

        /// <summary>
        /// Closing fails too, so the writer must also cope with an exception while it is being
        /// disposed.
        /// </summary>
        protected override void Dispose(bool disposing) => throw new IOException("No space left on device", 28);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_reported_once_to_the_other_outputs_and_closes_cleanly()
    {
        var stderr = new StringWriter();
        var file = new LogFileWriter(new FullDiskStream());
        log.AddSink(file);
        log.AddSink(stderr);

        log.Info("one");
        log.Error("two");
        log.Info("three");
        // The stream throws on Dispose, so getting past this line is itself part of the test.
        file.Dispose();
        log.Info("four");

        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // All four messages reach the healthy output, including the one sent after the file was
        // closed. The failure report is filtered out and the error prefix evened out so that one
        // list can be compared.
        Assert.Equal(["info: one", "info: two", "info: three", "info: four"],
            lines.Where(l => !l.Contains("log output failed")).Select(l => l.Replace("error: two", "info: two")));
        // Several writes went to the broken stream, yet the failure is reported once.
        Assert.Single(lines, l => l.Contains("log output failed"));
    }

    [Fact]
    public void Lock_and_log_files_on_a_device_that_is_always_full_end_without_an_exception()
    {
        // The device exists on Linux; elsewhere the test ends here without checking anything.
        if (!File.Exists("/dev/full")) return;
        var folder = temp.PathOf("data");
        Directory.CreateDirectory(folder);
        // Through the links, both files open normally but every write to them fails.
        File.CreateSymbolicLink(Path.Combine(folder, StoreOpener.LockFileName), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(folder, DataFolder.LogFileName), "/dev/full");

        // one at a time: both share the device's lock, and the lock file refuses a shared holder
        var logFile = DataFolder.OpenLogFile(folder);
        Assert.NotNull(logFile);
        log.AddSink(logFile);
        log.Info("start");
        logFile.Dispose();
        Assert.True(log.Contains("log output failed"));

        var result = StoreOpener.Open(folder, log);
        // The database is an ordinary file in the folder, so a lock file that cannot be written
        // does not cost the player a lasting store.
        Assert.True(result.IsPersistent, string.Join("\n", log.RecentLines));
        result.Store.SetInt("coins", 4);
        result.Dispose();
    }

    [Fact]
    public void A_write_refused_while_another_program_holds_the_file_is_kept_and_written_at_exit()
    {
        var path = temp.PathOf(SqliteSettingsStore.FileName);
        var store = SqliteSettingsStore.Open(path, log);
        store.SetInt("coins", 1);
        // The lock lasts for this block; disposing the connection releases it before the store is
        // closed.
        using (var other = Holder(path))
        {
            store.SetInt("coins", 5);
            store.SetInt("best", 9);
            Assert.Equal(2, store.PendingWrites);
            // The file still holds 1, so 5 comes from the value waiting to be written.
            Assert.Equal(5, store.GetInt("coins", 0));
        }

        // no later write comes: the values go out when the game closes the store
        store.Dispose();
        using var reopened = SqliteSettingsStore.Open(path, log);
        Assert.Equal(5, reopened.GetInt("coins", 0));
        Assert.Equal(9, reopened.GetInt("best", 0));
        Assert.True(log.Contains("2 pending values written"));
    }

    [Fact]
    public void Values_that_still_cannot_be_written_at_exit_are_logged_as_lost_and_closing_does_not_throw()
    {
        var path = temp.PathOf(SqliteSettingsStore.FileName);
        var store = SqliteSettingsStore.Open(path, log);
        // Disposed only when the method ends, so the lock is still held while the store closes
        // below.
        using var other = Holder(path);
        store.SetInt("coins", 5);

        store.Dispose();

        Assert.Contains(log.RecentLines, l => l.StartsWith("error:") && l.Contains("1 values could not be written") && l.Contains("lost"));
    }

    /// <summary>A second connection holding the write lock, as another program would.</summary>
    internal static SqliteConnection Holder(string path)
    {
        // Without pooling, Dispose really closes the connection and so lets go of the lock.
        var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        other.Open();
        // Takes the write lock at once; a plain BEGIN would wait until the first write.
        RawDb.Execute(other, "BEGIN IMMEDIATE");
        // This is never committed, so closing the connection rolls it back. It needs the settings
        // table, so the store must have been opened on this path first.
        RawDb.Execute(other, "INSERT INTO settings (key, value) VALUES ('other', 1) ON CONFLICT (key) DO NOTHING");
        return other;
    }
}
