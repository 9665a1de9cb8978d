/*
 * Draws the report's charts from a finished lab and saves them as PNG files of one size. WriteAll
 * is the way in: it builds each plot from the outcome, hands it to Save, which adds the footer,
 * and returns the file names. Each chart starts from NewPlot for font and sizes, adds its bars or
 * lines, fixes its own axis limits and ends with Note or NoData. The charts by map take their maps
 * from MapsWithRuns, so no share is divided by zero runs. KaplanMeier, NiceBin and
 * BinTickPositions are plain calculations that touch no plot.
 */
using System.Globalization;
using System.Reflection;
using ScottPlot;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>
/// The report's pictures, sized and labelled to be pasted into a balance review: one question
/// per picture, units on both axes, ticks on the bin edges, a legend whenever there is more than
/// one series, each map in its own colour in every picture, and a footer saying which lab drew it.
/// </summary>
public static class Plots
{
    public const int Width = 1200;
    public const int Height = 700;
    /// <summary>
    /// In metres. Integer division by it sorts the deaths, so 249 m falls in stretch 0 and 250 m in
    /// stretch 1.
    /// </summary>
    public const int DeathBin = 250;

    /// <summary>One colour per map number, the same in every picture.</summary>
    private static readonly string[] MapHex = ["#2E7D32", "#1565C0", "#6A1B9A", "#EF6C00"];

    /// <summary>
    /// The index wraps around the four colours, so maps with indexes 0 and 4 would share one.
    /// </summary>
    public static Color MapColour(LabMap map) => Color.FromHex(MapHex[map.Index % MapHex.Length]);

    public static IReadOnlyList<string> WriteAll(string folder, LabConfig config, LabOutcome outcome)
    {
        var records = outcome.Results.Records;
        var written = new List<string>();
        // The charts take the maximum over the records, which throws on an empty sequence, so a
        // lab without runs writes no pictures.
        if (records.Count == 0) return written;
        string footer = Footer(config);
        written.Add(Save(DistanceDistribution(outcome), footer, folder, "distance-distribution.png"));
        written.Add(Save(Outcomes(outcome), footer, folder, "outcomes.png"));
        written.Add(Save(Survival(outcome), footer, folder, "survival.png"));
        foreach (var map in MapsWithRuns(outcome))
            written.Add(Save(DeathsByCause(outcome, map), footer, folder, $"deaths-by-cause-{map.Scene.ToLowerInvariant()}.png"));
        written.Add(Save(UpgradeSteps(outcome), footer, folder, "upgrade-steps.png"));
        return written;
    }

    /// <summary>The lab that drew a picture: seed, runs, frame cap and the commit of the build.</summary>
    public static string Footer(LabConfig config) => string.Create(CultureInfo.InvariantCulture,
        $"lab seed {config.Seed} · {config.Runs} runs · frame cap {config.MaxFrames} ({config.MaxFrames / 3600.0:0.#} min) · stall {BotRun.StallSeconds:0} s · commit {Commit}");

    private static readonly string Commit = CommitOf();

    /// <summary>
    /// Takes up to ten characters after the plus sign of the assembly's informational version. With
    /// the plus at index 5 that is the range 6 to 16, cut short when the text ends sooner; without
    /// a plus the result is "unknown".
    /// </summary>
    private static string CommitOf()
    {
        var v = typeof(Plots).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
        int plus = v.IndexOf('+');
        return plus < 0 ? "unknown" : v[(plus + 1)..Math.Min(v.Length, plus + 11)];
    }

    private static string Save(Plot plot, string footer, string folder, string name)
    {
        // The footer is appended to the plot's own axis label, so saving one plot twice would
        // print it twice.
        plot.Axes.Bottom.Label.Text += "\n" + footer;
        plot.SavePng(Path.Combine(folder, name), Width, Height);
        return name;
    }

    /// <summary>Share of each map's runs by how far they got, side by side per bin.</summary>
    public static Plot DistanceDistribution(LabOutcome outcome)
    {
        var plot = NewPlot("How far runs get", "Distance reached (m)", "Share of the map's runs (%)");
        var records = outcome.Results.Records;
        int max = records.Max(r => r.Distance);
        int bin = NiceBin(max);
        var maps = MapsWithRuns(outcome);
        // A tenth of the bin stays free on either side and the maps share the rest. With a bin of
        // 100 m and two maps each bar is 40 wide, and those of bin 3 are centred on 330 and 370.
        double width = bin * 0.8 / maps.Count;
        for (int m = 0; m < maps.Count; m++)
        {
            var runs = records.Where(r => r.Map == maps[m].Scene).ToArray();
            var colour = MapColour(maps[m]);
            // Integer division picks the bin, so a run of exactly 100 m opens bin 1 when bins are
            // 100 m wide. Bins without runs get no bar.
            var bars = runs.GroupBy(r => r.Distance / bin).OrderBy(g => g.Key).Select(g => new Bar
            {
                Position = g.Key * bin + bin * 0.1 + width * (m + 0.5),
                Value = 100.0 * g.Count() / runs.Length,
                Size = width,
                FillColor = colour.WithAlpha(0.85),
                LineWidth = 0,
            }).ToArray();
            plot.Add.Bars(bars);
            plot.Legend.ManualItems.Add(new LegendItem
            {
                LabelText = $"{maps[m].Scene} ({runs.Length} runs, median {Stats.Percentile(runs.Select(r => r.Distance), 50)} m)",
                FillColor = colour,
            });
        }
        // The right end is the far edge of the last bin: a furthest run of 740 m in bins of 25 m
        // gives 29 + 1 = 30 bins, so 750.
        BinTicks(plot, bin, (max / bin + 1) * bin);
        // Finds the tallest bar again, each count taken against its own map's total, and adds 15 %
        // of headroom.
        plot.Axes.SetLimitsY(0, records.GroupBy(r => (r.Map, r.Distance / bin)).Max(g => 100.0 * g.Count() / records.Count(r => r.Map == g.Key.Map)) * 1.15);
        plot.ShowLegend(Alignment.UpperRight);
        Note(plot, $"bins of {bin} m; every run counts where it ended: died, stalled or cut off at the frame cap");
        return plot;
    }

    /// <summary>How each map's runs ended: died, stalled or still going at the cap, as shares.</summary>
    public static Plot Outcomes(LabOutcome outcome)
    {
        var plot = NewPlot("How runs end", "Map", "Share of the map's runs (%)");
        var maps = MapsWithRuns(outcome);
        // The stacks fill the axis to 100 as long as each run meets exactly one of these three
        // tests.
        var kinds = new (string Label, Func<RunRecord, bool> Is, string Hex)[]
        {
            ("died", r => r.Died, "#37474F"),
            ("stalled (no metre gained in 30 s)", r => r.HasStalled, Causes.Hex(RunRecord.Stalled)),
            ("still going at the frame cap", r => r.TimedOut, Causes.Hex(RunRecord.Timeout)),
        };
        var ticks = new List<Tick>();
        for (int m = 0; m < maps.Count; m++)
        {
            var runs = outcome.Results.Records.Where(r => r.Map == maps[m].Scene).ToArray();
            // Holds the top of the stack so far. With 80 died and 15 stalled of 100 runs, the
            // pieces span 0 to 80 and 80 to 95.
            double below = 0;
            foreach (var (label, isKind, hex) in kinds)
            {
                int n = runs.Count(isKind);
                double share = 100.0 * n / runs.Length;
                if (n > 0)
                {
                    plot.Add.Bars(new[] { new Bar { Position = m, ValueBase = below, Value = below + share, Size = 0.6, FillColor = Color.FromHex(hex), LineWidth = 0 } });
                }
                below += share;
            }
            // the counts under the bar: a thin slice of a tall bar has no room for its number
            ticks.Add(new Tick(m, $"{maps[m].Scene}: {runs.Length} runs\n{runs.Count(r => r.Died)} died · {runs.Count(r => r.HasStalled)} stalled · {runs.Count(r => r.TimedOut)} cut off"));
        }
        // The legend lists all three endings, even one that no run had and that therefore has no
        // bar.
        foreach (var (label, _, hex) in kinds) plot.Legend.ManualItems.Add(new LegendItem { LabelText = label, FillColor = Color.FromHex(hex) });
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        // Bars are centred on 0, 1, 2 and so on and are 0.6 wide, so these limits leave 0.3 free
        // beyond the outermost ones.
        plot.Axes.SetLimits(-0.6, maps.Count - 0.4, 0, 100);
        plot.ShowLegend(Edge.Right);
        Note(plot, "died: ended by the game; stalled and cut off: ended by the lab");
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        return plot;
    }

    /// <summary>Kaplan–Meier: share of runs still going by distance, per map and control mode.</summary>
    public static Plot Survival(LabOutcome outcome)
    {
        var plot = NewPlot("Share of runs still going by distance", "Distance (m)", "Runs still going (%)");
        var records = outcome.Results.Records;
        var maps = MapsWithRuns(outcome);
        int max = records.Max(r => r.Distance);
        int deaths = records.Count(r => r.Died);
        for (int m = 0; m < maps.Count; m++)
        {
            foreach (var control in new[] { Menu.MyPreferences.CONTROL_PUSH, Menu.MyPreferences.CONTROL_PULL })
            {
                var runs = records.Where(r => r.Map == maps[m].Scene && r.Control == control).ToArray();
                // Without this, a map never played in one control mode would get a flat line at
                // 100 % and a legend entry for 0 runs.
                if (runs.Length == 0) continue;
                // Stalled and cut-off runs go in with Died false, so they lower the number at risk
                // but never the curve itself.
                var (xs, ys) = KaplanMeier(runs.Select(r => (r.Distance, r.Died)).ToArray());
                var line = plot.Add.Scatter(xs, ys);
                // The share holds until the next death, so points are joined by a level stretch
                // and then a drop; a slanted line would suggest deaths in between.
                line.ConnectStyle = ConnectStyle.StepHorizontal;
                line.MarkerSize = 0;
                line.LineWidth = 2.5f;
                line.Color = MapColour(maps[m]);
                line.LinePattern = control == Menu.MyPreferences.CONTROL_PUSH ? LinePattern.Solid : LinePattern.Dashed;
                line.LegendText = $"{maps[m].Scene}, {CampaignPlan.ControlName(control)} control ({runs.Length} runs, {runs.Count(r => r.Died)} died)";
            }
        }
        int bin = NiceBin(max);
        BinTicks(plot, bin, (max / bin + 1) * bin);
        // The extra 4 keeps a line at 100 % clear of the frame.
        plot.Axes.SetLimitsY(0, 104);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(10);
        // the curves fall from the upper left: the upper right is where they have left room
        plot.ShowLegend(Alignment.UpperRight);
        Note(plot, deaths == 0
            ? "no run died: every run was stalled or cut off at the frame cap, so every line stays at 100 %"
            : "Kaplan–Meier: a stalled run or one cut off at the cap counts as still going up to where it stopped, then leaves the count");
        return plot;
    }

    /// <summary>
    /// Kaplan–Meier steps from (distance, died) pairs: at each distance where a run died, the share
    /// falls by the deaths there over the runs that got that far; runs that stopped without dying
    /// only leave the count. Starts at 100 % at 0 m and ends at the furthest run.
    /// </summary>
    public static (double[] X, double[] Y) KaplanMeier(IReadOnlyList<(int Distance, bool Died)> runs)
    {
        // Three runs, a death at 100 m, a stall at 200 m and a death at 300 m, give the points (0,
        // 100), (100, 66.7) and (300, 0). The stall adds no point but leaves one run at risk, so
        // the last death takes the share to zero.
        var xs = new List<double> { 0 };
        var ys = new List<double> { 100 };
        var sorted = runs.OrderBy(r => r.Distance).ToArray();
        int atRisk = sorted.Length;
        double share = 1.0;
        for (int i = 0; i < sorted.Length;)
        {
            int d = sorted[i].Distance, died = 0, gone = 0;
            // Runs that ended at the same distance are taken together, and this inner loop is what
            // moves i on. They leave the count only after the share is updated, so a run that
            // stalled at d still counts as at risk for the deaths at d.
            for (; i < sorted.Length && sorted[i].Distance == d; i++, gone++)
                if (sorted[i].Died) died++;
            if (died > 0)
            {
                share *= 1.0 - (double)died / atRisk;
                xs.Add(d);
                ys.Add(100.0 * share);
            }
            atRisk -= gone;
        }
        // When the furthest runs did not die, no step marks their distance, so the line is drawn
        // level out to there. An empty input gives just the starting point.
        if (sorted.Length > 0 && xs[^1] < sorted[^1].Distance)
        {
            xs.Add(sorted[^1].Distance);
            ys.Add(100.0 * share);
        }
        return (xs.ToArray(), ys.ToArray());
    }

    /// <summary>Stacked bars: deaths in each 250 m stretch by cause, per run that reached the stretch.</summary>
    public static Plot DeathsByCause(LabOutcome outcome, LabMap map)
    {
        var all = outcome.Results.Records.Where(r => r.Map == map.Scene).ToArray();
        var dead = all.Where(r => r.Died).ToArray();
        var plot = NewPlot($"{map.Scene}: what kills, per {DeathBin} m", "Distance where the run ended (m)", "Deaths per run reaching the stretch (%)");
        int stalled = all.Count(r => r.HasStalled), cut = all.Count(r => r.TimedOut);
        if (dead.Length == 0)
        {
            NoData(plot, $"no deaths on {map.Scene}: of {all.Length} runs, {stalled} stalled and {cut} were still going at the frame cap");
            return plot;
        }
        var causes = Causes.Present(dead);
        // The stretches reach to the furthest run of any ending, not the furthest death, so a far
        // stretch without deaths still shows how many runs got there.
        int bins = all.Max(r => r.Distance) / DeathBin + 1;
        var reached = new int[bins];
        // Counts the runs that got to the start of the stretch, dead or not. The last stretch
        // holds the furthest run, so the count is at least 1 and the rate below never divides by
        // zero.
        for (int b = 0; b < bins; b++) reached[b] = all.Count(r => r.Distance >= b * DeathBin);
        var below = new double[bins];
        // Each cause is stacked on the ones before it, so the order of Causes.Present sets both
        // the stacking and the legend.
        foreach (var cause in causes)
        {
            var count = new int[bins];
            foreach (var r in dead.Where(r => r.Cause == cause)) count[r.Distance / DeathBin]++;
            var colour = Color.FromHex(Causes.Hex(cause));
            var bars = new List<Bar>();
            for (int b = 0; b < bins; b++)
            {
                if (count[b] == 0) continue;
                // The share is of the runs that arrived, not of all runs: 30 fire deaths in a
                // stretch that 300 of 500 runs reached make 10 %.
                double rate = 100.0 * count[b] / reached[b];
                bars.Add(new Bar
                {
                    Position = b * DeathBin + DeathBin / 2.0,
                    ValueBase = below[b],
                    Value = below[b] + rate,
                    Size = DeathBin * 0.9,
                    FillColor = colour,
                    LineWidth = 0,
                });
                below[b] += rate;
            }
            plot.Add.Bars(bars.ToArray());
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = $"{Causes.Label(cause)} ({dead.Count(r => r.Cause == cause)})", FillColor = colour });
        }
        // how many runs each rate stands on: the far stretches rest on a few
        for (int b = 0; b < bins; b++)
        {
            // By now below holds the full height of each stack, so the number sits on top of it,
            // or on the axis where nobody died.
            var n = plot.Add.Text(string.Create(CultureInfo.InvariantCulture, $"{reached[b]}"), b * DeathBin + DeathBin / 2.0, below[b]);
            n.LabelFontSize = 12;
            n.LabelAlignment = Alignment.LowerCenter;
        }
        BinTicks(plot, DeathBin, bins * DeathBin);
        // The floor of 1 keeps very small rates from being blown up to the full height of the
        // picture.
        plot.Axes.SetLimitsY(0, Math.Max(1, below.Max()) * 1.15);
        plot.ShowLegend(Alignment.UpperLeft);
        Note(plot, $"{dead.Length} deaths in {all.Length} runs ({stalled} stalled, {cut} cut off); over each bar, the runs that reached it");
        return plot;
    }

    /// <summary>New players' campaigns: after how many runs each upgrade step was bought, in buying order.</summary>
    public static Plot UpgradeSteps(LabOutcome outcome)
    {
        var plot = NewPlot("Runs a new player needs to afford each upgrade step", "Upgrade step, in the order the bot buys them", "Runs played before buying it");
        var records = outcome.Results.Records;
        var purchases = outcome.Results.Purchases;
        var maps = MapsWithRuns(outcome);
        // one row per (map, step): the runs after which new players bought it
        var steps = new List<(LabMap Map, string Step, int[] After)>();
        foreach (var map in maps)
        {
            // Only new players' campaigns with at least one recorded run count. A planned campaign
            // that was not played, as in a single shard, would otherwise swell the number of
            // players who never bought a step.
            var campaigns = outcome.Plans.Where(p => p.Map == map && p.Start == CampaignPlan.NewPlayer && records.Any(r => r.Campaign == p.Index))
                .Select(p => p.Index).ToHashSet();
            var mine = purchases.Where(p => campaigns.Contains(p.Campaign)).ToArray();
            // Buying order is taken from the lowest price paid for a step; item and level only
            // break ties, so the order is the same each time.
            foreach (var g in mine.GroupBy(p => (p.Item, p.NewLevel)).OrderBy(g => g.Min(p => p.Price)).ThenBy(g => g.Key.Item).ThenBy(g => g.Key.NewLevel))
                steps.Add((map, StepName(g.Key.Item, g.Key.NewLevel), g.Select(p => p.AfterRun).Order().ToArray()));
        }
        if (steps.Count == 0)
        {
            NoData(plot, "no new player bought anything in this lab (too few runs, or every campaign started with upgrades)");
            return plot;
        }
        // Distinct keeps first appearances, so the first map's steps come in price order and steps
        // seen only on later maps follow at the end.
        var names = steps.Select(s => s.Step).Distinct().ToList();
        double width = 0.8 / maps.Count;
        for (int m = 0; m < maps.Count; m++)
        {
            var mine = steps.Where(s => s.Map == maps[m]).ToArray();
            if (mine.Length == 0) continue;
            var colour = MapColour(maps[m]);
            // This must use the same filter as the campaign set above, or the fractions over the
            // bars would have the wrong total.
            int campaigns = outcome.Plans.Count(p => p.Map == maps[m] && p.Start == CampaignPlan.NewPlayer && records.Any(r => r.Campaign == p.Index));
            // With two maps the bars sit 0.2 left and right of the step's tick. The height is the
            // median over buyers alone, so a label such as 7/12 warns that five players are
            // missing from it. The forced Value relies on each group holding at least one
            // purchase.
            plot.Add.Bars(mine.Select(s => new Bar
            {
                Position = names.IndexOf(s.Step) - 0.4 + width * (m + 0.5),
                Value = Stats.Percentile(s.After, 50)!.Value,
                Error = 0,
                Size = width * 0.9,
                FillColor = colour,
                LineWidth = 0,
                Label = s.After.Length < campaigns ? $"{s.After.Length}/{campaigns}" : "",
            }).ToArray());
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = $"{maps[m].Scene} (median of {campaigns} new players)", FillColor = colour });
        }
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(names.Select((n, i) => new Tick(i, n)).ToArray());
        plot.Axes.Bottom.TickLabelStyle.Rotation = -35;
        plot.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
        // Leaves room for the slanted step names and the footer under them.
        plot.Axes.Bottom.MinimumSize = 140;
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimits(-0.6, names.Count - 0.4, 0, Math.Max(1, steps.Max(s => Stats.Percentile(s.After, 50)!.Value)) * 1.15);
        plot.ShowLegend(Alignment.UpperLeft);
        Note(plot, "a fraction over a bar: only that many of the map's new players got there within their campaign");
        return plot;
    }

    /// <summary>
    /// The name is looked up at the item's position in Items, so Names and Items must keep the same
    /// order. An item absent from Items gives index -1 and throws.
    /// </summary>
    private static string StepName(Menu.MyPreferences.Upgrade item, int level) =>
        $"{UpgradeLevels.Names[Array.IndexOf(UpgradeLevels.Items, item)]} {level}";

    /// <summary>
    /// Keeps the order of outcome.Maps. A map's place in this list is also its slot among
    /// side-by-side bars.
    /// </summary>
    private static List<LabMap> MapsWithRuns(LabOutcome outcome) =>
        outcome.Maps.Where(m => outcome.Results.Records.Any(r => r.Map == m.Scene)).ToList();

    /// <summary>A bin width of 25, 50, 100, 250, 500 or 1000 m that cuts the range into about 30 bins.</summary>
    public static int NiceBin(int maxDistance)
    {
        // Division is whole, so 774 m still gets bins of 25 (774 / 25 = 30) and 775 m moves on to
        // 50. From 31000 m up none of these fits and the width is 2500.
        foreach (var b in new[] { 25, 50, 100, 250, 500, 1000 })
            if (maxDistance / b <= 30) return b;
        return 2500;
    }

    /// <summary>Whole-metre ticks on bin edges (every bin, or every few when there are many), the axis from 0.</summary>
    public static double[] BinTickPositions(int bin, int right)
    {
        // 1, 2, 5 or 10 bins (and tens of them) a tick: round numbers on the bins' own edges
        int step = bin;
        // The step grows to 2, 5, 10, 20, 50 bins and so on until at most 12 fit. For bins of 25
        // up to 750 it goes 25, 50, 125, as 30 and 15 are too many and 6 is not, which gives ticks
        // at 0, 125, 250 and on to 750.
        for (int k = 0; right / step > 12; k++) step = bin * (k % 3 == 0 ? 2 : k % 3 == 1 ? 5 : 10) * (int)Math.Pow(10, k / 3);
        var ticks = new List<double>();
        for (int x = 0; x <= right; x += step) ticks.Add(x);
        return ticks.ToArray();
    }

    private static void BinTicks(Plot plot, int bin, int right)
    {
        var positions = BinTickPositions(bin, right);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            positions.Select(x => new Tick(x, x.ToString("0", CultureInfo.InvariantCulture))).ToArray());
        // This fixes the horizontal limits as well as the ticks, so the charts that call it set
        // only the vertical ones.
        plot.Axes.SetLimitsX(0, right);
    }

    /// <summary>A chart with nothing to draw says so in one line instead of showing empty axes.</summary>
    private static void NoData(Plot plot, string text)
    {
        // The text sits at the centre of axes forced to 0 to 1, so it needs no data; both tick
        // lists are emptied because those numbers mean nothing to a reader.
        var note = plot.Add.Text(text, 0.5, 0.5);
        note.LabelFontSize = 20;
        note.LabelAlignment = Alignment.MiddleCenter;
        plot.Axes.SetLimits(0, 1, 0, 1);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([]);
        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericManual([]);
    }

    public const string FontName = "Quicksand";

    /// <summary>The game's own rounded typeface, shipped beside the lab; the plotting default when it is missing.</summary>
    private static readonly Lazy<string?> Font = new(() =>
    {
        // Runs once, when the first plot is made. Both weights must be there: if either is missing
        // nothing is registered, and the null makes NewPlot leave the default font alone.
        var dir = Path.Combine(AppContext.BaseDirectory, "fonts");
        var medium = Path.Combine(dir, "Quicksand-Medium.ttf");
        var bold = Path.Combine(dir, "Quicksand-Bold.ttf");
        if (!File.Exists(medium) || !File.Exists(bold)) return null;
        Fonts.AddFontFile(FontName, medium, bold: false);
        Fonts.AddFontFile(FontName, bold, bold: true);
        return FontName;
    });

    private static Plot NewPlot(string title, string x, string y)
    {
        var plot = new Plot();
        if (Font.Value is { } font) plot.Font.Set(font);
        plot.Title(title, size: 20);
        plot.XLabel(x, size: 16);
        plot.YLabel(y, size: 16);
        plot.Axes.Bottom.TickLabelStyle.FontSize = 14;
        plot.Axes.Left.TickLabelStyle.FontSize = 14;
        plot.Legend.FontSize = 14;
        plot.Grid.MajorLineColor = Color.FromHex("#E6E6E6");
        return plot;
    }

    /// <summary>A line under the title saying how to read the picture.</summary>
    private static void Note(Plot plot, string text)
    {
        // Appends to the title NewPlot has set, so it has to come after it; a second call would
        // add a further line.
        var title = plot.Axes.Title.Label;
        title.Text = title.Text + "\n" + text;
    }
}
