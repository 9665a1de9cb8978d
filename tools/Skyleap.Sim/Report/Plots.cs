using ScottPlot;
using Skyleap.Sim.Lab;

namespace Skyleap.Sim.Report;

/// <summary>
/// The report's pictures, sized and labelled to be pasted into a balance review: one question
/// per picture, units on both axes, a legend whenever there is more than one series.
/// </summary>
public static class Plots
{
    public const int Width = 1200;
    public const int Height = 700;
    public const int DeathBin = 250;

    private static readonly string[] MapHex = ["#2E7D32", "#1565C0", "#6A1B9A", "#EF6C00"];

    public static IReadOnlyList<string> WriteAll(string folder, LabOutcome outcome)
    {
        var records = outcome.Results.Records;
        var written = new List<string>();
        if (records.Count == 0) return written;
        written.Add(Save(DistanceDistribution(outcome), folder, "distance-distribution.png"));
        written.Add(Save(Survival(outcome), folder, "survival.png"));
        foreach (var map in outcome.Maps)
            if (records.Any(r => r.Map == map.Scene))
                written.Add(Save(DeathsByCause(outcome, map), folder, $"deaths-by-cause-{map.Scene.ToLowerInvariant()}.png"));
        if (CoinsPerCampaign(outcome) is { } coins) written.Add(Save(coins, folder, "coins-campaigns.png"));
        return written;
    }

    private static string Save(Plot plot, string folder, string name)
    {
        plot.SavePng(Path.Combine(folder, name), Width, Height);
        return name;
    }

    /// <summary>Share of each map's runs by how far they got, side by side per bin.</summary>
    public static Plot DistanceDistribution(LabOutcome outcome)
    {
        var plot = NewPlot("How far runs get", "Distance reached (m)", "Share of the map's runs (%)");
        var records = outcome.Results.Records;
        int bin = NiceBin(records.Max(r => r.Distance));
        var maps = MapsWithRuns(outcome);
        double width = bin * 0.8 / maps.Count;
        for (int m = 0; m < maps.Count; m++)
        {
            var runs = records.Where(r => r.Map == maps[m].Scene).ToArray();
            var colour = Color.FromHex(MapHex[m % MapHex.Length]);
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
        plot.Axes.SetLimitsX(0, (records.Max(r => r.Distance) / bin + 1) * bin);
        plot.Axes.Margins(bottom: 0, top: 0.12);
        plot.ShowLegend(Alignment.UpperLeft);
        Note(plot, $"bins of {bin} m; a run still going at the frame cap counts where it was");
        return plot;
    }

    /// <summary>Share of runs that got at least so far, per map and control mode.</summary>
    public static Plot Survival(LabOutcome outcome)
    {
        var plot = NewPlot("Share of runs still going by distance", "Distance (m)", "Runs still going (%)");
        var records = outcome.Results.Records;
        var maps = MapsWithRuns(outcome);
        for (int m = 0; m < maps.Count; m++)
        {
            foreach (var control in new[] { Menu.MyPreferences.CONTROL_PUSH, Menu.MyPreferences.CONTROL_PULL })
            {
                var d = records.Where(r => r.Map == maps[m].Scene && r.Control == control).Select(r => r.Distance).Order().ToArray();
                if (d.Length == 0) continue;
                var (xs, ys) = SurvivalSteps(d);
                var line = plot.Add.Scatter(xs, ys);
                line.ConnectStyle = ConnectStyle.StepHorizontal;
                line.MarkerSize = 0;
                line.LineWidth = 2.5f;
                line.Color = Color.FromHex(MapHex[m % MapHex.Length]);
                line.LinePattern = control == Menu.MyPreferences.CONTROL_PUSH ? LinePattern.Solid : LinePattern.Dashed;
                line.LegendText = $"{maps[m].Scene}, {CampaignPlan.ControlName(control)} control ({d.Length} runs)";
            }
        }
        plot.Axes.SetLimits(0, records.Max(r => r.Distance) * 1.02, 0, 104);
        plot.ShowLegend(Alignment.LowerLeft);
        Note(plot, "each run counts until the distance it reached; runs cut off at the frame cap count to where they were");
        return plot;
    }

    /// <summary>(distance, share still going) at every distance where some run ended, starting at 100 % at 0 m.</summary>
    public static (double[] X, double[] Y) SurvivalSteps(int[] sortedDistances)
    {
        var xs = new List<double> { 0 };
        var ys = new List<double> { 100 };
        int n = sortedDistances.Length;
        for (int i = 0; i < n;)
        {
            int d = sortedDistances[i];
            while (i < n && sortedDistances[i] == d) i++;
            xs.Add(d);
            ys.Add(100.0 * (n - i) / n);
        }
        return (xs.ToArray(), ys.ToArray());
    }

    /// <summary>Stacked bars: what ended the map's runs in each stretch of 250 m.</summary>
    public static Plot DeathsByCause(LabOutcome outcome, LabMap map)
    {
        var runs = outcome.Results.Records.Where(r => r.Map == map.Scene && !r.TimedOut).ToArray();
        var plot = NewPlot($"{map.Scene}: what ends runs, per {DeathBin} m", "Distance where the run ended (m)", "Deaths (runs)");
        var causes = Causes.Present(runs);
        int bins = runs.Length == 0 ? 1 : runs.Max(r => r.Distance) / DeathBin + 1;
        var below = new double[bins];
        foreach (var cause in causes)
        {
            var count = new int[bins];
            foreach (var r in runs.Where(r => r.Cause == cause)) count[r.Distance / DeathBin]++;
            var colour = Color.FromHex(Causes.Hex(cause));
            var bars = new List<Bar>();
            for (int b = 0; b < bins; b++)
            {
                if (count[b] == 0) continue;
                bars.Add(new Bar
                {
                    Position = b * DeathBin + DeathBin / 2.0,
                    ValueBase = below[b],
                    Value = below[b] + count[b],
                    Size = DeathBin * 0.9,
                    FillColor = colour,
                    LineWidth = 0,
                });
                below[b] += count[b];
            }
            plot.Add.Bars(bars.ToArray());
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = $"{Causes.Label(cause)} ({runs.Count(r => r.Cause == cause)})", FillColor = colour });
        }
        int timeouts = outcome.Results.Records.Count(r => r.Map == map.Scene && r.TimedOut);
        plot.Axes.SetLimitsX(0, bins * DeathBin);
        plot.Axes.Margins(bottom: 0, top: 0.12);
        if (runs.Length == 0) plot.Axes.SetLimitsY(0, 1);
        plot.ShowLegend(Alignment.UpperRight);
        Note(plot, runs.Length == 0
            ? $"no run ended by dying; {timeouts} were still going at the frame cap"
            : $"{runs.Length} deaths; {timeouts} runs still going at the frame cap are left out");
        return plot;
    }

    /// <summary>Coins after each run of a few new players' campaigns; each purchase is a drop, marked in its upgrade's colour.</summary>
    public static Plot? CoinsPerCampaign(LabOutcome outcome)
    {
        var records = outcome.Results.Records;
        var purchases = outcome.Results.Purchases;
        // the first new player's campaign of every map and control mode
        var shown = outcome.Plans.Where(p => p.Start == CampaignPlan.NewPlayer && records.Any(r => r.Campaign == p.Index))
            .GroupBy(p => (p.Map, p.Control)).Select(g => g.First()).Take(4).ToArray();
        if (shown.Length == 0) return null;
        var plot = NewPlot("Coins of new players, run by run", "Run of the campaign", "Coins");
        string[] lineHex = ["#263238", "#78909C", "#6D4C41", "#BCAAA4"];
        for (int s = 0; s < shown.Length; s++)
        {
            var plan = shown[s];
            var xs = new List<double>();
            var ys = new List<double>();
            foreach (var r in records.Where(r => r.Campaign == plan.Index).OrderBy(r => r.RunInCampaign))
            {
                xs.Add(r.RunInCampaign);
                ys.Add(r.CoinsAfterRun);
                if (r.CoinsAfterShop == r.CoinsAfterRun) continue;
                xs.Add(r.RunInCampaign);
                ys.Add(r.CoinsAfterShop);
            }
            var line = plot.Add.Scatter(xs.ToArray(), ys.ToArray());
            line.Color = Color.FromHex(lineHex[s % lineHex.Length]);
            line.LineWidth = 2f;
            line.MarkerSize = 5;
            line.LinePattern = plan.Control == Menu.MyPreferences.CONTROL_PUSH ? LinePattern.Solid : LinePattern.Dashed;
            line.LegendText = $"{plan.Map.Scene}, {CampaignPlan.ControlName(plan.Control)} control";
        }
        var bought = purchases.Where(p => shown.Any(s => s.Index == p.Campaign)).ToArray();
        for (int i = 0; i < UpgradeLevels.Items.Length; i++)
        {
            var item = UpgradeLevels.Items[i];
            var mine = bought.Where(p => p.Item == item).ToArray();
            if (mine.Length == 0) continue;
            var marks = plot.Add.Markers(mine.Select(p => (double)p.AfterRun).ToArray(), mine.Select(p => (double)p.CoinsLeft).ToArray(),
                MarkerShape.FilledTriangleDown, 13, Color.FromHex(ItemHex[i]));
            marks.LegendText = $"bought: {UpgradeLevels.Names[i]}";
        }
        plot.Axes.SetLimitsX(0.5, shown.Max(p => p.Runs) + 0.5);
        plot.Axes.Margins(bottom: 0.04, top: 0.1);
        // outside the data: the lines climb into every corner
        plot.ShowLegend(Edge.Right);
        Note(plot, "after every run its total comes in; the drops below it are what the bot bought before the next run");
        return plot;
    }

    /// <summary>Upgrade colours, in shop order, as their pickups look in the game.</summary>
    public static readonly string[] ItemHex = ["#43A047", "#E53935", "#1E88E5", "#FB8C00", "#26C6DA"];

    private static string Short(Menu.MyPreferences.Upgrade item) => item switch
    {
        Menu.MyPreferences.Upgrade.TabletGreen => "green",
        Menu.MyPreferences.Upgrade.TabletRed => "red",
        Menu.MyPreferences.Upgrade.StarBlue => "star",
        Menu.MyPreferences.Upgrade.ShieldFire => "fire sh.",
        _ => "ice sh.",
    };

    private static List<LabMap> MapsWithRuns(LabOutcome outcome) =>
        outcome.Maps.Where(m => outcome.Results.Records.Any(r => r.Map == m.Scene)).ToList();

    /// <summary>A bin width of 25, 50, 100, 250, 500 or 1000 m that cuts the range into about 30 bins.</summary>
    public static int NiceBin(int maxDistance)
    {
        foreach (var b in new[] { 25, 50, 100, 250, 500, 1000 })
            if (maxDistance / b <= 30) return b;
        return 2500;
    }

    public const string FontName = "Quicksand";

    /// <summary>The game's own rounded typeface, shipped beside the lab; the plotting default when it is missing.</summary>
    private static readonly Lazy<string?> Font = new(() =>
    {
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
        var title = plot.Axes.Title.Label;
        title.Text = title.Text + "\n" + text;
    }
}
