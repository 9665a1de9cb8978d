namespace Skyleap.Desktop.Audio;

/// <summary>
/// How loud music and effects are at full volume, chosen so that the loudest effect over the
/// music at its peak stays under full scale: the device adds them and clips what goes over.
/// </summary>
public static class AudioLevels
{
    /// <summary>The peak of every rendered music loop.</summary>
    public const float MusicPeak = 0.35f;

    /// <summary>The synthesised effects peak near 0.8; this leaves them 0.52 at most.</summary>
    public const float EffectsScale = 0.65f;

    /// <summary>Music while paused or aiming, as a share of its level.</summary>
    public const float Ducked = 0.35f;
}
