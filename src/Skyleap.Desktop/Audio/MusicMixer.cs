namespace Skyleap.Desktop.Audio;

/// <summary>
/// The music's samples, whatever plays them: the current loop and the one fading out, each with
/// its own fade, under a level that follows the volume and the ducking smoothly. Loops are rendered
/// on the thread pool, so asking for a track never holds up a frame; until it is ready the old
/// one fades out into silence. Fill is called by whoever feeds the device (or a test, offline).
/// </summary>
public sealed class MusicMixer
{
    /// <summary>Seconds of a fade between scenes.</summary>
    public const float FadeSeconds = 0.8f;

    // how fast the level may move, per second, so a volume change or a duck never clicks
    private const float LevelSlew = 3f;

    private readonly Dictionary<string, Task<float[]>> rendered = new(StringComparer.Ordinal);
    private Voice? current, fading;
    private Track? wanted;
    private float level;

    /// <summary>The level the music moves to: the music gain (0 to 1) times the ducking.</summary>
    public float TargetLevel { get; set; }

    /// <summary>The track last asked for, or null for silence.</summary>
    public Track? Wanted => wanted;

    /// <summary>Plays a track from now on, fading from the one before; null fades to silence.</summary>
    public void Play(Track? track)
    {
        if (ReferenceEquals(track, wanted)) return;
        wanted = track;
        if (track != null && !rendered.ContainsKey(track.Name))
            rendered[track.Name] = Task.Run(() => Sequencer.Render(track));
        if (current != null)
        {
            fading = current;
            current = null;
        }
    }

    /// <summary>Blocks until the wanted track is rendered (tests and offline renders).</summary>
    public void WaitReady()
    {
        if (wanted != null) rendered[wanted.Name].Wait();
    }

    /// <summary>Writes the next samples, mono at <see cref="WavFile.SampleRate"/>.</summary>
    public void Fill(Span<float> into)
    {
        if (current == null && wanted != null && rendered[wanted.Name] is { IsCompletedSuccessfully: true } task)
            current = new Voice(task.Result);
        float fadeStep = 1f / (FadeSeconds * WavFile.SampleRate);
        float slew = LevelSlew / WavFile.SampleRate;
        float target = Math.Clamp(TargetLevel, 0f, 1f);
        for (int i = 0; i < into.Length; i++)
        {
            level += Math.Clamp(target - level, -slew, slew);
            float s = 0f;
            if (current != null)
            {
                current.Fade = MathF.Min(1f, current.Fade + fadeStep);
                s += current.Next() * current.Fade;
            }
            if (fading != null)
            {
                fading.Fade -= fadeStep;
                if (fading.Fade <= 0f) fading = null;
                else s += fading.Next() * fading.Fade;
            }
            into[i] = s * level;
        }
    }

    private sealed class Voice(float[] loop)
    {
        private int at;

        public float Fade;

        public float Next()
        {
            float v = loop[at];
            at = at + 1 == loop.Length ? 0 : at + 1;
            return v;
        }
    }
}
