namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>A slab of blue ice, the body of a snow platform.</summary>
    public const string PlatformIce = "world.snow.platform";

    /// <summary>The rounded snow cap over a platform, a little wider than the ice so the edge reads as a place to land.</summary>
    public const string PlatformSnowCap = "world.snow.platform_cap";

    /// <summary>A tall pine with snow lying on its branches.</summary>
    public const string TreeSnowPine = "world.snow.tree_pine";

    /// <summary>A round-crowned tree white with frost.</summary>
    public const string TreeSnowFrosted = "world.snow.tree_frosted";

    /// <summary>One soft snowflake of the falling snow.</summary>
    public const string Snowflake = "world.snow.flake";

    /// <summary>The cold sky behind the snow map: a pale blue gradient.</summary>
    public const string SkySnow = "bg.snow.sky";

    /// <summary>Far and near snowy hills, tiling sideways like the forest's.</summary>
    public const string HillsSnowFar = "bg.snow.hills_far";
    public const string HillsSnowNear = "bg.snow.hills_near";

    /// <summary>The snow world's new pictures.</summary>
    public static readonly IReadOnlyList<string> SnowWorld = Array.AsReadOnly(new[]
    {
        PlatformIce, PlatformSnowCap, TreeSnowPine, TreeSnowFrosted, Snowflake, SkySnow, HillsSnowFar, HillsSnowNear,
    });
}
