using Microsoft.Data.Sqlite;
using Skyleap.Engine;

namespace Skyleap.Services.Online;

/// <summary>Everything of one session that talks to the board server, set up on a host and closed with it.</summary>
public sealed class BoardServerLink : IDisposable
{
    private BoardServerLink(RunOutbox outbox, ServerBoardClient client, OutboxSender sender)
    {
        Outbox = outbox;
        Client = client;
        Sender = sender;
    }

    public RunOutbox Outbox { get; }

    public ServerBoardClient Client { get; }

    public OutboxSender Sender { get; }

    /// <summary>
    /// Puts the outbox and the server's boards on <paramref name="host"/>: its game-services client
    /// becomes one that reads boards from the server. Null, logged, when the save cannot hold the outbox.
    /// </summary>
    public static BoardServerLink? Register(GameHost host, SqliteConnection connection, Uri server, TimeSpan? firstBackoff = null)
    {
        RunOutbox outbox;
        try
        {
            outbox = new RunOutbox(connection, server, host.Log);
        }
        catch (SqliteException e)
        {
            host.Log.Error($"board server: the outbox cannot be kept in the save file ({e.Message}); runs stay on this computer");
            return null;
        }
        var local = host.Services.Get<LocalGameServices>()
                    ?? throw new InvalidOperationException("the local game services come first");
        var client = new ServerBoardClient(server);
        var sender = new OutboxSender(client, outbox, host.MainThread, host.Log, local.CurrentUser?.DisplayName ?? "")
        {
            FirstBackoff = firstBackoff ?? TimeSpan.FromSeconds(1),
        };
        var link = new BoardServerLink(outbox, client, sender);
        host.Services.Set(outbox);
        host.Services.Set(link);
        host.Services.Set<IGameServicesClient>(new ServerGameServices(local, client, sender, host.MainThread, host.Log));
        int waiting = outbox.Pending().Count;
        host.Log.Info($"board server: {server}" + (waiting > 0 ? $", {waiting} runs waiting to be sent" : ""));
        return link;
    }

    /// <summary>Gives the runs in hand a moment to be answered, then stops; what is not answered stays in the outbox.</summary>
    public void Close(TimeSpan flush)
    {
        Sender.Flush(flush);
        Dispose();
    }

    public void Dispose()
    {
        Sender.Dispose();
        Client.Dispose();
    }
}
