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
}
