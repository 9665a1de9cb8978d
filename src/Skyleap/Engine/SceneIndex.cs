using Skyleap.Engine.Rendering;
using Skyleap.Engine.Ui;

namespace Skyleap.Engine;

/// <summary>
/// The lists the frame and the drawers walk instead of every component of the scene: components
/// waiting to start, components with a frame tick, drawables by sorting order, widgets, cameras
/// and lights. Kept current as components are added and destroyed; each list keeps creation order
/// (drawables within one sorting order). Members of inactive objects stay listed: a parent's
/// activation changes a whole subtree, so activity is read where a list is used.
/// </summary>
internal sealed class SceneIndex(TickTable tickTable)
{
    private static readonly Comparison<Component> ByDrawOrder = static (a, b) =>
    {
        int oa = ((IWorldDrawable)a).SortingOrder, ob = ((IWorldDrawable)b).SortingOrder;
        return oa != ob ? oa.CompareTo(ob) : a.Sequence.CompareTo(b.Sequence);
    };

    private readonly List<Component> pendingStart = new();
    private readonly List<Component> ticking = new();
    private readonly List<Component> drawables = new();
    private readonly List<Widget> widgets = new();
    private readonly List<Camera2D> cameras = new();
    private readonly List<Light2D> lights = new();
    private long nextSequence;
    private bool drawOrderDirty;

    public List<Component> PendingStart => pendingStart;

    public List<Component> Ticking => ticking;

    public IReadOnlyList<Widget> Widgets => widgets;

    public IReadOnlyList<Camera2D> Cameras => cameras;

    public IReadOnlyList<Light2D> Lights => lights;

    /// <summary>Drawables by sorting order, sorted again only after an order changed.</summary>
    public IReadOnlyList<Component> Drawables
    {
        get
        {
            if (drawOrderDirty)
            {
                drawables.Sort(ByDrawOrder);
                drawOrderDirty = false;
            }
            return drawables;
        }
    }

    public void MarkDrawOrderDirty() => drawOrderDirty = true;

    public void Add(Component c)
    {
        c.Sequence = ++nextSequence;
        if (!c.Started) pendingStart.Add(c);
        if (tickTable.Ticks(c.GetType())) ticking.Add(c);
        switch (c)
        {
            case IWorldDrawable d: AddDrawable(c, d.SortingOrder); break;
            case Widget w: widgets.Add(w); break;
            case Camera2D camera: cameras.Add(camera); break;
            case Light2D light: lights.Add(light); break;
        }
    }

    private void AddDrawable(Component c, int order)
    {
        if (drawOrderDirty)
        {
            drawables.Add(c);
            return;
        }
        // the newest goes after every drawable of its order: find the first one drawn over it
        int lo = 0, hi = drawables.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (((IWorldDrawable)drawables[mid]).SortingOrder <= order) lo = mid + 1;
            else hi = mid;
        }
        drawables.Insert(lo, c);
    }

    /// <summary>Drops the components whose objects were destroyed.</summary>
    public void RemoveGone()
    {
        pendingStart.RemoveAll(static c => !c.Exists);
        ticking.RemoveAll(static c => !c.Exists);
        drawables.RemoveAll(static c => !c.Exists);
        widgets.RemoveAll(static c => !c.Exists);
        cameras.RemoveAll(static c => !c.Exists);
        lights.RemoveAll(static c => !c.Exists);
    }

    /// <summary>Forgets the components that have started.</summary>
    public void DropStarted() => pendingStart.RemoveAll(static c => c.Started);
}
