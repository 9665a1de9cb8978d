using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Physics;
using Skyleap.Engine.Rendering;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Game;

/// <summary>
/// A forest run on an in-memory store, driven one 1/60 s frame at a time. With <c>flat</c> the
/// run has one long safe piece of ground instead of the generated world, for checks of aiming,
/// landing and the camera that must not meet a gap or a virus.
/// </summary>
internal sealed class RunFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public const string FlatScene = "ForestFlat";

    public RunFixture(int seed = 1, bool firstRunTipsSeen = true, Action<ISettingsStore>? prepare = null, MemorySettingsStore? store = null,
        bool flat = false)
    {
        Store = store ?? new MemorySettingsStore();
        if (firstRunTipsSeen) Store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        prepare?.Invoke(Store);
        Host = new GameHost(seed, Store) { RethrowComponentErrors = true };
        GameScenes.Register(Host);
        Host.RegisterScene(FlatScene, ForestScene.BuildFlat);
        Assert.True(Host.LoadSceneImmediately(flat ? FlatScene : GameScenes.Forest));
        Host.Frame(Dt);
    }

    public MemorySettingsStore Store { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public PlayerScript Player => Scene.FindWithTag("Player")!.GetComponent<PlayerScript>()!;
    public CanvasManagerScript Hud => Scene.FindWithTag("Canvas")!.GetComponent<CanvasManagerScript>()!;

    /// <summary>The aim preview while it is shown; between aims it is kept hidden for the next one.</summary>
    public SceneObject? Path => Scene.Find(PlayerScript.PathLineName) is { ActiveInHierarchy: true } o ? o : null;

    /// <summary>A point of the play area that no widget covers.</summary>
    public static readonly Vector2 Open = new(400f, 300f);

    public void Frames(int n, InputFrame? input = null)
    {
        for (int i = 0; i < n; i++)
        {
            if (input is { } f) Host.SetInput(f);
            Host.Frame(Dt);
        }
    }

    /// <summary>Runs until the character has come to rest on the ground.</summary>
    public void UntilLanded(int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && Player.state != PlayerScript.State.Landed; i++) Host.Frame(Dt);
        Assert.Equal(PlayerScript.State.Landed, Player.state);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// A bare run scene built in the test: a "Canvas" with the HUD and the settings component, a
/// "Player" with body, circle and controller, and whatever the test adds. There is no ground:
/// with gravity the character falls for ever; without it nothing moves that the test did not move
/// (and a character at rest lands on its fourth tick).
/// </summary>
internal sealed class SmallRun : IDisposable
{
    public const float Dt = 1f / 60f;
    public const string DeathName = "Poof";
    public static readonly string[] Icons = ["icon.green", "icon.red", "icon.fire", "icon.ice"];
    public static readonly string[] ConsumedSprites = ["gone.green", "gone.red", "gone.fire", "gone.ice"];
    public const string ConsumedOwnSprite = "gone.default";

    public static readonly Template Death = new(DeathName, o => o.AddComponent<SpriteRenderer>());

    public static readonly Template Consumed = new("Consumed", o =>
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.SpriteId = ConsumedOwnSprite;
        var s = o.AddComponent<SpecialItemConsumedScript>();
        s.renderer = r;
        s.spriteList.AddRange(ConsumedSprites);
    });

    public SmallRun(bool gravity = true, Action<ISettingsStore>? prepare = null, Action<Scene, PlayerScript>? build = null,
        int itemSlots = 3, Vector3? playerAt = null)
    {
        Store = new MemorySettingsStore();
        prepare?.Invoke(Store);
        Host = new GameHost(1, Store) { RethrowComponentErrors = true };
        Host.RegisterScene("small", scene =>
        {
            if (!gravity) scene.Physics.Gravity = Vector2.Zero;
            var canvas = scene.CreateObject("Canvas", "Canvas");
            Prefs = canvas.AddComponent<MyPreferences>();
            Hud = canvas.AddComponent<CanvasManagerScript>();
            Hud.panelPlaying = scene.CreateObject("PanelPlaying");
            Hud.panelPause = scene.CreateObject("PanelPause");
            Hud.panelPause.SetActive(false);
            Hud.panelConfirmExit = scene.CreateObject("PanelConfirmExit");
            Hud.panelConfirmExit.SetActive(false);
            Hud.tmpDistance = scene.CreateObject("Distance").AddComponent<RichLabel>();
            Hud.tmpDistance.Text = "0 m";
            Hud.tmpScore = scene.CreateObject("Score").AddComponent<RichLabel>();
            Hud.tmpCombo = scene.CreateObject("Combo").AddComponent<RichLabel>();
            Hud.tmpCombo.Object.SetActive(false);
            for (int i = 0; i < itemSlots; i++)
            {
                var slot = scene.CreateObject("Slot" + i).AddComponent<Image>();
                slot.Object.SetActive(false);
                Hud.specialItemImages.Add(slot);
            }
            Hud.specialItemIcons.AddRange(Icons);

            var obj = scene.CreateObject("Player", "Player");
            obj.Transform.Position = playerAt ?? Vector3.Zero;
            obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<CircleCollider2D>();
            Player = obj.AddComponent<PlayerScript>();
            Player.spriteFly = "fly";
            Player.spriteLanded = "landed";
            Player.spriteBounce = "bounce";
            Player.deathTemplate = Death;
            Player.specialItemConsumed = Consumed;
            Player.powerBar = scene.CreateObject("PowerBar").AddComponent<FillBar>();
            build?.Invoke(scene, Player);
        });
        Assert.True(Host.LoadSceneImmediately("small"));
        Host.Frame(Dt);
    }

    public MemorySettingsStore Store { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public GameClock Clock => Host.Clock;
    public MyPreferences Prefs { get; private set; } = null!;
    public CanvasManagerScript Hud { get; private set; } = null!;
    public PlayerScript Player { get; private set; } = null!;
    public Rigidbody2D Body => Player.rb!;
    /// <summary>The aim preview while it is shown; between aims it is kept hidden for the next one.</summary>
    public SceneObject? Path => Scene.Find(PlayerScript.PathLineName) is { ActiveInHierarchy: true } o ? o : null;
    public int Count(string name) => Scene.Objects.Count(o => o.Name == name);

    /// <summary>Objects of this name that are in view (active).</summary>
    public int CountShown(string name) => Scene.Objects.Count(o => o.Name == name && o.ActiveInHierarchy);
    public IEnumerable<string> Errors => Host.Log.RecentLines.Where(l => l.StartsWith("error"));

    public void Frame(InputFrame input, float dt = Dt) => Host.Frame(dt, input);

    public void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++) Host.Frame(dt);
    }

    public void Dispose() => Host.Dispose();
}
