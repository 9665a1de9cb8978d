using System.Reflection;
using Skyleap.Engine;
using Skyleap.Engine.Storage;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Run;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Services.Doubles;

namespace Skyleap.Tests.Services;

/// <summary>The play-counter holder as the adverts see it: tagged, surviving scene loads.</summary>
/// <summary>
/// A map's run scene with the three local clients in memory, driven one 1/60 s frame at a time.
/// The holder, when asked for, is made before the first run and carried through every reload, as
/// the game's own holder is.
/// </summary>
internal sealed class RunServicesFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public const int LoadFrames = 5;

    public RunServicesFixture(string scene = RunFixtureScenes.Flat, bool holder = true, bool debug = false,
        Func<string, bool>? advertFails = null, int loadFrames = LoadFrames, Func<DependencyStatus>? analyticsCheck = null,
        Func<LocalGameServices, MainThread, IGameServicesClient>? wrapGames = null, bool collecting = false)
    {
        Store = new MemorySettingsStore();
        Store.SetInt(MyPreferences.KeyTipsPrefix + TipPages.FirstRunTipName, 1);
        Host = new GameHost(7, Store, Log) { RethrowComponentErrors = true };
        GameScenes.Register(Host);
        Host.RegisterScene(RunFixtureScenes.Flat, ForestScene.BuildFlat);

        Games = new LocalGameServices(null, Host.MainThread, Log, BoardIds.ByMap);
        Host.Services.Set(Games);
        Host.Services.Set<IGameServicesClient>(wrapGames?.Invoke(Games, Host.MainThread) ?? Games);
        Analytics = new LocalAnalytics(null, Host.MainThread, Log, check: analyticsCheck);
        Host.Services.Set<IAnalyticsClient>(Analytics);
        // the menu's to switch on; a run never does
        Analytics.SetCollectionEnabled(collecting);
        Adverts = new FlakyAdverts(() => Host.Clock.FrameCount, () => HouseCards.For(0, null, 0, "Land to refill power."), Log,
            advertFails ?? (_ => false), loadFrames);
        Host.Services.Set<IAdvertClient>(Adverts);
        Host.Services.Set(new StatusLines { Shown = debug });

        Assert.True(Host.LoadSceneImmediately(scene));
        // the run scene makes the game's own holder; without one there is no count
        var held = Host.ActiveScene.FindWithTag(Tags.GameState)!;
        if (holder) Counter = held.GetRequired<GameStateScript>();
        else Host.ActiveScene.Destroy(held);
        Host.Frame(Dt);
    }

    public Log Log { get; } = new();
    public MemorySettingsStore Store { get; }
    public GameHost Host { get; }
    public LocalGameServices Games { get; }
    public LocalAnalytics Analytics { get; }
    public FlakyAdverts Adverts { get; }
    public GameStateScript? Counter { get; }

    public CanvasManagerScript Hud => Host.ActiveScene.FindWithTag(Tags.Canvas)!.GetComponent<CanvasManagerScript>()!;
    public RunAdverts Ads => Hud.runAdverts!;
    public HouseAdvertView View => Host.ActiveScene.Find("HouseAdverts")!.GetComponent<HouseAdvertView>()!;
    public bool BannerDrawn => View.panelBanner!.ActiveInHierarchy;
    public bool CardDrawn => View.panelInterstitial!.ActiveInHierarchy;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Frame(Dt);
    }

    /// <summary>Frames until the end panel's reveal is over at its longest (the advert's last chance).</summary>
    public void ThroughReveal()
    {
        // a second to spare: the reveal's waits are its own business
        int cap = (int)MathF.Ceiling(CanvasManagerScript.LongestRevealSeconds * 60f) + 60;
        for (int i = 0; i < cap && !(Hud.RunEnded && Hud.RevealDone); i++) Host.Frame(Dt);
        Frames(2);
    }

    /// <summary>A death whose result (the value the map's board ranks) is the one given.</summary>
    public void EndRun(long boardValue)
    {
        var hud = Hud;
        bool distance = hud.scoreMode == CanvasManagerScript.ScoreMode.distance;
        hud.lastDistance = distance ? (int)boardValue : 0;
        hud.score = distance ? 0 : (int)boardValue;
        hud.Die();
    }

    /// <summary>Play again: the services leave, then the scene reloads with a fresh HUD.</summary>
    public void PlayAgain()
    {
        Hook("ServicesLeaving");
        Host.LoadScene(Host.ActiveScene.Name);
        Frames(2);
    }

    /// <summary>A real click (press, then release) at the middle of <paramref name="b"/>.</summary>
    public void Click(Button b)
    {
        var r = b.Rect;
        float x = r.X + r.Width / 2f, y = UiCanvas.Height - (r.Y + r.Height / 2f);
        Host.Frame(Dt, InputFrame.Press(x, y));
        Host.Frame(Dt, InputFrame.Release(x, y));
    }

    public Button EndButton(string name) => Host.ActiveScene.Find(name)!.GetComponent<Button>()!;

    public void SignIn(string name)
    {
        Games.NamePrompt = new FixedNamePrompt(name);
        Games.SignIn(SignInInteractivity.CanPromptAlways, _ => { });
        Frames(1);
        Assert.True(Games.IsSignedIn);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (the analytics check answers on another thread).</summary>
    public bool FramesUntil(Func<bool> done, int seconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Host.Frame(Dt);
            Thread.Sleep(1);
        }
        return true;
    }

    // The end of the run and play again call these; until they do in every build, the tests reach them here.
    private void Hook(string name, params object[] args) =>
        typeof(CanvasManagerScript).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(Hud, args);

    public void Dispose()
    {
        Host.Dispose();
        Games.Dispose();
        Analytics.Dispose();
    }
}

internal static class RunFixtureScenes
{
    public const string Flat = "ForestFlat";
}
