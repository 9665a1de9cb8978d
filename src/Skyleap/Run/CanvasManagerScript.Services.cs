using System.Collections;
using Skyleap.Engine;
using Skyleap.Scenes;
using Skyleap.Services;

namespace Skyleap.Run;

// The run's side of the platform services, at the moments the HUD reaches them: the banner made
// hidden at the start and shown only while paused or after the end, the full-screen advert between
// runs (after the end panel's Retry or Menu, every second run), the leaderboard report at death,
// the content event and the sign-in line.
// Every client is optional: a host without one simply skips its steps.

public sealed partial class CanvasManagerScript
{
    public const string AuthenticatedText = "Authenticated";
    public const string NotAuthenticatedText = "Not Authenticated";

    /// <summary>The banner and the full-screen advert of this scene; set by the scene.</summary>
    public RunAdverts? runAdverts;

    /// <summary>The play-counter holder that survives scene loads, found at start; null when there is none.</summary>
    public IPlayCounter? playCounterHolder;

    private IGameServicesClient? games;
    private bool runSettled;
    private bool interstitialChecked;

    partial void ServicesRunStarted()
    {
        runAdverts ??= GetComponent<RunAdverts>();
        games = Host.Services.Get<IGameServicesClient>();

        // the holder has counted this start already (every scene start counts, runs left from the
        // pause panel too); with no holder there is no count, and so no full-screen advert
        playCounterHolder = FindWithTag(Tags.GameState)?.GetComponent<IPlayCounter>();
        runAdverts?.StartRun(playCounterHolder?.PlayCounter);

        if (textDebug != null)
        {
            textDebug.Object.SetActive(StatusLines.AreShown(Host));
            textDebug.Text = games is { IsSignedIn: true } ? AuthenticatedText : NotAuthenticatedText;
        }

        if (Host.Services.Get<IAnalyticsClient>() is { } analytics) AnalyticsStart.ForRun(analytics, Log, Scene.Name);
    }

    partial void ServicesPaused(bool paused)
    {
        if (paused) runAdverts?.ShowBanner();
        // resuming over the end panel leaves the banner up: the run is still over
        else if (!RunEnded && !runSettled) runAdverts?.HideBanner();
    }

    partial void ServicesRunEnded(long boardValue)
    {
        runSettled = true;
        runAdverts?.ShowBanner();
        AddScoreToLeaderBoard(boardValue);
    }

    partial void ServicesBetweenRuns(Action go, ref bool waits) => waits = CheckInterstitialAds(go);

    partial void ServicesLeaving()
    {
        // play again makes a new banner in the reloaded scene; this one is not used again
        runAdverts?.DestroyBanner();
    }

    /// <summary>Reports a run's result to this map's board when someone is signed in; the board keeps each player's best.</summary>
    public void AddScoreToLeaderBoard(long my_score)
    {
        // a result is never below 0: anything else went wrong upstream and is not worth a place on the board
        if (my_score < 0)
        {
            Log.Error("Update Score refused: " + my_score);
            return;
        }
        var client = games;
        if (client is not { IsSignedIn: true }) return;
        string board = leaderboard;
        client.ReportScore(my_score, board, ok =>
        {
            Log.Info(ok ? "Update Score Success" : "Update Score Fail");
            // the answer may come after play again has replaced the scene
            if (!Exists || textDebug == null) return;
            textDebug.Text = ok ? "Update Score Success : " + board + " : " + my_score : "Update Score Fail";
        });
    }

    /// <summary>
    /// Between runs, once the end panel's Retry or Menu is pressed: the full-screen advert when this
    /// run requested one, the counter is even and it has loaded; <paramref name="closed"/> runs when
    /// the player closes it. Decided once: an advert not ready now is not shown later. True when it shows.
    /// </summary>
    public bool CheckInterstitialAds(Action? closed = null)
    {
        if (interstitialChecked || !(RunEnded || runSettled)) return false;
        interstitialChecked = true;
        return runAdverts?.CheckInterstitialAds(playCounterHolder?.PlayCounter, runOver: true, closed) ?? false;
    }
}
