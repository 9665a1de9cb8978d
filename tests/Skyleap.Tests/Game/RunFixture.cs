using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Game;

/// <summary>A forest run on an in-memory store, driven one 1/60 s frame at a time.</summary>
internal sealed class RunFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public RunFixture(int seed = 1, bool firstRunTipsSeen = true, Action<ISettingsStore>? prepare = null)
    {
        Store = new MemorySettingsStore();
        if (firstRunTipsSeen) Store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        prepare?.Invoke(Store);
        Host = new GameHost(seed, Store) { RethrowComponentErrors = true };
        GameScenes.Register(Host);
        Host.LoadSceneImmediately(GameScenes.Forest);
        Host.Frame(Dt);
    }

    public MemorySettingsStore Store { get; }
    public GameHost Host { get; }
    public Scene Scene => Host.ActiveScene;
    public PlayerScript Player => Scene.FindWithTag("Player")!.GetComponent<PlayerScript>()!;
    public CanvasManagerScript Hud => Scene.FindWithTag("Canvas")!.GetComponent<CanvasManagerScript>()!;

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
