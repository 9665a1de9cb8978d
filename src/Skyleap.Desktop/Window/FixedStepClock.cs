namespace Skyleap.Desktop.Window;

/// <summary>
/// Turns real time into whole logical frames of 1/60 s: the game runs the same frames on every
/// machine and display rate. At most four frames run before a draw; a longer stall (a debugger,
/// a minimised window) drops its backlog instead of fast-forwarding the game.
/// </summary>
public sealed class FixedStepClock
{
    public const double Step = 1.0 / 60.0;

    /// <summary>The frame time handed to the host, the same every frame.</summary>
    public const float StepSeconds = Skyleap.Engine.GameClock.FrameSeconds;
    public const int MaxStepsPerDraw = 4;

    // One real frame longer than this is a stall, not play.
    private const double MaxFrameSeconds = 0.25;

    private double accumulator;

    /// <summary>Adds real seconds; returns how many logical frames to run now.</summary>
    public int Advance(double realSeconds)
    {
        if (double.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        accumulator += Math.Min(realSeconds, MaxFrameSeconds);
        // a little tolerance so a display at exactly 60 Hz never skips a frame through rounding
        int steps = (int)Math.Floor((accumulator + 1e-6) / Step);
        if (steps > MaxStepsPerDraw)
        {
            accumulator = 0;
            return MaxStepsPerDraw;
        }
        accumulator = Math.Max(0, accumulator - steps * Step);
        return steps;
    }

    /// <summary>Forgets time already added (after the window comes back from being minimised).</summary>
    public void Reset() => accumulator = 0;
}
