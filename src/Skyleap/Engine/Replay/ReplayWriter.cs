using System.Text;

namespace Skyleap.Engine.Replay;

/// <summary>
/// Records what another input provider returns, frame by frame, into a replay file. The store
/// values named by the game are read when the writer is made, so make it before the run's first
/// frame (a scene may change them as soon as it starts). The closing line is
/// written by <see cref="Finish"/> or <see cref="Dispose"/>; a file without it reads as truncated.
/// </summary>
public sealed class ReplayWriter : IInputProvider, IDisposable
{
    private readonly IInputProvider inner;
    private readonly TextWriter writer;
    // flags, two floats and the typed text at its longest (16 characters, 3 bytes each, as %XX)
    private readonly char[] line = new char[256];
    private bool finished;

    /// <param name="settingKeys">The store keys that change play; those with a value are recorded.</param>
    public ReplayWriter(string path, IInputProvider inner, int seed, string scene, ISettingsStore settings, IEnumerable<string> settingKeys)
        : this(null, path, inner, seed, scene, settings, settingKeys)
    {
    }

    /// <summary>Records into <paramref name="into"/> (a run kept in memory); it is closed by <see cref="Finish"/>.</summary>
    public ReplayWriter(TextWriter into, IInputProvider inner, int seed, string scene, ISettingsStore settings, IEnumerable<string> settingKeys)
        : this(into ?? throw new ArgumentNullException(nameof(into)), "", inner, seed, scene, settings, settingKeys)
    {
    }

    private ReplayWriter(TextWriter? into, string path, IInputProvider inner, int seed, string scene, ISettingsStore settings, IEnumerable<string> settingKeys)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(settingKeys);
        if (!IsWord(scene)) throw new ArgumentException($"scene name '{scene}' cannot be written to a replay", nameof(scene));
        var header = new StringBuilder();
        header.Append(ReplayFormat.Magic).Append(' ').Append(ReplayFormat.Version).Append('\n');
        header.Append(ReplayFormat.SeedKeyword).Append(' ').Append(seed.ToString(ReplayFormat.Culture)).Append('\n');
        header.Append(ReplayFormat.SceneKeyword).Append(' ').Append(scene).Append('\n');
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in settingKeys)
        {
            if (!IsWord(key)) throw new ArgumentException($"setting key '{key}' cannot be written to a replay", nameof(settingKeys));
            if (!seen.Add(key) || !settings.HasKey(key)) continue;
            header.Append(ReplayFormat.SettingKeyword).Append(' ').Append(key).Append(' ')
                .Append(settings.GetInt(key, 0).ToString(ReplayFormat.Culture)).Append('\n');
        }

        this.inner = inner;
        FileName = path;
        writer = into ?? new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 1 << 16) { NewLine = "\n" };
        writer.Write(header.ToString());
    }

    public string FileName { get; }

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    public InputFrame Next(GameHost host)
    {
        var frame = inner.Next(host);
        if (!finished)
        {
            WriteFrame(frame);
            FrameCount++;
        }
        return frame;
    }

    /// <summary>Writes the closing line and closes the file; frames after it are passed on but not recorded.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        writer.Write(ReplayFormat.EndKeyword);
        writer.Write(' ');
        writer.Write(FrameCount.ToString(ReplayFormat.Culture));
        writer.Write('\n');
        writer.Dispose();
    }

    public void Dispose() => Finish();

    // formatted into a reused buffer: recording must not add garbage to every frame
    private void WriteFrame(in InputFrame f)
    {
        var span = line.AsSpan();
        int n = 0;
        if (f.PointerDown) span[n++] = 'D';
        if (f.PointerUp) span[n++] = 'U';
        if (f.PointerHeld) span[n++] = 'H';
        if (f.BackPressed) span[n++] = 'B';
        if (f.ApplicationPaused) span[n++] = 'P';
        if (f.AimCancel) span[n++] = 'C';
        switch (f.Nav)
        {
            case Ui.NavKey.Next: span[n++] = 'N'; break;
            case Ui.NavKey.Previous: span[n++] = 'V'; break;
            case Ui.NavKey.Activate: span[n++] = 'A'; break;
            case Ui.NavKey.Erase: span[n++] = 'E'; break;
            case Ui.NavKey.Up: span[n++] = '^'; break;
            case Ui.NavKey.Down: span[n++] = 'v'; break;
            case Ui.NavKey.Left: span[n++] = '<'; break;
            case Ui.NavKey.Right: span[n++] = '>'; break;
            // the back key travels as its flag
            case Ui.NavKey.Back: if (!f.BackPressed) span[n++] = 'B'; break;
        }
        if (n == 0) span[n++] = ReplayFormat.NoFlags;
        span[n++] = ' ';
        n += Format(f.PointerPosition.X, span[n..]);
        span[n++] = ' ';
        n += Format(f.PointerPosition.Y, span[n..]);
        // what the game would see: the frame's bound and no control characters
        var typed = Ui.TypedText.Clean(f.Typed);
        if (typed.Length > 0)
        {
            span[n++] = ' ';
            n += Escape(typed, span[n..]);
        }
        span[n++] = '\n';
        writer.Write(span[..n]);
    }

    private static int Escape(string text, Span<char> into)
    {
        Span<byte> bytes = stackalloc byte[4 * InputFrame.MaxTypedPerFrame];
        int count = Encoding.UTF8.GetBytes(text, bytes);
        int n = 0;
        foreach (byte b in bytes[..count])
        {
            if (b is >= (byte)'0' and <= (byte)'9' or >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z')
            {
                into[n++] = (char)b;
                continue;
            }
            into[n++] = '%';
            into[n++] = "0123456789ABCDEF"[b >> 4];
            into[n++] = "0123456789ABCDEF"[b & 15];
        }
        return n;
    }

    private static int Format(float value, Span<char> into)
    {
        value.TryFormat(into, out int written, "R", ReplayFormat.Culture);
        return written;
    }

    private static bool IsWord(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        foreach (char c in s)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return true;
    }
}
