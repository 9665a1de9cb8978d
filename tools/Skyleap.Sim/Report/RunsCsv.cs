/*
 * Writes run records as CSV text to a writer supplied by the caller. Write puts down Header, then
 * fills one reused StringBuilder per record in the header's column order. Numbers go through
 * Append and most text through Field, which adds quotes only where the content needs them.
 */
using System.Globalization;
using System.Text;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>runs.csv: one line per run, in run order, invariant culture.</summary>
public static class RunsCsv
{
    /// <summary>
    /// Columns and values are matched by position alone, so a change here needs the same change in
    /// the order of appends in Write. The names from green to iceShield cover the five entries of
    /// Levels.
    /// </summary>
    public const string Header =
        "run,campaign,runInCampaign,seed,map,control,start,green,red,star,fireShield,iceShield," +
        "distance,score,total,deathCause,frames,peakObjects,coinsAfterRun,coinsAfterShop,missions";

    public static void Write(TextWriter w, IEnumerable<RunRecord> records)
    {
        w.Write(Header);
        // A plain '\n' keeps line ends independent of the writer's NewLine setting.
        w.Write('\n');
        var line = new StringBuilder();
        foreach (var r in records)
        {
            line.Clear();
            Append(line, r.Index).Append(',');
            Append(line, r.Campaign).Append(',');
            Append(line, r.RunInCampaign).Append(',');
            Append(line, r.Seed).Append(',');
            line.Append(Field(r.Map)).Append(',');
            line.Append(CampaignPlan.ControlName(r.Control)).Append(',');
            line.Append(Field(r.Start)).Append(',');
            for (int i = 0; i < 5; i++) Append(line, r.Levels[i]).Append(',');
            Append(line, r.Distance).Append(',');
            Append(line, r.Score).Append(',');
            Append(line, r.Total).Append(',');
            line.Append(Field(r.Cause)).Append(',');
            Append(line, r.Frames).Append(',');
            Append(line, r.PeakObjects).Append(',');
            Append(line, r.CoinsAfterRun).Append(',');
            Append(line, r.CoinsAfterShop).Append(',');
            Append(line, r.Missions).Append('\n');
            w.Write(line);
        }
    }

    /// <summary>A text field as CSV wants it: quoted when it holds a comma, a quote or a line break.</summary>
    public static string Field(string s)
    {
        // For example, a,"b" comes out as "a,""b""", with inner quotes doubled.
        if (s.AsSpan().IndexOfAny(",\"\r\n") < 0) return s;
        return "\"" + s.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private static StringBuilder Append(StringBuilder b, int v) => b.Append(v.ToString(CultureInfo.InvariantCulture));
}
