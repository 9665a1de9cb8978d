/*
 * Builds the statistics page once as a tree of widgets and hands the ones whose content varies to
 * a StatsPanelScript. Build opens a modal, puts the script on the dim object and lays the widgets
 * on the card. A running y places the totals and then the death rows down the left, while the
 * charts take their height from the map index. Value labels, counts and chart captions start
 * empty, and the chart columns start inactive. The script's lists are filled in loop order, so an
 * index in them is the map or cause number.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>The menu's statistics page: totals at the left over the deaths, the distance charts at the right.</summary>
public static class StatsPanel
{
    public const string PanelName = "PanelStats";
    public const string CloseButton = "ButtonStatsClose";
    private const float ChartWidth = 520f;
    private const float ChartHeight = 150f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    public static StatsPanelScript Build(Scene scene, SceneObject ui, MyPreferences prefs)
    {
        var (dim, card) = MainMenuScene.Modal(scene, ui, PanelName, new Vector2(1180f, 660f));
        var panel = dim.Object.AddComponent<StatsPanelScript>();
        panel.myPrefs = prefs;
        panel.chartHeight = ChartHeight;
        var title = Text(scene, card.Object, "StatsTitle", "Statistics", TopCentre, new Vector2(0f, 20f), new Vector2(600f, 56f), 44f);
        title.Color = Palette.Gold;

        float y = 92f;
        // Adds one caption and value row, then moves the captured y down 34, so the order of the
        // calls is the order on screen. Only the value label is returned, since the caption never
        // changes. Values end at x = 350 + 200 = 550, the same right edge as the death counts (490
        // + 60).
        Label Line(string name, string caption)
        {
            Text(scene, card.Object, name + "Caption", caption, TopLeft, new Vector2(50f, y), new Vector2(300f, 32f), 22f, TextAlign.Left).Color = Palette.Text;
            var value = Text(scene, card.Object, name, "", TopLeft, new Vector2(350f, y), new Vector2(200f, 32f), 22f, TextAlign.Right);
            value.Color = Palette.Gold;
            y += 34f;
            return value;
        }
        panel.textRuns = Line("StatsRuns", "Runs played");
        panel.textDistance = Line("StatsDistance", "Total distance");
        for (int map = 0; map < StatsBook.Maps; map++)
            panel.bestLabels.Add(Line("StatsBest" + map, "Best on " + MapCards.All[map].Name));
        panel.textEarned = Line("StatsEarned", "Coins earned");
        panel.textSpent = Line("StatsSpent", "Coins spent");

        y += 8f;
        Header(scene, card.Object, "StatsDeathsTitle", "Deaths by cause", new Vector2(50f, y));
        y += 38f;
        for (int i = 0; i < StatsBook.CauseNames.Count; i++)
        {
            // Here y stays fixed and the row offset comes from i: the fourth cause sits 90 below
            // the first.
            float rowY = y + i * 30f;
            Text(scene, card.Object, "StatsCause" + i, StatsBook.CauseNames[i], TopLeft, new Vector2(50f, rowY), new Vector2(150f, 26f), 18f, TextAlign.Left).Color = Palette.Text;
            // The 5 offset centres a 16-high bar in the 26-high row.
            var bar = Add<FillBar>(scene, card.Object, "StatsDeathBar" + i, TopLeft, new Vector2(205f, rowY + 5f), new Vector2(280f, 16f));
            bar.FillColor = Palette.Danger;
            panel.deathBars.Add(bar);
            var count = Text(scene, card.Object, "StatsDeathCount" + i, "", TopLeft, new Vector2(490f, rowY), new Vector2(60f, 26f), 18f, TextAlign.Right);
            count.Color = Palette.TextSoft;
            panel.deathCounts.Add(count);
        }

        for (int map = 0; map < StatsBook.Maps; map++)
        {
            // Each block ends 62 + 158 = 220 below its top, leaving 10 before the next. A third
            // map would start at 552 and run past the 660-high card.
            float top = 92f + map * 230f;
            // The 50 in this title is plain text, while the column count comes from
            // StatsBook.Kept, so change them together.
            Header(scene, card.Object, "StatsChartTitle" + map, "Last 50 runs · " + MapCards.All[map].Name, new Vector2(610f, top));
            var caption = Text(scene, card.Object, "StatsChartCaption" + map, "", TopLeft, new Vector2(610f, top + 34f), new Vector2(ChartWidth, 26f), 18f, TextAlign.Left);
            caption.Color = Palette.TextSoft;
            panel.chartCaptions.Add(caption);
            // The extra 8 leaves a margin of 4 above and below a column of full ChartHeight.
            var chart = Add<Panel>(scene, card.Object, "StatsChart" + map, TopLeft, new Vector2(610f, top + 62f), new Vector2(ChartWidth, ChartHeight + 8f));
            chart.Color = new Color4(0f, 0f, 0f, 0.30f);
            chart.CornerRadius = 8f;
            var columns = new List<Panel>();
            // Columns share the width inside the side margins; 50 of them would give a step of 512
            // / 50 = 10.24, of which 2 is the gap.
            float step = (ChartWidth - 8f) / StatsBook.Kept;
            for (int i = 0; i < StatsBook.Kept; i++)
            {
                // Anchor and pivot are both at the bottom left, so a column keeps its foot in
                // place when its height changes.
                var c = Add<Panel>(scene, chart.Object, $"StatsColumn{map}_{i}", BottomLeft, new Vector2(4f + i * step, -4f), new Vector2(step - 2f, 2f), BottomLeft);
                c.Color = MapCards.All[map].Colour;
                c.Object.SetActive(false);
                columns.Add(c);
            }
            panel.distanceColumns.Add(columns);
        }

        var close = MainMenuScene.Close(scene, card.Object, CloseButton, MenuTexts.Close, panel.OnClick_btnClose);
        close.Position = new Vector2(0f, -18f);
        return panel;
    }

    private static void Header(Scene scene, SceneObject card, string name, string text, Vector2 at)
    {
        var l = Text(scene, card, name, text, TopLeft, at, new Vector2(520f, 32f), 24f, TextAlign.Left);
        l.Color = Palette.Gold;
    }
}
