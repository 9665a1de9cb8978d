namespace Skyleap.Services;

/// <summary>One line of a leaderboard: rank from 1, the player's name and best value.</summary>
public sealed record BoardEntry(int Rank, string Name, long Value);

/// <summary>Where a board's lines come from.</summary>
public enum BoardSource
{
    /// <summary>This computer's own board, the only one when no server is set.</summary>
    ThisComputer,

    /// <summary>The board server's, of verified runs.</summary>
    Server,

    /// <summary>This computer's board, shown because the server did not answer.</summary>
    ThisComputerOffline,
}

/// <summary>A board's top lines and the signed-in player's own line (null when signed out or not on the board).</summary>
public sealed record BoardPage(string BoardId, IReadOnlyList<BoardEntry> Top, BoardEntry? Own, int Entries,
    BoardSource Source = BoardSource.ThisComputer)
{
    /// <summary>How many lines the leaderboard screen shows.</summary>
    public const int TopCount = 10;

    public static BoardPage Empty(string boardId) => new(boardId, Array.Empty<BoardEntry>(), null, 0);
}
