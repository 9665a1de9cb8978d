namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>The snow boss: a round, frosty ball with a grumpy face, drawn facing the viewer.</summary>
    public const string Snowball = "hazard.snowball";

    /// <summary>A crack across the snowball, shown once one of its pickups is taken (drawn pointing up).</summary>
    public const string SnowballCrack = "hazard.snowball.crack";

    /// <summary>An ice shard pointing up whose base sits at the picture's centre, so three of them make a star.</summary>
    public const string IceSpike = "hazard.ice_spike";

    /// <summary>The cold glow around the snowball while its spikes charge.</summary>
    public const string SnowCharge = "effect.snow_charge";

    /// <summary>The puff of snow at a launch and where a snowball goes.</summary>
    public const string SnowBlast = "effect.snow_blast";

    /// <summary>The splinters of a spike that broke on the character.</summary>
    public const string IceShatter = "effect.ice_shatter";

    /// <summary>The frost flash where the character touches the snowball.</summary>
    public const string IceFlare = "effect.ice_flare";

    /// <summary>The snowball's linked pickup: a pale blue orb, and its halo.</summary>
    public const string PowerItemIce = "pickup.power_ice";
    public const string PowerItemIceHalo = "pickup.power_ice.halo";

    /// <summary>A small soft snowflake for particles.</summary>
    public const string ParticleSnow = "particle.snow";
}
