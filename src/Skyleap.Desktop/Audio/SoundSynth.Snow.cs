using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>The snowball's voices: icy charges, volleys and shattering glass.</summary>
public static partial class SoundSynth
{
    private static (string Id, Func<float[]> Make)[] SnowVoices() =>
    [
        (SoundIds.SnowCharge, IceCharge),
        (SoundIds.SnowThrow, SpikeVolley),
        (SoundIds.SnowShatter, () => Shatter(0.55f, 9, seed: 12)),
        (SoundIds.HitIce, IceSting),
    ];

    /// <summary>The spikes charging: a cold hum gliding up an octave, two voices beating against each other, glassy overtones rising in.</summary>
    private static float[] IceCharge() => Render(0.9f, (t, _) =>
    {
        const float length = 0.88f;
        float x = t / length;
        // the pitch glides from 330 Hz to 660 Hz; the phase is its integral
        float phase = Tau * 330f * length / MathF.Log(2f) * (MathF.Pow(2f, x) - 1f);
        float hum = MathF.Sin(phase) + 0.8f * MathF.Sin(phase * 1.006f) + 0.4f * x * MathF.Sin(3f * phase) * MathF.Sin(Tau * 9f * t);
        float swell = x < 0.85f ? x / 0.85f : (1f - x) / 0.15f;
        return 0.35f * hum * MathF.Max(swell, 0f) * MathF.Sqrt(MathF.Max(swell, 0f));
    });

    /// <summary>A volley of three spikes: three short whooshes close together, each a little higher.</summary>
    private static float[] SpikeVolley()
    {
        float low = 0, band = 0;
        return Render(0.45f, (t, n) =>
        {
            float env = 0, f = 900f;
            for (int i = 0; i < 3; i++)
            {
                float u = t - i * 0.06f;
                float e = Env(u, 0.02f, 0.22f);
                if (e > env) { env = e; f = 1200f + i * 600f + 3000f * u; }
            }
            float k = 2f * MathF.Sin(MathF.PI * MathF.Min(f, 8000f) / WavFile.SampleRate);
            low += k * band;
            band += k * (n - low - 0.4f * band);
            return 0.9f * band * env * Env(t, 0.001f, 0.44f);
        });
    }

    /// <summary>Ice breaking: a bright crack of noise and scattered glassy pings that ring off fast.</summary>
    private static float[] Shatter(float seconds, int pings, int seed)
    {
        var rng = new Random(seed);
        var notes = Enumerable.Range(0, pings)
            .Select(_ => (At: (float)rng.NextDouble() * 0.18f, F: 2200f + (float)rng.NextDouble() * 3800f)).ToArray();
        float prev = 0;
        return Render(seconds, (t, n) =>
        {
            // the difference of successive noise samples keeps only the bright part
            float bright = n - prev;
            prev = n;
            float sum = 0.4f * bright * Env(t, 0.0005f, 0.09f);
            foreach (var (at, f) in notes)
            {
                float u = t - at;
                if (u >= 0) sum += 0.16f * MathF.Sin(Tau * f * u) * MathF.Exp(-u * 18f) * Env(u, 0.0005f, seconds - at - 0.005f);
            }
            return sum + 0.35f * MathF.Sin(Tau * (180f * t - 150f * t * t)) * Env(t, 0.002f, 0.12f);
        });
    }

    /// <summary>Touching the snowball: a sharp, cold glassy note bending down over a breath of frost.</summary>
    private static float[] IceSting()
    {
        float prev = 0, hiss = 0;
        return Render(0.32f, (t, n) =>
        {
            hiss += 0.5f * ((n - prev) - hiss);
            prev = n;
            float phase = Tau * (1900f * t - 1400f * t * t);
            float tone = MathF.Sin(phase) + 0.4f * MathF.Sin(2.76f * phase) * MathF.Exp(-t * 25f);
            return 0.45f * tone * Env(t, 0.001f, 0.28f) + 0.3f * hiss * Env(t, 0.001f, 0.2f) + 0.3f * MathF.Sin(Tau * 140f * t) * Env(t, 0.002f, 0.08f);
        });
    }
}
