using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>
/// Keyboard focus in one scene. The keyboard reaches the buttons the pointer can reach: the
/// visible, interactable buttons drawn after the topmost visible widget that blocks the pointer
/// over the whole canvas (an open dialog's backdrop), or every visible button when none does.
/// Next and Previous walk them in drawing order and wrap round. A marker panel, when the scene
/// gives one, is laid over the focused button so the focus is seen without a renderer change.
/// </summary>
public sealed class FocusRing
{
    private readonly Scene scene;
    private readonly List<Button> candidates = new();

    public FocusRing(Scene scene, Panel? marker = null)
    {
        this.scene = scene;
        Marker = marker;
    }

    public Button? Focused { get; private set; }

    /// <summary>Drawn around the focused button; hidden when nothing has focus.</summary>
    public Panel? Marker { get; set; }

    public float MarkerPadding { get; set; } = 6f;

    /// <summary>The buttons that can take focus now, in drawing order (a list reused by the next call).</summary>
    public IReadOnlyList<Button> Candidates()
    {
        var list = candidates;
        list.Clear();
        var widgets = scene.Widgets;
        int from = 0;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.BlocksPointer && w.Visible && CoversCanvas(w.Rect))
            {
                from = i + 1;
                break;
            }
        }
        for (int i = from; i < widgets.Count; i++)
            if (widgets[i] is Button { Interactable: true, Visible: true } b && !ReferenceEquals(b, Marker)) list.Add(b);
        return list;
    }

    /// <summary>Moves the focus for Next or Previous; returns the button to press for Activate (null when nothing has focus).</summary>
    public bool Handle(NavKey key, out Button? press)
    {
        press = null;
        var candidates = (List<Button>)Candidates();
        if (Focused != null && !candidates.Contains(Focused)) SetFocus(null);
        switch (key)
        {
            case NavKey.Next or NavKey.Previous when candidates.Count > 0:
                int at = Focused == null ? -1 : candidates.IndexOf(Focused);
                int step = key == NavKey.Next ? 1 : -1;
                at = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
                SetFocus(candidates[at]);
                Sync();
                return true;
            case NavKey.Activate when Focused != null:
                press = Focused;
                return true;
            default:
                return false;
        }
    }

    public void Clear()
    {
        SetFocus(null);
        Sync();
    }

    /// <summary>Drops a focus that can no longer be reached and moves the marker onto the focused button, or hides it.</summary>
    public void Sync()
    {
        if (Focused != null && !IsReachable(Focused)) SetFocus(null);
        if (Marker == null) return;
        Marker.Object.SetActive(Focused != null);
        if (Focused == null) return;
        var r = Focused.Rect;
        Marker.Anchor = Vector2.Zero;
        Marker.Pivot = Vector2.Zero;
        Marker.Position = new Vector2(r.X - MarkerPadding, r.Y - MarkerPadding);
        Marker.Size = new Vector2(r.Width + 2 * MarkerPadding, r.Height + 2 * MarkerPadding);
        Marker.CornerRadius = Focused.CornerRadius + MarkerPadding;
    }

    private bool IsReachable(Button b) => b.Exists && b.Visible && b.Interactable && ((List<Button>)Candidates()).Contains(b);

    private void SetFocus(Button? b)
    {
        if (Focused != null) Focused.Focused = false;
        Focused = b;
        if (b != null) b.Focused = true;
    }

    private static bool CoversCanvas(UiRect r) =>
        r.X <= 0f && r.Y <= 0f && r.X + r.Width >= UiCanvas.Width && r.Y + r.Height >= UiCanvas.Height;
}
