/*
 * Checks how marked-up text is split into runs and how a label reuses the result. Parsed runs are
 * turned into a compact string, so each case can state its whole expected outcome in one line.
 */
using System.Text;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Tests.Engine;

public class RichTextTests
{
    /// <summary>Runs as text: [set:index] for a sprite, 'text' or 'text'@RRGGBB for text.</summary>
    private static string Show(IReadOnlyList<RichRun> runs)
    {
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(r.Kind == RichRunKind.Sprite ? $"[{r.SpriteSet}:{r.SpriteIndex}]" : $"'{r.Text}'");
            // Channels are fractions from 0 to 1, so they are scaled to 255 and rounded before
            // printing: pure red gives FF0000. A run without a colour gets no suffix.
            if (r.Color is Color4 c) sb.Append($"@{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}");
        }
        return sb.ToString();
    }

    [Theory]
    [InlineData("<sprite=\"coins\" index=0> 12", "[coins:0] ' 12'")]
    [InlineData("Buy for <sprite=\"coins\" index=2>", "'Buy for ' [coins:2]")]
    [InlineData("<color=#FF0000>red</color> plain", "'red'@FF0000 ' plain'")]
    [InlineData("<color=#00FF00>a<color=#0000FF>b</color>c</color>", "'a'@00FF00 'b'@0000FF 'c'@00FF00")]
    [InlineData("a < b", "'a < b'")]
    [InlineData("1 < 2 <sprite=\"coins\" index=1>", "'1 < 2 ' [coins:1]")]
    [InlineData("<", "'<'")]
    [InlineData("x <> y", "'x <> y'")]
    [InlineData("", "")]
    public void Parse_splits_text_into_runs(string text, string expected)
    {
        // The cases include nested colours, where closing the inner one brings the outer back, and
        // stray angle brackets, which must stay as plain text.
        Assert.Equal(expected, Show(RichText.Parse(text)));
    }

    [Fact]
    public void A_rich_label_parses_once_per_change_of_text()
    {
        var label = new RichLabel { Text = "<sprite=\"coins\" index=0> 5" };
        var runs = label.Runs;

        label.Text = "<sprite=\"coins\" index=0> 5";
        // Same compares references, so a second parse with equal content would fail.
        Assert.Same(runs, label.Runs);

        label.Text = "7";
        Assert.Equal("'7'", Show(label.Runs));
    }
}
