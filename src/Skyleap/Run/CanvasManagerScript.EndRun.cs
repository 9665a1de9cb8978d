using System.Collections;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Run;

/// <summary>
/// The end of a run: the death books the coins and the record at once, each write on disk before
/// the next step, and only then does the end panel reveal its lines one by one. Whatever happens
/// during the reveal (leaving, a retry, the program killed) the run is already paid.
/// </summary>
public sealed partial class CanvasManagerScript
{
    public const string PlayAgainLog = "Play Again Clicked";
    public const float FirstLineDelay = 2f;
    public const float LineDelay = 0.8f;
    public const float RecordDelay = 1f;

    /// <summary>Game seconds from the death to the buttons, with a new record.</summary>
    public const float LongestRevealSeconds = FirstLineDelay + 4 * LineDelay + 2 * RecordDelay;

    public GameStateScript? gameStateScript;
    public SceneObject? panel;
    public RichLabel? tmpHighScore;
    public RichLabel? tmpEndScore;
    public RichLabel? tmpEndDistance;
    public RichLabel? tmpEndTotalScore;
    public RichLabel? tmpEndLeaderboardScore;
    public RichLabel? tmpEndNewHighScore;
    public RichLabel? lblNewHighScore;
    public RichLabel? lblEndScore;
    public RichLabel? lblEndDistance;
    public RichLabel? lblEndTotalScore;
    public Button? buttonPlayAgain;
    public Button? buttonEndExit;

    /// <summary>Settles the missions at the death, before the run's coins.</summary>
    public Missions.MissionTracker? missions;

    private bool leaving;

    /// <summary>The reveal has shown the two buttons.</summary>
    public bool RevealDone { get; private set; }

    /// <summary>The coins this run earned (0 until it ended).</summary>
    public int RunTotal { get; private set; }

    // each run started counts once on the holder that outlives scenes; the advert cadence reads it
    private void CountPlay()
    {
        gameStateScript = FindWithTag(Scenes.Tags.GameState)?.GetComponent<GameStateScript>();
        if (gameStateScript != null) gameStateScript.playCounter++;
    }

    /// <summary>The character died: book the run, then reveal the end panel.</summary>
    public void Die()
    {
        // the character sends it once; a second one must not pay twice
        if (RunEnded) return;
        RunEnded = true;
        panelPlaying?.SetActive(false);
        panel?.SetActive(true);

        var prefs = myPref;
        int map = PlayedMap();
        int best = map >= 0 ? prefs?.GetHighScore(map) ?? 0 : 0;
        bool distanceMode = scoreMode == ScoreMode.distance;
        // distance counts three times on a map judged by distance alone
        long distancePart = distanceMode ? lastDistance * 3L : lastDistance;
        int total = (int)Math.Clamp(score + distancePart, 0L, int.MaxValue);
        int result = distanceMode ? lastDistance : total;
        RunTotal = total;

        missions?.Book(map, lastDistance, score, total);
        Log.Info($"run booking: {Scene.Name} +{total} coins, result {result}");
        bool newRecord = map >= 0 && result > best;
        // one replay of the run serves the board server's outbox and the ghost
        string? replay = Host.Services.Get<Services.Online.RunRecorder>()?.TakeRun();
        int coinsAfter = prefs?.BookRun(total, newRecord ? map : -1, result, ForBoardServer(total, replay)) ?? 0;
        Menu.StatsBook.Book(Host.Settings, new Menu.RunStatsLine(map, lastDistance, total + (missions?.CoinsPaid ?? 0), Menu.StatsBook.CauseOf(playerScript?.DeathCause)));
        var daily = Host.Services.Get<Menu.DailyRun>()?.For(Scene.Name);
        bool dailyCounts = daily != null && BookDaily(daily, result);
        KeepGhost(daily, result, replay);
        if (newRecord) best = result;
        Log.Info($"run ended: {Scene.Name}, {lastDistance} m, {score} points; +{total} coins, {coinsAfter} in all, record {best}");
        gameStateScript?.AddRun(new RunRecord(Scene.Name, lastDistance, score, total, coinsAfter, missions?.CoinsPaid ?? 0));

        SetText(lblNewHighScore, distanceMode ? "New best distance!" : "New best score!");
        SetText(lblEndDistance, distanceMode ? "Distance (x3)" : "Distance (x1)");
        SetText(tmpEndScore, "+ " + score);
        SetText(tmpEndDistance, "+ " + distancePart);
        SetText(tmpEndTotalScore, "+ " + total);
        SetText(tmpEndLeaderboardScore, (distanceMode ? "Final distance: " + lastDistance + " m" : "Final score: " + total)
            + (daily == null ? "" : dailyCounts ? "\n" + DailyCountedText : "\n" + DailyPracticeText));
        SetText(tmpHighScore, distanceMode ? "Best: " + best + " m" : "Best: " + best);

        ServicesRunEnded(result);
        StartRoutine(EndPanelAnimation(newRecord));
    }

    // With a board server set, the run's replay goes into the outbox with its claim, in the
    // transaction that books its coins.
    private Services.Online.OutboxRun? ForBoardServer(int total, string? replay)
    {
        if (Host.Services.Get<Services.Online.RunOutbox>() == null) return null;
        if (replay == null)
        {
            Log.Error($"board server: the run on {Scene.Name} was not recorded, so it stays on this computer");
            return null;
        }
        return new Services.Online.OutboxRun(Guid.NewGuid(), Scene.Name, lastDistance, total, Services.Online.GameRules.Id, replay,
            DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    public const string DailyCountedText = "Daily run: this one counts";
    public const string DailyPracticeText = "Daily practice: today's run already counted";

    // The first daily run of the day on a map counts and goes on the day's board; the rest are practice.
    private bool BookDaily(Menu.DailyTicket daily, int result)
    {
        if (!Menu.DailyRun.Book(Host.Settings, daily, result))
        {
            Log.Info($"daily: practice run on {daily.BoardId}, {result}");
            return false;
        }
        Log.Info($"daily: counted {result} on {daily.BoardId}");
        if (Host.Services.Get<Services.IGameServicesClient>() is { IsSignedIn: true } client)
            client.ReportScore(result, daily.BoardId, ok => Log.Info(ok ? "daily board: stored" : "daily board: not stored"));
        return true;
    }

    // The best run on the map (or on this daily seed) becomes the ghost of the next one.
    private void KeepGhost(Menu.DailyTicket? daily, int result, string? replay)
    {
        if (replay == null || Host.Services.Get<GhostStore>() is not { } store || GetComponent<GhostTrailScript>() is not { } trail) return;
        store.Offer(GhostStore.Key(Scene.Name, daily), result, trail.Path, replay);
    }

    // The record belongs to the map played, which the scene names by its board: the menu's saved
    // choice differs whenever a run starts from the command line or a replay. -1: a scene of no map.
    private int PlayedMap()
    {
        var boards = Scenes.BoardIds.ByMap;
        for (int i = 0; i < boards.Count; i++)
            if (boards[i] == leaderboard) return i;
        return -1;
    }

    private static void SetText(RichLabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    /// <summary>Reveals the end panel line by line, in game time (a pause freezes it).</summary>
    public IEnumerator EndPanelAnimation(bool highScore)
    {
        foreach (var w in new Widget?[] { buttonPlayAgain, buttonEndExit, tmpEndScore, lblEndScore, tmpEndDistance, lblEndDistance,
                     tmpEndTotalScore, lblEndTotalScore, tmpEndNewHighScore, tmpHighScore, tmpEndLeaderboardScore })
            w?.Object.SetActive(false);
        yield return Wait.Seconds(FirstLineDelay);

        Reveal(lblEndScore, tmpEndScore);
        yield return Wait.Seconds(LineDelay);
        Reveal(lblEndDistance, tmpEndDistance);
        yield return Wait.Seconds(LineDelay);
        Reveal(lblEndTotalScore, tmpEndTotalScore);
        yield return Wait.Seconds(LineDelay);
        Reveal(tmpEndLeaderboardScore, null);
        yield return Wait.Seconds(LineDelay);
        Reveal(tmpHighScore, null);
        yield return Wait.Seconds(RecordDelay);
        if (highScore)
        {
            Reveal(tmpEndNewHighScore, null);
            yield return Wait.Seconds(RecordDelay);
        }

        buttonPlayAgain?.Object.SetActive(true);
        buttonEndExit?.Object.SetActive(true);
        RevealDone = true;
    }

    private void Reveal(Widget? a, Widget? b)
    {
        a?.Object.SetActive(true);
        b?.Object.SetActive(true);
        audioSource?.Play();
    }

    /// <summary>A fresh run on the same map.</summary>
    public void OnClick_ButtonPlayAgain() => LeaveEnd(PlayAgain);

    /// <summary>Back to the main menu.</summary>
    public void OnClick_MainMenuEnd() => LeaveEnd(ToMainMenu);

    private void PlayAgain()
    {
        Log.Info(PlayAgainLog);
        Host.LoadScene(Scene.Name);
    }

    private void ToMainMenu()
    {
        Time.SetTimeScale(1f);
        Host.LoadScene(MainMenuScene);
    }

    // Leaving the end panel is where a full-screen advert may come in between: then the button's
    // work waits until the player closes it.
    private void LeaveEnd(Action go)
    {
        if (leaving) return;
        leaving = true;
        ServicesLeaving();
        bool waits = false;
        ServicesBetweenRuns(go, ref waits);
        if (!waits) go();
    }

    /// <summary>Shows the advert between runs if there is one; sets <paramref name="waits"/> when <paramref name="go"/> will run once it closes.</summary>
    partial void ServicesBetweenRuns(Action go, ref bool waits);

    // Instant retry: Enter (when no button has the focus) or R plays again at once, also during
    // the reveal, since the run is booked already. Not while a pause or tips panel is over it.
    private void UpdateEndPanel()
    {
        if (!RunEnded || leaving) return;
        if (panelPause is { ActiveSelf: true } || panelConfirmExit is { ActiveSelf: true }) return;
        if (tipsPanelScript is { panelTips.ActiveSelf: true }) return;
        if (Input.Nav == NavKey.Activate || Input.Typed.Contains('r') || Input.Typed.Contains('R'))
            OnClick_ButtonPlayAgain();
    }
}
