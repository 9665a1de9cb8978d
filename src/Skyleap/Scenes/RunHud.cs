/*
 * Assembles the whole user interface of a run in code and wires it to the scripts that drive it.
 * Build makes the canvas object with its manager script, puts a transparent root under it, and
 * then adds the panels in turn. Each builder creates its widgets, stores those that change later
 * in fields of the manager or the tips script, and passes that script's methods as click handlers.
 * Pause, exit confirmation and tips are built complete and then switched off, so opening one only
 * means activating it. Since later objects are drawn over earlier ones, the order of the calls
 * decides what covers what.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using Skyleap.Player;
using Skyleap.Run;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>
/// The HUD of a run scene, shared by the maps: the in-run overlay, the end panel, the pause panel, the exit
/// confirmation and the tips panel, in drawing order (later over earlier).
/// </summary>
public static class RunHud
{
    /// <summary>
    /// Sets how many frames and images the loop in BuildPlaying makes; the row stays centred for
    /// any count.
    /// </summary>
    public const int ItemSlots = 4;

    /// <summary>
    /// Anchors are fractions of the parent: x runs from 0 at the left to 1 at the right, y from 0
    /// at the top to 1 at the bottom. Offsets follow the same directions, so something anchored to
    /// the bottom needs a negative y to move up into view.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>Behind the readouts: opaque, so the world never shows through a number.</summary>
    public static readonly Color4 HudPlate = new(0.13f, 0.11f, 0.20f, 1f);

    private static readonly Color4 SlotBorder = new(1f, 0.84f, 0.35f, 0.9f);

    /// <summary>A cool, greyish wash over the world while time runs slow.</summary>
    private static readonly Color4 SlowMotionTint = new(0.42f, 0.48f, 0.62f, 0.18f);

    /// <summary>
    /// Needs a player that already has its power values, because the power bar is filled from them
    /// here and then handed to the player. The returned manager holds the references to the panels.
    /// </summary>
    public static CanvasManagerScript Build(Scene scene, PlayerScript player)
    {
        // before the HUD, so that a new holder has started when the HUD counts the run
        GameStateScript.Ensure(scene);
        var canvas = scene.CreateObject("Canvas", Tags.Canvas);
        // created first so that the levels are read before anything in the scene starts
        var prefs = canvas.AddComponent<MyPreferences>();
        var hud = canvas.AddComponent<CanvasManagerScript>();
        canvas.AddComponent<AudioSource>().SoundId = "reveal";
        // Clear and not blocking, so this full-size root only groups the panels and takes no input
        // away from what lies below.
        var root = Cover(scene, null, "HUD", Color4.Clear, blocks: false);
        // Cover was given no parent, so the root is attached here; from then on it belongs to the
        // canvas.
        root.Object.Transform.Parent = canvas.Transform;

        BuildPlaying(scene, root.Object, hud, player);
        EndPanel.Build(scene, root.Object, hud);
        BuildPause(scene, root.Object, hud);
        BuildConfirmExit(scene, root.Object, hud);
        // Built after the pause panel because it is opened from there; built earlier, it would be
        // drawn beneath the pause panel's dimmed cover.
        hud.settingsCard = SettingsCard.Build(scene, root.Object);
        var tips = BuildTips(scene, root.Object);
        hud.tipsPanelScript = tips;
        AdvertPanels.Build(scene, root.Object, hud);

        // The first-run tip has an object of its own outside the canvas. It works with the same
        // tips panel, preferences and manager made above, so this block has to come after all
        // three.
        var trigger = scene.CreateObject("TipsLevel1");
        var firstRun = trigger.AddComponent<TipsLevel1Script>();
        firstRun.tipsPanel = tips;
        firstRun.myPref = prefs;
        firstRun.canvasManager = hud;
        firstRun.tipsName = TipPages.FirstRunTipName;
        return hud;
    }

    /// <summary>
    /// Builds the overlay seen during the run. Plates and labels are siblings placed from the same
    /// anchor, not parent and child, so moving a plate does not move its text, and each plate must
    /// be created before the text that lies on it.
    /// </summary>
    private static void BuildPlaying(Scene scene, SceneObject root, CanvasManagerScript hud, PlayerScript player)
    {
        var playing = Cover(scene, root, HudNames.PanelPlaying, Color4.Clear, blocks: false);
        hud.panelPlaying = playing.Object;

        // first, so that it lies over the world and under every readout
        var veil = Cover(scene, playing.Object, "SlowMotionVeil", SlowMotionTint, blocks: false);
        // The veil stays active but starts fully transparent; the manager gets the panel itself,
        // so that it can be faded rather than switched on.
        veil.Opacity = 0f;
        hud.slowMotionVeil = veil;

        // the readouts sit on opaque plates: nothing of the world shows under a number
        Plate(scene, playing.Object, "PlateStats", TopLeft, new Vector2(14f, 10f), new Vector2(236f, 104f));
        var distance = Add<RichLabel>(scene, playing.Object, "Distance", TopLeft, new Vector2(28f, 18f), new Vector2(320f, 50f));
        distance.Text = GameTexts.DistanceStart;
        distance.FontSize = 44f;
        hud.tmpDistance = distance;

        var score = Add<RichLabel>(scene, playing.Object, "Score", TopLeft, new Vector2(28f, 70f), new Vector2(320f, 40f));
        score.Text = GameTexts.ScoreStart;
        score.FontSize = 32f;
        score.Color = Palette.Gold;
        hud.tmpScore = score;

        // Plate and label are separate siblings, so both are switched off here and both are given
        // to the manager. Showing only one would leave an empty plate or a number without its
        // backing.
        var comboPlate = Plate(scene, playing.Object, "PlateCombo", TopLeft, new Vector2(14f, 120f), new Vector2(300f, 40f));
        comboPlate.Object.SetActive(false);
        hud.comboPlate = comboPlate;
        var combo = Add<RichLabel>(scene, playing.Object, "Combo", TopLeft, new Vector2(28f, 123f), new Vector2(360f, 34f));
        combo.FontSize = 26f;
        combo.Color = Palette.Warm;
        combo.Object.SetActive(false);
        hud.tmpCombo = combo;

        Plate(scene, playing.Object, "PlatePower", TopCentre, new Vector2(0f, 12f), new Vector2(446f, 54f));
        var power = Add<FillBar>(scene, playing.Object, "PowerBar", TopCentre, new Vector2(10f, 26f), new Vector2(380f, 26f));
        power.FillColor = Palette.Power;
        power.IconId = SpriteIds.IconPower;
        // Filled at once, so the bar shows the player's real values before any update. The player
        // and the manager then share this one bar.
        power.Set(player.currentPower, player.maxPower);
        player.powerBar = power;
        hud.powerBar = power;

        for (int i = 0; i < ItemSlots; i++)
        {
            // Centres the row on the anchor with a step of 68. With four slots the first x is -(3
            // * 68) / 2 = -102, followed by -34, 34 and 102; frames 60 wide leave gaps of 8. The
            // frame's pivot of 0.5 makes x its middle, which this sum relies on.
            float x = -((ItemSlots - 1) * 68f) / 2f + i * 68f;
            // a held item sits in a framed slot, so it never reads as a pickup floating by
            var frame = Plate(scene, playing.Object, "ItemFrame" + i, TopCentre, new Vector2(x, 72f), new Vector2(60f, 60f), new Vector2(0.5f, 0f));
            frame.CornerRadius = 14f;
            frame.BorderColor = SlotBorder;
            frame.BorderWidth = 3f;
            frame.Object.SetActive(false);
            // Frames and images are added in the same pass, so index i in either list means the
            // same slot.
            hud.specialItemFrames.Add(frame);
            var slot = Add<Image>(scene, frame.Object, "ItemSlot" + i, TopLeft, Vector2.Zero, Vector2.Zero);
            // The size comes from the frame, not from the zero vector above: 60 less a margin of 8
            // on each side leaves a 44 by 44 icon.
            slot.FillParent = true;
            slot.Margin = 8f;
            // The image is inside the frame and both start inactive, so both have to be activated
            // before an item shows.
            slot.Object.SetActive(false);
            hud.specialItemImages.Add(slot);
        }
        hud.specialItemIcons.AddRange(SpriteIds.ItemIcons);

        var pause = Button(scene, playing.Object, HudNames.ButtonPause, "", TopRight, new Vector2(-24f, 20f), new Vector2(68f, 68f), hud.OnClick_ButtonPause, SpriteIds.IconPause);
        pause.Color = HudPlate;
        // Half of the 68 button size, which rounds it into a circle; change the two together.
        pause.CornerRadius = 34f;

        var debug = Text(scene, playing.Object, "TextDebug", "", BottomCentre, new Vector2(0f, -8f), new Vector2(800f, 24f), 16f);
        debug.Color = Palette.TextSoft;
        hud.textDebug = debug;
    }

    /// <summary>
    /// Gives the readouts and item frames one common look. Callers get the panel back to adjust it,
    /// as the item frames do with their corners and border.
    /// </summary>
    private static Panel Plate(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var plate = Add<Panel>(scene, parent, name, anchor, position, size, pivot);
        plate.Color = HudPlate;
        plate.BorderColor = Palette.CardBorder;
        plate.BorderWidth = 2f;
        plate.CornerRadius = 18f;
        return plate;
    }

    /// <summary>
    /// The cover blocks input, so nothing underneath can be pressed while the panel is open. The
    /// buttons form a column with gaps of 18: resume runs from 130 to 202, and the next start at
    /// 220, 302 and 384. The last ends at 448 in a card 500 high, so another button needs a taller
    /// card.
    /// </summary>
    private static void BuildPause(Scene scene, SceneObject root, CanvasManagerScript hud)
    {
        var dim = Cover(scene, root, HudNames.PanelPause, Palette.Dim, blocks: true);
        hud.panelPause = dim.Object;
        var card = Opaque(Card(scene, dim.Object, "PauseCard", new Vector2(460f, 500f)));
        Text(scene, card.Object, "PauseTitle", GameTexts.Paused, TopCentre, new Vector2(0f, 34f), new Vector2(400f, 60f), 52f);
        Button(scene, card.Object, HudNames.ButtonResume, GameTexts.Resume, TopCentre, new Vector2(0f, 130f), new Vector2(320f, 72f), hud.OnClick_ButtonResume, SpriteIds.IconPlay).IsDefault = true;
        var tips = Button(scene, card.Object, HudNames.ButtonTips, GameTexts.Tips, TopCentre, new Vector2(0f, 220f), new Vector2(320f, 64f), hud.OnClick_ButtonTips, SpriteIds.IconTips);
        tips.Color = Palette.Calm;
        var settings = Button(scene, card.Object, SettingsCard.OpenButton, SettingsCard.OpenText, TopCentre, new Vector2(0f, 302f), new Vector2(320f, 64f), hud.OnClick_ButtonSettings, SpriteIds.IconSettings);
        settings.Color = Palette.Calm;
        var menu = Button(scene, card.Object, HudNames.ButtonMainMenu, GameTexts.LeaveRun, TopCentre, new Vector2(0f, 384f), new Vector2(320f, 64f), hud.OnClick_MainMenu, SpriteIds.IconHome);
        menu.Color = new Color4(0.45f, 0.40f, 0.58f);
        dim.Object.SetActive(false);
    }

    private static void BuildConfirmExit(Scene scene, SceneObject root, CanvasManagerScript hud)
    {
        var dim = Cover(scene, root, HudNames.PanelConfirmExit, Palette.Dim, blocks: true);
        hud.panelConfirmExit = dim.Object;
        var card = Opaque(Card(scene, dim.Object, "ConfirmCard", new Vector2(560f, 300f)));
        Text(scene, card.Object, "ConfirmTitle", GameTexts.ConfirmTitle, TopCentre, new Vector2(0f, 34f), new Vector2(500f, 56f), 44f);
        var body = Text(scene, card.Object, "ConfirmBody", GameTexts.ConfirmBody, TopCentre, new Vector2(0f, 100f), new Vector2(500f, 40f), 22f);
        body.Color = Palette.TextSoft;
        var stay = Button(scene, card.Object, HudNames.ButtonConfirmCancel, GameTexts.Stay, BottomCentre, new Vector2(-130f, -36f), new Vector2(220f, 68f), hud.OnClick_ConfirmCancel);
        stay.Color = Palette.Calm;
        stay.Pivot = new Vector2(0.5f, 1f);
        // The default is to stay, so a confirming key press keeps the run going; leaving takes a
        // deliberate choice.
        stay.IsDefault = true;
        var leave = Button(scene, card.Object, HudNames.ButtonConfirmExit, GameTexts.Leave, BottomCentre, new Vector2(130f, -36f), new Vector2(220f, 68f), hud.OnClick_ConfirmExit);
        leave.Color = Palette.Danger;
        // A pivot at the bottom middle makes the position the button's lower edge, 36 above the
        // card's. At x of -130 and 130 with a width of 220, the two buttons are 40 apart and 40
        // from the card's sides.
        leave.Pivot = new Vector2(0.5f, 1f);
        dim.Object.SetActive(false);
    }

    // Cards are read over a busy, moving world: the dimmed backdrop sets them apart, and the card
    // itself lets nothing through.
    private static Panel Opaque(Panel card)
    {
        // CardFill has an alpha of 0.88; only this card's colour is raised to 1, and the same
        // panel is returned so the call can wrap Card.
        card.Color = Palette.CardFill.WithAlpha(1f);
        return card;
    }

    private static TipsPanelScript BuildTips(Scene scene, SceneObject root)
    {
        var dim = Cover(scene, root, HudNames.PanelTips, Palette.Dim, blocks: true);
        // Added before the buttons, which take its methods as handlers. The script sits on the
        // very object it is given as its panel, so it is inactive whenever the panel is hidden.
        var tips = dim.Object.AddComponent<TipsPanelScript>();
        tips.panelTips = dim.Object;
        // opaque: the tips open over the pause panel, which must not show through
        var card = Opaque(Card(scene, dim.Object, "TipsCard", new Vector2(760f, 570f)));
        // a little low, leaving the top strip to notices
        card.Position = new Vector2(0f, 20f);
        var image = Add<Image>(scene, card.Object, "ImageTips", TopCentre, new Vector2(0f, 28f), new Vector2(680f, 382f), new Vector2(0.5f, 0f));
        tips.imageTips = image;
        // Starts empty, as does the counter below; the script holds both labels and the page texts
        // to put in them. The caption begins at 416, just under the image, which ends at 28 + 382
        // = 410.
        var caption = Text(scene, card.Object, "TextCaption", "", TopCentre, new Vector2(0f, 416f), new Vector2(700f, 56f), 24f);
        tips.textCaption = caption;
        var counter = Text(scene, card.Object, "TextTips", "", BottomCentre, new Vector2(0f, -36f), new Vector2(200f, 40f), 24f);
        counter.Color = Palette.TextSoft;
        counter.Pivot = new Vector2(0.5f, 1f);
        tips.textTips = counter;
        var previous = Button(scene, card.Object, HudNames.ButtonPrevious, "", BottomCentre, new Vector2(-200f, -24f), new Vector2(120f, 60f), tips.OnClick_btnPrevious, SpriteIds.IconPrevious);
        previous.Pivot = new Vector2(0.5f, 1f);
        previous.Color = Palette.Calm;
        tips.btnPrevious = previous;
        var next = Button(scene, card.Object, HudNames.ButtonNext, "", BottomCentre, new Vector2(200f, -24f), new Vector2(120f, 60f), tips.OnClick_btnNext, SpriteIds.IconNext);
        next.Pivot = new Vector2(0.5f, 1f);
        next.IsDefault = true;
        tips.btnNext = next;
        var close = Button(scene, card.Object, HudNames.ButtonClose, "", TopRight, new Vector2(-16f, 16f), new Vector2(52f, 52f), tips.OnClick_btnClose, SpriteIds.IconClose);
        close.Color = new Color4(1f, 1f, 1f, 0.16f);
        close.CornerRadius = 26f;
        tips.btnClose = close;
        // Picture and caption are added together, so one page index fits both lists. Adding to
        // only one of them would pair later pictures with the wrong text.
        foreach (var (sprite, text) in TipPages.Pages)
        {
            tips.spriteList.Add(sprite);
            tips.captionList.Add(text);
        }
        // Starts and ends are two parallel lists, so the entries at one index describe the same
        // group of pages and both need the same length.
        tips.startList.AddRange(TipPages.GroupStarts);
        tips.endList.AddRange(TipPages.GroupEnds);
        // Hidden only once the widgets and page lists are in place, so the panel is complete when
        // it is first opened.
        dim.Object.SetActive(false);
        return tips;
    }
}
