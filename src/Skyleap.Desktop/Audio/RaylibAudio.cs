using Raylib_cs;
using Skyleap.Engine;

namespace Skyleap.Desktop.Audio;

/// <summary>The game's sounds through raylib's audio device.</summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<string, Sound> sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly Log log;
    private readonly ISettingsStore settings;
    private readonly MusicPlayer music;

    private RaylibAudio(Log log, ISettingsStore settings)
    {
        this.log = log;
        this.settings = settings;
        music = new MusicPlayer();
        foreach (var (id, samples) in SoundSynth.All())
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavFile.FromSamples(samples));
            sounds[id] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
    }

    public bool Muted { get; set; }

    /// <summary>Opens the device; without one (or with --mute) the game runs silent and says so once.</summary>
    public static IAudio Open(bool mute, Log log, ISettingsStore settings)
    {
        if (mute)
        {
            log.Info("audio: muted");
            return new SilentAudio { Muted = true };
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no device, running silent");
            return new SilentAudio();
        }
        return new RaylibAudio(log, settings);
    }

    /// <summary>Once per drawn frame: the music follows the game and the stream is topped up.</summary>
    public static void Tick(IAudio audio, GameHost host)
    {
        if (audio is RaylibAudio a && !a.Muted) a.music.Update(host);
    }

    /// <summary>Closes what <see cref="Open"/> opened.</summary>
    public static void Close(IAudio audio)
    {
        if (audio is RaylibAudio a) a.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    public void Play(string soundId, float volume = 1f, float pitch = 1f)
    {
        if (Muted) return;
        if (!sounds.TryGetValue(soundId, out var sound))
        {
            if (reported.Add(soundId)) log.Error($"audio: no sound named '{soundId}'");
            return;
        }
        float gain = Skyleap.Menu.SettingsTable.EffectsGain(settings) * AudioLevels.EffectsScale;
        if (gain <= 0f) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f) * gain);
        // a zero, negative or non-finite pitch would stall the sound; keep it to four octaves either way
        Raylib.SetSoundPitch(sound, float.IsFinite(pitch) ? Math.Clamp(pitch, 1f / 16f, 16f) : 1f);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        music.Dispose();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
    }
}
