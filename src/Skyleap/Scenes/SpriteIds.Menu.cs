namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>The menu's full-screen backdrop behind the panels, one per map.</summary>
    public const string MenuBackdropForest = "menu.bg.forest";
    public const string MenuBackdropSnow = "menu.bg.snow";

    /// <summary>The small picture of a world on its map card.</summary>
    public const string CardForest = "menu.card.forest";
    public const string CardSnow = "menu.card.snow";
    public const string CardComingSoon = "menu.card.soon";

    /// <summary>The glow around the highlighted map card.</summary>
    public const string CardHighlight = "menu.card.highlight";

    /// <summary>The tick on the chosen control mode.</summary>
    public const string CheckMark = "ui.check";

    /// <summary>The dot on the shop button when an upgrade is affordable.</summary>
    public const string ShopBadge = "ui.badge";

    public const string MessageOk = "ui.message_ok";
    public const string MessageNok = "ui.message_nok";

    public const string IconShop = "ui.shop";
    public const string IconSettings = "ui.settings";
    public const string IconCredits = "ui.credits";
    public const string IconMap = "ui.map";
    public const string IconQuit = "ui.quit";

    /// <summary>The shop's picture of the blue star (the other four items have their icons already).</summary>
    public const string StarBlueIcon = "item.star_blue";

    /// <summary>The two control modes drawn as a gesture on the settings panel.</summary>
    public const string ModePush = "menu.mode_push";
    public const string ModePull = "menu.mode_pull";

    /// <summary>The menu sprites in one list, for the art catalogue.</summary>
    public static readonly IReadOnlyList<string> Menu = Array.AsReadOnly(new[]
    {
        MenuBackdropForest, MenuBackdropSnow, CardForest, CardSnow, CardComingSoon, CardHighlight,
        CheckMark, ShopBadge, MessageOk, MessageNok, IconShop, IconSettings, IconCredits, IconMap,
        IconQuit, StarBlueIcon, ModePush, ModePull,
    });
}
