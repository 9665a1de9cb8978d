using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Skyleap.Engine.Storage;

// The one place that decides what happens to a data folder at start. The game must always
// start: a folder held by another copy, a damaged file and an unusable folder each end in a
// working store plus log lines, never an exception. A damaged file is moved aside, never deleted.

/// <summary>Opens the data folder: takes its lock, opens and checks the database, recovers from damage.</summary>
public static class StoreOpener
{
    /// <summary>The lock file that keeps a second copy of the game out of the folder.</summary>
    public const string LockFileName = "skyleap.lock";

    // Files that belong to a database and must travel with it.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>Opens <paramref name="folder"/>, creating it if missing; see <see cref="StoreOpenResult"/>.</summary>
    public static StoreOpenResult Open(string folder, Log log) => Open(folder, log, () => DateTime.Now);

    /// <summary>As <see cref="Open(string, Log)"/>, with the clock that names a moved-aside file.</summary>
    internal static StoreOpenResult Open(string folder, Log log, Func<DateTime> clock)
    {
        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return Unusable(folder, log, $"cannot create the folder {folder}", e);
        }

        var lockPath = Path.Combine(folder, LockFileName);
        FileStream lockFile;
        try
        {
            // On Unix .NET backs FileShare.None with flock(LOCK_EX | LOCK_NB), which also refuses
            // a second open inside the same process. It is advisory: only our own opens obey it.
            // Unbuffered: on a full disk the owner line fails once, and is not retried when closing.
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            log.Error($"settings: the data folder {folder} is in use by another copy of the game " +
                      $"({lockPath} is locked); not opening its database");
            return new StoreOpenResult(folder, new MemorySettingsStore(), null, folderInUse: true, null);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            return Unusable(folder, log, $"cannot create files in {folder}", e);
        }

        WriteOwner(lockFile);
        var dbPath = Path.Combine(folder, SqliteSettingsStore.FileName);
        string step = $"cannot open {dbPath}";
        try
        {
            try
            {
                return new StoreOpenResult(folder, SqliteSettingsStore.Open(dbPath, log), null, false, lockFile);
            }
            catch (SqliteException e) when (IsDamaged(e))
            {
                log.Error($"settings: {dbPath} cannot be read ({e.Message}); moving it aside and starting afresh");
                step = $"cannot move the damaged file {dbPath} aside";
                var kept = MoveAside(dbPath, clock());
                log.Info($"settings: the damaged file was kept as {kept}");
                step = $"cannot create a new {dbPath}";
                var fresh = SqliteSettingsStore.Open(dbPath, log);
                var notice = $"Your saved progress could not be read and was reset. The old file was kept as {kept}.";
                return new StoreOpenResult(folder, fresh, notice, false, lockFile);
            }
        }
        catch (Exception e) when (e is SqliteException || IsFileSystemError(e))
        {
            // The lock is kept: this copy still owns the folder, it only cannot save into it.
            return Unusable(folder, log, step, e, lockFile);
        }
    }

    private static StoreOpenResult Unusable(string folder, Log log, string what, Exception e,
        FileStream? lockFile = null)
    {
        // the details are for the log; the player gets the reason in plain words and the folder
        log.Error($"settings: {what}: {e.GetType().Name}: {e.Message}; progress will not be saved");
        var notice = $"Your progress can't be saved: {PlainReason(e)} ({folder}). The game still works.";
        return new StoreOpenResult(folder, new MemorySettingsStore(), notice, false, lockFile);
    }

    /// <summary>Moves the database and its companion files to a new name beside it; returns that name.</summary>
    private static string MoveAside(string dbPath, DateTime now)
    {
        // Nothing may still hold the file when it is renamed.
        SqliteConnection.ClearAllPools();
        var stamp = dbPath + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = stamp;
        for (var n = 2; Taken(target); n++)
            target = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);

        File.Move(dbPath, target);
        // Companions keep their suffix so that SQLite can still open the kept copy with them.
        foreach (var suffix in Companions)
            if (File.Exists(dbPath + suffix))
                File.Move(dbPath + suffix, target + suffix);
        return target;
    }

    private static bool Taken(string target)
    {
        if (File.Exists(target) || Directory.Exists(target)) return true;
        foreach (var suffix in Companions)
            if (File.Exists(target + suffix)) return true;
        return false;
    }

    private static void WriteOwner(FileStream lockFile)
    {
        // Only for a person looking at the folder; the lock is the open handle, not the content.
        try
        {
            lockFile.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(
                Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            lockFile.Write(text);
            lockFile.Flush();
        }
        catch (Exception e) when (e is IOException or NotSupportedException)
        {
            // a full disk does not matter here, nor a lock file that is a pipe (it cannot be truncated)
        }
    }

    private static bool IsDamaged(SqliteException e) =>
        // SQLITE_ERROR from our own fixed statements means a file that is not ours: a foreign
        // "settings" table, or a format newer than this library reads.
        e.SqliteErrorCode is SqliteSettingsStore.SqliteCorrupt or SqliteSettingsStore.SqliteNotADatabase
            or SqliteSettingsStore.SqliteError;

    private static bool IsHeldElsewhere(IOException e) =>
        // The lock refusal is a plain IOException carrying the errno (EWOULDBLOCK: 11 on Linux,
        // 35 on macOS) or, on Windows, a sharing or lock violation.
        e.GetType() == typeof(IOException)
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException;

    // never the exception's own text: it is written for developers and may be in any language
    private static string PlainReason(Exception e) => e switch
    {
        NotARegularFileException => "the save file is not a regular file",
        UnauthorizedAccessException => "the game may not write to the save folder",
        DirectoryNotFoundException => "a file is in the way of the save folder",
        SqliteException { SqliteErrorCode: 8 } => "the save file is read-only",
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        SqliteException => "the save file cannot be opened",
        IOException when e.HResult == 30 => "the save folder is read-only",
        IOException when e.HResult is 13 or 1 => "the game may not write to the save folder",
        IOException when e.HResult == 28 => "the disk is full",
        IOException when e.HResult is 17 or 20 or 21 => "a file or folder is in the way in the save folder",
        _ => "the save folder cannot be used",
    };
}
