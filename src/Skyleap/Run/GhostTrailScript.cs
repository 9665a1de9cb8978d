using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Rendering;

namespace Skyleap.Run;

/// <summary>
/// Keeps the path of this run for the ghost of the next, and draws the stored ghost faintly with a
/// marker where it ended. It only reads the character's position: it draws no random numbers and
/// moves nothing, so a run plays the same with or without it.
/// </summary>
public sealed class GhostTrailScript : Component
{
    /// <summary>A point every this many frames: smooth at the arcs' scale, a few thousand points for a long run.</summary>
    public const int SampleFrames = 6;

    public const string LineName = "GhostPath";
    public const string MarkerName = "GhostEnd";

    public CanvasManagerScript? hud;

    private readonly List<Vector2> path = new();
    private SceneObject? player;
    private int frame;

    /// <summary>The path of this run so far, one point every <see cref="SampleFrames"/> frames.</summary>
    public IReadOnlyList<Vector2> Path => path;

    /// <summary>The ghost drawn in this run, or null.</summary>
    public Ghost? Shown { get; private set; }

    /// <summary>Puts the trail on the map scene's HUD object (no object of its own, so no other object's id moves).</summary>
    public static void Attach(Scene scene)
    {
        foreach (var obj in scene.Objects)
        {
            if (obj.GetComponent<CanvasManagerScript>() is not { } hud) continue;
            obj.AddComponent<GhostTrailScript>().hud = hud;
            return;
        }
    }

    public override void Start()
    {
        player = FindWithTag(Scenes.Tags.Player);
        if (Host.Services.Get<GhostStore>() is not { } store || !Menu.SettingsTable.On(Host.Settings, Menu.SettingsTable.Ghost)) return;
        var key = GhostStore.Key(Scene.Name, Host.Services.Get<Menu.DailyRun>()?.For(Scene.Name));
        if (store.Load(key) is not { } ghost) return;
        Shown = ghost;
        Draw(ghost.Path);
    }

    public override void Update()
    {
        if (player is not { Exists: true } || hud is { RunEnded: true }) return;
        if (frame++ % SampleFrames != 0) return;
        var p = player.Transform.Position;
        path.Add(new Vector2(p.X, p.Y));
    }

    private void Draw(IReadOnlyList<Vector2> points)
    {
        var line = Object.AddComponent<Polyline>();
        line.LineName = LineName;
        line.Mode = PolylineMode.Strip;
        line.Width = 3f;
        line.SortingOrder = 28;
        line.Color = new Color32(255, 255, 255, 90);
        line.SetPoints(points.Select(p => new Vector3(p, 0f)).ToArray());

        // a small diamond where the best run ended
        var end = points[^1];
        const float r = 0.45f;
        var marker = Object.AddComponent<Polyline>();
        marker.LineName = MarkerName;
        marker.Mode = PolylineMode.Strip;
        marker.Width = 4f;
        marker.SortingOrder = 29;
        marker.Color = new Color32(255, 214, 120, 200);
        marker.SetPoints([new(end.X, end.Y + r, 0f), new(end.X + r, end.Y, 0f), new(end.X, end.Y - r, 0f), new(end.X - r, end.Y, 0f), new(end.X, end.Y + r, 0f)]);
    }
}
