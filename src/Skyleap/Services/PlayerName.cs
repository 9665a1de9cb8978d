using System.Globalization;
using System.Text;

namespace Skyleap.Services;

/// <summary>The rules for a player's name: 1 to 16 letters after trimming, no control characters anywhere.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    public const string EmptyMessage = "Please type a name.";
    public const string TooLongMessage = "A name can have at most 16 letters.";
    public const string ControlMessage = "A name cannot contain control characters.";

    /// <summary>Null when <paramref name="raw"/> is a valid name (then <paramref name="name"/> is it trimmed); else the message for the dialog.</summary>
    public static string? Check(string? raw, out string name)
    {
        raw ??= "";
        name = raw.Trim();
        // looked for before trimming: a tab or a line break at either end is refused like one in
        // the middle, and Trim would take those away but not a bidi control
        if (HasControl(raw)) return ControlMessage;
        if (name.Length == 0) return EmptyMessage;
        // letters as a reader counts them: an accent or an emoji is one
        if (new StringInfo(name).LengthInTextElements > MaxLength) return TooLongMessage;
        return null;
    }

    public static bool IsValid(string? raw) => Check(raw, out _) == null;

    /// <summary>
    /// True for a name that may be shown and signed in with as it is: valid, and with nothing to
    /// trim. The dialog's answers are trimmed before they are stored; anything else in the save
    /// was put there from outside.
    /// </summary>
    public static bool IsUsable(string? name) => Check(name, out var trimmed) == null && trimmed == name;

    private static bool HasControl(string s)
    {
        foreach (var rune in EnumerateOrNull(s))
        {
            if (rune is not { } r) return true;
            if (Rune.GetUnicodeCategory(r) is UnicodeCategory.Control or UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                return true;
        }
        return false;
    }

    // a lone surrogate comes back as null: it is no character at all
    private static IEnumerable<Rune?> EnumerateOrNull(string s)
    {
        for (int i = 0; i < s.Length;)
        {
            if (Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                yield return null;
                yield break;
            }
            yield return rune;
            i += used;
        }
    }
}
