using System.Numerics;

namespace Skyleap.Engine.Rendering;

public enum PolylineMode
{
    /// <summary>Points taken in pairs, each pair one segment, no joins.</summary>
    Segments,

    /// <summary>One joined line through every point.</summary>
    Strip,
}

/// <summary>A named line through world points, drawn in world space.</summary>
public sealed class Polyline : Component, IWorldDrawable
{
    private readonly List<Vector3> points = new();
    private readonly List<Color32> colors = new();

    public string LineName { get; set; } = "";

    /// <summary>Screen pixels.</summary>
    public float Width { get; set; } = 4f;

    public PolylineMode Mode { get; set; } = PolylineMode.Segments;

    public string Texture { get; set; } = "";

    public string Material { get; set; } = "";

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            DrawOrderChanged();
        }
    }

    private int sortingOrder = 50;

    /// <summary>The colour of every segment when no per-segment colours are set.</summary>
    public Color32 Color { get; set; } = new(255, 255, 255);

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>One per segment, or empty for <see cref="Color"/> throughout.</summary>
    public IReadOnlyList<Color32> SegmentColors => colors;

    public int SegmentCount => Mode == PolylineMode.Segments ? points.Count / 2 : Math.Max(0, points.Count - 1);

    /// <summary>Replaces the points, reusing the line's own storage.</summary>
    public void SetPoints(IReadOnlyList<Vector3> newPoints)
    {
        points.Clear();
        // one growth to the right size instead of doubling up from empty on a fresh line
        points.EnsureCapacity(newPoints.Count);
        for (int i = 0; i < newPoints.Count; i++) points.Add(newPoints[i]);
    }

    public void SetColors(IReadOnlyList<Color32> newColors)
    {
        colors.Clear();
        colors.EnsureCapacity(newColors.Count);
        for (int i = 0; i < newColors.Count; i++) colors.Add(newColors[i]);
    }

    public Color32 ColorOf(int segment) => segment < colors.Count ? colors[segment] : Color;

    /// <summary>The two ends of a segment.</summary>
    public (Vector3 From, Vector3 To) Segment(int index) =>
        Mode == PolylineMode.Segments ? (points[2 * index], points[2 * index + 1]) : (points[index], points[index + 1]);
}
