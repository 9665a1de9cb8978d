namespace Skyleap.Scenes;

public static partial class SoundIds
{
    /// <summary>The spit of a bullet leaving its plant.</summary>
    public const string PlantShot = "plant.shot";

    /// <summary>A soft falling sigh as a spent plant droops.</summary>
    public const string PlantWilt = "plant.wilt";

    /// <summary>A plant bullet hitting the character.</summary>
    public const string HitPlantBullet = "hazard.plant_bullet";

    /// <summary>The plants' sounds, for the program to synthesise.</summary>
    public static readonly IReadOnlyList<string> Plants = Array.AsReadOnly(new[] { PlantShot, PlantWilt, HitPlantBullet });
}
