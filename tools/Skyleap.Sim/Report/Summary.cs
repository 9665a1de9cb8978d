/*
 * Builds the Markdown balance report from a finished lab outcome. Build appends everything to one
 * StringBuilder in reading order: the lab's settings, the rules with their violations, then a
 * section per map. For each map it filters the records by scene and hands them to Row for the
 * distance and earnings table, to DeathRates for deaths by stretch, and lastly calls
 * FirstPurchases, which works from the plans and purchases instead. The helpers append to the same
 * builder, so the order of calls is the order of the text.
 */
using System.Globalization;
using System.Text;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>
/// summary.md: per map, how far runs get, what ends them, what they earn and when the upgrades
/// come within reach. It holds no timing, so the same lab gives the same file on any machine.
/// </summary>
public static class Summary
{
    public static string Build(LabConfig config, LabOutcome outcome)
    {
        var records = outcome.Results.Records;
        var purchases = outcome.Results.Purchases;
        var violations = outcome.Results.Violations;
        // Taken once over the records of all maps, so each map's table has the same cause columns,
        // even where a count is 0.
        var causes = Causes.Present(records);
        var sb = new StringBuilder();
        sb.Append("# Balance lab\n\n");
        // Violations are added to the records for the played count, while the map tables below
        // read the records alone. Their run counts can therefore add up to less than this figure.
        sb.Append(Inv($"Lab seed {config.Seed}: {records.Count + violations.Count} of {config.Runs} runs played"));
        sb.Append(outcome.Stopped ? " (stopped early)" : "");
        if (config.Shards > 1) sb.Append(Inv($" (shard {config.Shard} of {config.Shards}: every {config.Shards}th campaign)"));
        sb.Append(Inv($", in campaigns of {config.CampaignLength} runs on one save each; the bot shops between runs "));
        sb.Append("(the cheapest step it can afford, again while it can). ");
        // Dividing by 3600 takes 60 frames to the second, so a limit of 36000 frames prints as 10
        // min.
        sb.Append(Inv($"A run still going after {config.MaxFrames} frames ({config.MaxFrames / 3600.0:0.#} min) is cut off and counted as a timeout; "));
        sb.Append(Inv($"one that gains less than {BotRun.StallMetres} m in {BotRun.StallSeconds:0} s of game time is ended as stalled. "));
        sb.Append("The lab ends both with the game's own deadly hit, so the game books them like any other run.\n\n");
        sb.Append("Campaigns start as a new player (green and red tablets at level 1, nothing else) or with every upgrade at 2, 5 or 8.\n");
        sb.Append("Distances in metres; coins per run is the run's total (points plus distance, distance ×3 on a distance map).\n\n");

        // Apart from the object cap, this paragraph is fixed text and does not follow the checks
        // by itself. A changed check needs its sentence changed here too.
        sb.Append("## Rules\n\n");
        sb.Append("Checked on every run: no exception, no error line in the game's log, nothing non-finite, power within 0 and its maximum, ");
        sb.Append("the coins moved by the end panel's total the moment the run ended (a run that pays nothing is a broken rule) and the panel's ");
        sb.Append("lines add up (points plus distance, distance x3 on a distance map), the record is the best result so far, ");
        sb.Append("purchases made with the shop's Buy buttons take the listed price shown in the shop and raise the level by one, ");
        sb.Append(Inv($"upgrade levels within 0–8, at most {config.ObjectCap} live objects.\n\n"));
        if (violations.Count == 0)
        {
            sb.Append("No rule was broken.\n\n");
        }
        else
        {
            sb.Append("| run | seed | map | rule | what was seen | replay |\n|---:|---:|---|---|---|---|\n");
            foreach (var v in violations)
                sb.Append(Inv($"| {v.RunIndex} | {v.Seed} | {v.Map} | {v.Rule} | {Escape(v.Detail)} | {v.ReplayFile ?? "–"} |\n"));
            sb.Append('\n');
        }

        foreach (var map in outcome.Maps)
        {
            var runs = records.Where(r => r.Map == map.Scene).ToArray();
            sb.Append(Inv($"## {map.Scene}\n\n"));
            // A map without records has to leave the loop here, because Average further down
            // throws on an empty sequence.
            if (runs.Length == 0)
            {
                sb.Append("No run finished on this map.\n\n");
                continue;
            }
            sb.Append("| runs of | runs | median distance | p90 distance | coins per run |");
            foreach (var c in causes) sb.Append(' ').Append(Causes.Label(c)).Append(" |");
            sb.Append("\n|---|---:|---:|---:|---:|");
            foreach (var _ in causes) sb.Append("---:|");
            sb.Append('\n');
            Row(sb, "all runs", runs, causes);
            // The groups overlap: a run counted under all runs appears again under its control and
            // again under its start, so the rows must not be summed.
            foreach (var control in new[] { Menu.MyPreferences.CONTROL_PUSH, Menu.MyPreferences.CONTROL_PULL })
                Row(sb, CampaignPlan.ControlName(control) + " control", runs.Where(r => r.Control == control).ToArray(), causes);
            foreach (var (start, _) in CampaignPlan.Starts)
                Row(sb, start == CampaignPlan.NewPlayer ? "new player" : start, runs.Where(r => r.Start == start).ToArray(), causes);
            sb.Append("\nCause columns count runs; stalled and cut-off runs are ended by the lab, the rest by the game.\n\n");
            DeathRates(sb, runs, causes);
            sb.Append(Inv($"Missions completed per run: {runs.Average(r => r.Missions):0.00} ({runs.Sum(r => r.Missions)} in {runs.Length} runs).\n\n"));
            FirstPurchases(sb, outcome, map, purchases);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Appends one table line for a group, or nothing when the group is empty. The cells must stay
    /// in step with the heading built in Build, including one count per cause in the order of
    /// causes.
    /// </summary>
    private static void Row(StringBuilder sb, string group, RunRecord[] runs, IReadOnlyList<string> causes)
    {
        if (runs.Length == 0) return;
        var d = runs.Select(r => r.Distance).ToArray();
        sb.Append(Inv($"| {group} | {runs.Length} | {Stats.Cell(Stats.Percentile(d, 50))} | {Stats.Cell(Stats.Percentile(d, 90))} | {Stats.Cell(Stats.Mean(runs.Select(r => r.Total)))} |"));
        foreach (var c in causes) sb.Append(Inv($" {runs.Count(r => r.Cause == c)} |"));
        sb.Append('\n');
    }

    /// <summary>Deaths in each 250 m stretch by cause, as a share of the runs that reached the stretch.</summary>
    private static void DeathRates(StringBuilder sb, RunRecord[] runs, IReadOnlyList<string> causes)
    {
        // Stalled and timed-out runs get no cause column here, but they still count among the runs
        // that reached a stretch.
        var killers = causes.Where(c => c != RunRecord.Stalled && c != RunRecord.Timeout).ToArray();
        var dead = runs.Where(r => r.Died).ToArray();
        if (dead.Length == 0)
        {
            sb.Append("No run died on this map.\n\n");
            return;
        }
        int bin = Plots.DeathBin;
        sb.Append(Inv($"Deaths per {bin} m, in % of the runs that reached the stretch:\n\n| stretch (m) | runs reaching | deaths |"));
        foreach (var c in killers) sb.Append(' ').Append(Causes.Label(c)).Append(" |");
        sb.Append("\n|---|---:|---:|");
        foreach (var _ in killers) sb.Append("---:|");
        sb.Append('\n');
        // Integer division gives the stretch of the furthest death, which is the last row. With a
        // bin of 250 and a furthest death at 620 m, 620 / 250 is 2, so the rows are 0–250, 250–500
        // and 500–750.
        for (int b = 0; b <= dead.Max(r => r.Distance) / bin; b++)
        {
            // The lower bound belongs to the stretch: a run of exactly 500 m has reached 500–750,
            // and a death there is counted in that row.
            int reached = runs.Count(r => r.Distance >= b * bin);
            var here = dead.Where(r => r.Distance / bin == b).ToArray();
            // Percent cuts off after one decimal instead of rounding: 2 deaths among 3 runs give
            // 2000 / 3 = 666, printed as 66.6.
            sb.Append(Inv($"| {b * bin}–{(b + 1) * bin} | {reached} | {Percent(here.Length, reached)} |"));
            foreach (var c in killers) sb.Append(Inv($" {Percent(here.Count(r => r.Cause == c), reached)} |"));
            sb.Append('\n');
        }
        sb.Append('\n');
    }

    // whole-number arithmetic to one decimal, so that every machine prints the same
    private static string Percent(int n, int of) => of == 0 ? "–" : Inv($"{n * 1000L / of / 10}.{n * 1000L / of % 10}");

    /// <summary>In new players' campaigns: after which run each upgrade was first bought.</summary>
    private static void FirstPurchases(StringBuilder sb, LabOutcome outcome, LabMap map, IReadOnlyList<PurchaseRecord> purchases)
    {
        // A planned campaign counts only once it has at least one record, so campaigns that an
        // early stop never reached do not lower the share of buyers.
        var campaigns = outcome.Plans
            .Where(p => p.Map == map && p.Start == CampaignPlan.NewPlayer && outcome.Results.Records.Any(r => r.Campaign == p.Index))
            .Select(p => p.Index).ToHashSet();
        sb.Append(Inv($"First purchases in the {campaigns.Count} new players' campaigns (the run after which the upgrade was first bought):\n\n"));
        if (campaigns.Count == 0) return;
        sb.Append("| upgrade | campaigns that bought it | earliest | median | latest | first price |\n|---|---:|---:|---:|---:|---:|\n");
        // Items and Names are read with the same index, so their order must agree.
        for (int i = 0; i < UpgradeLevels.Items.Length; i++)
        {
            var item = UpgradeLevels.Items[i];
            // Keeps one number per campaign, its earliest purchase of the item. Buying on runs 3,
            // 5 and 9 contributes just 3, and the array's length is the number of campaigns that
            // bought.
            var firsts = purchases.Where(p => campaigns.Contains(p.Campaign) && p.Item == item)
                .GroupBy(p => p.Campaign).Select(g => g.Min(p => p.AfterRun)).ToArray();
            // The price comes from the campaign that appears first in the purchase list, at its
            // earliest run and, within that run, its lowest new level.
            var price = purchases.Where(p => campaigns.Contains(p.Campaign) && p.Item == item)
                .GroupBy(p => p.Campaign).Select(g => g.OrderBy(p => p.AfterRun).ThenBy(p => p.NewLevel).First().Price).FirstOrDefault();
            // Min and Max throw on an empty array, so an upgrade nobody bought passes null to Cell
            // and shows a dash.
            sb.Append(Inv($"| {UpgradeLevels.Names[i]} | {firsts.Length} of {campaigns.Count} | {Stats.Cell(firsts.Length == 0 ? null : firsts.Min())} | "));
            sb.Append(Inv($"{Stats.Cell(Stats.Percentile(firsts, 50))} | {Stats.Cell(firsts.Length == 0 ? null : firsts.Max())} | {(firsts.Length == 0 ? "–" : price.ToString(CultureInfo.InvariantCulture))} |\n"));
        }
        sb.Append('\n');
    }

    /// <summary>
    /// A bare pipe would end the table cell and a line break would end the row.
    /// </summary>
    private static string Escape(string s) => s.Replace("|", "\\|", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);

    /// <summary>
    /// Taking a FormattableString delays formatting until the invariant culture is applied. With a
    /// string parameter the numbers would already be formatted in the machine's culture, perhaps
    /// with a decimal comma.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
