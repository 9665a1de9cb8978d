/*
 * Builds the menu as a tree of scene objects and wires it to the scripts that run it. Build makes
 * the saved preferences and the menu script first; the helpers then create the panels, pass click
 * handlers to the buttons and store in the script's fields the objects it must reach later. Modal
 * and Close give the pop-up cards a shared shape, which the leaderboard panel uses too. The order
 * of calls matters twice: later panels draw over earlier ones, and the shop must exist before it
 * is given the message box.
 */
using System.Numerics;
using Skyleap.Engine;
using Skyleap.Engine.Ui;
using Skyleap.Menu;
using static Skyleap.Scenes.UiFactory;

namespace Skyleap.Scenes;

/// <summary>
/// The main menu scene: the world backdrop, the main panel, and the panels that open in its place
/// or over it, in drawing order (later over earlier). Every panel but the main one starts hidden.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// GameScenes registers the scene under this name and also uses it as the scene to start in.
    /// </summary>
    public const string Name = "MainMenu";

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so (0.5, 1) is the middle of
    /// the bottom edge. Positions are offsets from the anchor: a negative y lifts something off the
    /// bottom, a negative x moves it in from the right.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <summary>
    /// Dark text for the light Paper rows of the shop; the palette's text colours serve the other
    /// cards.
    /// </summary>
    private static readonly Color4 Ink = new(0.10f, 0.08f, 0.14f);
    private static readonly Color4 Paper = new(1f, 0.96f, 0.90f, 0.97f);
    /// <summary>
    /// White at 16 percent opacity, for secondary buttons that should stand back from the main
    /// choice on their card.
    /// </summary>
    private static readonly Color4 Subtle = new(1f, 1f, 1f, 0.16f);

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("MainMenu");
        // created first so that the saved values are read before anything in the scene starts
        var prefs = root.AddComponent<MyPreferences>();
        var menu = root.AddComponent<MainMenuScript>();
        menu.myPrefs = prefs;
        // These lists run in parallel: one index is one map in all six. They stop at the playable
        // maps, while backgroundList and imgMapList cover every card, so a map number valid there
        // can be past the end here.
        foreach (var card in MapCards.All.Take(MapCards.Playable))
        {
            menu.levelList.Add(card.SceneName);
            menu.leaderboardList.Add(card.Leaderboard);
            menu.mapList.Add(card.Name);
            menu.levelColorList.Add(card.Colour);
            menu.levelSubtitleList.Add(card.Subtitle);
            menu.recordIsDistanceList.Add(card.RecordIsDistance);
        }
        // ComingSoonMap must be a valid index into MapCards.All, or building the menu fails at
        // this point.
        menu.comingSoonPicture = MapCards.All[MainMenuScript.ComingSoonMap].Picture;

        BuildBackdrops(scene, menu);
        // A clear, non-blocking cover that only serves as the common parent of the panels, so the
        // backdrops show through it.
        var ui = Cover(scene, null, "MenuUI", Color4.Clear, blocks: false);
        BuildMain(scene, ui.Object, menu);
        BuildSettings(scene, ui.Object, menu);
        BuildShop(scene, ui.Object, menu, prefs);
        BuildCredits(scene, ui.Object, menu);
        BuildSelectMap(scene, ui.Object, menu);
        BuildShopHint(scene, ui.Object, menu);
        BuildConfirmQuit(scene, ui.Object, menu);
        menu.statsPanel = StatsPanel.Build(scene, ui.Object, prefs);
        menu.leaderboardPanel = LeaderboardPanel.Build(scene, ui.Object);
        menu.nameDialog = NameDialog.Build(scene, ui.Object);
        var box = BuildMessageBox(scene, ui.Object);
        menu.messageBox = box;
        // BuildShop has set shopPanel by now, which is what the null-forgiving mark relies on.
        // Menu and shop share this one box, so a message from either replaces the same text and
        // icon.
        menu.shopPanel!.messageBox = box;

        menu.settingsCard = SettingsCard.Build(scene, ui.Object);
        // Created last, so the focus frame is drawn over every panel. It starts hidden and without
        // a size.
        var marker = Add<Panel>(scene, ui.Object, "FocusMarker", TopLeft, Vector2.Zero, Vector2.Zero);
        marker.BorderColor = Palette.Gold;
        marker.BorderWidth = 4f;
        marker.Object.SetActive(false);
        // The focus object belongs to the host's UI and is looked up for this scene; the menu and
        // the UI therefore work on the same one, and the marker is attached to it here.
        menu.focus = scene.Host.Ui.FocusOf(scene);
        menu.focus.Marker = marker;
    }

    private static void BuildBackdrops(Scene scene, MainMenuScript menu)
    {
        // Covers the unplayable maps too, in card order, so an index into backgroundList is the
        // map number. All are left hidden, and one has to be switched on before any backdrop
        // shows.
        foreach (var card in MapCards.All)
        {
            var bg = Add<Image>(scene, null, "Background" + card.Name.Replace(" ", ""), TopLeft, Vector2.Zero, Vector2.Zero);
            bg.FillParent = true;
            // Lets the picture stretch to the window's shape, so no bare strips remain when the
            // proportions differ.
            bg.PreserveAspect = false;
            bg.SpriteId = card.Backdrop;
            bg.Object.SetActive(false);
            menu.backgroundList.Add(bg.Object);
        }
    }

    private static void BuildMain(Scene scene, SceneObject ui, MainMenuScript menu)
    {
        // The one full panel that is left active here; being clear, it lets the chosen map's
        // backdrop show behind the controls.
        var main = Cover(scene, ui, "PanelMain", Color4.Clear, blocks: false);
        menu.panelMain = main.Object;
        var title = Text(scene, main.Object, "Title", MenuTexts.Title, TopCentre, new Vector2(0f, 40f), new Vector2(700f, 110f), 96f);
        title.Shadow = true;
        title.Color = Palette.Gold;

        var record = Card(scene, main.Object, "RecordCard", new Vector2(260f, 120f));
        // With anchor and pivot in the same corner, the position is simply the inset from that
        // corner. The coins card does the same at the top right, where the inset needs a negative
        // x.
        record.Anchor = record.Pivot = TopLeft;
        record.Position = new Vector2(40f, 40f);
        var high = Add<RichLabel>(scene, record.Object, "HighScore", Centre, Vector2.Zero, new Vector2(230f, 100f));
        high.Align = TextAlign.Center;
        high.FontSize = 30f;
        menu.tmpHighScore = high;

        var purse = Card(scene, main.Object, "CoinsCard", new Vector2(260f, 120f));
        purse.Anchor = purse.Pivot = TopRight;
        purse.Position = new Vector2(-40f, 40f);
        var money = Add<RichLabel>(scene, purse.Object, "Money", Centre, Vector2.Zero, new Vector2(230f, 100f));
        money.Align = TextAlign.Center;
        money.FontSize = 30f;
        money.Color = Palette.Gold;
        menu.tmpMoney = money;

        MissionCards.BuildMenu(scene, main.Object);
        MissionCards.BuildDaily(scene, main.Object);

        var mapName = Add<RichLabel>(scene, main.Object, "MapName", Centre, new Vector2(0f, -110f), new Vector2(600f, 56f));
        mapName.Align = TextAlign.Center;
        mapName.FontSize = 44f;
        menu.tmpMap = mapName;

        var play = Button(scene, main.Object, MenuNames.ButtonPlay, MenuTexts.Play, Centre, new Vector2(0f, 0f), new Vector2(360f, 110f), menu.OnClick_btnPlay, SpriteIds.IconPlay);
        play.FontSize = 52f;
        play.IsDefault = true;
        // Half the button's height of 110, which rounds the ends into full half circles.
        play.CornerRadius = 55f;
        var map = Button(scene, main.Object, "ButtonSelectMap", MenuTexts.Map, Centre, new Vector2(-140f, 100f), new Vector2(260f, 64f), menu.OnClick_btnSelectMap, SpriteIds.IconMap);
        map.Color = Palette.Calm;
        var boards = Button(scene, main.Object, "ButtonLeaderboard", MenuTexts.Leaderboard, Centre, new Vector2(140f, 100f), new Vector2(260f, 64f), menu.OnClick_btnLeaderboard);
        boards.Color = Palette.Calm;

        // The shop must stay first: the loop below gives entry 0 the dark text and the badge. Its
        // click needs a lambda because the handler takes an argument, false here and true when the
        // shop hint opens the shop.
        var row = new (string Name, string Text, string Icon, Action Click, Color4 Colour)[]
        {
            (MenuNames.ButtonShop, MenuTexts.Shop, SpriteIds.IconShop, () => menu.OnClick_btnShop(false), Palette.Gold),
            ("ButtonSetting", MenuTexts.Settings, SpriteIds.IconSettings, menu.OnClick_btnSetting, new Color4(0.45f, 0.40f, 0.58f)),
            (MenuNames.ButtonStats, "Statistics", "", menu.OnClick_btnStats, new Color4(0.45f, 0.40f, 0.58f)),
            ("ButtonCredits", MenuTexts.Credits, SpriteIds.IconCredits, menu.OnClick_btnCredits, new Color4(0.45f, 0.40f, 0.58f)),
            (MenuNames.ButtonExit, MenuTexts.Quit, SpriteIds.IconQuit, menu.OnClick_btnExit, Palette.Danger),
        };
        for (int i = 0; i < row.Length; i++)
        {
            // Centres the row for any number of buttons. With five, i = 0 gives (0 - 2) * 226 =
            // -452, i = 2 gives 0 and i = 4 gives 452; at 212 wide, neighbours are 14 apart.
            float x = (i - (row.Length - 1) / 2f) * 226f;
            var b = Button(scene, main.Object, row[i].Name, row[i].Text, BottomCentre, new Vector2(x, -70f), new Vector2(212f, 68f), row[i].Click, row[i].Icon);
            b.Pivot = new Vector2(0.5f, 1f);
            b.Color = row[i].Colour;
            // Everything below is for the shop button alone.
            if (i != 0) continue;
            b.TextColor = Palette.OnGold;
            // The offset pushes the badge 10 beyond the button's top right corner, so it overlaps
            // the edge. It is hidden here and reached through notifShop.
            var badge = Add<Image>(scene, b.Object, "NotifShop", TopRight, new Vector2(10f, -10f), new Vector2(30f, 30f), new Vector2(1f, 0f));
            badge.SpriteId = SpriteIds.ShopBadge;
            badge.Object.SetActive(false);
            menu.notifShop = badge.Object;
        }

        // Fits under the button row: it takes up 30 to 58 above the bottom edge, and the row
        // starts at 70.
        var keys = Text(scene, main.Object, "KeyboardHint", MenuTexts.KeyboardHint, BottomCentre, new Vector2(0f, -30f), new Vector2(800f, 28f), 18f);
        keys.Pivot = new Vector2(0.5f, 1f);
        keys.Color = Palette.TextSoft;
        var debug = Text(scene, main.Object, "TextDebug", "", BottomLeft, new Vector2(12f, -6f), new Vector2(600f, 20f), 14f, TextAlign.Left);
        debug.Color = Palette.TextSoft;
        menu.textDebug = debug;
    }

    /// <summary>
    /// Returns both layers because they have different uses: callers put content on the card, but
    /// keep the dim object, or a script on it, as the thing to show and hide. The dim layer covers
    /// the screen and blocks what lies under it.
    /// </summary>
    internal static (Panel Dim, Panel Card) Modal(Scene scene, SceneObject ui, string name, Vector2 size)
    {
        var dim = Cover(scene, ui, name, Palette.Dim, blocks: true);
        var card = Card(scene, dim.Object, name + "Card", size);
        // opaque: modals stack (the name over the first start's control choice, a message over
        // the shop), and the one below must not show through the one on top
        card.Color = Palette.CardFill.WithAlpha(1f);
        // The panel is already inactive when the caller gets it, so everything added afterwards
        // joins a hidden panel and no caller has to hide it again.
        dim.Object.SetActive(false);
        return (dim, card);
    }

    /// <summary>The button that closes a card; the card opens with it focused.</summary>
    internal static Button Close(Scene scene, SceneObject card, string name, string text, Action click)
    {
        // Takes up the 92 units above the card's bottom edge, 28 of gap and 64 of height, so other
        // centred content has to end above that. Callers may move it afterwards, as the shop does.
        var b = Button(scene, card, name, text, BottomCentre, new Vector2(0f, -28f), new Vector2(240f, 64f), click);
        b.Pivot = new Vector2(0.5f, 1f);
        b.IsDefault = true;
        return b;
    }

    private static void BuildSettings(Scene scene, SceneObject ui, MainMenuScript menu)
    {
        var (dim, card) = Modal(scene, ui, MenuNames.PanelSetting, new Vector2(720f, 460f));
        menu.panelSetting = dim.Object;
        Text(scene, card.Object, "SettingTitle", MenuTexts.ControlTitle, TopCentre, new Vector2(0f, 30f), new Vector2(640f, 56f), 44f);
        // What the menu keeps is the tick returned by ModeButton, not the button, so switching
        // imgPushMode or imgPullMode on or off marks the chosen mode and leaves both buttons
        // usable.
        menu.imgPushMode = ModeButton(scene, card.Object, "ButtonPushMode", MenuTexts.Push, MenuTexts.PushHelp, SpriteIds.ModePush, -170f, menu.OnClick_btnPushMode);
        menu.imgPullMode = ModeButton(scene, card.Object, "ButtonPullMode", MenuTexts.Pull, MenuTexts.PullHelp, SpriteIds.ModePull, 170f, menu.OnClick_btnPullMode);
        Close(scene, card.Object, MenuNames.ButtonSettingDone, MenuTexts.Done, menu.OnClick_btnSettingDone);
        // The bottom row is tight: on a card 720 wide this spans 24 to 224, Done 240 to 480 and
        // the button for more settings 496 to 696, with 16 between them. Wider texts need smaller
        // type, not wider buttons.
        var ads = Button(scene, card.Object, "ButtonAdverts", MainMenuScript.AdvertsOnText, BottomLeft, new Vector2(24f, -36f), new Vector2(200f, 48f), menu.OnClick_btnAdverts);
        ads.Pivot = BottomLeft;
        ads.FontSize = 20f;
        ads.Color = Subtle;
        menu.btnAdverts = ads;
        var more = Button(scene, card.Object, SettingsCard.OpenButton, SettingsCard.OpenText, new Vector2(1f, 1f), new Vector2(-24f, -36f), new Vector2(200f, 48f), menu.OnClick_btnMoreSettings);
        more.Pivot = new Vector2(1f, 1f);
        more.FontSize = 20f;
        more.Color = Subtle;
    }

    // A mode button with its gesture picture, help line and the tick shown when it is the chosen mode.
    private static SceneObject ModeButton(Scene scene, SceneObject card, string name, string text, string help, string picture, float x, Action click)
    {
        // The button's own text stays empty because its face is made of children stacked in its
        // 220 height: picture from 12 to 122, caption from 124 to 164, help from 164 to 208.
        var b = Button(scene, card, name, "", TopCentre, new Vector2(x, 110f), new Vector2(300f, 220f), click);
        b.Pivot = new Vector2(0.5f, 0f);
        b.Color = Palette.Calm;
        var img = Add<Image>(scene, b.Object, name + "Picture", TopCentre, new Vector2(0f, 12f), new Vector2(130f, 110f), new Vector2(0.5f, 0f));
        img.SpriteId = picture;
        Text(scene, b.Object, name + "Caption", text, TopCentre, new Vector2(0f, 124f), new Vector2(280f, 40f), 32f);
        var helpLabel = Text(scene, b.Object, name + "Help", help, TopCentre, new Vector2(0f, 164f), new Vector2(280f, 44f), 18f);
        helpLabel.Color = Palette.Text;
        var tick = Add<Image>(scene, b.Object, name + "Mark", TopRight, new Vector2(-10f, 10f), new Vector2(48f, 48f));
        tick.SpriteId = SpriteIds.CheckMark;
        // Hidden for both modes, so neither looks chosen until the menu script shows one tick.
        tick.Object.SetActive(false);
        return tick.Object;
    }

    private static void BuildShop(Scene scene, SceneObject ui, MainMenuScript menu, MyPreferences prefs)
    {
        var (dim, card) = Modal(scene, ui, MenuNames.PanelShop, new Vector2(1180f, 680f));
        var shop = dim.Object.AddComponent<ShopPanelScript>();
        // Stored at once because Build later reaches the shop through this field to give it the
        // message box.
        menu.shopPanel = shop;
        shop.myPrefs = prefs;
        // The script gets its names, levels, costs and texts from ShopTable, the same source the
        // rows below take their names and blurbs from, so both must keep the same item order.
        shop.itemNames = ShopTable.Names;
        shop.item12LevelInfo = ShopTable.Item12LevelInfo;
        shop.item12UpgradeCost = ShopTable.Item12UpgradeCost;
        shop.item12UpgradeString = ShopTable.Item12UpgradeString;
        shop.item3LevelInfo = ShopTable.Item3LevelInfo;
        shop.item3UpgradeCost = ShopTable.Item3UpgradeCost;
        shop.item3UpgradeString = ShopTable.Item3UpgradeString;
        shop.item45LevelInfo = ShopTable.Item45LevelInfo;
        shop.item45UpgradeCost = ShopTable.Item45UpgradeCost;
        shop.item45UpgradeString = ShopTable.Item45UpgradeString;

        Text(scene, card.Object, "ShopTitle", MenuTexts.ShopTitle, TopLeft, new Vector2(40f, 22f), new Vector2(500f, 56f), 44f, TextAlign.Left);
        var coins = Add<RichLabel>(scene, card.Object, "ShopCoins", TopRight, new Vector2(-40f, 22f), new Vector2(400f, 56f));
        coins.Align = TextAlign.Right;
        coins.FontSize = 34f;
        coins.Color = Palette.Gold;
        shop.tmpCoins = coins;

        // icons, buys and ShopTable's Names and Blurbs are matched by index. A sixth item needs an
        // entry in each, a higher loop limit, its own script fields and a case in the switch.
        string[] icons = [SpriteIds.TabletGreen, SpriteIds.TabletRed, SpriteIds.StarBlueIcon, SpriteIds.ShieldFire, SpriteIds.ShieldIce];
        Action[] buys = [shop.OnClick_UpgradeItem1, shop.OnClick_UpgradeItem2, shop.OnClick_UpgradeItem3, shop.OnClick_UpgradeItem4, shop.OnClick_UpgradeItem5];
        for (int i = 0; i < 5; i++)
        {
            // Object names and script fields count items from 1, the arrays from 0.
            int n = i + 1;
            // Rows start at 90, 188, 286, 384 and 482; each is 88 high, which leaves 10 between
            // them.
            var row = Add<Panel>(scene, card.Object, "ShopItem" + n, TopCentre, new Vector2(0f, 90f + i * 98f), new Vector2(1100f, 88f), new Vector2(0.5f, 0f));
            row.Color = Paper;
            row.CornerRadius = 18f;
            var icon = Add<Image>(scene, row.Object, "Icon" + n, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(68f, 68f), new Vector2(0f, 0.5f));
            icon.SpriteId = icons[i];
            var name = Text(scene, row.Object, "Name" + n, ShopTable.Names[i], TopLeft, new Vector2(96f, 8f), new Vector2(280f, 36f), 26f, TextAlign.Left);
            name.Color = Ink;
            var blurb = Text(scene, row.Object, "Blurb" + n, ShopTable.Blurbs[i], TopLeft, new Vector2(96f, 44f), new Vector2(300f, 36f), 17f, TextAlign.Left);
            blurb.Color = Ink.WithAlpha(0.7f);
            // Columns across the row of 1100: name and blurb from 96, level from 400 to 650,
            // upgrade from 660 to 930, then the buy button from 946 to 1086. Widening one means
            // moving the next.
            var levelText = Text(scene, row.Object, "TextItem" + n + "Level", "", TopLeft, new Vector2(400f, 6f), new Vector2(250f, 76f), 20f, TextAlign.Left);
            levelText.Color = Ink;
            var upgrade = Add<RichLabel>(scene, row.Object, "TmpItem" + n + "Upgrade", TopLeft, new Vector2(660f, 6f), new Vector2(270f, 76f));
            upgrade.FontSize = 20f;
            upgrade.Shadow = false;
            upgrade.Color = Ink;
            // buys[i] is read now, so the button holds the handler itself and does not depend on
            // the loop variable later.
            var buy = Button(scene, row.Object, MenuNames.ButtonItemPrefix + n, ShopPanelScript.BuyText, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(140f, 60f), buys[i]);
            buy.Pivot = new Vector2(1f, 0.5f);
            buy.FontSize = 26f;
            // Puts the three changeable controls of the row into the script's numbered fields. The
            // loop only yields 1 to 5, so the default case is item 5; a further item without its
            // own case would overwrite that one's fields.
            switch (n)
            {
                case 1: (shop.textItem1Level, shop.tmpItem1Upgrade, shop.buttonItem1) = (levelText, upgrade, buy); break;
                case 2: (shop.textItem2Level, shop.tmpItem2Upgrade, shop.buttonItem2) = (levelText, upgrade, buy); break;
                case 3: (shop.textItem3Level, shop.tmpItem3Upgrade, shop.buttonItem3) = (levelText, upgrade, buy); break;
                case 4: (shop.textItem4Level, shop.tmpItem4Upgrade, shop.buttonItem4) = (levelText, upgrade, buy); break;
                default: (shop.textItem5Level, shop.tmpItem5Upgrade, shop.buttonItem5) = (levelText, upgrade, buy); break;
            }
        }
        var done = Close(scene, card.Object, MenuNames.ButtonShopDone, MenuTexts.Done, menu.OnClick_btnShopDone);
        // Lower than Close's usual 28. The last row ends at 482 + 88 = 570, and this moves the
        // button's top from 588 to 598 on the 680 high card, widening the gap.
        done.Position = new Vector2(0f, -18f);
    }

    private static void BuildCredits(Scene scene, SceneObject ui, MainMenuScript menu)
    {
        var (dim, card) = Modal(scene, ui, MenuNames.PanelCredits, new Vector2(1000f, 640f));
        menu.panelCredits = dim.Object;
        Text(scene, card.Object, "CreditsTitle", MenuTexts.CreditsTitle, TopCentre, new Vector2(0f, 24f), new Vector2(600f, 56f), 44f);
        var made = Text(scene, card.Object, "CreditsMade", Credits.Made, TopCentre, new Vector2(0f, 84f), new Vector2(920f, 30f), 20f);
        made.Color = Palette.Gold;
        for (int i = 0; i < Credits.Entries.Count; i++)
        {
            var e = Credits.Entries[i];
            // Nine entries fit: the ninth ends at 126 + 8 * 44 + 40 = 518, above the close
            // button's top at 548. A tenth would end at 562 and run into it, so the card must grow
            // first.
            float y = 126f + i * 44f;
            Text(scene, card.Object, "CreditName" + i, e.Name, TopLeft, new Vector2(50f, y), new Vector2(330f, 40f), 20f, TextAlign.Left);
            var licence = Text(scene, card.Object, "CreditLicence" + i, e.Licence + "\n" + e.Notice, TopLeft, new Vector2(390f, y), new Vector2(570f, 40f), 15f, TextAlign.Left);
            licence.Color = Palette.TextSoft;
        }
        Close(scene, card.Object, MenuNames.ButtonCreditsClose, MenuTexts.Close, menu.OnClick_btnCreditsClose);
    }

    private static void BuildSelectMap(Scene scene, SceneObject ui, MainMenuScript menu)
    {
        var (dim, card) = Modal(scene, ui, MenuNames.PanelSelectMap, new Vector2(1160f, 640f));
        menu.panelSelectMap = dim.Object;
        Text(scene, card.Object, "SelectMapTitle", MenuTexts.ChooseMap, TopCentre, new Vector2(0f, 24f), new Vector2(600f, 56f), 44f);

        var scroll = Add<ScrollView>(scene, card.Object, "ScrollMap", TopCentre, new Vector2(0f, 96f), new Vector2(1100f, 360f), new Vector2(0.5f, 0f));
        // the three cards fit the window today; a fourth would make the strip scroll
        var content = Add<Panel>(scene, scroll.Object, "ScrollContent", TopLeft, Vector2.Zero, new Vector2(1100f, 360f));
        scroll.Content = content;
        menu.scrollMap = scroll;
        for (int i = 0; i < MapCards.All.Count; i++)
        {
            var map = MapCards.All[i];
            // A copy for the click handler. A for loop has one variable for all its rounds, so a
            // lambda using i itself would pass the final count from every card.
            int no = i;
            // Three cards start at 20, 380 and 740; at 340 wide the last ends at 1080, leaving 20
            // at both ends of the strip.
            float x = 20f + i * 360f;
            // Made before the card so that it lies behind it, and 14 larger on every side, so that
            // only a rim shows. It is hidden here; imgMapList holds one per map, in card order.
            var glow = Add<Image>(scene, content.Object, "MapHighlight" + i, TopLeft, new Vector2(x - 14f, -6f), new Vector2(368f, 372f));
            glow.SpriteId = SpriteIds.CardHighlight;
            glow.PreserveAspect = false;
            glow.Object.SetActive(false);
            menu.imgMapList.Add(glow.Object);
            var b = Add<Button>(scene, content.Object, "MapCard" + i, TopLeft, new Vector2(x, 8f), new Vector2(340f, 344f));
            // Playable maps get their own colour, toned towards the card's; the rest are grey. The
            // colour is the only difference: every card is clickable, so OnClick_SelectMap also
            // receives numbers at or above Playable.
            b.Color = i < MapCards.Playable ? map.Colour.Towards(Palette.CardFill, 0.55f) : new Color4(0.3f, 0.28f, 0.36f);
            b.CornerRadius = 24f;
            b.OnClick = () => menu.OnClick_SelectMap(no);
            var picture = Add<Image>(scene, b.Object, "MapPicture" + i, TopCentre, new Vector2(0f, 16f), new Vector2(308f, 240f), new Vector2(0.5f, 0f));
            picture.SpriteId = map.Picture;
            picture.PreserveAspect = false;
            var name = Text(scene, b.Object, "MapName" + i, map.Name, BottomCentre, new Vector2(0f, -24f), new Vector2(320f, 52f), 34f);
            name.Pivot = new Vector2(0.5f, 1f);
            name.Color = map.Colour;
            name.Shadow = true;
        }
        // Empty here and filled through the menu's field. It lies between the strip, which ends at
        // 96 + 360 = 456, and the close button, whose top is at 548.
        var subtitle = Text(scene, card.Object, "TextLevelSubtitle", "", TopCentre, new Vector2(0f, 470f), new Vector2(1000f, 64f), 22f);
        subtitle.Color = Palette.Text;
        menu.textLevelSubtitle = subtitle;
        Close(scene, card.Object, MenuNames.ButtonSelectMapClose, MenuTexts.Done, menu.OnClick_btnSelectMapClose);
    }

    private static void BuildShopHint(Scene scene, SceneObject ui, MainMenuScript menu)
    {
        // Does not go through Modal: the cover is non-blocking, and a full-size clear button
        // inside it catches the clicks instead, so that they can close the hint.
        var dim = Cover(scene, ui, MenuNames.PanelTipsShop, Palette.Dim, blocks: false);
        menu.panelTipsShop = dim.Object;
        // a click anywhere beside the card closes the hint
        var outside = Add<Button>(scene, dim.Object, "ButtonTipsShopOutside", TopLeft, Vector2.Zero, Vector2.Zero);
        outside.FillParent = true;
        outside.Color = Color4.Clear;
        outside.OnClick = menu.OnClick_btnTipsShopClose;
        // Has to come after the outside button, so that the card and its buttons lie on top of it.
        var card = Card(scene, dim.Object, "TipsShopCard", new Vector2(600f, 300f));
        var title = Text(scene, card.Object, "TipsShopTitle", MenuTexts.ShopHintTitle, TopCentre, new Vector2(0f, 26f), new Vector2(560f, 50f), 34f);
        title.Color = Palette.Gold;
        Text(scene, card.Object, "TipsShopBody", MenuTexts.ShopHintBody, TopCentre, new Vector2(0f, 90f), new Vector2(540f, 80f), 24f);
        var go = Button(scene, card.Object, "ButtonTipsShopGo", MenuTexts.ShopHintGo, BottomCentre, new Vector2(120f, -28f), new Vector2(220f, 64f), () => menu.OnClick_btnShop(true), SpriteIds.IconShop);
        go.Pivot = new Vector2(0.5f, 1f);
        go.IsDefault = true;
        var later = Button(scene, card.Object, MenuNames.ButtonTipsShopClose, MenuTexts.ShopHintLater, BottomCentre, new Vector2(-120f, -28f), new Vector2(200f, 64f), menu.OnClick_btnTipsShopClose);
        later.Pivot = new Vector2(0.5f, 1f);
        later.Color = Subtle;
        // Done by hand, since Modal, which hides the other pop-ups, is not used here.
        dim.Object.SetActive(false);
    }

    private static void BuildConfirmQuit(Scene scene, SceneObject ui, MainMenuScript menu)
    {
        var (dim, card) = Modal(scene, ui, MenuNames.PanelConfirmQuit, new Vector2(520f, 280f));
        menu.panelConfirmQuit = dim.Object;
        Text(scene, card.Object, "QuitTitle", MenuTexts.QuitTitle, TopCentre, new Vector2(0f, 30f), new Vector2(480f, 56f), 42f);
        var body = Text(scene, card.Object, "QuitBody", MenuTexts.QuitBody, TopCentre, new Vector2(0f, 96f), new Vector2(480f, 36f), 22f);
        body.Color = Palette.TextSoft;
        var stay = Button(scene, card.Object, MenuNames.ButtonQuitCancel, MenuTexts.QuitNo, BottomCentre, new Vector2(-120f, -30f), new Vector2(210f, 66f), menu.OnClick_btnQuitCancel);
        stay.Pivot = new Vector2(0.5f, 1f);
        stay.Color = Palette.Calm;
        // Focus starts on staying, so confirming straight after the panel opens does not quit the
        // game.
        stay.IsDefault = true;
        var quit = Button(scene, card.Object, MenuNames.ButtonQuitConfirm, MenuTexts.QuitYes, BottomCentre, new Vector2(120f, -30f), new Vector2(210f, 66f), menu.OnClick_btnQuitConfirm);
        quit.Pivot = new Vector2(0.5f, 1f);
        quit.Color = Palette.Danger;
    }

    private static MessageBoxScript BuildMessageBox(Scene scene, SceneObject ui)
    {
        // Icon and message are left empty and kept by the box script, which also gets the pictures
        // for success and failure. The script sits on the dim object together with the click
        // sound's audio source.
        var (dim, card) = Modal(scene, ui, MenuNames.MessageBox, new Vector2(620f, 300f));
        var box = dim.Object.AddComponent<MessageBoxScript>();
        dim.Object.AddComponent<AudioSource>().SoundId = SoundIds.Click;
        box.imageOk = SpriteIds.MessageOk;
        box.imageNok = SpriteIds.MessageNok;
        var icon = Add<Image>(scene, card.Object, "ImageIcon", TopCentre, new Vector2(0f, 24f), new Vector2(84f, 84f), new Vector2(0.5f, 0f));
        box.imageIcon = icon;
        var text = Text(scene, card.Object, "TextMessage", "", TopCentre, new Vector2(0f, 118f), new Vector2(560f, 70f), 26f);
        box.textMessage = text;
        // Goes to the box's own handler, not the menu's, so the box closes the same way whether
        // the menu or the shop opened it.
        Close(scene, card.Object, MenuNames.ButtonOk, MenuTexts.Ok, box.OnClick_btnOk);
        return box;
    }
}
