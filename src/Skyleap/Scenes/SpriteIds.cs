namespace Skyleap.Scenes;

/// <summary>The sprite ids the game uses; the program's art catalogue draws one picture for each.</summary>
public static partial class SpriteIds
{
    public const string PlayerLanded = "player.landed";
    public const string PlayerFly = "player.fly";
    public const string PlayerBounce = "player.bounce";

    /// <summary>A grass-topped earth piece, drawn repeated along long ground.</summary>
    public const string GroundForest = "ground.forest";

    /// <summary>Plain deep earth under the grass-topped strip.</summary>
    public const string GroundForestDeep = "ground.forest.deep";

    public const string DeathEffect = "effect.death";
    public const string ConsumedEffect = "effect.consumed";
    public const string ParticleSoft = "particle.soft";

    public const string TabletGreen = "item.tablet_green";
    public const string TabletRed = "item.tablet_red";
    public const string ShieldFire = "item.shield_fire";
    public const string ShieldIce = "item.shield_ice";

    /// <summary>The four item icons in item-type order.</summary>
    public static readonly IReadOnlyList<string> ItemIcons = Array.AsReadOnly(new[] { TabletGreen, TabletRed, ShieldFire, ShieldIce });

    /// <summary>The inline coin of rich text (sprite set "coins", index 0).</summary>
    public const string Coin = "ui.coin";

    public const string SkyForest = "bg.forest.sky";
    public const string HillsForestFar = "bg.forest.hills_far";
    public const string HillsForestNear = "bg.forest.hills_near";
    public const string TreeForest = "world.forest.tree";

    public const string IconPause = "ui.pause";
    public const string IconPower = "ui.power";
    public const string IconPlay = "ui.play";
    public const string IconHome = "ui.home";
    public const string IconTips = "ui.tips";
    public const string IconClose = "ui.close";
    public const string IconNext = "ui.next";
    public const string IconPrevious = "ui.previous";

    /// <summary>The aim gesture in push control: drag the way you want to fly.</summary>
    public const string TipsAimDrag = "tips.aim_drag";

    /// <summary>The aim gesture in pull control: drag away from where you want to fly.</summary>
    public const string TipsAimPull = "tips.aim_pull";
    public const string TipsArc = "tips.arc";
    public const string TipsLaunch = "tips.launch";
    public const string TipsPushPull = "tips.push_pull";
    public const string TipsPower = "tips.power";

    /// <summary>The deadly plant spitting its seed along the ground, and the leap over it.</summary>
    public const string TipsPlant = "tips.plant";

    /// <summary>The plant's pickup glowing over it while the seed charges, taken in flight.</summary>
    public const string TipsPlantPickup = "tips.plant_pickup";

    /// <summary>Maps a rich-text sprite set and index to a sprite id.</summary>
    public static string ForRichSprite(string set, int index) => set == "coins" ? Coin : set + "." + index;
}
