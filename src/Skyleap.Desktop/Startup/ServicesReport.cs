using System.Text.Json;
using Skyleap.Engine;
using Skyleap.Scenes;
using Skyleap.Services;
using Skyleap.Services.Online;

namespace Skyleap.Desktop.Startup;

/// <summary>
/// The report's view of the local services: who is signed in, each map's board (how many players
/// have a result and the signed-in player's best) and how many analytics events of each name the
/// log holds. A host without the clients writes the same fields, empty.
/// </summary>
public static class ServicesReport
{
    private static ServerAnswer? ReadServerBoard(BoardServerLink link, string map)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            return Task.Run(async () => await link.Sender.InstallAsync(timeout.Token) is { } me
                ? await link.Client.BoardAsync(me, map, BoardPage.TopCount, timeout.Token)
                : null).GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public static void Write(Utf8JsonWriter w, GameHost host)
    {
        var games = host.Services.Get<LocalGameServices>();
        var user = games?.CurrentUser;
        w.WriteBoolean("signedIn", games?.IsSignedIn == true);
        if (user != null) w.WriteString("profile", user.DisplayName);
        else w.WriteNull("profile");

        w.WriteStartObject("boards");
        if (games != null)
        {
            foreach (var id in BoardIds.ByMap)
            {
                // only the counts and the player's own line: the top lines are the board screen's
                var page = games.ReadBoard(id, top: 0);
                w.WriteStartObject(id);
                w.WriteNumber("entries", page.Entries);
                if (page.Own is { } own) w.WriteNumber("best", own.Value);
                else w.WriteNull("best");
                w.WriteEndObject();
            }
        }
        w.WriteEndObject();

        // with a board server: each map's board as the server has it now (null when it does not answer)
        if (host.Services.Get<BoardServerLink>() is { } link)
        {
            w.WriteStartObject("serverBoards");
            foreach (var map in BoardMaps.Scenes)
            {
                w.WritePropertyName(map);
                var answer = ReadServerBoard(link, map);
                if (answer is { Status: 200 } a) a.Body.WriteTo(w);
                else w.WriteNullValue();
            }
            w.WriteEndObject();
        }

        w.WriteStartObject("events");
        if (host.Services.Get<LocalAnalytics>() is { } analytics)
            foreach (var (name, count) in analytics.CountsByName()) w.WriteNumber(name, count);
        w.WriteEndObject();
    }
}
