using Microsoft.Data.Sqlite;

namespace Skyleap.Engine.Storage;

/// <summary>
/// What <see cref="StoreOpener.Open(string, Log)"/> found: the store to use, a message for the
/// player, and the folder lock. Dispose it at exit to close the database and release the lock.
/// </summary>
public sealed class StoreOpenResult : IDisposable
{
    private FileStream? lockFile;

    internal StoreOpenResult(string folder, ISettingsStore store, string? playerNotice, bool folderInUse,
        FileStream? lockFile)
    {
        Folder = folder;
        Store = store;
        PlayerNotice = playerNotice;
        FolderInUse = folderInUse;
        this.lockFile = lockFile;
    }

    /// <summary>The full path of the data folder.</summary>
    public string Folder { get; }

    /// <summary>The settings store: on disk, or in memory when the folder cannot be used.</summary>
    public ISettingsStore Store { get; }

    /// <summary>A one-time message to show the player on screen, or null when all is well.</summary>
    public string? PlayerNotice { get; }

    /// <summary>True when another copy of the game holds the folder; the program should say so and exit.</summary>
    public bool FolderInUse { get; }

    /// <summary>True when values are saved to disk, false when they live in memory only.</summary>
    public bool IsPersistent => Store is SqliteSettingsStore;

    /// <summary>The open database for other tables in the same file, or null when in memory only.</summary>
    public SqliteConnection? Connection => (Store as SqliteSettingsStore)?.Connection;

    /// <summary>Closes the database, then releases the folder lock.</summary>
    public void Dispose()
    {
        // Database first: nobody else may open the file while this process still has it.
        (Store as IDisposable)?.Dispose();
        // The lock file itself stays: deleting it would race with a copy that just opened it.
        try
        {
            lockFile?.Dispose();
        }
        catch (IOException)
        {
            // the handle is closed all the same; exit must not fail on a full disk
        }
        lockFile = null;
    }
}
