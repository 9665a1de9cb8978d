using Skyleap.Desktop.Rendering;

namespace Skyleap.Desktop.Tests;

/// <summary>What the canvas remembers of where it was drawn on, column by column.</summary>
public class CanvasDamageTests
{
    private static List<(float Top, float Bottom)> Before(CanvasDamage damage, int column)
    {
        int n = damage.SpansBefore(column, out var tops, out var bottoms);
        var list = new List<(float, float)>();
        for (int i = 0; i < n; i++) list.Add((tops[i], bottoms[i]));
        return list;
    }

    private static CanvasDamage Known()
    {
        var damage = new CanvasDamage();
        // a new canvas holds nothing known; one frame drawn in full makes it known
        damage.NextFrame();
        return damage;
    }

    [Theory]
    // rounded out to whole rows, two pixels wider all round
    [InlineData(new float[] { 10, 100.5f, 20, 120.2f }, new float[] { 98, 123 })]
    // kept inside the canvas
    [InlineData(new float[] { 10, -50, 20, 5 }, new float[] { 0, 7 })]
    [InlineData(new float[] { 10, 700, 20, 900 }, new float[] { 698, 720 })]
    // close spans are joined, far ones kept apart and in order
    [InlineData(new float[] { 10, 300, 20, 310, 10, 100, 20, 110, 10, 115, 20, 130 }, new float[] { 98, 132, 298, 312 })]
    // a span over several is all of them
    [InlineData(new float[] { 10, 100, 20, 110, 10, 200, 20, 210, 10, 90, 20, 220 }, new float[] { 88, 222 })]
    // nothing, or nothing on the canvas
    [InlineData(new float[] { 10, 100, 10, 200, 10, 800, 20, 900 }, new float[0])]
    public void Rectangles_become_sorted_spans_apart(float[] rects, float[] spans)
    {
        var damage = Known();
        for (int i = 0; i < rects.Length; i += 4) damage.Note(rects[i], rects[i + 1], rects[i + 2], rects[i + 3]);
        damage.NextFrame();
        var expected = new List<(float, float)>();
        for (int i = 0; i < spans.Length; i += 2) expected.Add((spans[i], spans[i + 1]));
        Assert.Equal(expected, Before(damage, 0));
        Assert.False(damage.WholeBefore);
    }

    [Fact]
    public void A_rectangle_marks_every_column_it_reaches_and_no_other()
    {
        var damage = Known();
        // 62 to 130, two pixels wider each side: columns 0, 1 and 2
        damage.Note(64, 10, 128, 20);
        damage.NextFrame();
        Assert.NotEmpty(Before(damage, 0));
        Assert.NotEmpty(Before(damage, 1));
        Assert.NotEmpty(Before(damage, 2));
        Assert.Empty(Before(damage, 3));
        Assert.Empty(Before(damage, 19));
    }

    [Fact]
    public void A_full_column_joins_its_closest_spans_and_still_covers_every_rectangle()
    {
        var damage = Known();
        var rows = new[] { 0, 40, 100, 130, 200, 260, 300, 420, 480, 500, 600, 690 };
        foreach (int y in rows) damage.Note(0, y, 10, y + 5);
        damage.NextFrame();
        var spans = Before(damage, 0);
        Assert.Equal(CanvasDamage.MaxSpans, spans.Count);
        for (int i = 1; i < spans.Count; i++) Assert.True(spans[i].Top > spans[i - 1].Bottom, $"spans {i - 1} and {i} overlap");
        foreach (int y in rows) Assert.Contains(spans, s => s.Top <= y && s.Bottom >= y + 5);
        // 420 to 425 and 480 to 485 are not the closest pair: they stay apart
        Assert.Contains(spans, s => s.Bottom == 427);
    }

    [Fact]
    public void What_was_drawn_counts_for_one_frame_and_a_clear_or_a_stranger_makes_all_of_it_unknown()
    {
        var damage = new CanvasDamage();
        Assert.True(damage.WholeBefore);
        damage.NextFrame();
        damage.Note(0, 10, 10, 20);
        damage.NextFrame();
        Assert.NotEmpty(Before(damage, 0));
        damage.NextFrame();
        Assert.Empty(Before(damage, 0));
        Assert.False(damage.WholeBefore);

        damage.NoteAll();
        damage.NextFrame();
        Assert.True(damage.WholeBefore);
        damage.NextFrame();
        Assert.False(damage.WholeBefore);

        damage.Invalidate();
        Assert.True(damage.WholeBefore);
        damage.NextFrame();
        Assert.True(damage.WholeBefore);

        damage.NextFrame();
        damage.Note(float.NaN, 0, 10, 10);
        damage.NextFrame();
        Assert.True(damage.WholeBefore);

        damage.NextFrame();
        damage.RedrawAll = true;
        Assert.True(damage.WholeBefore);
    }

    [Fact]
    public void A_turned_rectangle_is_noted_by_the_box_around_it()
    {
        var damage = Known();
        // 100 × 20 turned a right angle: 20 wide and 100 tall about (300, 300)
        damage.NoteTurned(new System.Numerics.Vector2(300, 300), 100, 20, 90);
        damage.NextFrame();
        Assert.Equal([(248f, 352f)], Before(damage, 4));
        Assert.Empty(Before(damage, 3));
    }
}
