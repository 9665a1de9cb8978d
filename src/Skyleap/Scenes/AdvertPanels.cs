/*
 * Builds the widget tree for house adverts once and hands each part that changes later to a
 * HouseAdvertView. Build ties that view and the HUD to one RunAdverts component, then makes the
 * banner and the full-screen card through the shared Frame and Picture helpers. Both panels end up
 * inactive, with empty titles and bodies, so nothing shows until something fills them in and
 * activates them through the view's references.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Run;
using Skyleap.Services;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>
/// The run's house adverts as widgets: the top banner (a slim card above the pause and end panels)
/// and the full-screen card with its close button. Built after every other panel of the HUD, so
/// both are drawn over them.
/// </summary>
public static class AdvertPanels
{
    public const string CloseText = "Close";
    /// <summary>
    /// This and the next constant become the names of scene objects, so a lookup by name depends on
    /// them; they are not shown to the player.
    /// </summary>
    public const string InterstitialPanel = "PanelInterstitial";
    public const string CloseAdvertButton = "ButtonCloseAdvert";
    public const string FromUsText = "From the Skyleap team";
    public const string SwitchOffText = "House adverts can be switched off in the menu's settings.";

    /// <summary>Room a panel leaves below the banner: its shadow falls 12 px under it.</summary>
    public const float BannerClearance = 16f;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so an offset from a right or
    /// bottom anchor is negative to move inwards, as in (-40, -44) for the close button.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 MiddleLeft = new(0f, 0.5f);

    private static readonly Color4 BannerFill = new(0.20f, 0.15f, 0.30f, 1f);
    /// <summary>
    /// At 0.93 alpha a trace of the run still shows through behind the card.
    /// </summary>
    private static readonly Color4 CoverColour = new(0.04f, 0.03f, 0.08f, 0.93f);

    /// <summary>Behind the picture, by card kind: the other map, an upgrade, a tip, the leaderboards.</summary>
    private static readonly Color4[] FrameColours =
    [
        new(0.35f, 0.62f, 0.95f, 0.35f),
        new(0.98f, 0.62f, 0.25f, 0.85f),
        new(0.45f, 0.40f, 0.58f, 1f),
        new(0.85f, 0.62f, 0.18f, 1f),
    ];

    /// <summary>
    /// Call it once per HUD, after the other panels are made: each call creates a new view and new
    /// panels under root.
    /// </summary>
    public static HouseAdvertView Build(Scene scene, SceneObject root, CanvasManagerScript hud)
    {
        // Reuses a RunAdverts already on the HUD's object, so the HUD and the view share the same
        // instance.
        var adverts = hud.Object.GetComponent<RunAdverts>() ?? hud.Object.AddComponent<RunAdverts>();
        hud.runAdverts = adverts;
        // The view sits on an object of its own, so deactivating either panel does not deactivate
        // the view with it.
        var view = scene.CreateObject("HouseAdverts").AddComponent<HouseAdvertView>();
        view.adverts = adverts;
        // Copied in order, since the position in the list is what pairs a colour with a card kind;
        // a new kind needs its colour at the matching index.
        view.frameColours.AddRange(FrameColours);
        BuildBanner(scene, root, view);
        BuildInterstitial(scene, root, view);
        return view;
    }

    // Slim enough that it and its shadow stay above the end, pause and tips cards, which start lower.
    private static void BuildBanner(Scene scene, SceneObject root, HouseAdvertView view)
    {
        // The bottom edge is at 6 + 66 = 72 px; a change to either number must be checked against
        // BannerClearance and the cards below.
        var banner = Add<Panel>(scene, root, "PanelBanner", TopCentre, new Vector2(0f, 6f), new Vector2(720f, 66f));
        banner.Color = BannerFill;
        banner.BorderColor = Palette.Gold.WithAlpha(0.55f);
        banner.BorderWidth = 2f;
        banner.CornerRadius = 18f;
        // A click on the banner stops there instead of reaching a widget beneath it.
        banner.BlocksPointer = true;
        view.panelBanner = banner.Object;

        view.frameBanner = Frame(scene, banner.Object, "FrameBanner", MiddleLeft, new Vector2(10f, 0f), new Vector2(72f, 52f), 12f);
        view.imgBanner = Picture(scene, view.frameBanner, "ImageBanner");
        // Text starts at 94, 12 px past the picture frame, which ends at 10 + 72 = 82.
        var title = Text(scene, banner.Object, "TextBannerTitle", "", TopLeft, new Vector2(94f, 4f), new Vector2(470f, 30f), 22f, TextAlign.Left);
        title.Color = Palette.Gold;
        view.textBannerTitle = title;
        var body = Text(scene, banner.Object, "TextBannerBody", "", TopLeft, new Vector2(94f, 32f), new Vector2(612f, 30f), 17f, TextAlign.Left);
        body.Color = Palette.Text;
        view.textBannerBody = body;
        var tag = Text(scene, banner.Object, "TextBannerTag", FromUsText, TopRight, new Vector2(-16f, 6f), new Vector2(200f, 22f), 14f, TextAlign.Right);
        tag.Color = Palette.TextSoft;
        banner.Object.SetActive(false);
    }

    private static Panel Frame(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius)
    {
        var frame = Add<Panel>(scene, parent, name, anchor, position, size);
        frame.CornerRadius = radius;
        return frame;
    }

    private static Image Picture(Scene scene, Panel frame, string name)
    {
        // The zero size is only a placeholder, because FillParent takes the size from the frame.
        var picture = Add<Image>(scene, frame.Object, name, TopLeft, Vector2.Zero, Vector2.Zero);
        picture.FillParent = true;
        return picture;
    }

    private static void BuildInterstitial(Scene scene, SceneObject root, HouseAdvertView view)
    {
        // it blocks the whole canvas, so the pointer and the keyboard reach its close button only
        var cover = Cover(scene, root, InterstitialPanel, CoverColour, blocks: true);
        view.panelInterstitial = cover.Object;
        var card = Card(scene, cover.Object, "InterstitialCard", new Vector2(920f, 480f));
        card.Color = Palette.CardFill.WithAlpha(1f);
        card.BorderColor = Palette.Gold.WithAlpha(0.5f);
        card.CornerRadius = 32f;

        var from = Text(scene, card.Object, "TextInterstitialFrom", FromUsText, TopLeft, new Vector2(40f, 22f), new Vector2(400f, 28f), 18f, TextAlign.Left);
        from.Color = Palette.TextSoft;
        // The frame spans 40 to 400 across; the text column runs from 430 to 880, leaving the same
        // 40 px margin on the right of the 920 px card.
        view.frameCard = Frame(scene, card.Object, "FrameInterstitial", TopLeft, new Vector2(40f, 64f), new Vector2(360f, 280f), 24f);
        view.imgCard = Picture(scene, view.frameCard, "ImageInterstitial");
        var title = Text(scene, card.Object, "TextInterstitialTitle", "", TopLeft, new Vector2(430f, 86f), new Vector2(450f, 64f), 46f, TextAlign.Left);
        title.Color = Palette.Gold;
        view.textCardTitle = title;
        var body = Text(scene, card.Object, "TextInterstitialBody", "", TopLeft, new Vector2(430f, 160f), new Vector2(450f, 150f), 28f, TextAlign.Left);
        body.Color = Palette.Text;
        view.textCardBody = body;

        var note = Text(scene, card.Object, "TextInterstitialNote", SwitchOffText, BottomLeft, new Vector2(40f, -40f), new Vector2(560f, 44f), 18f, TextAlign.Left);
        note.Color = Palette.TextSoft;
        // The handler belongs to the view, so the view must exist before this panel is built.
        var close = Button(scene, card.Object, CloseAdvertButton, CloseText, BottomRight, new Vector2(-40f, -44f), new Vector2(220f, 64f), view.OnClick_CloseInterstitial, SpriteIds.IconClose);
        close.Color = Palette.Calm;
        // Half the button's height of 64, which rounds its ends fully.
        close.CornerRadius = 32f;
        view.btnClose = close;
        cover.Object.SetActive(false);
    }
}
