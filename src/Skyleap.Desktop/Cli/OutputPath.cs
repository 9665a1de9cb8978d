using System.Text;

namespace Skyleap.Desktop.Cli;

/// <summary>
/// Checks a file the run will write at its end (report, recording, screenshot) before the run
/// starts, so that a bad path costs nothing and never loses the result of a long run. Nothing is
/// left behind: a file made to prove the folder writable is removed again.
/// </summary>
public static class OutputPath
{
    /// <summary>The longest file name Linux file systems take.</summary>
    public const int MaxNameBytes = 255;

    // Devices that take any amount of output; every other device is refused (/dev/full takes none).
    private static readonly string[] WritableDevices = ["/dev/stdout", "/dev/stderr", "/dev/null"];

    /// <summary>Null when <paramref name="path"/> can be written; otherwise why not, as one line for the player.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the file name is empty";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable file name";
        }
        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full)) return $"{Path.TrimEndingDirectorySeparator(full)} is a folder, not a file";
        var name = Path.GetFileName(full);
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return $"the file name is longer than {MaxNameBytes} bytes";

        var folder = Path.GetDirectoryName(full) ?? "/";
        if (!Directory.Exists(folder))
        {
            // name the first part of the path that is in the way
            var at = folder;
            while (Path.GetDirectoryName(at) is { } up && !Directory.Exists(up)) at = up;
            return File.Exists(at) ? $"{at} is a file, not a folder" : $"the folder {folder} does not exist";
        }
        if (full.StartsWith("/dev/", StringComparison.Ordinal))
            return WritableDevices.Contains(full, StringComparer.Ordinal) ? null : $"{full} is a device, not a file";
        return TryOpen(full);
    }

    private static string? TryOpen(string full)
    {
        bool existed = File.Exists(full);
        try
        {
            // append mode: an existing file keeps its bytes until the run really writes it
            using (var probe = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
                if (!probe.CanSeek) return $"{full} is not a regular file";
            }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"cannot write {full}: permission denied";
        }
        catch (IOException e)
        {
            return $"cannot write {full}: {e.Message}";
        }
    }
}
