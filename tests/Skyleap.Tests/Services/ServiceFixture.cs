using Microsoft.Data.Sqlite;
using Skyleap.Engine;
using Skyleap.Scenes;
using Skyleap.Services;

namespace Skyleap.Tests.Services;

/// <summary>A private in-memory database, the frame thread's queue and a log; Frame() runs what was posted.</summary>
internal sealed class ServiceFixture : IDisposable
{
    private long millis = 1_700_000_000_000;

    public ServiceFixture()
    {
        Db = new SqliteConnection("Data Source=:memory:");
        Db.Open();
    }

    public SqliteConnection Db { get; }
    public MainThread MainThread { get; } = new();
    public Log Log { get; } = new();

    /// <summary>A clock that moves one millisecond per reading, so that every report has its own moment.</summary>
    public DateTimeOffset Now() => DateTimeOffset.FromUnixTimeMilliseconds(millis++);

    public LocalGameServices Services(SqliteConnection? db = null) =>
        new(db ?? Db, MainThread, Log, BoardIds.ByMap, Now);

    public void Frame() => MainThread.RunPending(Log);

    /// <summary>Signs in as <paramref name="name"/> and returns the status the callback got.</summary>
    public SignInStatus SignInAs(LocalGameServices services, string name)
    {
        services.NamePrompt = new FixedNamePrompt(name);
        SignInStatus? status = null;
        services.SignIn(SignInInteractivity.CanPromptAlways, s => status = s);
        Frame();
        return status!.Value;
    }

    public bool Report(LocalGameServices services, long value, string board = BoardIds.Forest)
    {
        bool? stored = null;
        services.ReportScore(value, board, ok => stored = ok);
        Frame();
        return stored!.Value;
    }

    public void Dispose() => Db.Dispose();
}

/// <summary>A name dialog that stays open until the test answers.</summary>
internal sealed class HeldPrompt : INamePrompt
{
    private Action<string?>? pending;

    public int Asked { get; private set; }

    public void Ask(Action<string?> answer)
    {
        Asked++;
        pending = answer;
    }

    public void Answer(string? name) => pending!(name);
}
