using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Hazards;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.WindowBench;

/// <summary>
/// A bot run brought to a depth of the world without a window, the way the depth bench does it:
/// the character is carried along above the items stretch by stretch, so that every slot is laid
/// out there, then set down over a ground piece near the depth, and the bot plays on from there
/// with a character that cannot be hurt (it always holds spares of every item, so each hazard only
/// bounces it). What is drawn from there is a frame deep in the world.
/// </summary>
public static class DeepRun
{
    public const int Seed = 7;
    private const int SettleFrames = 300;

    /// <summary>Holds the character still in the air at a height no item reaches.</summary>
    private sealed class Carried : Component
    {
        public float X;
        private Engine.Physics.Rigidbody2D? body;

        public override void Start() => body = GetComponent<Engine.Physics.Rigidbody2D>();

        public override void Update()
        {
            Transform.Position = new System.Numerics.Vector3(X, 26f, Transform.Position.Z);
            if (body == null) return;
            body.GravityScale = 0f;
            body.Velocity = System.Numerics.Vector2.Zero;
        }
    }

    /// <summary>Spares of every item before every hit.</summary>
    private sealed class Unharmed : Component
    {
        private PlayerScript? player;

        public override void Start() => player = GetComponent<PlayerScript>();

        public override void Update()
        {
            if (player == null) return;
            foreach (var item in Enum.GetValues<Inventory.ItemType>())
                while (player.specialItems.Count(i => i == item) < 3) player.specialItems.Add(item);
        }
    }

    /// <summary>A fresh run of the map whose first-run tips were already shown, played to <paramref name="metres"/> (0: the start).</summary>
    public static GameHost Start(string map, float metres, out AutoPlayer bot, Log? log = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        var host = log == null ? new GameHost(Seed, store) : new GameHost(Seed, store, log);
        GameScenes.Register(host);
        host.LoadSceneImmediately(map);
        bot = new AutoPlayer(Seed);
        if (metres <= 0f) return host;
        host.Frame(GameClock.FrameSeconds);
        var player = host.ActiveScene.FindWithTag(Tags.Player)!;
        player.AddComponent<Unharmed>();
        var carried = player.AddComponent<Carried>();
        var factory = ObjectCounts.FactoryOf(host.ActiveScene)!;
        carried.X = player.Transform.Position.X;
        while (carried.X < metres)
        {
            carried.X = factory.nextLimit + 1f;
            host.Frame(GameClock.FrameSeconds);
        }
        // down over the middle of the ground piece nearest the depth
        float best = float.MaxValue, x = metres;
        foreach (var c in host.ActiveScene.Components)
        {
            if (c is not WorldGen.GroundScript g || !g.Object.ActiveInHierarchy) continue;
            float middle = (g.start + g.end) / 2f;
            if (MathF.Abs(middle - metres) < best) (best, x) = (MathF.Abs(middle - metres), middle);
        }
        carried.Enabled = false;
        var body = player.GetComponent<Engine.Physics.Rigidbody2D>();
        if (body != null)
        {
            body.GravityScale = 1f;
            body.Velocity = System.Numerics.Vector2.Zero;
        }
        player.Transform.Position = new System.Numerics.Vector3(x, 6f, player.Transform.Position.Z);
        for (int i = 0; i < SettleFrames; i++)
        {
            host.SetInput(bot.Next(host));
            host.Frame(GameClock.FrameSeconds);
        }
        return host;
    }

    /// <summary>How far the run's character is, in metres.</summary>
    public static int Distance(GameHost host) => (int)(host.ActiveScene.FindWithTag(Tags.Player)?.Transform.Position.X ?? 0f);
}
