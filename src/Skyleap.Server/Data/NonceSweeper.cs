/*
 * Once the schema is ready, deletes old rows from request_nonces each minute, and when the
 * database is away simply waits for the next pass.
 */
namespace Skyleap.Server.Data;

/// <summary>Forgets write nonces once no request carrying them could still be on time.</summary>
public sealed class NonceSweeper(Installs installs, SchemaGate schema, ServerSettings settings, ILogger<NonceSweeper> log) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken ct)
    {
        await schema.WhenReady(ct);
        while (!ct.IsCancellationRequested)
        {
            try
            {
                // Twice the window, because a request stamped 60 s ahead under a 60 s window is on
                // time for 120 s after its first arrival.
                int gone = await installs.ForgetNoncesAsync(TimeSpan.FromSeconds(settings.SignatureWindowSeconds * 2), ct);
                if (gone > 0) log.LogDebug("{Count} old nonces forgotten", gone);
            }
            catch (Exception e) when (Database.IsUnavailable(e)) { }
            await Task.Delay(TimeSpan.FromMinutes(1), ct);
        }
    }
}
