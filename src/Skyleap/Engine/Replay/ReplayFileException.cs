namespace Skyleap.Engine.Replay;

/// <summary>A replay path that names no readable replay file: empty, missing, a pipe or device, too large.</summary>
public sealed class ReplayFileException(string path, string problem)
    : IOException($"{(string.IsNullOrEmpty(path) ? "(empty path)" : path)}: {problem}")
{
    public string PathName { get; } = path;

    /// <summary>What is wrong, in plain words.</summary>
    public string Problem { get; } = problem;
}
