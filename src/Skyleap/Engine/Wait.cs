namespace Skyleap.Engine;

/// <summary>Typed waits for routines. Seconds are game seconds, so a time scale of 0 freezes them.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Waits real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);

    /// <summary>Returns true when the wait is over after this frame.</summary>
    internal abstract bool Tick(GameClock clock);
}

internal sealed class WaitSeconds(float seconds) : Wait
{
    private float left = seconds;

    internal override bool Tick(GameClock clock)
    {
        left -= clock.DeltaTime;
        return left <= 0f;
    }
}

internal sealed class WaitRealSeconds(float seconds) : Wait
{
    private float left = seconds;

    internal override bool Tick(GameClock clock)
    {
        left -= clock.UnscaledDeltaTime;
        return left <= 0f;
    }
}
