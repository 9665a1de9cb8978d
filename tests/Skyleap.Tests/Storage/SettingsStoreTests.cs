/*
 * Checks that the in-memory and SQLite settings stores answer alike, and that the SQLite one keeps
 * its integers through closing, a simulated crash, refused writes, a deleted file and outside
 * edits. OpenDb opens a store on the test's own temp folder and registers it for disposal; the
 * tests then judge it by what GetInt returns and by the error lines in the log. xUnit makes a new
 * instance for each test case, so the folder, log and list are not shared between cases.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;

namespace Skyleap.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();
    private readonly List<IDisposable> opened = new();

    /// <summary>
    /// Stores close before the folder goes, since an open file can block its deletion. Tests that
    /// closed a store themselves cause a second Dispose here, so a store has to bear that.
    /// </summary>
    public void Dispose()
    {
        foreach (var item in opened) item.Dispose();
        temp.Dispose();
    }

    private string DbPath => temp.PathOf(SqliteSettingsStore.FileName);

    private SqliteSettingsStore OpenDb(string? path = null)
    {
        var store = SqliteSettingsStore.Open(path ?? DbPath, log);
        opened.Add(store);
        return store;
    }

    private ISettingsStore Make(string kind) => kind == "memory" ? new MemorySettingsStore() : OpenDb();

    private int ErrorLines(string fragment) =>
        log.RecentLines.Count(l => l.StartsWith("error:", StringComparison.Ordinal) && l.Contains(fragment));

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void MissingKeyReadsAsTheDefault_WrittenKeyReadsBack(string kind)
    {
        var store = Make(kind);
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.False(store.HasKey("coins"));

        // Zero is a real value: a store that took it for missing would answer 7 below.
        store.SetInt("coins", 0);
        Assert.True(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins", 7));
        store.SetInt("coins", -3);
        Assert.Equal(-3, store.GetInt("coins", 7));
        // keys are exact: the cache and the file must agree on that
        Assert.False(store.HasKey("Coins"));
    }

    [Fact]
    public void ValuesSurviveCloseAndReopen()
    {
        // The keys probe what a text key can break: case, an empty key, quotes that would end an
        // SQL literal, and characters outside ASCII. The values include both ends of the int
        // range.
        var written = new Dictionary<string, int>
        {
            ["coins"] = 120,
            ["Coins"] = 5,
            ["best"] = int.MaxValue,
            ["low"] = int.MinValue,
            [""] = 1,
            ["it's; DROP TABLE settings; --"] = 42,
            ["ünïcødé ★"] = -8,
        };
        for (var i = 0; i < 200; i++) written["level." + i] = i * 3;

        var store = OpenDb();
        // Gives "coins" an earlier value, so that the 120 from the loop has to replace a row and
        // not just add one.
        store.SetInt("coins", 1);
        foreach (var (key, value) in written) store.SetInt(key, value);
        store.Dispose();

        var reopened = OpenDb();
        // The default -999 is not among the written values, so a lost key cannot pass as a match.
        foreach (var (key, value) in written)
            Assert.Equal(value, reopened.GetInt(key, -999));
        Assert.False(reopened.HasKey("never"));
    }

    [Fact]
    public void CommittedWriteIsOnDiskWithoutClosing()
    {
        // A crash right after SetInt: the files as they are on disk, the store never closed.
        using var result = StoreOpener.Open(temp.PathOf("live"), log);
        result.Store.SetInt("coins", 77);
        result.Store.SetInt("best", 9);

        var copy = temp.PathOf("copy");
        Directory.CreateDirectory(copy);
        // The pattern also takes companions such as the -wal, where fresh commits can sit before
        // they reach the main file; a copy without it could lack both values.
        foreach (var file in Directory.GetFiles(result.Folder, SqliteSettingsStore.FileName + "*"))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));

        var recovered = OpenDb(Path.Combine(copy, SqliteSettingsStore.FileName));
        Assert.Equal(77, recovered.GetInt("coins", 0));
        Assert.Equal(9, recovered.GetInt("best", 0));
    }

    [Theory]
    [InlineData("PRAGMA query_only = 1", "PRAGMA query_only = 0")]
    // the file may not grow: a full disk, as SQLite sees it
    [InlineData("PRAGMA max_page_count = 3", "PRAGMA max_page_count = 1000000")]
    public void FailedWritesAreLoggedOnce_KeptInMemory_AndWrittenWhenTheDiskWorksAgain(string breakIt, string mendIt)
    {
        var store = OpenDb();
        RawDb.Execute(store.Connection, breakIt);

        // The long keys fill more than the three pages that the second case allows, so the writes
        // begin to fail on the way.
        for (var i = 0; i < 300; i++) store.SetInt($"a-long-key-that-fills-pages-quickly.{i}", i);

        for (var i = 0; i < 300; i++) Assert.Equal(i, store.GetInt($"a-long-key-that-fills-pages-quickly.{i}", -1));
        // Many writes fail in a row, yet the log gets one line for the whole outage.
        Assert.Equal(1, ErrorLines("cannot write"));

        RawDb.Execute(store.Connection, mendIt);
        store.SetInt("after", 1);
        Assert.True(log.Contains("works again"));
        store.Dispose();
        var reopened = OpenDb();
        Assert.Equal(1, reopened.GetInt("after", 0));
        // what failed while the disk refused is written with the first write that gets through
        for (var i = 0; i < 300; i++) Assert.Equal(i, reopened.GetInt($"a-long-key-that-fills-pages-quickly.{i}", -1));
    }

    [Fact]
    public void RemovedFileIsReportedOnce()
    {
        // Linux lets the writes go to the unlinked file, so nothing fails on its own.
        var store = OpenDb();
        store.SetInt("coins", 1);
        foreach (var file in Directory.GetFiles(temp.Root, SqliteSettingsStore.FileName + "*")) File.Delete(file);

        // Two writes follow the deletion, so a report made per write would be counted twice.
        store.SetInt("coins", 2);
        store.SetInt("coins", 3);

        Assert.Equal(3, store.GetInt("coins", 0));
        Assert.Equal(1, ErrorLines("was removed"));
    }

    [Fact]
    public void ValuesEditedFromOutsideReadAsTheNearestInteger()
    {
        // Opening and closing once creates the settings table that the raw INSERT needs.
        OpenDb().Dispose();
        RawDb.Execute(DbPath,
            "INSERT INTO settings (key, value) VALUES " +
            "('big', 9999999999), ('small', -9999999999), ('real', 2.6), ('text', 'lots')");

        var store = OpenDb();

        // Numbers outside the int range stop at its ends, so 9999999999 reads as 2147483647. 2.6
        // rounds to 3 and is not cut to 2. Text has no nearest integer, so the caller's default 5
        // comes back and the log names the key.
        Assert.Equal(int.MaxValue, store.GetInt("big", 0));
        Assert.Equal(int.MinValue, store.GetInt("small", 0));
        Assert.Equal(3, store.GetInt("real", 0));
        Assert.Equal(5, store.GetInt("text", 5));
        Assert.Equal(1, ErrorLines("'text'"));
    }
}
