using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>The scenery's voices: fire crackling and snow underfoot.</summary>
public static partial class SoundSynth
{
    private static (string Id, Func<float[]> Make)[] WorldVoices() =>
    [
        (SoundIds.FireCrackle, () => Crackle(0.7f, 26, seed: 4)),
        (SoundIds.SnowCrunch, SnowCrunch),
    ];

    /// <summary>Fire crackling: sharp little snaps scattered over a quiet hiss.</summary>
    private static float[] Crackle(float seconds, int snaps, int seed)
    {
        var rng = new Random(seed);
        var at = Enumerable.Range(0, snaps).Select(_ => (float)rng.NextDouble() * (seconds - 0.08f)).ToArray();
        var loud = at.Select(_ => 0.4f + (float)rng.NextDouble() * 0.6f).ToArray();
        float hiss = 0;
        return Render(seconds, (t, n) =>
        {
            hiss += 0.3f * (n - hiss);
            float sum = 0.12f * hiss * Env(t, 0.03f, seconds);
            for (int i = 0; i < at.Length; i++)
            {
                float u = t - at[i];
                if (u >= 0 && u < 0.012f) sum += loud[i] * n * (1f - u / 0.012f) * (1f - u / 0.012f);
            }
            return sum;
        });
    }

    /// <summary>Packed snow underfoot: a muffled thud under a quick run of soft grains.</summary>
    private static float[] SnowCrunch()
    {
        var rng = new Random(21);
        var grains = Enumerable.Range(0, 30).Select(_ => 0.005f + 0.13f * MathF.Pow((float)rng.NextDouble(), 1.5f)).ToArray();
        float low = 0, soft = 0;
        return Render(0.2f, (t, n) =>
        {
            low += 0.05f * (n - low);
            float grit = 0;
            foreach (var at in grains)
            {
                float u = t - at;
                if (u >= 0 && u < 0.006f) grit += n * (1f - u / 0.006f);
            }
            // a gentle low-pass takes the hiss off the grains: snow crunches, it does not crackle
            soft += 0.35f * (grit - soft);
            // grains may pile up; a soft limit keeps the pile from clipping
            return MathF.Tanh(1.6f * low * Env(t, 0.004f, 0.16f) + 0.3f * soft * Env(t, 0.002f, 0.19f)
                + 0.3f * MathF.Sin(Tau * (110f * t - 120f * t * t)) * Env(t, 0.003f, 0.1f));
        });
    }
}
