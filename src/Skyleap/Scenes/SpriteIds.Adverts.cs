namespace Skyleap.Scenes;

public static partial class SpriteIds
{
    /// <summary>The house advert of the leaderboards: a trophy.</summary>
    public const string IconTrophy = "ui.trophy";
}
