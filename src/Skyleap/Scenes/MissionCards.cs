/*
 * Builds the mission cards of the end panel and the main menu, plus the menu's daily card. Each
 * builder lays out a card, attaches a script and hands it the labels or rows it will write to,
 * which start out empty. Row makes the same four-part row for both mission cards, and Fill later
 * writes the saved missions into such rows. Row i stands for mission slot i throughout, so the
 * order in which rows are added matters.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Missions;
using Skyleap.Run;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>The missions beside the end panel's card and on the main menu: one row per active mission.</summary>
public static class MissionCards
{
    public const string EndCardName = "MissionsEndCard";
    public const string MenuCardName = "MissionsMenuCard";
    public const string Title = "Missions";
    public const string DailyPlayButton = "ButtonDailyPlay";

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>The card right of the end panel's, and the tracker that fills it at the death.</summary>
    public static MissionTracker BuildEnd(Scene scene, SceneObject dim, CanvasManagerScript hud, Vector2 position)
    {
        // The tracker is a component of the HUD's object, not of the card, so it is wired by hand:
        // the HUD here, the rows in the loop below.
        var tracker = hud.Object.AddComponent<MissionTracker>();
        tracker.hud = hud;
        var card = Card(scene, dim, EndCardName, new Vector2(360f, 600f));
        card.Color = Palette.CardFill.WithAlpha(1f);
        card.Position = position;
        var title = Text(scene, card.Object, "MissionsEndTitle", Title, TopCentre, new Vector2(0f, 30f), new Vector2(320f, 50f), 40f);
        title.Color = Palette.Gold;
        // Rows are 120 high and 150 apart, leaving gaps of 30. The card's 600 has room for three:
        // the third runs from 410 to 530, and a fourth would end at 680.
        for (int i = 0; i < MissionBook.Slots; i++)
            tracker.endLines.Add(Row(scene, card.Object, "MissionEnd" + i, 110f + i * 150f, 320f));
        return tracker;
    }

    /// <summary>A row: the goal over two lines, the progress at the right, a bar under both.</summary>
    internal static (SceneObject Row, Label Text, Label Progress, FillBar Bar) Row(Scene scene, SceneObject card, string name, float y, float width, float font = 24f)
    {
        // Heights and vertical offsets are drawn for font size 24 and scale with the font; the
        // width does not. The menu's font of 20 gives k = 0.83, so the row is 100 high instead of
        // 120 and its bar sits at 83 instead of 100.
        float k = font / 24f;
        var row = Add<Panel>(scene, card, name, TopCentre, new Vector2(0f, y), new Vector2(width, 120f * k), TopCentre);
        // The panel is only an invisible container, so that switching the row off takes both
        // labels and the bar with it.
        row.Color = Color4.Clear;
        var text = Text(scene, row.Object, name + "Text", "", TopLeft, Vector2.Zero, new Vector2(width, 64f * k), font, TextAlign.Left);
        text.Color = Palette.Text;
        var progress = Text(scene, row.Object, name + "Progress", "", TopRight, new Vector2(0f, 66f * k), new Vector2(width, 30f * k), font - 2f, TextAlign.Right);
        progress.Color = Palette.TextSoft;
        var bar = Add<FillBar>(scene, row.Object, name + "Bar", TopLeft, new Vector2(0f, 100f * k), new Vector2(width, 12f * k));
        bar.FillColor = Palette.Power;
        return (row.Object, text, progress, bar);
    }

    /// <summary>Writes the active missions into menu rows, as they stand between runs.</summary>
    public static void Fill(ISettingsStore store, IReadOnlyList<(SceneObject Row, Label Text, Label Progress, FillBar Bar)> rows)
    {
        var active = MissionBook.Active(store);
        for (int i = 0; i < rows.Count; i++)
        {
            var (row, text, progress, bar) = rows[i];
            // A slot has no mission when the array is shorter than the rows or holds null there;
            // past this test, m is the slot's mission.
            if (i >= active.Length || active[i] is not { } m)
            {
                // Only the first row stays visible without a mission, to carry the message under a
                // full bar; later rows are hidden.
                row.SetActive(i == 0);
                text.Text = i == 0 ? "Every mission done!" : "";
                progress.Text = "";
                bar.Set(1f, 1f);
                continue;
            }
            // An earlier call may have hidden this row, so it has to be switched on again.
            row.SetActive(true);
            int standing = MissionBook.Standing(store, i, m);
            text.Text = MissionTable.Describe(m);
            // Only a mission counted over several runs shows its standing: 1200 of 3000 with a
            // reward of 200 reads "1200 / 3000   +200 coins", any other just "+200 coins".
            progress.Text = (m.OverRuns ? $"{standing} / {m.Target}   " : "") + $"+{m.Reward} coins";
            bar.Set(standing, m.Target);
        }
    }

    /// <summary>The menu's card, left under the record.</summary>
    public static MissionsMenuScript BuildMenu(Scene scene, SceneObject main)
    {
        var card = Card(scene, main, MenuCardName, new Vector2(330f, 380f));
        // Anchor and pivot share the corner, so the position is the gap between the menu's corner
        // and the card's: 24 across, 176 down.
        card.Anchor = card.Pivot = TopLeft;
        card.Position = new Vector2(24f, 176f);
        var script = card.Object.AddComponent<MissionsMenuScript>();
        var title = Text(scene, card.Object, "MissionsMenuTitle", Title, TopCentre, new Vector2(0f, 14f), new Vector2(300f, 40f), 30f);
        title.Color = Palette.Gold;
        // At font size 20 a row is 100 high, so a step of 104 leaves 4 between rows; a third ends
        // at 370, just inside the card's 380.
        for (int i = 0; i < MissionBook.Slots; i++)
            script.rows.Add(Row(scene, card.Object, "MissionMenu" + i, 62f + i * 104f, 290f, 20f));
        return script;
    }

    /// <summary>The menu's daily card, right under the coins.</summary>
    public static Menu.DailyCardScript BuildDaily(Scene scene, SceneObject main)
    {
        var card = Card(scene, main, "DailyMenuCard", new Vector2(300f, 300f));
        card.Anchor = card.Pivot = TopRight;
        card.Position = new Vector2(-40f, 176f);
        // Added before the button below, which takes its click handler from this instance.
        var script = card.Object.AddComponent<Menu.DailyCardScript>();
        var title = Text(scene, card.Object, "DailyTitle", "Daily run", TopCentre, new Vector2(0f, 14f), new Vector2(280f, 40f), 30f);
        title.Color = Palette.Gold;
        var seeds = Text(scene, card.Object, "DailySeeds", "", TopCentre, new Vector2(0f, 58f), new Vector2(280f, 84f), 19f);
        seeds.Color = Palette.Text;
        var countdown = Text(scene, card.Object, "DailyCountdown", "", TopCentre, new Vector2(0f, 156f), new Vector2(280f, 32f), 22f);
        countdown.Color = Palette.TextSoft;
        var today = Text(scene, card.Object, "DailyToday", "", TopCentre, new Vector2(0f, 188f), new Vector2(280f, 30f), 20f);
        today.Color = Palette.Text;
        var play = Button(scene, card.Object, DailyPlayButton, "Play daily", new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(220f, 56f), script.OnClick_Play);
        // With the pivot on the bottom edge, the offset of -16 leaves the button 16 above the
        // card's lower edge.
        play.Pivot = new Vector2(0.5f, 1f);
        play.Color = Palette.Gold;
        play.TextColor = Palette.OnGold;
        play.FontSize = 26f;
        (script.textSeeds, script.textCountdown, script.textToday) = (seeds, countdown, today);
        return script;
    }
}
