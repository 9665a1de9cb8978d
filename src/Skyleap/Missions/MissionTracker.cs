using System.Collections;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Player;
using Skyleap.Run;

namespace Skyleap.Missions;

/// <summary>
/// Watches a run for the missions and settles them at its end. It only reads the run (the
/// character, the HUD's counters, the pickups' points): seeded runs and replays play the same with it.
/// Sits on the HUD's object after the HUD, so each pickup's points reach the HUD first.
/// </summary>
public sealed class MissionTracker : Component
{
    public CanvasManagerScript? hud;

    /// <summary>One line per slot on the end panel: the goal, its progress, its bar.</summary>
    public readonly List<(SceneObject Row, Label Text, Label Progress, FillBar Bar)> endLines = new();

    private PlayerScript? player;
    private GroundTouchWatch? ground;
    private int touchesSeen;
    private int pickups, bestCombo, shieldSaves, heldShields;
    private float airFrom = float.NaN, longestAir;

    /// <summary>The run's lines, once it is settled.</summary>
    public IReadOnlyList<MissionResult> Results { get; private set; } = [];

    /// <summary>Coins the missions paid at the end of this run.</summary>
    public int CoinsPaid { get; private set; }

    public override void Start()
    {
        hud ??= GetComponent<CanvasManagerScript>();
        player = FindWithTag(Scenes.Tags.Player)?.GetComponent<PlayerScript>();
        ground = player?.Object.AddComponent<GroundTouchWatch>();
        foreach (var line in endLines) line.Row.SetActive(false);
    }

    /// <summary>A pickup's points reached the HUD (the same message, after it).</summary>
    public void AddScore(int points)
    {
        if (hud is { RunEnded: true }) return;
        pickups++;
        if (hud != null) bestCombo = Math.Max(bestCombo, hud.combo);
    }

    public override void Update()
    {
        if (hud is not { RunEnded: false }) return;
        Observe();
    }

    private void Observe()
    {
        if (player is not { Exists: true } p || p.IsBelowFloor) return;
        float x = p.Transform.Position.X;
        // a flight starts where the ground was last touched, also when the touch came and went within a frame
        if (ground == null || float.IsNaN(airFrom)) airFrom = x;
        else if (ground.OnGround) airFrom = x;
        else if (ground.Touches != touchesSeen) airFrom = ground.LastTouchX;
        else longestAir = MathF.Max(longestAir, x - airFrom);
        if (ground != null) touchesSeen = ground.Touches;
        int shields = 0;
        foreach (var item in p.specialItems)
            if (item is Inventory.ItemType.ShieldFire or Inventory.ItemType.ShieldIce) shields++;
        // a shield leaves the hand only by taking a hit
        if (shields < heldShields) shieldSaves += heldShields - shields;
        heldShields = shields;
    }

    /// <summary>The run ended with these counters: settle the missions before the run's own coins are booked.</summary>
    public void Book(int map, int distance, int points, int coins)
    {
        Observe();
        var prefs = hud?.myPref;
        if (prefs == null) return;
        var tally = new RunTally(map, distance, points, coins, pickups, bestCombo, (int)MathF.Floor(longestAir), shieldSaves);
        Results = MissionBook.Settle(prefs, Host.Settings, Log, tally);
        CoinsPaid = Results.Where(r => r.Completed).Sum(r => r.Mission.Reward);
        for (int i = 0; i < endLines.Count; i++)
        {
            var (_, text, progress, bar) = endLines[i];
            if (i >= Results.Count) continue;
            var r = Results[i];
            text.Text = Scenes.MissionTable.Describe(r.Mission);
            progress.Text = r.Completed ? $"+{r.Mission.Reward} coins \u2713" : $"{r.After} / {r.Mission.Target}";
            progress.Color = r.Completed ? Scenes.Palette.Gold : Scenes.Palette.TextSoft;
            bar.Set(r.Before, r.Mission.Target);
            bar.FillColor = r.Completed ? Scenes.Palette.Gold : Scenes.Palette.Power;
        }
        StartRoutine(Reveal());
    }

    // Beside the end panel's lines and in their rhythm; the bar fills to what this run did.
    private IEnumerator Reveal()
    {
        yield return Wait.Seconds(CanvasManagerScript.FirstLineDelay);
        for (int i = 0; i < endLines.Count && i < Results.Count; i++)
        {
            var r = Results[i];
            endLines[i].Row.SetActive(true);
            endLines[i].Bar.Set(r.After, r.Mission.Target);
            yield return Wait.Seconds(CanvasManagerScript.LineDelay);
        }
    }
}
