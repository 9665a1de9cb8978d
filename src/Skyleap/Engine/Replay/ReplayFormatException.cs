namespace Skyleap.Engine.Replay;

/// <summary>A replay file that cannot be read: the message names the file and the 1-based line.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(string fileName, int lineNumber, string problem)
        : base($"{fileName}, line {lineNumber}: {problem}")
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>1-based; one past the last line when the file ends too early.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }
}
