namespace Skyleap.Engine;

/// <summary>Typed waits for routines. Seconds are game seconds, so a time scale of 0 freezes them.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitFrames(seconds, scaled: true);

    /// <summary>Waits real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new WaitFrames(seconds, scaled: false);

    /// <summary>Returns true when the wait is over after this frame.</summary>
    internal abstract bool Tick(GameClock clock);
}

/// <summary>
/// A wait counted in frames of <see cref="GameClock.FrameSeconds"/>: taking each frame's float
/// seconds off the length left a crumb above zero (0.8 s less 48 frames is not 0), so every wait
/// ran a frame long and a row of them drifted. A frame at full speed counts exactly one.
/// </summary>
internal sealed class WaitFrames(float seconds, bool scaled) : Wait
{
    // a sum of fractional frames (slow motion) may fall short by rounding; far less than a frame
    private const double Slack = 1e-4;

    private readonly double length = Math.Round(seconds / (double)GameClock.FrameSeconds, 4);
    private double passed;

    internal override bool Tick(GameClock clock)
    {
        float dt = scaled ? clock.DeltaTime : clock.UnscaledDeltaTime;
        passed += dt / GameClock.FrameSeconds;
        return passed >= length - Slack;
    }
}
