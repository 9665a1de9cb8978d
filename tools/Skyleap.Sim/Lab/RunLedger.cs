using Skyleap.Menu;
using Skyleap.Run;

namespace Skyleap.Sim.Lab;

/// <summary>
/// The one place that turns a finished run into coins and a record, as the end of a run does.
/// While the game does not book a run's coins itself, the lab books them from the snapshot; once
/// the game books them, the coins have already moved during the run and the lab only checks that
/// they moved by exactly this total.
/// </summary>
public static class RunLedger
{
    /// <summary>Points plus distance; a map that records distance alone counts its distance three times.</summary>
    public static int Total(RunSnapshot run, CanvasManagerScript.ScoreMode mode)
    {
        long distance = mode == CanvasManagerScript.ScoreMode.distance ? 3L * run.Distance : run.Distance;
        return (int)Math.Clamp(distance + run.Score, 0L, int.MaxValue);
    }

    /// <summary>What the map's record compares: the total, or the distance on a distance map.</summary>
    public static int RecordValue(RunSnapshot run, CanvasManagerScript.ScoreMode mode) =>
        mode == CanvasManagerScript.ScoreMode.distance ? run.Distance : Total(run, mode);

    /// <summary>
    /// Books the run. Returns null when the coins are right, else what went wrong.
    /// <paramref name="coinsBefore"/> is the balance when the run began.
    /// </summary>
    public static string? Settle(MyPreferences prefs, RunSnapshot run, CanvasManagerScript.ScoreMode mode, int coinsBefore)
    {
        int total = Total(run, mode);
        int moved = prefs.GetMoney() - coinsBefore;
        if (moved == 0 && total != 0)
            prefs.AddMoney(total);
        else if (moved != total)
            return $"coins moved by {moved} during the run; its total is {total}";

        int value = RecordValue(run, mode);
        if (value > prefs.GetHighScore()) prefs.SetHighScore(value);
        return null;
    }
}
