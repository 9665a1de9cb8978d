namespace Skyleap.Services.Doubles;

// Wraps a real client: its answers are held back until the test releases them (a slow network),
// or replaced by a failure kind (a broken one). Released answers still go through the inner
// client's frame-thread posting; failures are posted the same way.

/// <summary>A game-services client whose answers wait for <see cref="Release"/>, or fail as told.</summary>
public sealed class HeldGameServices(IGameServicesClient inner, Skyleap.Engine.MainThread mainThread) : IGameServicesClient
{
    private readonly List<Action> held = new();

    /// <summary>When set, every sign-in ends with this status instead of asking the inner client.</summary>
    public SignInStatus? FailSignInWith { get; set; }

    /// <summary>When true, every report ends with false and stores nothing.</summary>
    public bool FailReports { get; set; }

    /// <summary>When false, answers pass straight through.</summary>
    public bool Hold { get; set; } = true;

    public int Waiting => held.Count;

    /// <summary>Lets every held answer go, in the order they came.</summary>
    public void Release()
    {
        var now = held.ToArray();
        held.Clear();
        foreach (var answer in now) answer();
    }

    public bool DebugLog { get => inner.DebugLog; set => inner.DebugLog = value; }
    public bool IsSignedIn => inner.IsSignedIn;
    public UserProfile? CurrentUser => inner.CurrentUser;

    public event Action<string?>? LeaderboardRequested
    {
        add => inner.LeaderboardRequested += value;
        remove => inner.LeaderboardRequested -= value;
    }

    public void Initialize(GameServicesConfiguration configuration) => inner.Initialize(configuration);
    public void Activate() => inner.Activate();

    public void SignIn(SignInInteractivity interactivity, Action<SignInStatus> done)
    {
        if (FailSignInWith is { } failure)
            // posted like every answer, so it never runs inside this call
            mainThread.Post(() => Answer(() => done(failure)));
        else
            inner.SignIn(interactivity, s => Answer(() => done(s)));
    }

    public void ReportScore(long value, string boardId, Action<bool> done)
    {
        if (FailReports)
            mainThread.Post(() => Answer(() => done(false)));
        else
            inner.ReportScore(value, boardId, ok => Answer(() => done(ok)));
    }

    /// <summary>When set, every board page answered says it came from there (a server, or this computer while offline).</summary>
    public BoardSource? PagesFrom { get; set; }

    public void LoadBoard(string boardId, Action<BoardPage> done) =>
        inner.LoadBoard(boardId, p => Answer(() => done(PagesFrom is { } from ? p with { Source = from } : p)));
    public void ShowLeaderboard(string boardId) => inner.ShowLeaderboard(boardId);
    public void ShowAllLeaderboards() => inner.ShowAllLeaderboards();
    public void SignOut() => inner.SignOut();

    private void Answer(Action answer)
    {
        if (Hold) held.Add(answer);
        else answer();
    }
}
