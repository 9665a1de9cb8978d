/*
 * Sets up a one-scene game around the snow factory, so a test can move a character along it and
 * count what gets placed. The constructor does all the setup: it fills the settings store,
 * registers the scene, loads it and runs one frame. PlayerObj and Factory are assigned inside the
 * scene callback, so they hold values only once loading has run it. Tests then advance time with
 * MoveTo or Host.Frame and read the outcome through Snowballs, Live and Errors. Dispose ends the
 * host, so a fixture belongs in a using.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Scenes;
using Skyleap.WorldGen;

namespace Skyleap.Tests.WorldGen;

/// <summary>Stands in for the snowball: the factory writes how many linked pickups it keeps.</summary>
internal sealed class SnowballStub : Component, ILinkedPowerCount
{
    /// <summary>
    /// Starts at 3, so a written 3 cannot be told from no write at all.
    /// </summary>
    public int numPowerItem { get; set; } = 3;
}

/// <summary>
/// The snow world on its own: a bare "Player" moved by hand, the settings component, and the snow
/// factory with stand-in item templates named after their fields.
/// </summary>
internal sealed class SnowFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Snowballs() filters on this same name, so the two strings must change together.
    /// </summary>
    public static readonly Template Snowball = new("snowBallEnemy", o => o.AddComponent<SnowballStub>());

    public static SnowWorld.Items StubItems() => new()
    {
        Power = WorldFixture.Stub("itemPower"),
        PowerHigh = WorldFixture.Stub("itemPower2"),
        Virus = WorldFixture.Stub("itemVirus"),
        VirusRed = WorldFixture.Stub("itemVirusRed"),
        PathVirus = WorldFixture.Stub("itemPathVirus", path: true),
        PathVirusRed = WorldFixture.Stub("itemPathVirusRed", path: true),
        TabletGreen = WorldFixture.Stub("tabletGreen"),
        TabletRed = WorldFixture.Stub("tabletRed"),
        StarBlue = WorldFixture.Stub("itemStarBlue"),
        ShieldIce = WorldFixture.Stub("shieldIce"),
        Snowball = Snowball,
    };

    public SnowFixture(int seed = 1, Action<MemorySettingsStore>? prepare = null, SnowWorld.Items? items = null,
        Action<IceGroundFactoryScript>? configure = null, Action<SceneObject>? dressPlayer = null, IAudio? audio = null)
    {
        // The store is prepared before the host receives it, so a test's settings are already
        // there when the scene is built.
        var store = new MemorySettingsStore();
        prepare?.Invoke(store);
        Host = new GameHost(seed, store) { RethrowComponentErrors = true };
        if (audio != null) Host.Audio = audio;
        Host.RegisterScene("snow", scene =>
        {
            PlayerObj = scene.CreateObject("Player", Tags.Player);
            dressPlayer?.Invoke(PlayerObj);
            var prefs = scene.CreateObject("Prefs").AddComponent<MyPreferences>();
            Factory = SnowWorld.Build(scene, prefs, items ?? StubItems());
            // the fire shield is on offer to prove the snow map never places it
            Factory.shieldFire = WorldFixture.Stub("shieldFire");
            // Runs after every template is set, so a test can replace any of them, shieldFire
            // included.
            configure?.Invoke(Factory);
        });
        Assert.True(Host.LoadSceneImmediately("snow"));
        Host.Frame(Dt);
    }

    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public SceneObject PlayerObj { get; private set; } = null!;
    public IceGroundFactoryScript Factory { get; private set; } = null!;

    public IReadOnlyList<string> Lines => Host.Log.RecentLines;
    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("error"));

    /// <summary>
    /// Sorted left to right, so neighbours in the list are neighbours along the run; the list is a
    /// snapshot and does not follow later frames.
    /// </summary>
    public List<SceneObject> Snowballs() =>
        Scene.Objects.Where(o => o.Name == "snowBallEnemy" && !o.IsMarkedForDestroy).OrderBy(o => o.Transform.Position.X).ToList();

    /// <summary>
    /// Sets the position once, before the frames run, so a character with a moving body may have
    /// left x by the end.
    /// </summary>
    public void MoveTo(float x, int frames = 1)
    {
        PlayerObj.Transform.Position = new Vector3(x, 0f, 0f);
        for (int i = 0; i < frames; i++) Host.Frame(Dt);
    }

    public int Live(string name) => Scene.Objects.Count(o => o.Name == name && !o.IsMarkedForDestroy);

    public void Dispose() => Host.Dispose();
}
