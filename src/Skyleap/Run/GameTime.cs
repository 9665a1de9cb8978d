using Skyleap.Engine;

namespace Skyleap.Run;

/// <summary>The game's rule for time: whoever sets the time scale also sets the physics step to match it.</summary>
public static class GameTime
{
    /// <summary>Game seconds per physics step at time scale 1.</summary>
    public const float BaseStep = 0.02f;

    /// <summary>Sets the time scale and the physics step that goes with it.</summary>
    public static void SetTimeScale(this GameClock clock, float scale)
    {
        clock.TimeScale = scale;
        clock.MatchStep();
    }

    /// <summary>Sets the physics step for the current time scale, which is left as it is.</summary>
    public static void MatchStep(this GameClock clock) => clock.FixedDeltaTime = BaseStep * clock.TimeScale;
}
