namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>A squat, toothy plant with its head turned to +x; its foot sits at the bottom of the picture.</summary>
    public const string Plant = "hazard.plant";

    /// <summary>The round seed the plant spits, white so the charge can tint it.</summary>
    public const string PlantBullet = "hazard.plant_bullet";
    public const string PlantBulletHalo = "hazard.plant_bullet.halo";

    /// <summary>The green puff of a bullet leaving, ending or bursting.</summary>
    public const string PlantBurst = "effect.plant_burst";
}
