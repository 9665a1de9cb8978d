using System.Collections.Concurrent;

namespace Skyleap.Engine;

/// <summary>The one door from background threads into the frame: posted actions run at the start of the next frame.</summary>
public sealed class MainThread
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    internal void RunPending(Log log)
    {
        while (queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { log.Error("posted action failed: " + e); }
        }
    }
}
