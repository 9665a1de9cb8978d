namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>A tall round-topped tree, the second kind along the forest ground.</summary>
    public const string TreeForestRound = "world.forest.tree_round";

    /// <summary>One soft tongue of flame, emitted along a fire strip.</summary>
    public const string FireFlame = "world.forest.flame";

    /// <summary>The warm glow on the ground under a fire strip, stretched to its width.</summary>
    public const string FireGlow = "world.forest.fire_glow";

    /// <summary>A wide pale band of mist low over the ground.</summary>
    public const string MistForest = "world.forest.mist";

    /// <summary>The world family's new pictures.</summary>
    public static readonly IReadOnlyList<string> World = Array.AsReadOnly(new[] { TreeForestRound, FireFlame, FireGlow, MistForest });
}
