using System.Text;

namespace Skyleap.Sim.Lab;

/// <summary>A log output that keeps the first error line the game writes; every error line is a broken rule.</summary>
public sealed class ErrorLines : TextWriter
{
    private readonly StringBuilder line = new();

    public override Encoding Encoding => Encoding.UTF8;

    public string? First { get; private set; }

    public int Count { get; private set; }

    public override void Write(char value)
    {
        if (value != '\n')
        {
            line.Append(value);
            return;
        }
        End();
    }

    public override void WriteLine(string? value)
    {
        // the log hands over whole lines: look at the level without copying the text
        if (value != null && value.StartsWith("error", StringComparison.Ordinal))
        {
            Count++;
            First ??= value;
        }
    }

    private void End()
    {
        if (line.Length >= 5 && line.ToString(0, 5) == "error")
        {
            Count++;
            First ??= line.ToString();
        }
        line.Clear();
    }
}
