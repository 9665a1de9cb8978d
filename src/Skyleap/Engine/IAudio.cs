namespace Skyleap.Engine;

/// <summary>Plays sounds by id. The silent one stands in when there is no audio device.</summary>
public interface IAudio
{
    void Play(string soundId, float volume = 1f);

    bool Muted { get; set; }
}

/// <summary>No device, or tests: every call does nothing.</summary>
public sealed class SilentAudio : IAudio
{
    public void Play(string soundId, float volume = 1f) { }

    public bool Muted { get; set; }
}
