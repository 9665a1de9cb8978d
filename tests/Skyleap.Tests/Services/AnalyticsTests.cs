/*
 * Runs LocalAnalytics over a test database and checks what is stored, when it is stored and how it
 * is printed. LogEvent and Post only queue work, and f.Frame() carries it out, so a test has to
 * run a frame between logging and reading with Recent. The dependency check answers on another
 * thread, and that test uses events to fix the order of the two threads. Rows and tables made with
 * raw SQL stand for a database changed from outside.
 */
using System.Globalization;
using Skyleap.Services;
using Skyleap.Tests.Storage;

namespace Skyleap.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Events_are_kept_only_while_collection_is_on_and_reach_the_table_on_the_frame()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now);

        // Logged while collection is off, so it is dropped rather than held back. The count of one
        // app_open at the end proves it: had this event waited for the switch, the count would be
        // two.
        analytics.LogEvent(AnalyticsEvents.AppOpen);
        f.Frame();
        Assert.Empty(analytics.Recent(10));

        analytics.SetCollectionEnabled(true);
        analytics.LogEvent(AnalyticsEvents.AppOpen);
        analytics.LogEvent(AnalyticsEvents.Login);
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, "Forest");
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, "Snow");
        // Collection is on by now, so an empty table here can only mean that the events still wait
        // for the frame.
        Assert.Empty(analytics.Recent(10));
        f.Frame();

        var recent = analytics.Recent(10);
        // Recent gives the newest first, so index 0 is the "Snow" event and index 3 the app_open
        // logged before the others.
        Assert.Equal(["select_content", "select_content", "login", "app_open"], recent.Select(e => e.Name));
        Assert.Equal(("item_id", "Snow"), (recent[0].Parameter, recent[0].Value));
        // All four events were written in one frame, so their times have to tell them apart within
        // it.
        Assert.True(recent[0].At > recent[3].At);
        Assert.Equal(new Dictionary<string, long> { ["app_open"] = 1, ["login"] = 1, ["select_content"] = 2 },
            analytics.CountsByName());
    }

    [Fact]
    public void The_dependency_check_answers_off_the_frame_thread_and_what_it_changes_waits_for_the_frame()
    {
        using var f = new ServiceFixture();
        // the check waits for the test's word, so "not inside the call" holds on a loaded machine too
        using var checkMayAnswer = new ManualResetEventSlim();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now, check: () =>
        {
            // The result of the wait is ignored: after ten seconds the check answers anyway, so a
            // test that stopped early does not leave this thread blocked for good.
            checkMayAnswer.Wait(TimeSpan.FromSeconds(10));
            return DependencyStatus.Available;
        });
        var testThread = Environment.CurrentManagedThreadId;
        using var answered = new ManualResetEventSlim();
        int handlerThread = 0;
        DependencyStatus? status = null;
        string label = "";

        analytics.CheckAndFixDependencies(s =>
        {
            handlerThread = Environment.CurrentManagedThreadId;
            status = s;
            analytics.SetCollectionEnabled(true);
            analytics.LogEvent(AnalyticsEvents.AppOpen);
            f.MainThread.Post(() => label = "analytics ready");
            // Set comes last, so that when the test thread wakes, the status and thread id are
            // written and both the event and the label change are queued.
            answered.Set();
        });
        Assert.Null(status); // not inside the call
        checkMayAnswer.Set();
        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));

        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(testThread, handlerThread);
        // The handler has finished, yet its posted change and its event are still unseen. Only the
        // frame below applies them, on the thread that runs it.
        Assert.Equal("", label);
        Assert.Empty(analytics.Recent(1));
        f.Frame();
        Assert.Equal("analytics ready", label);
        Assert.Equal("app_open", analytics.Recent(1).Single().Name);
    }

    [Fact]
    public async Task A_double_reports_missing_dependencies()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, check: () => DependencyStatus.UnavailableMissing);
        var got = new TaskCompletionSource<DependencyStatus>();
        analytics.CheckAndFixDependencies(s => got.SetResult(s));
        // No frame is run here, since the handler is called straight from the checking thread. The
        // time limit turns a lost answer into a failure instead of a hang.
        Assert.Equal(DependencyStatus.UnavailableMissing, await got.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Bad_names_are_dropped_long_values_cut_and_the_table_prints_safely()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now);
        analytics.SetCollectionEnabled(true);
        // A space makes a name invalid. This event goes because of its own name and the next
        // because of its parameter's name, each with a log line, so two of the four calls leave a
        // row.
        analytics.LogEvent("Drop Table");
        analytics.LogEvent(AnalyticsEvents.SelectContent, "item id", "x");
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, new string('a', 300));
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, "Fo'rest\u001b[2J");
        f.Frame();

        var recent = analytics.Recent(10);
        Assert.Equal(2, recent.Count);
        // Index 1 is the older of the two stored events, the one given 300 characters.
        Assert.Equal(LocalAnalytics.MaxValueLength, recent[1].Value!.Length);
        Assert.Equal("Fo'rest\u001b[2J", recent[0].Value); // stored as given
        var table = analytics.FormatTable(10);
        Assert.Contains(@"item_id=Fo'rest\u001B[2J", table);
        Assert.DoesNotContain('\u001b', table);
        Assert.Equal(2, f.Log.RecentLines.Count(l => l.Contains("not a valid name")));
    }

    /// <summary>
    /// Each row puts the odd text into one field and leaves the other two plain. In the last row a
    /// single stored backslash is printed as two, so that stored text which merely looks like an
    /// escape cannot be taken for one.
    /// </summary>
    [Theory]
    // rows edited into the file from outside: whatever the field, nothing reaches the terminal
    // that could move it, and the escape says what is there
    [InlineData("name", "level\u001b[2J", @"level\u001B[2J")]
    [InlineData("name", "a\u202Eb", @"a\u202Eb")]
    [InlineData("name", "a\u2028b", @"a\u2028b")]
    [InlineData("parameter", "p\u0000q", @"p\u0000q")]
    [InlineData("parameter", "p\u0085q", @"p\u0085q")]
    [InlineData("value", "v\u001b]0;title\u0007", @"v\u001B]0;title\u0007")]
    [InlineData("value", "v\u200Fw\U000E0041", @"v\u200Fw\U000E0041")]
    [InlineData("value", "back\\slash", @"back\\slash")]
    public void The_table_escapes_control_and_format_characters_in_every_field(string field, string stored, string shown)
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now);
        // Goes round LogEvent, which would refuse such names. The table is already there because
        // constructing LocalAnalytics creates it, and no frame is needed because FormatTable reads
        // the stored rows.
        using (var insert = f.Db.CreateCommand())
        {
            insert.CommandText = "INSERT INTO analytics_events (at, name, parameter, value) VALUES (0, $name, $parameter, $value)";
            insert.Parameters.AddWithValue("$name", field == "name" ? stored : "level_start");
            insert.Parameters.AddWithValue("$parameter", field == "parameter" ? stored : "level_name");
            insert.Parameters.AddWithValue("$value", field == "value" ? stored : "forest");
            insert.ExecuteNonQuery();
        }

        var table = analytics.FormatTable(5);

        Assert.Contains(shown, table);
        var lines = table.Split(Environment.NewLine);
        Assert.Equal(3, lines.Length); // header, the event, and the empty rest after the last newline
        // The lines are joined without their newlines, which are control characters themselves and
        // would fail the check. It looks at UTF-16 units, where U+E0041 would be two surrogates,
        // so for that row the Contains above decides.
        foreach (var c in string.Concat(lines))
            Assert.False(char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator, $"U+{(int)c:X4} printed");
    }

    [Fact]
    public void A_foreign_events_table_is_kept_aside_and_the_log_starts_empty()
    {
        using var f = new ServiceFixture();
        // Has to come before LocalAnalytics is constructed, since that is when the layout is
        // examined and a table with other columns renamed.
        RawDb.Execute(f.Db, "CREATE TABLE analytics_events (what TEXT); INSERT INTO analytics_events VALUES ('old')");
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now);

        Assert.Empty(analytics.Recent(10));
        Assert.Equal(1, RawDb.Scalar(f.Db, "SELECT count(*) FROM sqlite_schema WHERE name LIKE 'analytics_events_kept_%'"));
        Assert.True(f.Log.Contains("kept as analytics_events_kept_"));
        Assert.Contains("(no events recorded)", analytics.FormatTable(5));
    }
}
