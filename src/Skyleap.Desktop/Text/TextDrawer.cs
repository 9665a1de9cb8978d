/*
 * Turns a plain string or a list of rich runs into wrapped lines, then measures or draws them. The
 * public methods, apart from the single-line Measure, wrap their text in Runs so that one set of
 * private methods serves both kinds. Layout does the wrapping and leaves its result in the shared
 * list of lines, which BoxOf, CountLines and DrawRuns read straight afterwards. Fit repeats that
 * measurement at different sizes, while DrawRuns lays out once and passes over the same lines for
 * the shadow and then the text. Measuring and drawing must use the same face and size, or the
 * lines break in different places.
 */
using System.Numerics;
using Raylib_cs;
using Skyleap.Desktop.Rendering;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Scenes;

namespace Skyleap.Desktop.Text;

/// <summary>
/// Lays out and draws text inside a rectangle: word wrap at spaces, explicit line breaks,
/// alignment, vertical centring, an optional soft shadow, inline sprites sized to the font.
/// Layout runs over the game's own strings and runs with reused line storage: drawing text
/// allocates nothing per frame.
/// </summary>
public sealed class TextDrawer(FontFace regular, FontFace bold, SpriteBank sprites, CanvasDamage damage)
{
    /// <summary>Line pitch as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>
    /// Holds only the latest Layout result: the next measuring or drawing call that lays out text
    /// overwrites it, so read it before making another.
    /// </summary>
    private readonly List<Line> lines = new();

    public FontFace Regular => regular;

    public FontFace Bold => bold;

    /// <summary>Titles and buttons read better bold.</summary>
    public FontFace FaceFor(float size, bool forceBold = false) => forceBold || size >= 34f ? bold : regular;

    /// <summary>
    /// A place in the text: Char counts UTF-16 units within the run, not codepoints. It may equal
    /// the run's length, which means the start of the next run.
    /// </summary>
    private readonly record struct Pos(int Run, int Char);

    /// <summary>
    /// End is exclusive. For a line broken at a space or a line break, End sits on that character,
    /// so it is neither drawn nor counted in Width.
    /// </summary>
    private readonly record struct Line(Pos Start, Pos End, float Width);

    /// <summary>Either the runs of a rich label or one plain string.</summary>
    private readonly struct Runs(IReadOnlyList<RichRun>? rich, string? plain)
    {
        /// <summary>
        /// A plain string counts as one run, even when it is empty.
        /// </summary>
        public int Count => rich?.Count ?? 1;

        public bool IsSprite(int i) => rich != null && rich[i].Kind == RichRunKind.Sprite;

        public string Text(int i) => rich != null ? rich[i].Text : plain!;

        /// <summary>
        /// Null for a plain string or an uncoloured run, which then takes the label's colour.
        /// </summary>
        public Color4? Color(int i) => rich?[i].Color;

        public RichRun Run(int i) => rich![i];

        /// <summary>Characters in the run (a sprite counts as one).</summary>
        public int Length(int i) => IsSprite(i) ? 1 : Text(i).Length;
    }

    /// <summary>
    /// With no face given, FaceFor picks by size alone, so 34 and up comes out bold. A size found
    /// with FitSize holds only for the face it was measured with.
    /// </summary>
    public void Draw(string text, UiRect rect, float size, TextAlign align, Color4 color, float opacity, bool shadow, FontFace? face = null) =>
        DrawRuns(new Runs(null, text), rect, size, align, color, opacity, shadow, face ?? FaceFor(size));

    public void DrawRich(IReadOnlyList<RichRun> runs, UiRect rect, float size, TextAlign align, Color4 color, float opacity, bool shadow, FontFace? face = null) =>
        DrawRuns(new Runs(runs, null), rect, size, align, color, opacity, shadow, face ?? FaceFor(size));

    /// <summary>
    /// The largest size from <paramref name="wanted"/> down to <paramref name="floor"/> at which the
    /// text, wrapped to the rectangle's width, stays inside it; the floor when not even that fits.
    /// </summary>
    public float FitSize(string text, UiRect rect, float floor, float wanted, FontFace face) =>
        Fit(new Runs(null, text), rect, floor, wanted, face);

    public float FitSizeRich(IReadOnlyList<RichRun> runs, UiRect rect, float floor, float wanted, FontFace face) =>
        Fit(new Runs(runs, null), rect, floor, wanted, face);

    /// <summary>The box the glyphs of the text take when drawn in the rectangle at this size.</summary>
    public UiRect Box(string text, UiRect rect, float size, TextAlign align, FontFace face) =>
        BoxOf(new Runs(null, text), rect, size, align, face);

    public UiRect BoxRich(IReadOnlyList<RichRun> runs, UiRect rect, float size, TextAlign align, FontFace face) =>
        BoxOf(new Runs(runs, null), rect, size, align, face);

    private float Fit(Runs runs, UiRect rect, float floor, float wanted, FontFace face)
    {
        // A wanted size at or below the floor gives the floor, without any measuring.
        if (wanted <= floor || Fits(runs, rect, wanted, face)) return MathF.Max(floor, wanted);
        // wrapping makes the fit a step function of size: a few halvings find it to a fraction of a pixel
        float lo = floor, hi = wanted;
        // Throughout, hi is a size that did not fit and lo is one that did, or the untested floor.
        // Seven halvings divide the range by 128: from 20 to 40, the answer is within about 0.16
        // of a pixel.
        for (int i = 0; i < 7; i++)
        {
            float mid = (lo + hi) / 2f;
            if (Fits(runs, rect, mid, face)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private bool Fits(Runs runs, UiRect rect, float size, FontFace face)
    {
        var box = BoxOf(runs, rect, size, TextAlign.Left, face);
        // Half a pixel of slack keeps rounding in the summed advances from rejecting text that
        // just fits. Width needs testing even after wrapping, since a single glyph or sprite can
        // be wider than the rectangle.
        return box.Width <= rect.Width + 0.5f && box.Height <= rect.Height + 0.5f;
    }

    private UiRect BoxOf(Runs runs, UiRect rect, float size, TextAlign align, FontFace face)
    {
        Layout(runs, rect.Width, size, face);
        float width = 0f;
        foreach (var line in lines) width = MathF.Max(width, line.Width);
        float pitch = size * LineSpacing;
        // the glyphs sit centred in their line's pitch: the block's outer half-gaps are not ink
        float height = (lines.Count - 1) * pitch + size;
        // The box aligns as the widest line does; shorter lines lie within its width.
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - width,
            _ => rect.X + (rect.Width - width) / 2f,
        };
        return new UiRect(x, rect.Y + (rect.Height - height) / 2f, width, height);
    }

    /// <summary>The width of the text on one line (line breaks ignored).</summary>
    public float Measure(string text, float size, FontFace face)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, i, out int len);
            // Steps over the second half of a surrogate pair; the loop's own increment covers the
            // first.
            i += len - 1;
            if (cp != '\n') w += face.Advance(face.GlyphIndex(cp), size);
        }
        return w;
    }

    /// <summary>How many lines the text takes in this width (for sizing panels around it).</summary>
    public int CountLines(string text, float width, float size, FontFace face)
    {
        Layout(new Runs(null, text), width, size, face);
        return lines.Count;
    }

    private void DrawRuns(Runs runs, UiRect rect, float size, TextAlign align, Color4 color, float opacity, bool shadow, FontFace face)
    {
        if (size <= 0f || opacity <= 0f) return;
        Layout(runs, rect.Width, size, face);
        float pitch = size * LineSpacing;
        // Centres the block by full pitches; DrawLines then adds half the gap between pitch and
        // size, so the first glyph row lands at the top BoxOf reports.
        float top = rect.Y + (rect.Height - lines.Count * pitch) / 2f;
        if (shadow)
        {
            // The shadow falls by 6% of the size but at least 1.5 pixels: 1.5 at size 20, 3 at
            // size 50. It shifts sideways by half as much and is drawn first, so the text covers
            // it.
            float off = MathF.Max(1.5f, size * 0.06f);
            DrawLines(runs, rect, top + off, off * 0.5f, size, pitch, align, new Color4(0.05f, 0.02f, 0.08f, 0.55f * color.A), opacity, face, true);
        }
        DrawLines(runs, rect, top, 0f, size, pitch, align, color, opacity, face, false);
    }

    private void DrawLines(Runs runs, UiRect rect, float top, float dx, float size, float pitch, TextAlign align,
        Color4 color, float opacity, FontFace face, bool isShadow)
    {
        float glyphTop = (pitch - size) / 2f;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.X + rect.Width - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            } + dx;
            float y = top + li * pitch + glyphTop;
            var pos = line.Start;
            while (Before(pos, line.End))
            {
                // A line may start just past the end of a run, or cross empty runs, so move on to
                // the next run before reading a character.
                if (pos.Char >= runs.Length(pos.Run))
                {
                    pos = new Pos(pos.Run + 1, 0);
                    continue;
                }
                if (runs.IsSprite(pos.Run))
                {
                    var run = runs.Run(pos.Run);
                    var sprite = sprites.Get(SpriteIds.ForRichSprite(run.SpriteSet, run.SpriteIndex));
                    // Must match the width Layout gave the sprite, or what follows drifts from the
                    // measured line.
                    float w = size * sprite.Aspect;
                    // Sprites cast no shadow, but the pen still moves past them so that the
                    // shadows of later glyphs stay aligned.
                    if (!isShadow)
                    {
                        var dest = new Rectangle(x, y + size * 0.02f, w, size);
                        damage.Note(dest);
                        Raylib.DrawTexturePro(sprite.Texture, new Rectangle(0, 0, sprite.Width, sprite.Height),
                            dest, Vector2.Zero, 0f, Premultiplied.Of(new Color4(1, 1, 1, color.A), opacity));
                    }
                    x += w;
                    pos = new Pos(pos.Run, pos.Char + 1);
                    continue;
                }
                var text = runs.Text(pos.Run);
                int cp = CodepointAt(text, pos.Char, out int len);
                // A run's own colour replaces the label's, yet its alpha is multiplied by the
                // label's: 0.5 and 0.5 give 0.25, so fading the label fades coloured runs too.
                var tint = isShadow ? color : (runs.Color(pos.Run) ?? color).WithAlpha((runs.Color(pos.Run)?.A ?? 1f) * color.A);
                int glyph = face.GlyphIndex(cp);
                if (cp != ' ' && cp != '\n')
                {
                    damage.Note(face.Draw(glyph, new Vector2(x, y), size, Premultiplied.Of(tint, opacity)));
                }
                if (cp != '\n') x += face.Advance(glyph, size);
                pos = new Pos(pos.Run, pos.Char + len);
            }
        }
    }

    /// <summary>
    /// Wraps greedily in one pass, with x as the width of the current line so far. Positions carry
    /// their run, so a word or a line can span several runs.
    /// </summary>
    private void Layout(Runs runs, float maxWidth, float size, FontFace face)
    {
        lines.Clear();
        var lineStart = new Pos(0, 0);
        float x = 0;
        bool hasBreak = false;
        Pos breakAt = default;
        float widthBefore = 0, widthAfter = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            int length = runs.Length(r);
            for (int i = 0; i < length;)
            {
                float w;
                int len = 1;
                int cp = -1;
                if (runs.IsSprite(r))
                {
                    var run = runs.Run(r);
                    w = size * sprites.Get(SpriteIds.ForRichSprite(run.SpriteSet, run.SpriteIndex)).Aspect;
                }
                else
                {
                    cp = CodepointAt(runs.Text(r), i, out len);
                    w = cp == '\n' ? 0 : face.Advance(face.GlyphIndex(cp), size);
                }
                var here = new Pos(r, i);
                if (cp == '\n')
                {
                    lines.Add(new Line(lineStart, here, x));
                    lineStart = new Pos(r, i + 1);
                    x = 0;
                    // A space before the line break belongs to the finished line; breaking there
                    // later would step backwards.
                    hasBreak = false;
                }
                else if (cp == ' ')
                {
                    // Spaces are not tested against the width, so they may hang past the edge. The
                    // latest one becomes the break point, with the line's width before and after
                    // it.
                    hasBreak = true;
                    breakAt = here;
                    widthBefore = x;
                    widthAfter = x + w;
                    x += w;
                }
                else
                {
                    // The test for x above zero lets a glyph wider than the whole line stand alone
                    // instead of leaving an empty line before it.
                    if (x + w > maxWidth && x > 0)
                    {
                        if (hasBreak)
                        {
                            lines.Add(new Line(lineStart, breakAt, widthBefore));
                            lineStart = new Pos(breakAt.Run, breakAt.Char + 1);
                            // Keeps the part of the word already laid out. With a width of 100, a
                            // space from 60 to 65 and x at 95, a glyph of 10 overflows: the line
                            // closes at 60 and the next starts with 30, then grows to 40.
                            x -= widthAfter;
                            hasBreak = false;
                        }
                        else
                        {
                            // A word with no space before it on the line is cut right before this
                            // glyph, and no character is dropped.
                            lines.Add(new Line(lineStart, here, x));
                            lineStart = here;
                            x = 0;
                        }
                    }
                    x += w;
                }
                i += len;
            }
        }
        // Added unconditionally, so empty text has one line and text ending in a line break has an
        // empty last one. The end lies just past the last run.
        lines.Add(new Line(lineStart, new Pos(runs.Count, 0), x));
    }

    private static bool Before(Pos a, Pos b) => a.Run < b.Run || (a.Run == b.Run && a.Char < b.Char);

    /// <summary>
    /// Reads a surrogate pair as one codepoint of length 2; an unpaired half is returned as it is,
    /// with length 1, so callers always move forward.
    /// </summary>
    private static int CodepointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }
}
