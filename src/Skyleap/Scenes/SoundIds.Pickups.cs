/*
 * Gives each pickup sound a constant string id and gathers the ids in one read-only list, so a
 * template can name a sound while the program walks the list to make them.
 */
namespace Skyleap.Scenes;

public static partial class SoundIds
{
    /// <summary>
    /// The snowball's linked pickups play this one too, through LinkedPickup.
    /// </summary>
    public const string PickupPower = "pickup.power";
    public const string PickupPowerGold = "pickup.power_gold";
    public const string PickupStarBlue = "pickup.star_blue";
    public const string PickupArrow = "pickup.arrow";
    public const string PickupCrystalBlue = "pickup.crystal_blue";
    public const string PickupCrystalYellow = "pickup.crystal_yellow";
    public const string PickupCrystalRed = "pickup.crystal_red";
    public const string PickupCrystalPurple = "pickup.crystal_purple";
    public const string PickupTabletGreen = "pickup.tablet_green";
    public const string PickupTabletRed = "pickup.tablet_red";
    public const string PickupShieldFire = "pickup.shield_fire";
    /// <summary>
    /// The list below is filled by hand, so an id added here must be added there as well or code
    /// that walks the list will miss it.
    /// </summary>
    public const string PickupShieldIce = "pickup.shield_ice";

    /// <summary>The sounds of the pickups, for the program to synthesise.</summary>
    public static readonly IReadOnlyList<string> Pickups = Array.AsReadOnly(new[]
    {
        PickupPower, PickupPowerGold, PickupStarBlue, PickupArrow,
        PickupCrystalBlue, PickupCrystalYellow, PickupCrystalRed, PickupCrystalPurple,
        PickupTabletGreen, PickupTabletRed, PickupShieldFire, PickupShieldIce,
    });
}
