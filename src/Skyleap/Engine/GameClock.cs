namespace Skyleap.Engine;

/// <summary>
/// Game time of one host. Only the host advances it, once per frame; only <see cref="SetTimeScale"/>
/// changes its pace, and the physics step goes with it, so a slowed game steps as often per real
/// second as a normal one.
/// </summary>
public sealed class GameClock
{
    /// <summary>Real seconds of one logical frame: the program and every replay run frames of this length.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Game seconds per physics step at time scale 1.</summary>
    public const float BaseStep = 0.02f;

    private float timeScale = 1f;

    /// <summary>Game seconds of this frame, already multiplied by the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the active scene started.</summary>
    public float Time { get; private set; }

    /// <summary>Frames run since the host was made.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game seconds per real second: 0 freezes game time (frames still tick).</summary>
    public float TimeScale => timeScale;

    /// <summary>Game seconds per physics step: <see cref="BaseStep"/> times the time scale.</summary>
    public float FixedDeltaTime { get; private set; } = BaseStep;

    /// <summary>
    /// Sets the time scale (negative or NaN is taken as 0) and the physics step that goes with it.
    /// At 0 nothing steps, so the step is kept: drawing still blends from where the bodies were.
    /// </summary>
    public void SetTimeScale(float scale)
    {
        timeScale = scale < 0f || float.IsNaN(scale) ? 0f : scale;
        if (timeScale > 0f) FixedDeltaTime = BaseStep * timeScale;
    }

    internal void BeginFrame(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    internal void ResetSceneTime() => Time = 0f;
}
