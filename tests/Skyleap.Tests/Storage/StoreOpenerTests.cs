/*
 * Checks how StoreOpener.Open turns a data folder into a working settings store, whatever it finds
 * there. A damaged or foreign file is moved aside under a dated name and replaced, while an
 * unusable folder, or one that another opener holds, gives a memory store. Damage prepares the bad
 * files, Snapshot records bytes for comparison, and the tests read the outcome from the result's
 * flags, the player notice and the log. An open result holds its folder, so a test has to dispose
 * it before the same folder can be opened for saving again.
 */
using Skyleap.Engine;
using Skyleap.Engine.Storage;

namespace Skyleap.Tests.Storage;

public sealed class StoreOpenerTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new();

    public void Dispose() => temp.Dispose();

    private string Folder => temp.PathOf("data");

    private string DbPath => Path.Combine(Folder, SqliteSettingsStore.FileName);

    /// <summary>Writes a damaged skyleap.db of the named kind into the data folder.</summary>
    private void Damage(string kind)
    {
        Directory.CreateDirectory(Folder);
        switch (kind)
        {
            case "random bytes":
                var noise = new byte[8192];
                // A fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(5).NextBytes(noise);
                File.WriteAllBytes(DbPath, noise);
                File.WriteAllBytes(DbPath + "-wal", noise[..1000]);
                break;
            case "truncated":
                // The using covers just the loop, so the store is closed before its file is read
                // and cut in half.
                using (var store = SqliteSettingsStore.Open(DbPath, log))
                    for (var i = 0; i < 300; i++) store.SetInt("a-long-key-to-need-several-pages." + i, i);
                var whole = File.ReadAllBytes(DbPath);
                File.WriteAllBytes(DbPath, whole[..(whole.Length / 2)]);
                break;
            case "truncated, recent commits in its wal":
                // the state a crash leaves: the main file short, the last commits only in the -wal
                using (var store = SqliteSettingsStore.Open(DbPath, log))
                    for (var i = 0; i < 300; i++) store.SetInt("a-long-key-to-need-several-pages." + i, i);
                var crashed = temp.PathOf("crashed");
                Directory.CreateDirectory(crashed);
                // The copy is taken while the store is open, because closing the last connection
                // folds the -wal into the main file and removes it.
                using (var store = SqliteSettingsStore.Open(DbPath, log))
                {
                    store.SetInt("coins", 99);
                    foreach (var suffix in new[] { "", "-wal" })
                        File.Copy(DbPath + suffix, Path.Combine(crashed, "db" + suffix));
                }
                var main = File.ReadAllBytes(Path.Combine(crashed, "db"));
                // The store is closed by now, so its files can be replaced: half of the copied
                // main file goes back, with the copied -wal beside it. The write of 99 is then in
                // that -wal.
                File.WriteAllBytes(DbPath, main[..(main.Length / 2)]);
                File.Copy(Path.Combine(crashed, "db-wal"), DbPath + "-wal", overwrite: true);
                break;
            case "another table damaged":
                // the settings pages read fine; only the full check finds the damage
                using (var store = SqliteSettingsStore.Open(DbPath, log))
                {
                    store.SetInt("coins", 5);
                    RawDb.Execute(store.Connection, "CREATE TABLE scores (name TEXT)");
                    // A hundred rows of 300 characters come to about 30,000 bytes, more than seven
                    // pages of 4096, so the file ends in pages that belong to scores and not to
                    // settings.
                    RawDb.Execute(store.Connection,
                        "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 100) " +
                        "INSERT INTO scores SELECT printf('%.300c', 'x') FROM n");
                }
                using (var file = File.OpenWrite(DbPath))
                {
                    // Overwrites the last page's worth of bytes and leaves the start of the file,
                    // with its header and the settings, as it was.
                    file.Seek(-4096, SeekOrigin.End);
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case "text":
                File.WriteAllText(DbPath, "coins=500\nbest=12\n");
                break;
            case "foreign table":
                // The table has the expected name but neither a key nor a value column.
                RawDb.Execute(DbPath, "CREATE TABLE settings (name TEXT, data BLOB)");
                break;
            case "one byte":
                // Shorter than the SQLite header yet not empty, which sets it apart from the
                // zero-length file that counts as a new store.
                File.WriteAllBytes(DbPath, [0x53]);
                break;
            case "settings without a primary key":
                // The row can be read, but nothing makes the keys unique. The test expects the
                // default 10 and not this 7, so the table must be replaced and not taken over.
                RawDb.Execute(DbPath, "CREATE TABLE settings (key TEXT, value INTEGER); INSERT INTO settings VALUES ('coins', 7)");
                break;
            case "settings as a view":
                // The view answers a SELECT of key and value like the real table, but SQLite
                // refuses plain inserts into a view.
                RawDb.Execute(DbPath, "CREATE TABLE t (k TEXT, v INTEGER); CREATE VIEW settings AS SELECT k AS key, v AS value FROM t");
                break;
            case "another program's database":
                // A sound database with no settings table. It belongs to something else, so it
                // must be kept whole and not have a table added to it.
                RawDb.Execute(DbPath, "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me')");
                break;
        }
    }

    /// <summary>
    /// Keys the bytes by suffix and not by full name, so a snapshot of the original path can be
    /// compared with one of the kept path. Companions that do not exist are left out.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot(string path)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(path + suffix)) files[suffix] = File.ReadAllBytes(path + suffix);
        return files;
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("truncated")]
    [InlineData("truncated, recent commits in its wal")]
    [InlineData("another table damaged")]
    [InlineData("text")]
    [InlineData("foreign table")]
    [InlineData("one byte")]
    [InlineData("settings without a primary key")]
    [InlineData("settings as a view")]
    [InlineData("another program's database")]
    public void DamagedFileIsMovedAsideKeptAndReplaced(string kind)
    {
        Damage(kind);
        // Has to be taken before Open, which moves these files away.
        var before = Snapshot(DbPath);

        string kept;
        using (var result = StoreOpener.Open(Folder, log))
        {
            Assert.False(result.FolderInUse);
            Assert.True(result.IsPersistent);
            // 10 is the default passed in; the damaged files hold other values for coins, such as
            // 99, 5, 500 or 7, and none of them may come through.
            Assert.Equal(10, result.Store.GetInt("coins", 10));
            Assert.True(log.Contains("error: settings: " + DbPath), string.Join("\n", log.RecentLines));

            // A missing notice becomes an empty string, so the test fails at the Success check and
            // shows the notice. The group captures the path of the kept file, which Snapshot reads
            // after the store is closed.
            var match = System.Text.RegularExpressions.Regex.Match(result.PlayerNotice ?? "",
                @"^Your saved progress could not be read and was reset\. The old file was kept as (.+)\.$");
            Assert.True(match.Success, result.PlayerNotice);
            kept = match.Groups[1].Value;
            Assert.Matches(@"skyleap\.db\.corrupt-\d{8}-\d{6}$", kept);
            result.Store.SetInt("coins", 4);
        }

        // the old file and its companions, byte for byte, under the kept name; opening may have
        // added a -shm index or an empty -wal, which hold no data
        var after = Snapshot(kept);
        foreach (var (suffix, bytes) in before) Assert.Equal(bytes, after[suffix]);
        foreach (var added in after.Keys.Except(before.Keys))
            Assert.True(added == "-shm" || (added == "-wal" && after[added].Length == 0), added);
        // The old -wal moved along with its database and the new one goes when the store closes.
        // One left behind would lie next to a database it does not belong to. Kept files end in
        // another name and do not match the pattern.
        Assert.Empty(Directory.GetFiles(Folder, "*.db-wal"));

        // Opening again shows that the replacement is a healthy store: no second notice, and the 4
        // written above is still there.
        using var again = StoreOpener.Open(Folder, log);
        Assert.Null(again.PlayerNotice);
        Assert.Equal(4, again.Store.GetInt("coins", 10));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_and_needs_no_notice()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(DbPath, []);
        using var result = StoreOpener.Open(Folder, log);
        Assert.True(result.IsPersistent);
        Assert.Null(result.PlayerNotice);
        Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
    }

    [Fact]
    public void SecondDamageInTheSameSecondGetsANumberedName()
    {
        // The clock stands still, so both damaged files ask for the same dated name and the second
        // has to be given the suffix -2.
        var clock = () => new DateTime(2031, 4, 5, 6, 7, 8);
        var names = new List<string>();
        // The result is disposed at the end of each pass, which frees the folder. The second pass
        // then writes its text over the fresh database that the first one left.
        foreach (var text in new[] { "first", "second" })
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(DbPath, text);
            using var result = StoreOpener.Open(Folder, log, clock);
            Assert.NotNull(result.PlayerNotice);
            // The notice ends in " kept as", the path and a full stop; the split takes the path
            // and TrimEnd drops the stop.
            names.Add(Path.GetFileName(result.PlayerNotice!.Split(" kept as ")[1].TrimEnd('.')));
        }

        Assert.Equal(["skyleap.db.corrupt-20310405-060708", "skyleap.db.corrupt-20310405-060708-2"], names);
        Assert.Equal("first", File.ReadAllText(Path.Combine(Folder, names[0])));
        Assert.Equal("second", File.ReadAllText(Path.Combine(Folder, names[1])));
    }

    [Theory]
    [InlineData("folder under a file", "in the way")]
    [InlineData("folder is a file", "in the way")]
    [InlineData("database is a folder", "the save file cannot be opened")]
    [InlineData("lock is a folder", "")]
    [InlineData("database is a pipe", "not a regular file")]
    [InlineData("wal is a pipe", "not a regular file")]
    [InlineData("database is a link to a device", "not a regular file")]
    public void UnusableFolderFallsBackToMemoryAndTellsThePlayer(string kind, string reason)
    {
        // Tests run as root, which ignores permission bits: a file in the way stops root too.
        var blocker = temp.PathOf("blocker");
        // Made in each case, also where it is not in the way, so the check near the end can show
        // that opening left it untouched.
        File.WriteAllText(blocker, "not a folder");
        var folder = kind switch
        {
            "folder under a file" => Path.Combine(blocker, "sub"),
            "folder is a file" => blocker,
            _ => Folder,
        };
        if (kind == "database is a folder") Directory.CreateDirectory(DbPath);
        if (kind == "lock is a folder") Directory.CreateDirectory(Path.Combine(Folder, StoreOpener.LockFileName));
        // Names the file that opening could block on. Null means there is none: OpenWithin then
        // has nothing to free, and the check for files kept aside is skipped.
        var special = kind switch
        {
            "database is a pipe" => DbPath,
            "wal is a pipe" => DbPath + "-wal",
            "database is a link to a device" => DbPath,
            _ => null,
        };
        if (special != null)
        {
            Directory.CreateDirectory(Folder);
            if (kind.EndsWith("pipe", StringComparison.Ordinal)) SpecialFiles.MakePipe(special);
            else File.CreateSymbolicLink(special, "/dev/null");
        }

        // Opening a pipe can wait for its other end without limit, so the call runs under a time
        // limit and a hang becomes a failed test.
        using var result = SpecialFiles.OpenWithin(() => StoreOpener.Open(folder, log), special);

        Assert.False(result.FolderInUse);
        Assert.False(result.IsPersistent);
        Assert.IsType<MemorySettingsStore>(result.Store);
        Assert.Null(result.Connection);
        // plain words and the folder; the exception's own text goes to the log only
        Assert.Equal($"Your progress can't be saved: {Reason()} ({Path.GetFullPath(folder)}). The game still works.", result.PlayerNotice);
        Assert.Contains(reason, result.PlayerNotice);
        // Takes the text between the first ": " and the next " (". The apostrophe in "can't" comes
        // earlier and is not part of it, so the two checks below look for quotes and colons, the
        // marks of an exception's own text, in the reason alone.
        string Reason() => result.PlayerNotice!.Split(": ", 2)[1].Split(" (")[0];
        Assert.DoesNotContain("'", Reason());
        Assert.DoesNotContain(":", Reason());
        Assert.Contains(log.RecentLines, l => l.StartsWith("error: settings: ") && l.Contains(folder));
        result.Store.SetInt("coins", 3);
        Assert.Equal(3, result.Store.GetInt("coins", 0));
        // Falling back must not remove or rewrite what stands in the way.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        if (kind == "database is a folder") Assert.True(Directory.Exists(DbPath));
        // refused where it is: a pipe or a device is no damaged save to keep aside
        if (special != null) Assert.Empty(Directory.GetFiles(Folder, "*.corrupt-*"));
    }

    [Fact]
    public void A_lock_file_that_is_a_pipe_still_locks_the_folder()
    {
        // the lock is the open handle; only the owner line cannot go into a pipe
        Directory.CreateDirectory(Folder);
        var lockPath = Path.Combine(Folder, StoreOpener.LockFileName);
        SpecialFiles.MakePipe(lockPath);

        using var result = SpecialFiles.OpenWithin(() => StoreOpener.Open(Folder, log), lockPath);
        // Opened while the first result is still alive, so a lock that a pipe had quietly defeated
        // would show here as a second persistent store.
        using var second = StoreOpener.Open(Folder, log);

        Assert.True(result.IsPersistent);
        Assert.True(second.FolderInUse);
    }

    [Fact]
    public void SecondOpenerOfAFolderInUseLeavesTheDatabaseAlone()
    {
        using var first = StoreOpener.Open(Folder, log);
        first.Store.SetInt("coins", 50);
        var files = Directory.GetFiles(Folder, SqliteSettingsStore.FileName + "*");
        // ToDictionary reads the files at once. A lazy query would read them after the second
        // opening and compare the files with themselves.
        var before = files.ToDictionary(f => f, f => (File.ReadAllBytes(f), File.GetLastWriteTimeUtc(f)));

        using (var second = StoreOpener.Open(Folder, log))
        {
            Assert.True(second.FolderInUse);
            Assert.IsType<MemorySettingsStore>(second.Store);
            Assert.Null(second.PlayerNotice);
            Assert.Equal(0, second.Store.GetInt("coins", 0));
        }

        Assert.Contains(log.RecentLines, l => l.StartsWith("error: ") && l.Contains(Folder) && l.Contains("in use"));
        // Both lists are sorted because GetFiles promises no order. Equal lists mean that the
        // second opener neither added nor removed a database file; the loop then compares content
        // and write time.
        Assert.Equal(files.Order(), Directory.GetFiles(Folder, SqliteSettingsStore.FileName + "*").Order());
        foreach (var (file, (bytes, time)) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(file));
            Assert.Equal(time, File.GetLastWriteTimeUtc(file));
        }

        // disposing releases the folder for the next copy
        first.Dispose();
        // Reading 50 shows that the third opener got the saved database, where the second, on its
        // memory store, saw the default 0.
        using var third = StoreOpener.Open(Folder, log);
        Assert.False(third.FolderInUse);
        Assert.Equal(50, third.Store.GetInt("coins", 0));
    }
}
