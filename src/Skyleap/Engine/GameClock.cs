namespace Skyleap.Engine;

/// <summary>Game time of one host. Only the host advances it, once per frame.</summary>
public sealed class GameClock
{
    private float timeScale = 1f;

    /// <summary>Game seconds of this frame, already multiplied by the time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the active scene started.</summary>
    public float Time { get; private set; }

    /// <summary>Frames run since the host was made.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game seconds per real second: 0 freezes game time (frames still tick). Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    internal void BeginFrame(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * timeScale;
        Time += DeltaTime;
        FrameCount++;
    }

    internal void ResetSceneTime() => Time = 0f;
}
