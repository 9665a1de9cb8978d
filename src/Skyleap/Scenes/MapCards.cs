using Skyleap.Engine;

namespace Skyleap.Scenes;

/// <summary>One card of the map choice.</summary>
/// <param name="Name">the map's one name, on the menu, the map cards, the boards and the adverts</param>
public sealed record MapCard(string SceneName, string Leaderboard, string Name, Color4 Colour, string Subtitle, string Picture, string Backdrop)
{
    /// <summary>The record of this map is a distance in metres, not points.</summary>
    public bool RecordIsDistance { get; init; }
}

/// <summary>The maps of the menu, in map-number order: two worlds, then the card of the one to come.</summary>
public static class MapCards
{
    public const string ForestScene = "Forest";
    public const string SnowScene = "Snow";

    public static readonly IReadOnlyList<MapCard> All = Array.AsReadOnly(new[]
    {
        new MapCard(ForestScene, BoardIds.Forest, "Dusk Forest", new Color4(0.55f, 0.90f, 0.45f),
            "Leap over fire and fog under a warm evening sky.\nThe record counts distance and points.",
            SpriteIds.CardForest, SpriteIds.MenuBackdropForest),
        new MapCard(SnowScene, BoardIds.Snow, "Frost Peaks", new Color4(0.60f, 0.85f, 1f),
            "Hop across icy ledges and dodge the snowball's spikes.\nThe record counts distance only.",
            SpriteIds.CardSnow, SpriteIds.MenuBackdropSnow) { RecordIsDistance = true },
        new MapCard("", "", "Coming soon", new Color4(0.80f, 0.75f, 0.90f),
            "A new world is on its way.",
            SpriteIds.CardComingSoon, ""),
    });

    /// <summary>Maps that can be played (the rest are announcements).</summary>
    public const int Playable = 2;

    /// <summary>The map number of a playable map's scene; null for any other scene.</summary>
    public static int? NumberOf(string? sceneName)
    {
        for (int i = 0; i < Playable; i++)
            if (All[i].SceneName == sceneName) return i;
        return null;
    }
}
