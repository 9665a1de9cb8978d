/*
 * Turns tagged label text into a flat list of runs in one left-to-right scan. Plain characters
 * gather in a buffer, which becomes a text run when a recognised tag or the end is reached. Open
 * colours sit on a stack, so they nest; the top one colours text and sprites alike, and an empty
 * stack gives a null colour.
 */
using System.Text;

namespace Skyleap.Engine.Ui;

/// <summary>
/// Parses the inline tags of a rich label: &lt;sprite="set" index=N&gt;, &lt;color=#RRGGBB&gt; and
/// &lt;/color&gt;. Unknown tags are dropped; a '&lt;' that starts no tag stays as text.
/// </summary>
public static class RichText
{
    public static List<RichRun> Parse(string text)
    {
        var runs = new List<RichRun>();
        var colours = new Stack<Color4>();
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            int close = ch == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(ch);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1).Trim();
            if (!IsTag(tag))
            {
                // Keeps only the '<' and rescans from the next character, so "<<b>" yields "<" and
                // still drops the tag.
                sb.Append(ch);
                i++;
                continue;
            }
            // Must run before the stack changes, or text ahead of the tag would take the new
            // colour.
            Flush(runs, sb, colours);
            if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
            {
                runs.Add(new RichRun(RichRunKind.Sprite, "", ReadQuoted(tag) ?? "", ReadIndex(tag), Top(colours)));
            }
            else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            {
                var value = tag[6..].Trim().Trim('"').ToString();
                colours.Push(Color4.FromHex(value));
            }
            else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colours.Count > 0)
            {
                colours.Pop();
            }
            i = close + 1;
        }
        Flush(runs, sb, colours);
        return runs;
    }

    /// <summary>
    /// Bold and every closing tag count as tags, so they vanish without a run; "&lt;i&gt;" does not
    /// and stays as text.
    /// </summary>
    private static bool IsTag(ReadOnlySpan<char> tag) =>
        tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase)
        || tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)
        || tag.StartsWith("/", StringComparison.Ordinal)
        || tag.Equals("b", StringComparison.OrdinalIgnoreCase);

    private static Color4? Top(Stack<Color4> colours) => colours.Count > 0 ? colours.Peek() : null;

    private static void Flush(List<RichRun> runs, StringBuilder sb, Stack<Color4> colours)
    {
        if (sb.Length == 0) return;
        runs.Add(new RichRun(RichRunKind.Text, sb.ToString(), "", 0, Top(colours)));
        sb.Clear();
    }

    private static string? ReadQuoted(ReadOnlySpan<char> tag)
    {
        int a = tag.IndexOf('"');
        if (a < 0) return null;
        // Counted from after the first quote, so it is also the length: sprite="hud" gives a = 7,
        // b = 3.
        int b = tag[(a + 1)..].IndexOf('"');
        return b < 0 ? null : tag.Slice(a + 1, b).ToString();
    }

    private static int ReadIndex(ReadOnlySpan<char> tag)
    {
        int at = tag.IndexOf("index=", StringComparison.OrdinalIgnoreCase);
        if (at < 0) return 0;
        var rest = tag[(at + 6)..];
        int n = 0;
        while (n < rest.Length && char.IsDigit(rest[n])) n++;
        // No digits, as in "index=-1", or a number beyond int gives 0.
        return int.TryParse(rest[..n], out int v) ? v : 0;
    }
}
