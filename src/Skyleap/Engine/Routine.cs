using System.Collections;

namespace Skyleap.Engine;

/// <summary>A timed routine owned by a component; it stops when the component's object goes.</summary>
public sealed class Routine
{
    private readonly IEnumerator body;
    private Wait? waiting;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    public Component Owner { get; }

    /// <summary>The frame it was started in; its first resume is on a later frame.</summary>
    internal long StartFrame { get; init; }

    public bool Finished { get; private set; }

    public void Stop() => Finished = true;

    /// <summary>Runs the body up to its next yield.</summary>
    internal void Advance()
    {
        if (Finished) return;
        if (!body.MoveNext())
        {
            Finished = true;
            return;
        }
        waiting = body.Current as Wait;
    }

    /// <summary>Called once per frame in the routine phase.</summary>
    internal void Resume(GameClock clock)
    {
        if (Finished) return;
        if (waiting != null && !waiting.Tick(clock)) return;
        waiting = null;
        Advance();
    }
}
