using Raylib_cs;
using Skyleap.Engine;
using Skyleap.Menu;

namespace Skyleap.Desktop.Audio;

/// <summary>
/// The music through a raylib audio stream: each drawn frame it follows the scene (the loop of
/// the menu or the map), the music volume, and ducks while time runs slow (paused or aiming),
/// then tops the stream up from the mixer.
/// </summary>
public sealed class MusicPlayer : IDisposable
{
    private const int Chunk = 4096;

    private readonly MusicMixer mixer = new();
    private readonly float[] samples = new float[Chunk];
    private readonly short[] pcm = new short[Chunk];
    private AudioStream stream;

    public MusicPlayer()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        stream = Raylib.LoadAudioStream((uint)WavFile.SampleRate, 16, 1);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>What the music should be for this state of the game.</summary>
    public static void Follow(MusicMixer mixer, GameHost host)
    {
        mixer.Play(host.HasScene ? MusicTracks.ForScene(host.ActiveScene.Name) : null);
        bool ducked = host.Clock.TimeScale < 1f;
        mixer.TargetLevel = SettingsTable.MusicGain(host.Settings) * (ducked ? AudioLevels.Ducked : 1f);
    }

    public unsafe void Update(GameHost host)
    {
        Follow(mixer, host);
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Fill(samples);
            for (int i = 0; i < Chunk; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32000f);
            fixed (short* p = pcm) Raylib.UpdateAudioStream(stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
    }
}
