using System.Globalization;
using System.Numerics;
using Skyleap.Engine.Ui;

namespace Skyleap.Engine.Replay;

/// <summary>
/// Reads a replay file (see <see cref="ReplayFormat"/>). Anything malformed or missing, a
/// truncated file included, is a <see cref="ReplayFormatException"/> naming the file and line.
/// Lines are bounded and numbers are plain ASCII, finite and on the canvas, so a hostile file
/// can neither exhaust memory nor feed the game a NaN.
/// </summary>
public static class ReplayReader
{
    /// <exception cref="ReplayFormatException">The text is not a whole, valid replay.</exception>
    /// <exception cref="ReplayFileException">The path names no regular file of a replay's size.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ReplayFile Read(string path)
    {
        using var reader = new StreamReader(ReplaySource.Open(path), detectEncodingFromByteOrderMarks: true);
        return Parse(reader, path);
    }

    /// <summary>The longest line read; the writer's lines are far shorter.</summary>
    public const int MaxLineLength = 256;

    // the longest text that a float's round-trip form needs, with room for a sign and exponent
    private const int MaxNumberLength = 24;

    /// <param name="fileName">Named in error messages.</param>
    public static ReplayFile Parse(TextReader reader, string fileName)
    {
        var lines = new LineSource(reader, fileName);

        var magic = lines.Expect("the file is empty; a replay starts with 'skyleap-replay 1'");
        var head = Split(magic, 2);
        if (head == null || head[0] != ReplayFormat.Magic)
            throw lines.Error($"not a replay file: the first line must be '{ReplayFormat.Magic} {ReplayFormat.Version}'");
        if (!IsPlainNumber(head[1], allowFraction: false) || !int.TryParse(head[1], NumberStyles.None, ReplayFormat.Culture, out int version))
            throw lines.Error($"bad version '{head[1]}'");
        if (version < ReplayFormat.FirstVersion || version > ReplayFormat.Version)
            throw lines.Error($"replay version {version} is not supported (this build reads versions {ReplayFormat.FirstVersion} to {ReplayFormat.Version})");

        var seedLine = Split(lines.Expect("the file ends where 'seed N' should be"), 2);
        if (seedLine == null || seedLine[0] != ReplayFormat.SeedKeyword)
            throw lines.Error("expected 'seed N'");
        if (!IsPlainNumber(seedLine[1], allowFraction: false) || !int.TryParse(seedLine[1], NumberStyles.AllowLeadingSign, ReplayFormat.Culture, out int seed))
            throw lines.Error($"bad seed '{seedLine[1]}'");

        var sceneLine = Split(lines.Expect("the file ends where 'scene NAME' should be"), 2);
        if (sceneLine == null || sceneLine[0] != ReplayFormat.SceneKeyword)
            throw lines.Error("expected 'scene NAME'");
        string scene = sceneLine[1];

        var settings = new List<KeyValuePair<string, int>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var frames = new List<InputFrame>();
        while (true)
        {
            var text = lines.Expect("the file ends without its closing 'end N' line: it is truncated");
            if (text.StartsWith(ReplayFormat.SettingKeyword + " ", StringComparison.Ordinal))
            {
                if (frames.Count > 0) throw lines.Error("a setting line after the first frame");
                var parts = Split(text, 3);
                if (parts == null) throw lines.Error("expected 'setting KEY VALUE'");
                if (!IsPlainNumber(parts[2], allowFraction: false) || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, ReplayFormat.Culture, out int value))
                    throw lines.Error($"bad value '{parts[2]}' for setting {parts[1]}");
                if (!keys.Add(parts[1])) throw lines.Error($"setting {parts[1]} is given twice");
                settings.Add(new KeyValuePair<string, int>(parts[1], value));
                continue;
            }
            if (text.StartsWith(ReplayFormat.EndKeyword + " ", StringComparison.Ordinal))
            {
                var parts = Split(text, 2);
                if (parts == null || !IsPlainNumber(parts[1], allowFraction: false) || !int.TryParse(parts[1], NumberStyles.None, ReplayFormat.Culture, out int count))
                    throw lines.Error("expected 'end N' with the number of frames");
                if (count != frames.Count)
                    throw lines.Error($"the end line says {count} frames but the file has {frames.Count} (is the file truncated?)");
                break;
            }
            frames.Add(ParseFrame(text, lines, version));
        }

        // blank lines after the end are harmless (an editor's final newline)
        for (var rest = lines.Next(); rest != null; rest = lines.Next())
            if (rest.Trim().Length > 0) throw lines.Error("text after the end line");
        return new ReplayFile(fileName, seed, scene, settings, frames);
    }

    private static InputFrame ParseFrame(string text, LineSource lines, int version)
    {
        bool keys = version >= 2;
        var parts = Split(text, 3) ?? (keys ? Split(text, 4) : null);
        if (parts == null)
            throw lines.Error($"expected a frame 'FLAGS X Y{(keys ? " [TEXT]" : "")}', got '{Shorten(text)}'");
        var flags = parts[0];
        bool down = false, up = false, held = false, back = false, paused = false, cancel = false;
        var nav = NavKey.None;
        if (flags != ReplayFormat.NoFlags.ToString())
        {
            foreach (char c in flags)
            {
                var key = keys ? NavOf(c) : NavKey.None;
                if (key != NavKey.None)
                {
                    if (nav != NavKey.None) throw lines.Error("a frame holds at most one keyboard command");
                    nav = key;
                    continue;
                }
                ref bool flag = ref down;
                switch (c)
                {
                    case 'D': flag = ref down; break;
                    case 'U': flag = ref up; break;
                    case 'H': flag = ref held; break;
                    case 'B': flag = ref back; break;
                    case 'P': flag = ref paused; break;
                    case 'C' when version >= 3: flag = ref cancel; break;
                    default:
                        throw lines.Error($"unknown frame flag '{c}' (flags are {ReplayFormat.FlagLetters}{(keys ? ", one of " + ReplayFormat.NavLetters : "")} or '-')");
                }
                if (flag) throw lines.Error($"frame flag '{c}' is given twice");
                flag = true;
            }
        }
        float x = ParseCoordinate(parts[1], lines, "x", UiCanvas.Width);
        float y = ParseCoordinate(parts[2], lines, "y", UiCanvas.Height);
        string? typed = parts.Length == 4 ? ParseTyped(parts[3], lines) : null;
        return new InputFrame(down, up, held, new Vector2(x, y), back, paused, nav, typed, cancel);
    }

    private static NavKey NavOf(char c) => c switch
    {
        'N' => NavKey.Next,
        'V' => NavKey.Previous,
        'A' => NavKey.Activate,
        'E' => NavKey.Erase,
        '^' => NavKey.Up,
        'v' => NavKey.Down,
        '<' => NavKey.Left,
        '>' => NavKey.Right,
        _ => NavKey.None,
    };

    // percent-encoded UTF-8, decoded strictly: what comes out is exactly what the game could have seen
    private static string ParseTyped(string field, LineSource lines)
    {
        var bytes = new List<byte>(field.Length);
        for (int i = 0; i < field.Length; i++)
        {
            char c = field[i];
            if (c is >= '0' and <= '9' or >= 'A' and <= 'Z' or >= 'a' and <= 'z') { bytes.Add((byte)c); continue; }
            if (c != '%' || i + 2 >= field.Length
                || !byte.TryParse(field.AsSpan(i + 1, 2), NumberStyles.AllowHexSpecifier, ReplayFormat.Culture, out byte b))
                throw lines.Error($"bad typed text '{Shorten(field)}' (letters, digits and %XX only)");
            bytes.Add(b);
            i += 2;
        }
        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.ToArray());
        }
        catch (System.Text.DecoderFallbackException)
        {
            throw lines.Error("the typed text is not valid UTF-8");
        }
        if (text.Length > InputFrame.MaxTypedPerFrame)
            throw lines.Error($"a frame holds at most {InputFrame.MaxTypedPerFrame} typed characters");
        if (TypedText.Clean(text) != text) throw lines.Error("the typed text holds characters that cannot be typed");
        return text;
    }

    private static float ParseCoordinate(string text, LineSource lines, string axis, float max)
    {
        if (!IsPlainNumber(text, allowFraction: true)
            || !float.TryParse(text, NumberStyles.Float, ReplayFormat.Culture, out float v)
            || !float.IsFinite(v))
            throw lines.Error($"bad pointer {axis} '{Shorten(text)}'");
        // the window clamps the pointer to the canvas, and so does every recording
        if (v < 0f || v > max)
            throw lines.Error($"pointer {axis} {Shorten(text)} is off the canvas (0 to {max.ToString(ReplayFormat.Culture)})");
        return v;
    }

    // .NET's parsers accept more than the writer writes (trailing NULs, "NaN", "Infinity",
    // hundreds of digits); only digits, one sign in front and, for floats, '.' and an exponent pass
    private static bool IsPlainNumber(string text, bool allowFraction)
    {
        if (text.Length == 0 || text.Length > MaxNumberLength) return false;
        bool digit = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '0' and <= '9') digit = true;
            else if (c is '-' or '+') { if (i != 0 && !(allowFraction && text[i - 1] is 'e' or 'E')) return false; }
            else if (!allowFraction || c is not ('.' or 'e' or 'E')) return false;
        }
        return digit;
    }

    // exactly n fields separated by single spaces, none empty; null otherwise
    private static string[]? Split(string text, int n)
    {
        var parts = text.Split(' ');
        if (parts.Length != n) return null;
        foreach (var p in parts)
            if (p.Length == 0) return null;
        return parts;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private sealed class LineSource(TextReader reader, string fileName)
    {
        /// <summary>1-based number of the line last read; one past the end once the file is used up.</summary>
        public int Number { get; private set; }

        private readonly System.Text.StringBuilder line = new();

        // ReadLine would take a file without line breaks whole; this stops at the bound
        public string? Next()
        {
            Number++;
            line.Clear();
            while (true)
            {
                int c = reader.Read();
                if (c < 0) return line.Length == 0 ? null : line.ToString();
                if (c == '\n') break;
                if (line.Length >= MaxLineLength) throw Error($"the line is longer than {MaxLineLength} characters");
                line.Append((char)c);
            }
            if (line.Length > 0 && line[^1] == '\r') line.Length--;
            return line.ToString();
        }

        public string Expect(string problemAtEnd) => Next() ?? throw Error(problemAtEnd);

        public ReplayFormatException Error(string problem) => new(fileName, Number, problem);
    }
}
