using Skyleap.Desktop.Cli;
using Skyleap.Desktop.Startup;
using Skyleap.Engine;
using Skyleap.Services;
using Skyleap.Services.Online;

namespace Skyleap.Server.Tests.Support;

/// <summary>
/// A game copy as the program starts it with <c>--headless --bot --careless --data-dir DIR
/// [--server URL]</c>, in this process: its own save file, its own player name.
/// </summary>
public sealed class GameCopy : IDisposable
{
    private readonly GameSession session;

    public string Folder { get; }

    public GameHost Host => session.Host;

    public RunOutbox? Outbox => Host.Services.Get<RunOutbox>();

    public GameCopy(string folder, string name, Uri? server, int seed)
    {
        Folder = folder;
        var options = new GameOptions { Headless = true, DataDir = folder, Bot = true, CarelessBot = true, Seed = seed, SeedGiven = true, Server = server };
        session = GameSession.Open(options, TextWriter.Null, out var code) ?? throw new InvalidOperationException("exit " + code);
        Host.Services.Get<LocalGameServices>()!.NamePrompt = new FixedNamePrompt(name);
        Options = options;
        if (!session.StartScene()) throw new InvalidOperationException("no menu");
    }

    private GameOptions Options { get; }

    /// <summary>The bot plays from the menu until <paramref name="runs"/> runs have ended.</summary>
    public void Play(int runs)
    {
        var input = InputSetup.Create(Options with { Runs = runs }, Host, live: null);
        try
        {
            HeadlessRunner.Run(Host, 200_000, input);
        }
        finally
        {
            (input as IDisposable)?.Dispose();
        }
    }

    /// <summary>Frames with nobody playing, until <paramref name="done"/> or the time is up.</summary>
    public bool Idle(Func<bool> done, TimeSpan within)
    {
        var end = DateTime.UtcNow + within;
        while (!done())
        {
            if (DateTime.UtcNow > end) return false;
            Host.Frame(GameClock.FrameSeconds, InputFrame.None);
            Thread.Sleep(5);
        }
        return true;
    }

    public int Coins => Host.Settings.GetInt(Menu.MyPreferences.KeyMoney, 0);

    public BoardPage ReadBoard(string boardId)
    {
        BoardPage? page = null;
        Host.Services.Get<IGameServicesClient>()!.LoadBoard(boardId, p => page = p);
        Assert.True(Idle(() => page != null, TimeSpan.FromSeconds(20)), "the board did not come");
        return page!;
    }

    public IReadOnlyList<Run.RunRecord> Runs => Run.RunSnapshot.Capture(Host).Runs ?? new Run.RunList([]);

    private bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        session.Dispose();
    }
}
