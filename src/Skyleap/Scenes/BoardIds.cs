namespace Skyleap.Scenes;

/// <summary>The leaderboard of each playable map, by map index.</summary>
public static class BoardIds
{
    /// <summary>The forest map's board: high scores.</summary>
    public const string Forest = "forest-high-scores";

    /// <summary>The snow map's board: top distances.</summary>
    public const string Snow = "snow-top-distances";

    /// <summary>One board per playable map, in map order (0 forest, 1 snow).</summary>
    public static readonly IReadOnlyList<string> ByMap = Array.AsReadOnly(new[] { Forest, Snow });

    /// <summary>The board's title on the leaderboard screen, under the map's name as the menu gives it.</summary>
    public static string Title(string boardId) => boardId switch
    {
        Forest => MapCards.All[0].Name + " · Best scores",
        Snow => MapCards.All[1].Name + " · Best distances",
        _ when Menu.DailyRun.MapOf(boardId) is int map => "Daily · " + MapCards.All[map].Name + " · " + boardId[^10..],
        _ => boardId,
    };

    /// <summary>What a board's values count, for the value column.</summary>
    public static string Unit(string boardId) => boardId == Snow || Menu.DailyRun.MapOf(boardId) == 1 ? " m" : "";
}
