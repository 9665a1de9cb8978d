/*
 * Lays out the leaderboard card and hands its changeable parts to a LeaderboardPanelScript, which
 * fills them later. Build makes the modal, then the tabs, the column headers, the rows and the
 * status and own lines, and returns the script for the menu to keep. Header and Cell create the
 * labels of one column, so their x values must agree.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Services;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>The leaderboard screen of the menu: one button per map's board, ten lines, the player's own line and Close.</summary>
public static class LeaderboardPanel
{
    public const string DailyTab = "ButtonBoardDaily";
    private const float RowHeight = 36f;
    private const float FirstRow = 168f;

    public static LeaderboardPanelScript Build(Scene scene, SceneObject ui)
    {
        var (dim, card) = MainMenuScene.Modal(scene, ui, MenuNames.PanelLeaderboard, new Vector2(900f, 680f));
        var panel = dim.Object.AddComponent<LeaderboardPanelScript>();
        var top = new Vector2(0.5f, 0f);
        var topLeft = Vector2.Zero;

        var title = Text(scene, card.Object, "LeaderboardTitle", "", top, new Vector2(0f, 20f), new Vector2(820f, 54f), 40f);
        title.Color = Palette.Gold;
        panel.textTitle = title;

        for (int i = 0; i < MapCards.Playable; i++)
        {
            var map = MapCards.All[i];
            // A local of the loop body, so each tab's click handler keeps its own board id and not
            // the loop's last one.
            var boardId = BoardIds.ByMap[i];
            // the tabs from the left, clear of the source line at the right
            var b = Button(scene, card.Object, "ButtonBoard" + i, map.Name, topLeft, new Vector2(50f + i * 190f, 80f), new Vector2(176f, 48f), () => panel.ShowBoard(boardId));
            b.FontSize = 24f;
            b.Color = Palette.Calm;
            // boardButtons and boardIds are filled together: the same index in both means the same
            // map.
            panel.boardButtons.Add(b);
            panel.boardIds.Add(boardId);
        }

        // Takes the next tab place after the maps. With two maps it starts at 50 + 2 * 190 = 430
        // and ends at 606, short of the source label at 670; a third map would push it to 620 and
        // into that label.
        var daily = Button(scene, card.Object, DailyTab, "Daily", topLeft, new Vector2(50f + MapCards.Playable * 190f, 80f), new Vector2(176f, 48f), panel.ShowDaily);
        daily.FontSize = 24f;
        daily.Color = Palette.Calm;
        panel.dailyButton = daily;

        // which board this is: the server's, or this computer's (also when the server is away)
        var source = Text(scene, card.Object, "LeaderboardSource", "", topLeft, new Vector2(670f, 80f), new Vector2(210f, 48f), 18f, TextAlign.Right);
        source.Color = Palette.TextSoft;
        panel.textSource = source;

        // Header x is measured on the card and cell x on a row that starts at 50, so each header
        // stands at its cell's x plus 50: 70 for 20, 170 for 120, 560 for 510.
        Header(scene, card.Object, "HeaderRank", MenuTexts.RankHeader, 70f, 80f, TextAlign.Center);
        Header(scene, card.Object, "HeaderName", MenuTexts.NameHeader, 170f, 400f, TextAlign.Left);
        Header(scene, card.Object, "HeaderBest", MenuTexts.BestHeader, 560f, 260f, TextAlign.Right);
        for (int i = 0; i < BoardPage.TopCount; i++)
        {
            float y = FirstRow + i * RowHeight;
            var row = Add<Panel>(scene, card.Object, "BoardRow" + i, topLeft, new Vector2(50f, y), new Vector2(800f, RowHeight - 4f));
            row.CornerRadius = 10f;
            row.Color = panel.rowColor;
            panel.rowPanels.Add(row);
            panel.rankLabels.Add(Cell(scene, row.Object, "BoardRank" + i, 20f, 80f, TextAlign.Center));
            panel.nameLabels.Add(Cell(scene, row.Object, "BoardName" + i, 120f, 420f, TextAlign.Left));
            panel.valueLabels.Add(Cell(scene, row.Object, "BoardValue" + i, 510f, 260f, TextAlign.Right));
        }

        // Made after the rows and placed at the height of the fifth, so a message appears over the
        // table.
        var status = Text(scene, card.Object, "LeaderboardStatus", "", top, new Vector2(0f, FirstRow + 4f * RowHeight), new Vector2(800f, 40f), 24f);
        status.Color = Palette.TextSoft;
        panel.textStatus = status;
        // Sits 8 below the last row; with ten rows that is 168 + 360 + 8 = 536.
        var own = Text(scene, card.Object, "LeaderboardOwn", "", top, new Vector2(0f, FirstRow + BoardPage.TopCount * RowHeight + 8f), new Vector2(800f, 40f), 26f);
        own.Color = Palette.Gold;
        panel.textOwn = own;
        MainMenuScene.Close(scene, card.Object, "ButtonLeaderboardClose", MenuTexts.LeaderboardClose, panel.OnClick_btnClose);
        return panel;
    }

    private static void Header(Scene scene, SceneObject card, string name, string text, float x, float width, TextAlign align)
    {
        var l = Text(scene, card, name, text, Vector2.Zero, new Vector2(x, FirstRow - 34f), new Vector2(width, 30f), 20f, align);
        l.Color = Palette.TextSoft;
    }

    private static Label Cell(Scene scene, SceneObject row, string name, float x, float width, TextAlign align)
    {
        var l = Text(scene, row, name, "", Vector2.Zero, new Vector2(x, 0f), new Vector2(width, RowHeight - 4f), 22f, align);
        l.Color = Palette.Text;
        return l;
    }
}
