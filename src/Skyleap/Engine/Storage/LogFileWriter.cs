using System.Text;

namespace Skyleap.Engine.Storage;

// A StreamWriter over a FileStream keeps what a failed write could not put on a full disk and
// tries again when it is disposed, which then throws out of the game's exit. Here every line goes
// straight to an unbuffered file: a line that fails is dropped with its exception, and closing
// never fails.

/// <summary>The log file: whole lines written at once, a failed one dropped, closing never throws.</summary>
public sealed class LogFileWriter : TextWriter
{
    private readonly Stream stream;
    private readonly StringBuilder pending = new();
    private bool closed;

    internal LogFileWriter(Stream stream)
    {
        this.stream = stream;
        CoreNewLine = ['\n'];
    }

    public override Encoding Encoding { get; } = new UTF8Encoding(false);

    public override void Write(char value)
    {
        pending.Append(value);
        if (value == '\n') WritePending();
    }

    public override void Write(string? value)
    {
        pending.Append(value);
        if (value != null && value.Contains('\n')) WritePending();
    }

    public override void WriteLine(string? value)
    {
        pending.Append(value).Append('\n');
        WritePending();
    }

    public override void Flush() => WritePending();

    /// <exception cref="IOException">The disk refused the line; it is dropped.</exception>
    private void WritePending()
    {
        if (pending.Length == 0 || closed) return;
        var bytes = Encoding.GetBytes(pending.ToString());
        pending.Clear();
        stream.Write(bytes);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && !closed)
        {
            try
            {
                WritePending();
            }
            catch (IOException)
            {
                // the log has already said that its file fails
            }
            closed = true;
            try
            {
                stream.Dispose();
            }
            catch (IOException)
            {
                // nothing is buffered, so nothing is lost
            }
        }
        base.Dispose(disposing);
    }
}
