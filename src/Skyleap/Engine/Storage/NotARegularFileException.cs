namespace Skyleap.Engine.Storage;

/// <summary>A save file, or one of its companions, is a pipe, a socket or a device: it is refused, not moved aside.</summary>
public sealed class NotARegularFileException(string path)
    : IOException($"{path} is not a regular file (a pipe, a socket or a device)")
{
    /// <summary>The path that was refused.</summary>
    public string FilePath { get; } = path;
}
