using System.Globalization;
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;

namespace Skyleap.Menu;

/// <summary>The statistics page: the totals, deaths by cause as bars, and the last 50 distances per map as columns.</summary>
public sealed class StatsPanelScript : Component
{
    public Label? textRuns;
    public Label? textDistance;
    public List<Label> bestLabels = new();
    public Label? textEarned;
    public Label? textSpent;
    public List<FillBar> deathBars = new();
    public List<Label> deathCounts = new();

    /// <summary>Per map: the columns of its last runs, oldest at the left, and the chart's caption.</summary>
    public List<List<Panel>> distanceColumns = new();
    public List<Label> chartCaptions = new();
    public float chartHeight = 150f;

    public MyPreferences? myPrefs;

    /// <summary>Runs when the page closes (the menu shows its main panel again).</summary>
    public Action? closed;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>What the page shows now.</summary>
    public RunStats? Shown { get; private set; }

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

    public void OnClick_btnClose()
    {
        Object.SetActive(false);
        closed?.Invoke();
    }

    private void Refresh()
    {
        var s = StatsBook.Read(Host.Settings);
        Shown = s;
        Set(textRuns, N(s.Runs));
        Set(textDistance, N(s.Distance) + " m");
        for (int map = 0; map < bestLabels.Count; map++)
        {
            int best = myPrefs?.GetHighScore(map) ?? 0;
            bestLabels[map].Text = N(best) + Scenes.BoardIds.Unit(Scenes.BoardIds.ByMap[map]);
        }
        Set(textEarned, N(s.CoinsEarned));
        Set(textSpent, N(s.CoinsSpent));
        int most = Math.Max(1, s.Deaths.Max());
        for (int i = 0; i < deathBars.Count && i < s.Deaths.Count; i++)
        {
            deathBars[i].Set(s.Deaths[i], most);
            if (i < deathCounts.Count) deathCounts[i].Text = N(s.Deaths[i]);
        }
        for (int map = 0; map < distanceColumns.Count && map < s.LastDistances.Count; map++)
        {
            var runs = s.LastDistances[map];
            int longest = Math.Max(1, runs.Count == 0 ? 1 : runs.Max());
            var columns = distanceColumns[map];
            for (int i = 0; i < columns.Count; i++)
            {
                bool has = i < runs.Count;
                columns[i].Object.SetActive(has);
                // a run of 0 m still shows as a sliver, so that it counts visibly
                if (has) columns[i].Size = new Vector2(columns[i].Size.X, MathF.Max(2f, chartHeight * runs[i] / longest));
            }
            if (map < chartCaptions.Count)
                chartCaptions[map].Text = runs.Count == 0 ? "no runs yet" : $"{runs.Count} runs, longest {N(runs.Max())} m";
        }
    }

    private static string N(long v) => v.ToString("N0", CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
