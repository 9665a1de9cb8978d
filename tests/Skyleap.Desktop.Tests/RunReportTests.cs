/*
 * Builds reports in process with RunReport.Build and reads them back as JSON, without starting the
 * program. One class feeds it numbers JSON cannot express; the other compares the services part of
 * the report before and after a sign-in, scores and events. Both use a GameHost with a fixed seed.
 */
using System.Text.Json;
using Skyleap.Desktop.Startup;
using Skyleap.Engine;
using Skyleap.Run;

namespace Skyleap.Desktop.Tests;

public class RunReportTests
{
    [Fact]
    public void A_non_finite_number_is_written_as_null_and_logged_once()
    {
        var log = new Log();
        using var host = new GameHost(seed: 3, log: log);
        // Power and both camera positions are not finite here, while distance, time scale and
        // state are ordinary values that must come through unchanged beside them.
        var snapshot = new RunSnapshot("Forest", 12, 40, 2, float.NaN, "Flying", true, 1f, false, float.PositiveInfinity, float.NegativeInfinity, -1, false);

        // Two of the measures are bad as well, which makes five bad numbers in one report, from
        // both sources.
        var json = RunReport.Build(host, 60, new RunMeasures(double.NaN, 0.5, FrameTimeP99Ms: double.PositiveInfinity), snapshot);

        var root = JsonDocument.Parse(json).RootElement;
        foreach (var name in new[] { "power", "cameraX", "cameraY", "ticksPerSecond", "frameTimeP99Ms" })
            Assert.Equal(JsonValueKind.Null, root.GetProperty(name).ValueKind);
        Assert.Equal(12, root.GetProperty("distance").GetInt32());
        Assert.Equal(1f, root.GetProperty("timeScale").GetSingle());
        Assert.Equal("Flying", root.GetProperty("state").GetString());
        var lines = log.RecentLines.Where(l => l.Contains("report:")).ToList();
        // All five share a single log line; the checks below look for one name from the snapshot
        // and one from the measures.
        Assert.Single(lines);
        Assert.Contains("power", lines[0]);
        Assert.Contains("ticksPerSecond", lines[0]);
    }
}

public class ServicesReportTests
{
    [Fact]
    public void The_report_shows_the_profile_each_board_and_the_event_counts()
    {
        using var host = new GameHost(seed: 3);
        host.RegisterScene("Empty", _ => { });
        Assert.True(host.LoadSceneImmediately("Empty"));
        Skyleap.Services.ServicesSetup.Register(host, null, advertsOn: true, () => []);
        var games = host.Services.Get<Skyleap.Services.LocalGameServices>()!;
        var analytics = host.Services.Get<Skyleap.Services.LocalAnalytics>()!;
        // Taken before anything is recorded: a board without scores is still listed, with 0
        // entries, and the profile is null rather than missing.
        var before = JsonDocument.Parse(RunReport.Build(host, 0, new RunMeasures(1, 0), null)).RootElement;
        Assert.False(before.GetProperty("signedIn").GetBoolean());
        Assert.Equal(JsonValueKind.Null, before.GetProperty("profile").ValueKind);
        Assert.Equal(0, before.GetProperty("boards").GetProperty(Skyleap.Scenes.BoardIds.Snow).GetProperty("entries").GetInt32());

        // The prompt has to be in place before SignIn, which gets the name Ann from it without a
        // player to ask.
        games.NamePrompt = new Skyleap.Services.FixedNamePrompt("Ann");
        games.SignIn(Skyleap.Services.SignInInteractivity.CanPromptAlways, _ => { });
        games.ReportScore(160, Skyleap.Scenes.BoardIds.Forest, _ => { });
        games.ReportScore(90, Skyleap.Scenes.BoardIds.Forest, _ => { }); // the board keeps the best
        // Collection is turned on before the first event, so the counts below cover all three
        // calls.
        analytics.SetCollectionEnabled(true);
        analytics.LogEvent(Skyleap.Services.AnalyticsEvents.SelectContent, Skyleap.Services.AnalyticsEvents.ParameterItemId, "Forest");
        analytics.LogEvent(Skyleap.Services.AnalyticsEvents.SelectContent, Skyleap.Services.AnalyticsEvents.ParameterItemId, "Snow");
        analytics.LogEvent(Skyleap.Services.AnalyticsEvents.AppOpen);
        host.Frame(1f / 60f); // the writes are carried out on the frame thread

        var root = JsonDocument.Parse(RunReport.Build(host, 0, new RunMeasures(1, 0), null)).RootElement;
        Assert.True(root.GetProperty("signedIn").GetBoolean());
        Assert.Equal("Ann", root.GetProperty("profile").GetString());
        var forest = root.GetProperty("boards").GetProperty(Skyleap.Scenes.BoardIds.Forest);
        // Two scores, 160 and then 90, leave one entry with best 160: the lower one neither adds
        // an entry nor replaces the best.
        Assert.Equal((1, 160L), (forest.GetProperty("entries").GetInt32(), forest.GetProperty("best").GetInt64()));
        // An empty board has null as its best, so it cannot be mistaken for a real score of 0.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("boards").GetProperty(Skyleap.Scenes.BoardIds.Snow).GetProperty("best").ValueKind);
        var events = root.GetProperty("events");
        // Events are counted by name alone: the two select_content calls carry different items,
        // Forest and Snow, yet add up to 2.
        Assert.Equal((2L, 1L), (events.GetProperty("select_content").GetInt64(), events.GetProperty("app_open").GetInt64()));
        games.Dispose();
        analytics.Dispose();
    }
}
