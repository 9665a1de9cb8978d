using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using Skyleap.Scenes;

namespace Skyleap.Tests.Run;

/// <summary>Forest runs driven by an input provider through the program's own frame loop.</summary>
internal static class BotRuns
{
    public const string TipsKey = MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName;

    /// <summary>The forest run on one long flat ground: no gaps or hazards end it, so the bot's own ways can be watched for long.</summary>
    public const string FlatForest = "ForestFlat";

    public static MemorySettingsStore Store(bool tipsSeen = true, int control = MyPreferences.CONTROL_PUSH)
    {
        var store = new MemorySettingsStore();
        if (tipsSeen) store.SetInt(TipsKey, 1);
        if (control != MyPreferences.CONTROL_PUSH) store.SetInt(MyPreferences.KeyControl, control);
        return store;
    }

    public static GameHost Host(int seed, ISettingsStore store, string scene = GameScenes.Forest)
    {
        var host = new GameHost(seed, store) { RethrowComponentErrors = true };
        GameScenes.Register(host);
        host.RegisterScene(FlatForest, ForestScene.BuildFlat);
        Assert.True(host.LoadSceneImmediately(scene));
        return host;
    }

    public static void Play(GameHost host, IInputProvider input, int frames)
    {
        var result = HeadlessRunner.Run(host, frames, input);
        Assert.Equal(frames, result.Frames);
    }

    public static PlayerScript? Player(GameHost host) => host.ActiveScene.FindWithTag("Player")?.GetComponent<PlayerScript>();

    public static IEnumerable<string> Errors(GameHost host) => host.Log.RecentLines.Where(l => l.StartsWith("error", StringComparison.Ordinal));
}

/// <summary>Passes another provider's frames on and lets a test look at each one against the game as it was.</summary>
internal sealed class WatchingInput(IInputProvider inner, Action<GameHost, InputFrame> watch) : IInputProvider
{
    public InputFrame Next(GameHost host)
    {
        var frame = inner.Next(host);
        watch(host, frame);
        return frame;
    }
}
