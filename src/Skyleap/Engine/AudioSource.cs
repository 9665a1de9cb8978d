namespace Skyleap.Engine;

/// <summary>A sound that its object plays through the host's audio.</summary>
public sealed class AudioSource : Component
{
    public string SoundId { get; set; } = "";

    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed and pitch together: 1 as synthesised, higher is higher.</summary>
    public float Pitch { get; set; } = 1f;

    public void Play() => Host.Audio.Play(SoundId, Volume, Pitch);
}
