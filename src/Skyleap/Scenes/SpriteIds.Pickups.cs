namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>The main row's glowing orb and its pulsing halo.</summary>
    public const string PowerItem = "pickup.power";
    public const string PowerItemHalo = "pickup.power.halo";

    /// <summary>The high row's larger golden orb and its halo.</summary>
    public const string PowerItemGold = "pickup.power_gold";
    public const string PowerItemGoldHalo = "pickup.power_gold.halo";

    /// <summary>The blue star, the prize of its upgrade.</summary>
    public const string StarBlue = "pickup.star_blue";
    public const string StarBlueHalo = "pickup.star_blue.halo";

    public const string Arrow = "pickup.arrow";

    public const string CrystalBlue = "pickup.crystal_blue";
    public const string CrystalYellow = "pickup.crystal_yellow";
    public const string CrystalRed = "pickup.crystal_red";
    public const string CrystalPurple = "pickup.crystal_purple";

    /// <summary>The cycling glow behind a special item (the item itself shows its HUD icon).</summary>
    public const string SpecialItemHalo = "pickup.special.halo";

    public const string BlastPower = "effect.blast_power";
    public const string BlastGold = "effect.blast_gold";
    public const string BlastStar = "effect.blast_star";
    public const string BlastArrow = "effect.blast_arrow";
    public const string BlastCrystal = "effect.blast_crystal";

    /// <summary>The ring left where a special item was taken.</summary>
    public const string RingSpecial = "effect.ring_special";

    /// <summary>A small star-shaped spark for bursts and the pull into the points counter.</summary>
    public const string ParticleSparkle = "particle.sparkle";
}
