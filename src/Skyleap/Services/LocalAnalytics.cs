using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Skyleap.Engine;

namespace Skyleap.Services;

// Nothing leaves the machine: events go into a table of the save file. LogEvent may be called
// from the dependency check's background thread, but the connection belongs to the frame
// thread, so the moment is taken at once and the write is posted to the frame.

/// <summary>The analytics client of our own: a local event log in SQLite.</summary>
public sealed partial class LocalAnalytics : IAnalyticsClient, IDisposable
{
    internal const string EventsTable = "analytics_events";

    /// <summary>The log keeps this many of the latest events.</summary>
    public const int MaxEvents = 10_000;

    /// <summary>Longest parameter value kept; the rest is cut off.</summary>
    public const int MaxValueLength = 100;

    private const string CreateSql =
        $"CREATE TABLE {EventsTable} (id INTEGER PRIMARY KEY AUTOINCREMENT, at INTEGER NOT NULL, " +
        "name TEXT NOT NULL, parameter TEXT, value TEXT)";

    // pruning and the order of the latest events go by the row id
    private static readonly TableLayout Layout =
        new(EventsTable, CreateSql, ["id", "at", "name", "parameter", "value"], ["id"], RowIdKey: true);

    private readonly MainThread mainThread;
    private readonly Log log;
    private readonly Func<DateTimeOffset> clock;
    private readonly Func<DependencyStatus>? check;
    private readonly TimeSpan checkDelay;
    private SqliteConnection connection;
    private bool ownsConnection;
    private volatile bool collecting;
    private bool failureReported;
    private int writesSincePrune;

    /// <param name="connection">the save file's open connection; null keeps the log in memory</param>
    /// <param name="check">what the dependency check reports (tests); by default, whether the log can be written</param>
    /// <param name="checkDelay">how long the background check takes</param>
    public LocalAnalytics(SqliteConnection? connection, MainThread mainThread, Log log,
        Func<DateTimeOffset>? clock = null, Func<DependencyStatus>? check = null, TimeSpan checkDelay = default)
    {
        this.mainThread = mainThread;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        this.check = check;
        this.checkDelay = checkDelay;
        this.connection = connection ?? ServiceTables.OpenMemory();
        ownsConnection = connection == null;
        try
        {
            if (ServiceTables.Ensure(this.connection, Layout, this.clock().LocalDateTime) is { } kept)
                log.Error($"analytics: an events table of another layout was kept as {kept}; the log starts empty");
            Ready = true;
        }
        catch (SqliteException e)
        {
            log.Error($"analytics: the events table cannot be used ({e.Message}); events are kept in memory");
            UseMemory();
        }
    }

    /// <summary>False when not even an in-memory log could be made.</summary>
    public bool Ready { get; private set; }

    public bool IsCollectionEnabled => collecting;

    /// <summary>True once the default application object exists.</summary>
    public bool HasDefaultInstance { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> done)
    {
        bool ready = Ready;
        // a thread of its own: a pool kept busy by the game's other work must not hold the answer back
        var worker = new Thread(() =>
        {
            if (checkDelay > TimeSpan.Zero) Thread.Sleep(checkDelay);
            var status = check?.Invoke() ?? (ready ? DependencyStatus.Available : DependencyStatus.UnavailableOther);
            done(status);
        })
        { IsBackground = true, Name = "analytics check" };
        worker.Start();
    }

    public void EnsureDefaultInstance() => HasDefaultInstance = true;

    public void SetCollectionEnabled(bool enabled) => collecting = enabled;

    public void LogEvent(string name) => Record(name, null, null);

    public void LogEvent(string name, string parameterName, string value) => Record(name, parameterName, value);

    private void Record(string name, string? parameter, string? value)
    {
        if (!collecting) return;
        if (!IsName(name) || parameter != null && !IsName(parameter))
        {
            log.Error($"analytics: an event named '{name}' ({parameter}) is not a valid name; dropped");
            return;
        }
        if (value is { Length: > MaxValueLength }) value = value[..MaxValueLength];
        var at = clock();
        mainThread.Post(() => Write(at, name, parameter, value));
    }

    private void Write(DateTimeOffset at, string name, string? parameter, string? value)
    {
        try
        {
            using (var command = connection.CreateCommand())
            {
                command.CommandText = $"INSERT INTO {EventsTable} (at, name, parameter, value) VALUES ($at, $name, $parameter, $value)";
                command.Parameters.AddWithValue("$at", at.ToUnixTimeMilliseconds());
                command.Parameters.AddWithValue("$name", name);
                command.Parameters.AddWithValue("$parameter", (object?)parameter ?? DBNull.Value);
                command.Parameters.AddWithValue("$value", (object?)value ?? DBNull.Value);
                command.ExecuteNonQuery();
            }
            if (++writesSincePrune >= 100) Prune();
        }
        catch (SqliteException e)
        {
            if (ServiceTables.IsBusy(e)) return; // one event lost; the file is back in a moment
            if (failureReported) return;
            failureReported = true;
            log.Error($"analytics: cannot write an event ({e.Message}); events are kept in memory from now on");
            UseMemory();
        }
    }

    private void Prune()
    {
        writesSincePrune = 0;
        using var command = connection.CreateCommand();
        command.CommandText = $"DELETE FROM {EventsTable} WHERE id <= (SELECT max(id) FROM {EventsTable}) - $keep";
        command.Parameters.AddWithValue("$keep", MaxEvents);
        command.ExecuteNonQuery();
    }

    /// <summary>The latest events, newest first (read on the frame thread).</summary>
    public IReadOnlyList<RecordedEvent> Recent(int count)
    {
        var list = new List<RecordedEvent>();
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText =
                $"SELECT at, name, parameter, value FROM {EventsTable} WHERE typeof(at) = 'integer' AND typeof(name) = 'text' " +
                "ORDER BY id DESC LIMIT $count";
            command.Parameters.AddWithValue("$count", Math.Max(0, count));
            using var reader = command.ExecuteReader();
            while (reader.Read())
                list.Add(new RecordedEvent(DateTimeOffset.FromUnixTimeMilliseconds(Math.Clamp(reader.GetInt64(0), 0, 253402300799999)),
                    reader.GetString(1), TextOrNull(reader, 2), TextOrNull(reader, 3)));
        }
        catch (SqliteException e)
        {
            log.Error($"analytics: cannot read the events ({e.Message})");
        }
        return list;
    }

    /// <summary>How many events of each name the log holds.</summary>
    public IReadOnlyDictionary<string, long> CountsByName()
    {
        var counts = new SortedDictionary<string, long>(StringComparer.Ordinal);
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT name, count(*) FROM {EventsTable} WHERE typeof(name) = 'text' GROUP BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read()) counts[reader.GetString(0)] = reader.GetInt64(1);
        }
        catch (SqliteException e)
        {
            log.Error($"analytics: cannot count the events ({e.Message})");
        }
        return counts;
    }

    /// <summary>The latest events as a text table, oldest first, for the command line.</summary>
    public string FormatTable(int count)
    {
        var events = Recent(count);
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.WriteLine($"{"time (UTC)",-24} {"event",-16} parameter");
        for (int i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            var p = e.Parameter == null ? "" : Printable(e.Parameter) + "=" + Printable(e.Value ?? "");
            w.WriteLine($"{e.At.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),-24} {Printable(e.Name),-16} {p}");
        }
        if (events.Count == 0) w.WriteLine("(no events recorded)");
        return w.ToString();
    }

    // Everything comes from the file and may have been edited: nothing in it may move the
    // terminal. Control and format characters (bidi controls among them), line separators and
    // broken surrogates are written as \uXXXX, a backslash as two, so the line shows what is stored.
    private static string Printable(string s)
    {
        var text = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length;)
        {
            if (Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                text.Append(CultureInfo.InvariantCulture, $"\\u{(int)s[i]:X4}");
                i++;
                continue;
            }
            if (rune.Value == '\\') text.Append(@"\\");
            else if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
                     or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
                text.Append(rune.IsBmp ? @"\u" : @"\U").Append(rune.Value.ToString(rune.IsBmp ? "X4" : "X8", CultureInfo.InvariantCulture));
            else text.Append(s, i, used);
            i += used;
        }
        return text.ToString();
    }

    private static string? TextOrNull(SqliteDataReader reader, int i) =>
        reader.IsDBNull(i) ? null : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture);

    [GeneratedRegex("^[a-z][a-z0-9_]{0,39}$")]
    private static partial Regex NamePattern();

    private static bool IsName(string s) => NamePattern().IsMatch(s);

    private void UseMemory()
    {
        if (ownsConnection) connection.Dispose();
        connection = ServiceTables.OpenMemory();
        ownsConnection = true;
        ServiceTables.Execute(connection, CreateSql);
        Ready = true;
    }

    public void Dispose()
    {
        if (ownsConnection) connection.Dispose();
    }
}
