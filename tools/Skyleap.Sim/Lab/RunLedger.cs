using System.Globalization;
using Skyleap.Run;

namespace Skyleap.Sim.Lab;

/// <summary>
/// Checks a run's booking against what the end panel tells the player: its points line, its
/// distance line with the multiplier in the label, and its total line. The rule, said once here
/// and not taken from the game: the total is the points plus the distance, counted three times on
/// a map judged by distance; the coins rise by that total the moment the run ends.
/// </summary>
public static class RunLedger
{
    /// <summary>The end panel's lines as numbers; null fields where a line is missing or unreadable.</summary>
    public sealed record Panel(int? Points, int? DistancePart, int? Multiplier, int? Total);

    public static Panel Read(CanvasManagerScript hud) => new(
        Plus(hud.tmpEndScore?.Text), Plus(hud.tmpEndDistance?.Text), Multiplier(hud.lblEndDistance?.Text), Plus(hud.tmpEndTotalScore?.Text));

    /// <summary>Null when the booking is right, else what was wrong.</summary>
    public static string? Check(Panel panel, RunSnapshot end, bool distanceMap, int coinsMoved)
    {
        if (panel.Points is not { } points || panel.DistancePart is not { } part || panel.Total is not { } total || panel.Multiplier is not { } times)
            return $"the end panel is unreadable: {panel}";
        int rule = distanceMap ? 3 : 1;
        if (times != rule) return $"the end panel counts distance x{times}; this map counts it x{rule}";
        if (points != end.Score) return $"the end panel shows {points} points; the run scored {end.Score}";
        if (part != (long)rule * end.Distance) return $"the end panel's distance line is {part} for {end.Distance} m x{rule}";
        long sum = Math.Clamp((long)points + part, 0L, int.MaxValue);
        if (total != sum) return $"the end panel's total {total} is not its points {points} plus distance {part}";
        if (coinsMoved == 0 && total != 0) return $"the run ended and paid no coins; its total is {total}";
        if (coinsMoved != total) return $"coins moved by {coinsMoved}; the end panel's total is {total}";
        return null;
    }

    /// <summary>What the map's record compares: the total, or the distance on a distance map.</summary>
    public static int RecordValue(RunSnapshot end, int total, bool distanceMap) => distanceMap ? end.Distance : total;

    private static int? Plus(string? text)
    {
        if (text == null || !text.StartsWith("+ ", StringComparison.Ordinal)) return null;
        return int.TryParse(text.AsSpan(2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    private static int? Multiplier(string? label)
    {
        if (label == null) return null;
        int at = label.LastIndexOf("(x", StringComparison.Ordinal);
        int close = label.LastIndexOf(')');
        if (at < 0 || close < at + 2) return null;
        return int.TryParse(label.AsSpan(at + 2, close - at - 2), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}
