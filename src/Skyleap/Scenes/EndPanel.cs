using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Run;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>
/// The end panel of a run: a card over the dimmed world with the lines that the reveal shows one
/// by one (points, distance, total, the result, the best), the new-record badge and the two
/// buttons. The texts with numbers are written by the HUD at the death; the captions are here.
/// </summary>
public static class EndPanel
{
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    private const float RowWidth = 460f;
    private const float RowTop = 112f;
    private const float RowStep = 50f;

    public static void Build(Scene scene, SceneObject root, CanvasManagerScript hud)
    {
        var dim = Cover(scene, root, HudNames.PanelEnd, Palette.Dim, blocks: true);
        hud.panel = dim.Object;
        var card = Card(scene, dim.Object, "EndCard", new Vector2(600f, 600f));
        card.Color = Palette.CardFill.WithAlpha(1f);
        // low enough to clear the advert banner at the top (it ends 72 px down, its shadow a little lower), which covered
        // the card's top edge when centred; left of centre, so that the missions' card fits beside it
        card.Position = new Vector2(-190f, 32f);
        hud.missions = MissionCards.BuildEnd(scene, dim.Object, hud, new Vector2(310f, 32f));
        Text(scene, card.Object, "EndTitle", GameTexts.RunOver, TopCentre, new Vector2(0f, 28f), new Vector2(520f, 60f), 50f);

        (hud.lblEndScore, hud.tmpEndScore) = Row(scene, card.Object, "Score", GameTexts.EndPoints, 0, Palette.Text);
        (hud.lblEndDistance, hud.tmpEndDistance) = Row(scene, card.Object, "Distance", GameTexts.EndDistance, 1, Palette.Text);
        (hud.lblEndTotalScore, hud.tmpEndTotalScore) = Row(scene, card.Object, "TotalScore", GameTexts.EndTotal, 2, Palette.Gold);

        var rule = Add<Panel>(scene, card.Object, "EndRule", TopCentre, new Vector2(0f, RowTop + 3 * RowStep + 4f), new Vector2(RowWidth, 2f), new Vector2(0.5f, 0f));
        rule.Color = Palette.CardBorder;
        rule.CornerRadius = 1f;

        var result = Add<RichLabel>(scene, card.Object, "EndLeaderboardScore", TopCentre, new Vector2(0f, RowTop + 3 * RowStep + 18f), new Vector2(540f, 50f), new Vector2(0.5f, 0f));
        result.FontSize = 36f;
        result.Align = TextAlign.Center;
        hud.tmpEndLeaderboardScore = result;
        var best = Add<RichLabel>(scene, card.Object, "EndHighScore", TopCentre, new Vector2(0f, RowTop + 3 * RowStep + 70f), new Vector2(540f, 36f), new Vector2(0.5f, 0f));
        best.FontSize = 26f;
        best.Align = TextAlign.Center;
        best.Color = Palette.TextSoft;
        hud.tmpHighScore = best;

        // the caption rides on the badge, so the reveal shows both with one step
        var badge = Add<RichLabel>(scene, card.Object, "EndNewHighScore", TopCentre, new Vector2(0f, RowTop + 3 * RowStep + 112f), new Vector2(540f, 34f), new Vector2(0.5f, 0f));
        badge.Text = GameTexts.NewRecordStars;
        badge.FontSize = 28f;
        badge.Align = TextAlign.Center;
        badge.Color = Palette.Gold;
        hud.tmpEndNewHighScore = badge;
        var caption = Add<RichLabel>(scene, badge.Object, "EndNewHighScoreCaption", TopCentre, new Vector2(0f, 30f), new Vector2(540f, 40f), new Vector2(0.5f, 0f));
        caption.FontSize = 30f;
        caption.Align = TextAlign.Center;
        caption.Color = Palette.Gold;
        hud.lblNewHighScore = caption;

        var again = Button(scene, card.Object, HudNames.ButtonPlayAgain, GameTexts.PlayAgain, BottomCentre, new Vector2(-130f, -30f), new Vector2(240f, 72f), hud.OnClick_ButtonPlayAgain, SpriteIds.IconPlay);
        again.Pivot = new Vector2(0.5f, 1f);
        again.IsDefault = true;
        hud.buttonPlayAgain = again;
        var menu = Button(scene, card.Object, HudNames.ButtonEndExit, GameTexts.MainMenu, BottomCentre, new Vector2(130f, -30f), new Vector2(240f, 72f), hud.OnClick_MainMenuEnd, SpriteIds.IconHome);
        menu.Pivot = new Vector2(0.5f, 1f);
        menu.Color = new Color4(0.45f, 0.40f, 0.58f);
        hud.buttonEndExit = menu;

        var hint = Text(scene, card.Object, "EndRetryHint", GameTexts.RetryHint, BottomCentre, new Vector2(0f, -8f), new Vector2(500f, 20f), 16f);
        hint.Pivot = new Vector2(0.5f, 1f);
        hint.Color = Palette.TextSoft;
        dim.Object.SetActive(false);
    }

    private static (RichLabel Caption, RichLabel Value) Row(Scene scene, SceneObject card, string name, string caption, int index, Color4 colour)
    {
        float y = RowTop + index * RowStep;
        var row = Add<Panel>(scene, card, "EndRow" + name, TopCentre, new Vector2(0f, y), new Vector2(RowWidth, 44f), new Vector2(0.5f, 0f));
        row.Color = Color4.Clear;
        var label = Add<RichLabel>(scene, row.Object, "LblEnd" + name, TopLeft, Vector2.Zero, new Vector2(300f, 44f));
        label.Text = caption;
        label.FontSize = 28f;
        label.Align = TextAlign.Left;
        label.Color = Palette.TextSoft;
        var value = Add<RichLabel>(scene, row.Object, "TmpEnd" + name, TopRight, Vector2.Zero, new Vector2(200f, 44f));
        value.FontSize = 32f;
        value.Align = TextAlign.Right;
        value.Color = colour;
        return (label, value);
    }
}
