namespace Skyleap.Engine.Storage;

/// <summary>Where the game keeps its saves and its diagnostic log, following the XDG folders.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the XDG base folders.</summary>
    public const string AppFolderName = "skyleap";

    /// <summary>The diagnostic log file name inside the log folder.</summary>
    public const string LogFileName = "skyleap.log";

    // A log that is never cut grows forever; one older generation is enough to read a crash.
    private const long MaxLogBytes = 1024 * 1024;

    /// <summary>
    /// The data folder: <paramref name="overrideFolder"/> (the program's --data-dir) when given,
    /// else $XDG_DATA_HOME/skyleap, default ~/.local/share/skyleap. Always a full path.
    /// </summary>
    public static string Resolve(string? overrideFolder)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Path.GetFullPath(ExpandHome(overrideFolder, Home()));
        // DoNotVerify: without it a folder that does not exist yet comes back as "".
        var dataHome = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(dataHome)) dataHome = Path.Combine(Home(), ".local", "share");
        return Path.Combine(dataHome, AppFolderName);
    }

    /// <summary>The log folder: $XDG_STATE_HOME/skyleap, default ~/.local/state/skyleap.</summary>
    public static string ResolveLogFolder() =>
        ResolveLogFolder(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home());

    /// <summary>The log folder for the given $XDG_STATE_HOME value and home folder.</summary>
    internal static string ResolveLogFolder(string? stateHome, string home)
    {
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(stateHome) && Path.IsPathRooted(stateHome))
            return Path.Combine(stateHome, AppFolderName);
        return Path.Combine(home, ".local", "state", AppFolderName);
    }

    /// <summary>
    /// Opens skyleap.log in <paramref name="folder"/> (default: the log folder) for appending,
    /// creating the folder; null when that is not possible.
    /// </summary>
    public static TextWriter? OpenLogFile(string? folder = null)
    {
        try
        {
            folder ??= ResolveLogFolder();
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, LogFileName);
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > MaxLogBytes)
                File.Move(path, path + ".1", overwrite: true);
            // Shared for writing: a second copy of the game that is refused still logs why.
            // unbuffered: a line the disk refused must not wait in a buffer to fail again at exit
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            return new LogFileWriter(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException
                                      or ArgumentException)
        {
            return null;
        }
    }

    internal static string ExpandHome(string path, string home)
    {
        // A shell expands "~" only at the start of a word, so "--data-dir=~/x" arrives as typed.
        if (path == "~") return home;
        if (path.StartsWith("~/", StringComparison.Ordinal)) return Path.Combine(home, path[2..]);
        return path;
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(
            Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
