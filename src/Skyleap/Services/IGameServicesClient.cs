namespace Skyleap.Services;

// Callbacks never run inside the call that asked: they reach the game on the frame thread, at
// the earliest in the next frame, so the game's steps keep their order whatever the backend.

/// <summary>Sign-in with a player profile, and leaderboards per map.</summary>
public interface IGameServicesClient
{
    void Initialize(GameServicesConfiguration configuration);

    /// <summary>When on, every operation writes a line to the diagnostic log.</summary>
    bool DebugLog { get; set; }

    /// <summary>Makes this the client behind the signed-in check, the reports and the board list.</summary>
    void Activate();

    void SignIn(SignInInteractivity interactivity, Action<SignInStatus> done);

    /// <summary>True once a sign-in succeeded in this session and until sign-out.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player, or null.</summary>
    UserProfile? CurrentUser { get; }

    /// <summary>Reports a value for the signed-in player; the board keeps each player's best. <paramref name="done"/> gets true when stored.</summary>
    void ReportScore(long value, string boardId, Action<bool> done);

    /// <summary>Fetches a board's top lines and the signed-in player's own line.</summary>
    void LoadBoard(string boardId, Action<BoardPage> done);

    /// <summary>Asks for the leaderboard screen of one board.</summary>
    void ShowLeaderboard(string boardId);

    /// <summary>Asks for the leaderboard screen listing every board.</summary>
    void ShowAllLeaderboards();

    /// <summary>Raised on the frame thread when a leaderboard screen is asked for: a board id, or null for all.</summary>
    event Action<string?>? LeaderboardRequested;

    /// <summary>Forgets the chosen profile; its board entries stay.</summary>
    void SignOut();
}
