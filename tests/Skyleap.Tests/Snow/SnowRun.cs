using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Storage;
using Skyleap.Hazards;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Tests.Snow;

/// <summary>
/// The snow map's scene as the program starts it, on an in-memory store, one 1/60 s frame at a
/// time. The character can be held at a point of the world, still, to take the world's things in
/// turn without aiming at them.
/// </summary>
internal sealed class SnowRun : IDisposable
{
    public const float Dt = 1f / 60f;

    public SnowRun(int seed = 1, Action<ISettingsStore>? prepare = null)
    {
        var store = new MemorySettingsStore();
        // the first-run tips would pause the run
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        prepare?.Invoke(store);
        Host = new GameHost(seed, store) { RethrowComponentErrors = true };
        GameScenes.Register(Host);
        Assert.True(Host.LoadSceneImmediately(GameScenes.Snow));
        Host.Frame(Dt);
    }

    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public SceneObject? PlayerObj => Scene.FindWithTag(Tags.Player) is { Exists: true, IsMarkedForDestroy: false } p ? p : null;
    public PlayerScript Player => PlayerObj!.GetRequired<PlayerScript>();
    public CanvasManagerScript Hud => Scene.FindWithTag(Tags.Canvas)!.GetRequired<CanvasManagerScript>();
    public IceGroundFactoryScript Factory => Scene.Find("IceGroundFactory")!.GetRequired<IceGroundFactoryScript>();
    public IEnumerable<string> Errors => Host.Log.RecentLines.Where(l => l.StartsWith("error"));

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Keeps the character still at a point for some frames (it is put back before every frame).</summary>
    public void Hold(Vector2 at, int frames = 1)
    {
        for (int i = 0; i < frames && PlayerObj != null; i++)
        {
            PlayerObj.Transform.Position = new Vector3(at, 0f);
            Player.rb!.Velocity = Vector2.Zero;
            Host.Frame(Dt);
        }
    }

    /// <summary>Carries the character high over the world to x, in steps, so every stretch on the way is laid.</summary>
    public void TravelTo(float x, float height = 30f)
    {
        float from = PlayerObj!.Transform.Position.X;
        for (float at = from; at < x; at += 10f) Hold(new Vector2(at, height), 2);
        Hold(new Vector2(x, height), 2);
    }

    /// <summary>
    /// Takes away every pickup and hazard (anything the character would touch in passing) around a
    /// point but the given ones, so that a test meets only what it is about.
    /// </summary>
    public void ClearAround(Vector2 centre, float radius, params SceneObject[] keep)
    {
        foreach (var o in Scene.Objects.ToList())
        {
            if (o.Transform.Parent != null || o.Tag == Tags.Player || keep.Contains(o)) continue;
            if (Vector2.Distance(o.Transform.Position2D, centre) > radius) continue;
            if (o.Components.OfType<Collider2D>().Any(c => c.IsTrigger)) Scene.Destroy(o);
        }
        Host.Frame(Dt);
    }

    public List<SnowballScript> Snowballs() => Scene.Objects
        .Where(o => o.Name == SnowHazardTemplates.Snowball.Name && !o.IsMarkedForDestroy)
        .Select(o => o.GetRequired<SnowballScript>())
        .OrderBy(s => s.Transform.Position.X).ToList();

    public List<SceneObject> Live(string name) => Scene.Objects.Where(o => o.Name == name && !o.IsMarkedForDestroy).ToList();

    public static List<EnemyPowerScript> Kept(SnowballScript ball) =>
        ball.powerItemList.Where(p => p is { Exists: true, Object.IsMarkedForDestroy: false }).Select(p => p!).ToList();

    public void Dispose() => Host.Dispose();
}
