using System.Globalization;
using Microsoft.Data.Sqlite;
using Skyleap.Engine;

namespace Skyleap.Services;

// Profiles and boards live in tables of their own in the save file (shared connection, used on
// the frame thread only, like the settings). When the file cannot hold them the client works on
// a private in-memory database: the boards start empty and the game goes on.
// Every callback is posted to the frame thread, also when the answer is known at once.

/// <summary>The game-services client of our own: local player profiles and leaderboards in SQLite.</summary>
public sealed class LocalGameServices : IGameServicesClient, IDisposable
{
    internal const string ProfilesTable = "gs_profiles";
    internal const string ScoresTable = "gs_scores";
    internal const string StateTable = "gs_state";

    private const string KeyCurrent = "current";
    private const string KeyPrompted = "prompted";

    private readonly MainThread mainThread;
    private readonly Log log;
    private readonly Func<DateTimeOffset> clock;
    private readonly HashSet<string> boards;
    private SqliteConnection connection;
    private bool ownsConnection;
    private bool promptOpen;
    private bool failureReported;
    private long? signedInId;
    private string? signedInName;

    /// <param name="connection">the save file's open connection; null keeps everything in memory</param>
    /// <param name="boardIds">the boards that exist; reports to any other are refused</param>
    public LocalGameServices(SqliteConnection? connection, MainThread mainThread, Log log,
        IEnumerable<string> boardIds, Func<DateTimeOffset>? clock = null)
    {
        this.mainThread = mainThread;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        boards = new HashSet<string>(boardIds, StringComparer.Ordinal);
        if (connection == null)
        {
            this.connection = ServiceTables.OpenMemory();
            ownsConnection = true;
            CreateTables(this.connection);
            return;
        }
        this.connection = connection;
        try
        {
            CreateTables(connection);
        }
        catch (SqliteException e)
        {
            UseMemory($"the leaderboard tables in the save file cannot be used ({e.Message})");
            Notice = "The leaderboards could not be read and start empty for this session.";
        }
    }

    /// <summary>A one-time message for the player when old board tables were kept aside or cannot be used; else null.</summary>
    public string? Notice { get; private set; }

    /// <summary>The dialog that asks for a name; without one a sign-in that must ask fails with <see cref="SignInStatus.UiSignInRequired"/>.</summary>
    public INamePrompt? NamePrompt { get; set; }

    public bool DebugLog { get; set; }

    public bool IsActive { get; private set; }

    public event Action<string?>? LeaderboardRequested;

    public bool IsSignedIn => signedInId != null;

    public UserProfile? CurrentUser => signedInId is { } id && signedInName is { } name
        ? new UserProfile(name, "local-" + id.ToString(CultureInfo.InvariantCulture), false)
        : null;

    /// <summary>The boards this client holds.</summary>
    public IReadOnlyCollection<string> BoardIds => boards;

    public void Initialize(GameServicesConfiguration configuration) => Debug("initialised");

    public void Activate()
    {
        IsActive = true;
        Debug("activated");
    }

    public void SignIn(SignInInteractivity interactivity, Action<SignInStatus> done)
    {
        Debug($"sign-in asked ({interactivity})");
        if (promptOpen)
        {
            Post(done, SignInStatus.AlreadyInProgress);
            return;
        }
        if (signedInId != null || Remembered() is { } remembered && Choose(remembered))
        {
            Post(done, SignInStatus.Success);
            return;
        }
        bool mayAsk = interactivity switch
        {
            SignInInteractivity.CanPromptAlways => true,
            SignInInteractivity.CanPromptOnce => GetState(KeyPrompted) == null,
            _ => false,
        };
        if (!mayAsk || NamePrompt is not { } prompt)
        {
            Post(done, SignInStatus.UiSignInRequired);
            return;
        }
        promptOpen = true;
        prompt.Ask(name =>
        {
            if (!promptOpen) return; // a second answer from the same dialog
            promptOpen = false;
            // booked when answered, not when asked: the question may wait behind another panel,
            // and a game closed before it showed must ask again at the next start
            SetState(KeyPrompted, "1");
            Post(done, Answered(name));
        });
    }

    private SignInStatus Answered(string? raw)
    {
        if (raw == null) return SignInStatus.Canceled;
        // the dialog checks too; a name that slips past it never reaches the table
        if (PlayerName.Check(raw, out var name) is { } problem)
        {
            log.Error($"game services: a sign-in name was refused: {problem}");
            return SignInStatus.Failed;
        }
        try
        {
            var id = FindOrCreateProfile(name);
            SetState(KeyCurrent, id.ToString(CultureInfo.InvariantCulture));
            signedInId = id;
            signedInName = name;
            Debug($"signed in as {name}");
            return SignInStatus.Success;
        }
        catch (SqliteException e)
        {
            ReportFailure("cannot save the profile", e);
            return SignInStatus.InternalError;
        }
    }

    public void SignOut()
    {
        signedInId = null;
        signedInName = null;
        TryWrite(() => DeleteState(KeyCurrent), "cannot forget the profile");
        Debug("signed out");
    }

    public void ReportScore(long value, string boardId, Action<bool> done)
    {
        Debug($"report {value} to {boardId}");
        bool stored = false;
        if (signedInId is not { } id)
            Debug("report dropped: nobody is signed in");
        else if (!boards.Contains(boardId) && Menu.DailyRun.MapOf(boardId) == null)
            log.Error($"game services: report to an unknown board '{boardId}' refused");
        else
            stored = TryWrite(() => Upsert(boardId, id, value), "cannot store a score");
        mainThread.Post(() => done(stored));
    }

    public void LoadBoard(string boardId, Action<BoardPage> done)
    {
        var page = ReadBoard(boardId);
        mainThread.Post(() => done(page));
    }

    public void ShowLeaderboard(string boardId)
    {
        Debug("show board " + boardId);
        mainThread.Post(() => LeaderboardRequested?.Invoke(boardId));
    }

    public void ShowAllLeaderboards()
    {
        Debug("show all boards");
        mainThread.Post(() => LeaderboardRequested?.Invoke(null));
    }

    /// <summary>The board now, read on the calling (frame) thread: top lines and the signed-in player's line.</summary>
    public BoardPage ReadBoard(string boardId, int top = BoardPage.TopCount)
    {
        try
        {
            return Read(boardId, top);
        }
        catch (SqliteException e)
        {
            ReportFailure("cannot read a board", e);
            return BoardPage.Empty(boardId);
        }
    }

    private BoardPage Read(string boardId, int top)
    {
        var lines = new List<BoardEntry>();
        using (var command = connection.CreateCommand())
        {
            // ties go to whoever got there first; rows edited into other types are not scores
            command.CommandText =
                $"SELECT p.name, s.value FROM {ScoresTable} s JOIN {ProfilesTable} p ON p.id = s.profile " +
                "WHERE s.board = $board AND typeof(s.value) = 'integer' AND usable_name(p.name) " +
                "ORDER BY s.value DESC, s.at ASC, s.profile ASC LIMIT $top";
            command.Parameters.AddWithValue("$board", boardId);
            command.Parameters.AddWithValue("$top", top);
            using var reader = command.ExecuteReader();
            while (reader.Read()) lines.Add(new BoardEntry(lines.Count + 1, reader.GetString(0), reader.GetInt64(1)));
        }
        var count = long.Parse(ServiceTables.Scalar(connection,
            $"SELECT count(*) FROM {ScoresTable} s JOIN {ProfilesTable} p ON p.id = s.profile " +
            "WHERE s.board = $board AND typeof(s.value) = 'integer' AND usable_name(p.name)",
            ("$board", boardId)) ?? "0", CultureInfo.InvariantCulture);
        return new BoardPage(boardId, lines, OwnLine(boardId), (int)Math.Min(count, int.MaxValue));
    }

    private BoardEntry? OwnLine(string boardId)
    {
        if (signedInId is not { } id) return null;
        using var command = connection.CreateCommand();
        command.CommandText =
            $"SELECT p.name, s.value, (SELECT count(*) FROM {ScoresTable} o JOIN {ProfilesTable} q ON q.id = o.profile " +
            "  WHERE o.board = s.board AND typeof(o.value) = 'integer' AND usable_name(q.name) " +
            "  AND (o.value > s.value OR (o.value = s.value AND (o.at < s.at OR (o.at = s.at AND o.profile < s.profile))))) " +
            $"FROM {ScoresTable} s JOIN {ProfilesTable} p ON p.id = s.profile " +
            "WHERE s.board = $board AND s.profile = $profile AND typeof(s.value) = 'integer' AND usable_name(p.name)";
        command.Parameters.AddWithValue("$board", boardId);
        command.Parameters.AddWithValue("$profile", id);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new BoardEntry((int)Math.Min(reader.GetInt64(2) + 1, int.MaxValue), reader.GetString(0), reader.GetInt64(1));
    }

    private void Upsert(string boardId, long profile, long value)
    {
        using var command = connection.CreateCommand();
        // a worse result leaves the best (and when it was made) alone; a value edited into
        // another type is taken over by any real one
        command.CommandText =
            $"INSERT INTO {ScoresTable} (board, profile, value, at) VALUES ($board, $profile, $value, $at) " +
            "ON CONFLICT (board, profile) DO UPDATE SET value = excluded.value, at = excluded.at " +
            $"WHERE excluded.value > {ScoresTable}.value OR typeof({ScoresTable}.value) <> 'integer'";
        command.Parameters.AddWithValue("$board", boardId);
        command.Parameters.AddWithValue("$profile", profile);
        command.Parameters.AddWithValue("$value", value);
        command.Parameters.AddWithValue("$at", clock().ToUnixTimeMilliseconds());
        command.ExecuteNonQuery();
    }

    private long FindOrCreateProfile(string name)
    {
        var found = ServiceTables.Scalar(connection, $"SELECT id FROM {ProfilesTable} WHERE name = $name", ("$name", name));
        if (found != null) return long.Parse(found, CultureInfo.InvariantCulture);
        using var command = connection.CreateCommand();
        command.CommandText = $"INSERT INTO {ProfilesTable} (name, created) VALUES ($name, $at) RETURNING id";
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$at", clock().ToUnixTimeMilliseconds());
        // the layout check makes id the row id; should a table still slip past it, this is a
        // failed write like any other, not a crash
        return command.ExecuteScalar() is long id ? id
            : throw new SqliteException($"{ProfilesTable} gave no id for a new profile", 1);
    }

    private long? Remembered()
    {
        var text = GetState(KeyCurrent);
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    // the remembered profile signs in silently, if it still exists
    private bool Choose(long id)
    {
        if (NameOf(id) is not { } name) return false;
        signedInId = id;
        signedInName = name;
        Debug("signed in with the remembered profile");
        return true;
    }

    private string? NameOf(long id)
    {
        try
        {
            var name = ServiceTables.Scalar(connection,
                $"SELECT name FROM {ProfilesTable} WHERE id = $id AND typeof(name) = 'text'", ("$id", id));
            return PlayerName.IsUsable(name) ? name : null;
        }
        catch (SqliteException e)
        {
            ReportFailure("cannot read a profile", e);
            return null;
        }
    }

    private string? GetState(string key)
    {
        try
        {
            return ServiceTables.Scalar(connection, $"SELECT value FROM {StateTable} WHERE key = $key", ("$key", key));
        }
        catch (SqliteException e)
        {
            ReportFailure("cannot read the sign-in state", e);
            return null;
        }
    }

    private void SetState(string key, string value) => TryWrite(() =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"INSERT INTO {StateTable} (key, value) VALUES ($key, $value) " +
                              "ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        command.Parameters.AddWithValue("$key", key);
        command.Parameters.AddWithValue("$value", value);
        command.ExecuteNonQuery();
    }, "cannot save the sign-in state");

    private void DeleteState(string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"DELETE FROM {StateTable} WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        command.ExecuteNonQuery();
    }

    private bool TryWrite(Action write, string what)
    {
        try
        {
            write();
            return true;
        }
        catch (SqliteException e)
        {
            ReportFailure(what, e);
            return false;
        }
    }

    private void CreateTables(SqliteConnection db)
    {
        // the boards apply the sign-in's rule for names: a profile edited into another is not shown
        db.CreateFunction("usable_name", (object? name) => name is string s && PlayerName.IsUsable(s), isDeterministic: true);
        var now = clock().LocalDateTime;
        string? Ensure(TableLayout layout) => ServiceTables.Ensure(db, layout, now);
        var keptProfiles = Ensure(Profiles);
        var keptScores = Ensure(Scores);
        var keptState = Ensure(State);
        if (keptState != null)
            // only who signed in and whether the dialog was shown are lost: the boards stay
            log.Error($"game services: a sign-in state table of another layout was kept as {keptState}; the player is asked for a name again");
        if (keptProfiles == null && keptScores == null) return;
        // boards and profiles belong together: with one of them replaced the other is kept too
        keptProfiles ??= KeepAside(db, Profiles, now);
        keptScores ??= KeepAside(db, Scores, now);
        // the remembered profile was one of the old ones, and its number may come back for someone
        // else: forget it, and ask once more for a name, as the state table's loss would
        ServiceTables.Execute(db, $"DELETE FROM {StateTable} WHERE key IN ('{KeyCurrent}', '{KeyPrompted}')");
        log.Error($"game services: leaderboard tables of another layout were kept as {keptProfiles}, {keptScores}; the boards start empty");
        Notice = "The leaderboards could not be read and start empty. The old ones were kept in the save file.";
    }

    private static string KeepAside(SqliteConnection db, TableLayout layout, DateTime now)
    {
        var name = ServiceTables.Rename(db, layout.Name, now);
        ServiceTables.Execute(db, layout.CreateSql);
        return name;
    }

    // a profile's id is the row id: RETURNING id hands it back, and scores refer to it
    private static readonly TableLayout Profiles = new(ProfilesTable,
        $"CREATE TABLE {ProfilesTable} (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE, created INTEGER NOT NULL)",
        ["id", "name", "created"], ["id"], RowIdKey: true);

    private static readonly TableLayout Scores = new(ScoresTable,
        $"CREATE TABLE {ScoresTable} (board TEXT NOT NULL, profile INTEGER NOT NULL, value INTEGER NOT NULL, " +
        "at INTEGER NOT NULL, PRIMARY KEY (board, profile))",
        ["board", "profile", "value", "at"], ["board", "profile"]);

    private static readonly TableLayout State = new(StateTable,
        $"CREATE TABLE {StateTable} (key TEXT PRIMARY KEY, value TEXT)", ["key", "value"], ["key"]);

    private void ReportFailure(string what, SqliteException e)
    {
        if (ServiceTables.IsBusy(e))
        {
            // another program holds the file for a moment: this one call fails, the next may work
            log.Error($"game services: {what}: the save file is busy ({e.Message})");
            return;
        }
        // said once: a broken file stays broken
        if (failureReported) return;
        failureReported = true;
        log.Error($"game services: {what} ({e.Message}); boards and profiles are kept in memory from now on");
        UseMemory(null);
    }

    private void UseMemory(string? reason)
    {
        if (reason != null) log.Error($"game services: {reason}; boards and profiles are kept in memory for this session");
        if (ownsConnection) connection.Dispose();
        connection = ServiceTables.OpenMemory();
        ownsConnection = true;
        CreateTables(connection);
        // the player stays signed in, under the same name, in the new database
        if (signedInName is { } name)
        {
            signedInId = FindOrCreateProfile(name);
            SetState(KeyCurrent, signedInId.Value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Post(Action<SignInStatus> done, SignInStatus status)
    {
        if (status != SignInStatus.Success) Debug("sign-in: " + status);
        mainThread.Post(() => done(status));
    }

    private void Debug(string line)
    {
        if (DebugLog) log.Info("game services: " + line);
    }

    public void Dispose()
    {
        if (ownsConnection) connection.Dispose();
    }
}
