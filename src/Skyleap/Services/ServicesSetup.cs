using Microsoft.Data.Sqlite;
using Skyleap.Engine;
using Skyleap.Scenes;

namespace Skyleap.Services;

/// <summary>Registers the three local clients on a host, over the save file's connection.</summary>
public static class ServicesSetup
{
    /// <param name="connection">the save file's connection; null (an unsaved session) keeps everything in memory</param>
    /// <param name="cards">the house adverts' cards, asked at each load</param>
    public static void Register(GameHost host, SqliteConnection? connection, bool advertsOn,
        Func<IReadOnlyList<HouseCard>> cards)
    {
        var games = new LocalGameServices(connection, host.MainThread, host.Log, BoardIds.ByMap);
        if (games.Notice is { } notice) host.AddPlayerNotice(notice);
        host.Services.Set<IGameServicesClient>(games);
        host.Services.Set(games);
        var analytics = new LocalAnalytics(connection, host.MainThread, host.Log);
        host.Services.Set<IAnalyticsClient>(analytics);
        host.Services.Set(analytics);
        var adverts = new HouseAdverts(() => host.Clock.FrameCount, cards, host.Log) { Enabled = advertsOn };
        host.Services.Set<IAdvertClient>(adverts);
        host.Services.Set(adverts);
    }

    /// <summary>
    /// For a session that starts straight in a map scene, with no menu before it: the menu's own
    /// start of the services (analytics collection on, a sign-in that may ask once), so that its
    /// runs reach the boards and the event log as a player's would.
    /// </summary>
    public static void StartWithoutMenu(GameHost host)
    {
        if (host.Services.Get<IAnalyticsClient>() is { } analytics)
            AnalyticsStart.ForMenu(analytics, host.MainThread, host.Log, _ => { });
        if (host.Services.Get<IGameServicesClient>() is not { } games) return;
        games.Initialize(GameServicesConfiguration.Default);
        games.Activate();
        games.SignIn(SignInInteractivity.CanPromptOnce, status =>
        {
            if (status != SignInStatus.Success) host.Log.Info("Login failed");
        });
    }
}
