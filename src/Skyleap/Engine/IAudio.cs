namespace Skyleap.Engine;

/// <summary>Plays sounds by id. The silent one stands in when there is no audio device.</summary>
public interface IAudio
{
    /// <summary>Plays a sound; a pitch of 2 is an octave up (and twice as fast), 0.5 an octave down.</summary>
    void Play(string soundId, float volume = 1f, float pitch = 1f);

    bool Muted { get; set; }
}

/// <summary>No device, or tests: every call does nothing.</summary>
public sealed class SilentAudio : IAudio
{
    public void Play(string soundId, float volume = 1f, float pitch = 1f) { }

    public bool Muted { get; set; }
}
