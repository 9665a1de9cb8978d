using System.Collections.Concurrent;

namespace Skyleap.Server.Auth;

/// <summary>
/// Nonces seen by this node within the signature window, for reads. Writes are also checked in the
/// database, which every node shares; a read sent again to another node only reads a board again.
/// </summary>
public sealed class NonceCache(TimeSpan window, TimeProvider clock)
{
    private readonly ConcurrentDictionary<(Guid, string), long> seen = new();
    private long nextSweep;

    /// <summary>False when this nonce of this install was seen within the window.</summary>
    public bool TryAdd(Guid install, string nonce)
    {
        long now = clock.GetTimestamp();
        Sweep(now);
        return seen.TryAdd((install, nonce), now);
    }

    private void Sweep(long now)
    {
        long due = Interlocked.Read(ref nextSweep);
        if (now < due || Interlocked.CompareExchange(ref nextSweep, now + clock.TimestampFrequency * 5, due) != due) return;
        // twice the window: a time at the far edge of it may still arrive a window later
        long oldest = now - (long)(window.TotalSeconds * 2 * clock.TimestampFrequency);
        foreach (var pair in seen)
            if (pair.Value < oldest) seen.TryRemove(pair.Key, out _);
    }
}
