using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesised at start: short soft tones with quick attacks and smooth tails,
/// in keeping with the warm look. Each is a mono sample buffer at <see cref="WavFile.SampleRate"/>.
/// </summary>
public static partial class SoundSynth
{
    internal const float Tau = MathF.PI * 2f;

    // one voice per sound id, each family's in its own file; the test holds them to every id the game declares
    private static IEnumerable<(string Id, Func<float[]> Make)> Voices() =>
        CoreVoices().Concat(PickupsVoices()).Concat(HazardsVoices()).Concat(WorldVoices()).Concat(SnowVoices()).Concat(PlantsVoices());

    // the character's and the menus' own
    private static (string Id, Func<float[]> Make)[] CoreVoices() =>
    [
        (SoundIds.Land, Land),
        (SoundIds.Bounce, Bounce),
        (SoundIds.Launch, Launch),
        (SoundIds.Pickup, Pickup),
        (SoundIds.Die, Die),
        (SoundIds.Click, Click),
        (SoundIds.Reveal, Reveal),
    ];

    public static IReadOnlyDictionary<string, float[]> All()
    {
        var map = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var (id, make) in Voices()) map[id] = make();
        return map;
    }

    /// <summary>Every sound id constant the game declares.</summary>
    public static IEnumerable<string> AllSoundIds() =>
        typeof(SoundIds).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    /// <summary>A soft thump: a low tone falling in pitch, plus a puff of noise.</summary>
    private static float[] Land() => Render(0.18f, (t, n) =>
        0.7f * MathF.Sin(Tau * (150f * t - 220f * t * t)) * Env(t, 0.003f, 0.16f) + 0.15f * n * Env(t, 0.001f, 0.05f));

    /// <summary>A springy "boing": a rising sweep with a wobble.</summary>
    private static float[] Bounce() => Render(0.25f, (t, _) =>
        0.5f * MathF.Sin(Tau * (260f * t + 900f * t * t) + 2f * MathF.Sin(Tau * 18f * t)) * Env(t, 0.004f, 0.24f));

    /// <summary>A whoosh: noise rising through a moving resonance.</summary>
    private static float[] Launch()
    {
        float low = 0, band = 0;
        return Render(0.32f, (t, n) =>
        {
            float f = 300f + 2400f * t / 0.32f;
            float k = 2f * MathF.Sin(MathF.PI * f / WavFile.SampleRate);
            low += k * band;
            float high = n - low - 0.6f * band;
            band += k * high;
            return 0.7f * band * Env(t, 0.05f, 0.3f);
        });
    }

    /// <summary>Two bright notes, a fifth apart.</summary>
    private static float[] Pickup() => Render(0.3f, (t, _) =>
        Bell(t, 880f) * Env(t, 0.002f, 0.12f) + (t > 0.07f ? Bell(t - 0.07f, 1318.5f) * Env(t - 0.07f, 0.002f, 0.22f) : 0f));

    /// <summary>A sad slide down.</summary>
    private static float[] Die() => Render(0.6f, (t, _) =>
    {
        // the pitch falls from 520 Hz to a quarter of it; the phase is its integral
        float phase = Tau * 520f * 0.6f / MathF.Log(4f) * (1f - MathF.Pow(0.25f, t / 0.6f));
        return 0.45f * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase)) * Env(t, 0.01f, 0.58f);
    });

    private static float[] Click() => Render(0.05f, (t, n) =>
        (0.5f * MathF.Sin(Tau * 1800f * t) + 0.2f * n) * Env(t, 0.0005f, 0.04f));

    /// <summary>A rising arpeggio for revealing something new.</summary>
    private static float[] Reveal()
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        return Render(0.7f, (t, _) =>
        {
            float sum = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                float start = i * 0.09f;
                if (t >= start) sum += 0.5f * Bell(t - start, notes[i]) * Env(t - start, 0.003f, 0.45f);
            }
            return sum;
        });
    }

    internal static float Bell(float t, float f) => MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2f * f * t) * MathF.Exp(-t * 20f);

    /// <summary>Quick linear attack, then an exponential-looking fall to zero at <paramref name="length"/>.</summary>
    internal static float Env(float t, float attack, float length)
    {
        if (t < 0 || t >= length) return 0f;
        if (t < attack) return t / attack;
        float x = (t - attack) / MathF.Max(length - attack, 1e-4f);
        return (1f - x) * (1f - x);
    }

    private static float[] Render(float seconds, Func<float, float, float> sample)
    {
        var rng = new Random(1);
        var buffer = new float[(int)(seconds * WavFile.SampleRate)];
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = sample(i / (float)WavFile.SampleRate, (float)(rng.NextDouble() * 2 - 1)) * 0.8f;
        return buffer;
    }
}
