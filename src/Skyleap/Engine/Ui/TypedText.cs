using System.Text;

namespace Skyleap.Engine.Ui;

/// <summary>The rule for typed characters: printable only, and a bounded number per frame.</summary>
public static class TypedText
{
    /// <summary>A character a player can type: not a control or format character, not half a surrogate pair.</summary>
    public static bool IsTypable(Rune r)
    {
        var c = Rune.GetUnicodeCategory(r);
        return c is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse);
    }

    /// <summary>
    /// <paramref name="text"/> without what cannot be typed, cut to <paramref name="max"/> UTF-16
    /// characters without splitting a pair; the same string when nothing had to go (no garbage per frame).
    /// </summary>
    public static string Clean(string? text, int max = Engine.InputFrame.MaxTypedPerFrame)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= max && IsClean(text)) return text;
        var sb = new StringBuilder(Math.Min(text.Length, max));
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out int used) != System.Buffers.OperationStatus.Done)
            {
                i += Math.Max(1, used);
                continue;
            }
            i += used;
            if (!IsTypable(r)) continue;
            if (sb.Length + r.Utf16SequenceLength > max) break;
            sb.Append(r.ToString());
        }
        return sb.ToString();
    }

    private static bool IsClean(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var r, out int used) != System.Buffers.OperationStatus.Done || !IsTypable(r))
                return false;
            i += used;
        }
        return true;
    }
}
