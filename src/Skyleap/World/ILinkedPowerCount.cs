namespace Skyleap.WorldGen;

/// <summary>
/// How many linked power pickups a boss keeps. The snow factory writes it right after creating
/// the boss, before the boss starts.
/// </summary>
public interface ILinkedPowerCount
{
    int numPowerItem { get; set; }
}
