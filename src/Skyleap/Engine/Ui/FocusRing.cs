using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>
/// Keyboard focus in one scene. The keyboard reaches the buttons the pointer can reach: the
/// visible, interactable buttons drawn after the topmost visible widget that blocks the pointer
/// over the whole canvas (an open dialog's backdrop, the top layer), or every visible button when
/// none does. A layer that comes to the top focuses its default button; one that comes back to the
/// top when the layer over it closes gets back the focus it had. Tab walks the buttons in reading
/// order (rows top to bottom, each left to right) and wraps round; the arrows go to the nearest
/// button that way on screen. A marker panel, when the scene gives one, is laid over the focused
/// button (or over an open text field while no button has the focus).
/// </summary>
public sealed class FocusRing
{
    private readonly Scene scene;
    private readonly List<Button> candidates = new();
    private readonly List<Button> ordered = new();

    // the focus of each layer now covered by another, bottom first
    private readonly List<(Widget? Layer, Button Focus)> covered = new();
    private Widget? layer;

    public FocusRing(Scene scene, Panel? marker = null)
    {
        this.scene = scene;
        Marker = marker;
    }

    public Button? Focused { get; private set; }

    /// <summary>The text field that has the focus: an open one, while no button has it.</summary>
    public Widget? FocusedField { get; private set; }

    /// <summary>Drawn around the focused button; hidden when nothing has focus.</summary>
    public Panel? Marker { get; set; }

    public float MarkerPadding { get; set; } = 6f;

    /// <summary>The buttons that can take focus now, in drawing order (a list reused by the next call).</summary>
    public IReadOnlyList<Button> Candidates()
    {
        Collect();
        return candidates;
    }

    /// <summary>The buttons that can take focus now, in reading order (a list reused by the next call).</summary>
    public IReadOnlyList<Button> ReadingOrder()
    {
        Collect();
        Order();
        return ordered;
    }

    /// <summary>Moves the focus for Next, Previous and the arrows; returns the button to press for Activate (null when nothing has focus).</summary>
    public bool Handle(NavKey key, out Button? press)
    {
        press = null;
        Refresh();
        switch (key)
        {
            case NavKey.Next or NavKey.Previous when candidates.Count > 0:
                Order();
                int at = Focused == null ? -1 : ordered.IndexOf(Focused);
                int step = key == NavKey.Next ? 1 : -1;
                at = at < 0 ? (step > 0 ? 0 : ordered.Count - 1) : (at + step + ordered.Count) % ordered.Count;
                SetFocus(ordered[at]);
                PlaceMarker();
                return true;
            case NavKey.Up or NavKey.Down or NavKey.Left or NavKey.Right when candidates.Count > 0:
                Order();
                SetFocus(Focused == null ? ordered[0] : Nearest(Focused, key) ?? Focused);
                PlaceMarker();
                return true;
            case NavKey.Activate when Focused != null:
                press = Focused;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Puts the focus on <paramref name="b"/> when the keyboard can reach it now; false when it cannot.</summary>
    public bool Focus(Button b)
    {
        Refresh();
        if (!candidates.Contains(b)) return false;
        SetFocus(b);
        PlaceMarker();
        return true;
    }

    public void Clear()
    {
        SetFocus(null);
        PlaceMarker();
    }

    /// <summary>
    /// Follows the top layer (a new one focuses its default, an uncovered one gets its focus back),
    /// drops a focus that can no longer be reached and moves the marker onto the focus, or hides it.
    /// </summary>
    public void Sync()
    {
        Refresh();
        PlaceMarker();
    }

    private void Refresh()
    {
        var top = Collect();
        if (!ReferenceEquals(top, layer)) LayerChanged(top);
        if (Focused != null && !(Focused.Exists && candidates.Contains(Focused))) SetFocus(null);
        if (Focused == null) SetFocus(DefaultOf());
        FocusedField = Focused == null ? FieldOf(top) : null;
    }

    private void LayerChanged(Widget? top)
    {
        // still shown: the new layer covers it, so it keeps its focus for when it is uncovered
        if (Focused != null && (layer == null || layer.Visible)) covered.Add((layer, Focused));
        for (int i = covered.Count - 1; i >= 0; i--)
            if (covered[i].Layer is { } l && !l.Visible) covered.RemoveAt(i);
        layer = top;
        SetFocus(null);
        for (int i = covered.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(covered[i].Layer, top)) continue;
            var back = covered[i].Focus;
            covered.RemoveRange(i, covered.Count - i);
            if (back.Exists && candidates.Contains(back)) SetFocus(back);
            break;
        }
    }

    private Button? DefaultOf()
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].IsDefault) return candidates[i];
        return null;
    }

    private static Widget? FieldOf(Widget? top) =>
        top?.Object.GetComponent<ITextInput>() is { WantsText: true, Field: { Visible: true } field } ? field : null;

    // fills the candidates in drawing order and returns the top layer
    private Widget? Collect()
    {
        var list = candidates;
        list.Clear();
        var widgets = scene.Widgets;
        int from = 0;
        Widget? top = null;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.BlocksPointer && w.Visible && CoversCanvas(w.Rect))
            {
                from = i + 1;
                top = w;
                break;
            }
        }
        for (int i = from; i < widgets.Count; i++)
            if (widgets[i] is Button { Interactable: true, Visible: true } b && !ReferenceEquals(b, Marker)) list.Add(b);
        return top;
    }

    // reading order: rows by their top edge, a button joining the row whose first button it overlaps
    // in height, and each row left to right
    private void Order()
    {
        ordered.Clear();
        ordered.AddRange(candidates);
        ordered.Sort(ByTop);
        for (int start = 0; start < ordered.Count;)
        {
            var first = ordered[start].Rect;
            int end = start + 1;
            while (end < ordered.Count && ordered[end].Rect.Y < first.Y + first.Height) end++;
            if (end - start > 1) ordered.Sort(start, end - start, LeftToRight.Instance);
            start = end;
        }
    }

    private static readonly Comparison<Button> ByTop = (a, b) =>
    {
        int c = a.Rect.Y.CompareTo(b.Rect.Y);
        return c != 0 ? c : a.Rect.X.CompareTo(b.Rect.X);
    };

    private sealed class LeftToRight : IComparer<Button>
    {
        public static readonly LeftToRight Instance = new();

        public int Compare(Button? a, Button? b) => a!.Rect.X.CompareTo(b!.Rect.X);
    }

    // The button that way: one in line with this one (their spans across the move overlap) before
    // any other, the nearest row of those first and then the nearest centre, so Down from a wide
    // button reaches the row just below it, not one further down that happens to share its centre.
    // With none in line, the nearest centre, a step aside counting twice a step ahead. Ties go to
    // the first in reading order.
    private const float OutOfLine = 1e6f;

    private Button? Nearest(Button from, NavKey key)
    {
        var way = key switch
        {
            NavKey.Up => new Vector2(0f, -1f),
            NavKey.Down => new Vector2(0f, 1f),
            NavKey.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var origin = from.Rect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in ordered)
        {
            if (ReferenceEquals(b, from)) continue;
            var offset = b.Rect.Center - origin;
            float ahead = Vector2.Dot(offset, way);
            if (ahead < 1f) continue;
            float aside = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            var r = b.Rect;
            var f = from.Rect;
            bool inLine = way.X == 0f
                ? r.X < f.X + f.Width && f.X < r.X + r.Width
                : r.Y < f.Y + f.Height && f.Y < r.Y + r.Height;
            float score = inLine ? 4f * ahead + aside : OutOfLine + ahead + 2f * aside;
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        return best;
    }

    private void PlaceMarker()
    {
        if (Marker == null) return;
        var target = (Widget?)Focused ?? FocusedField;
        Marker.Object.SetActive(target != null);
        if (target == null) return;
        var r = target.Rect;
        Marker.Anchor = Vector2.Zero;
        Marker.Pivot = Vector2.Zero;
        Marker.Position = new Vector2(r.X - MarkerPadding, r.Y - MarkerPadding);
        Marker.Size = new Vector2(r.Width + 2 * MarkerPadding, r.Height + 2 * MarkerPadding);
        Marker.CornerRadius = target switch
        {
            Button b => b.CornerRadius,
            Panel p => p.CornerRadius,
            _ => 0f,
        } + MarkerPadding;
    }

    private void SetFocus(Button? b)
    {
        if (Focused != null) Focused.Focused = false;
        Focused = b;
        if (b != null) b.Focused = true;
    }

    private static bool CoversCanvas(UiRect r) =>
        r.X <= 0f && r.Y <= 0f && r.X + r.Width >= UiCanvas.Width && r.Y + r.Height >= UiCanvas.Height;
}
