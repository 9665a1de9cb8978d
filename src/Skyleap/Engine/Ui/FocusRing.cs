using System.Numerics;

namespace Skyleap.Engine.Ui;

/// <summary>
/// Keyboard focus over the buttons under one root object: Next and Previous walk the visible,
/// interactable buttons in drawing order (wrapping), Activate clicks the focused one. A marker
/// panel, drawn last, is laid over the focused button so the focus is seen.
/// </summary>
public sealed class FocusRing
{
    private readonly Scene scene;

    public FocusRing(Scene scene, Panel? marker = null)
    {
        this.scene = scene;
        Marker = marker;
    }

    public Button? Focused { get; private set; }

    /// <summary>Drawn around the focused button; hidden when nothing has focus.</summary>
    public Panel? Marker { get; }

    public float MarkerPadding { get; set; } = 6f;

    /// <summary>The buttons under <paramref name="root"/> that can take focus now.</summary>
    public List<Button> Candidates(SceneObject root)
    {
        var list = new List<Button>();
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button { Interactable: true, Visible: true } b && IsUnder(b.Object, root)) list.Add(b);
        return list;
    }

    /// <summary>Handles one key within <paramref name="root"/>; true when the key was used.</summary>
    public bool Handle(NavKey key, SceneObject root)
    {
        var candidates = Candidates(root);
        if (Focused != null && !candidates.Contains(Focused)) Focused = null;
        switch (key)
        {
            case NavKey.Next or NavKey.Previous when candidates.Count > 0:
                int at = Focused == null ? -1 : candidates.IndexOf(Focused);
                int step = key == NavKey.Next ? 1 : -1;
                at = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : (at + step + candidates.Count) % candidates.Count;
                Focused = candidates[at];
                Sync();
                return true;
            case NavKey.Activate when Focused != null:
                var b = Focused;
                b.Click();
                Sync();
                return true;
            default:
                return false;
        }
    }

    public void Clear()
    {
        Focused = null;
        Sync();
    }

    /// <summary>Moves the marker onto the focused button, or hides it.</summary>
    public void Sync()
    {
        if (Focused != null && !(Focused.Visible && Focused.Interactable)) Focused = null;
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

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.Object, root)) return true;
        return false;
    }
}
