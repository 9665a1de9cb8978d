/*
 * Sets up a one-scene game around the forest factory, with stub templates that SnowFixture borrows
 * too. The constructor loads the scene, whose callback creates the character, the settings and the
 * factory in that order, and then runs one frame. Tests move the character with MoveTo, which
 * gives the factory frames to react, and inspect the result by object name with Live or by ground
 * slot with Slot.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Tests.WorldGen;

/// <summary>Stands in for a path enemy's line: the factory writes its offset.</summary>
internal sealed class PathStub : Component, IPathOffset
{
    /// <summary>
    /// Not zero, so a test can tell an added offset from an overwritten one: adding 1 gives 4,
    /// writing 1 gives 1.
    /// </summary>
    public const float TemplateDeltaX = 3f;
    public float deltaX { get; set; } = TemplateDeltaX;
    public float deltaY { get; set; }
}

/// <summary>
/// The forest world on its own: a bare "Player" that the test moves by hand, the settings
/// component, and the factory with stand-in item templates named after their fields.
/// </summary>
internal sealed class WorldFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// With path set, the object also carries a PathStub and so offers IPathOffset; otherwise the
    /// stub adds no component and is known by its name alone.
    /// </summary>
    public static Template Stub(string name, bool path = false) => new(name, o =>
    {
        if (path) o.AddComponent<PathStub>();
    });

    public WorldFixture(int seed = 1, Action<MemorySettingsStore>? prepare = null, Action<GroundFactoryScript>? configure = null,
        bool withTemplates = true)
    {
        var store = new MemorySettingsStore();
        prepare?.Invoke(store);
        Host = new GameHost(seed, store) { RethrowComponentErrors = true };
        Host.RegisterScene("world", scene =>
        {
            PlayerObj = scene.CreateObject("Player", Tags.Player);
            var prefs = scene.CreateObject("Prefs").AddComponent<MyPreferences>();
            Factory = ForestWorld.Build(scene, null, prefs);
            // When false, the template fields stay as ForestWorld.Build left them.
            if (withTemplates)
            {
                Factory.itemPower = Stub("itemPower");
                Factory.itemPower2 = Stub("itemPower2");
                Factory.itemVirus = Stub("itemVirus");
                Factory.itemVirusRed = Stub("itemVirusRed");
                Factory.itemPathVirus = Stub("itemPathVirus", path: true);
                Factory.itemPathVirusRed = Stub("itemPathVirusRed", path: true);
                Factory.tabletGreen = Stub("tabletGreen");
                Factory.tabletRed = Stub("tabletRed");
                Factory.shieldFire = Stub("shieldFire");
                Factory.itemStarBlue = Stub("itemStarBlue");
            }
            // Comes after the stubs, so a test can swap or clear a single template and keep the
            // others.
            configure?.Invoke(Factory);
        });
        // Loading runs the callback above; without it PlayerObj and Factory would still be null.
        Assert.True(Host.LoadSceneImmediately("world"));
        Host.Frame(Dt);
    }

    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public SceneObject PlayerObj { get; private set; } = null!;
    public GroundFactoryScript Factory { get; private set; } = null!;

    public IEnumerable<string> Errors => Host.Log.RecentLines.Where(l => l.StartsWith("error"));

    public void MoveTo(float x, int frames = 1)
    {
        PlayerObj.Transform.Position = new Vector3(x, 0f, 0f);
        for (int i = 0; i < frames; i++) Host.Frame(Dt);
    }

    /// <summary>
    /// Matches the exact name and skips objects marked for removal, but does not test whether an
    /// object is active.
    /// </summary>
    public int Live(string name) => Scene.Objects.Count(o => o.Name == name && !o.IsMarkedForDestroy);

    /// <summary>The active pieces of a slot as [start, end] and the active fire strips as [start, end].</summary>
    public (List<(float Start, float End)> Pieces, List<(float Start, float End)> Fires) Slot(int ix)
    {
        // Inactive pieces are left out, and GetRequired expects a GroundScript on each active one.
        var pieces = Factory.GroundListOf(ix).Where(p => p.ActiveSelf)
            .Select(p => p.GetRequired<GroundScript>()).Select(g => (g.start, g.end)).ToList();
        var fires = Factory.FireListOf(ix).Where(f => f.Object.ActiveSelf).Select(f =>
        {
            // The strip is centred on its position, so half the emitter's width goes to either
            // side: width 4 at x 10 gives 8 to 12.
            float w = f.Emitter!.ShapeScale.X, c = f.Transform.Position.X;
            return (c - w / 2f, c + w / 2f);
        }).ToList();
        return (pieces, fires);
    }

    public void Dispose() => Host.Dispose();
}
