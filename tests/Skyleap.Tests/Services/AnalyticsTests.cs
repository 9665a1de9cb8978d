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

        analytics.LogEvent(AnalyticsEvents.AppOpen);
        f.Frame();
        Assert.Empty(analytics.Recent(10));

        analytics.SetCollectionEnabled(true);
        analytics.LogEvent(AnalyticsEvents.AppOpen);
        analytics.LogEvent(AnalyticsEvents.Login);
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, "Forest");
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, "Snow");
        Assert.Empty(analytics.Recent(10));
        f.Frame();

        var recent = analytics.Recent(10);
        Assert.Equal(["select_content", "select_content", "login", "app_open"], recent.Select(e => e.Name));
        Assert.Equal(("item_id", "Snow"), (recent[0].Parameter, recent[0].Value));
        Assert.True(recent[0].At > recent[3].At);
        Assert.Equal(new Dictionary<string, long> { ["app_open"] = 1, ["login"] = 1, ["select_content"] = 2 },
            analytics.CountsByName());
    }

    [Fact]
    public void The_dependency_check_answers_off_the_frame_thread_and_what_it_changes_waits_for_the_frame()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now, checkDelay: TimeSpan.FromMilliseconds(20));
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
            answered.Set();
        });
        Assert.Null(status); // not inside the call
        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));

        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(testThread, handlerThread);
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
        Assert.Equal(DependencyStatus.UnavailableMissing, await got.Task.WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Bad_names_are_dropped_long_values_cut_and_the_table_prints_safely()
    {
        using var f = new ServiceFixture();
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now);
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent("Drop Table");
        analytics.LogEvent(AnalyticsEvents.SelectContent, "item id", "x");
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, new string('a', 300));
        analytics.LogEvent(AnalyticsEvents.SelectContent, AnalyticsEvents.ParameterItemId, "Fo'rest\u001b[2J");
        f.Frame();

        var recent = analytics.Recent(10);
        Assert.Equal(2, recent.Count);
        Assert.Equal(LocalAnalytics.MaxValueLength, recent[1].Value!.Length);
        Assert.Equal("Fo'rest\u001b[2J", recent[0].Value); // stored as given
        var table = analytics.FormatTable(10);
        Assert.Contains("item_id=Fo'rest?[2J", table);
        Assert.DoesNotContain('\u001b', table);
        Assert.Equal(2, f.Log.RecentLines.Count(l => l.Contains("not a valid name")));
    }

    [Fact]
    public void A_foreign_events_table_is_kept_aside_and_the_log_starts_empty()
    {
        using var f = new ServiceFixture();
        RawDb.Execute(f.Db, "CREATE TABLE analytics_events (what TEXT); INSERT INTO analytics_events VALUES ('old')");
        using var analytics = new LocalAnalytics(f.Db, f.MainThread, f.Log, f.Now);

        Assert.Empty(analytics.Recent(10));
        Assert.Equal(1, RawDb.Scalar(f.Db, "SELECT count(*) FROM sqlite_schema WHERE name LIKE 'analytics_events_kept_%'"));
        Assert.True(f.Log.Contains("kept as analytics_events_kept_"));
        Assert.Contains("(no events recorded)", analytics.FormatTable(5));
    }
}
