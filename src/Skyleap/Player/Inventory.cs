namespace Skyleap.Player;

/// <summary>Declares the special items that the character holds, the HUD shows and the shop upgrades.</summary>
public sealed class Inventory
{
    public enum ItemType
    {
        TabletGreen = 0,
        TabletRed = 1,
        ShieldFire = 2,
        ShieldIce = 3,
    }
}
