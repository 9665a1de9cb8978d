using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>The pickups' voices: chimes, tings and bubbly blips, bright and friendly.</summary>
public static partial class SoundSynth
{
    private static (string Id, Func<float[]> Make)[] PickupsVoices() =>
    [
        (SoundIds.PickupPower, () => Chime([1046.5f, 1568f], 0.06f, 0.3f)),
        (SoundIds.PickupPowerGold, () => Chime([1046.5f, 1318.5f, 1568f, 2093f], 0.05f, 0.45f, shimmer: 0.25f)),
        (SoundIds.PickupStarBlue, StarChime),
        (SoundIds.PickupArrow, ArrowWhoosh),
        (SoundIds.PickupCrystalBlue, () => Ting(1568f, 2.76f)),
        (SoundIds.PickupCrystalYellow, () => Ting(1760f, 2.4f)),
        (SoundIds.PickupCrystalRed, () => Ting(1318.5f, 3.1f)),
        (SoundIds.PickupCrystalPurple, () => Ting(1174.7f, 2.2f)),
        (SoundIds.PickupTabletGreen, () => Gulp(520f, 1.6f)),
        (SoundIds.PickupTabletRed, () => Gulp(390f, 1.35f)),
        (SoundIds.PickupShieldFire, FireShield),
        (SoundIds.PickupShieldIce, IceShield),
    ];

    /// <summary>Bell notes one after another, <paramref name="gap"/> seconds apart; a shimmer adds a soft octave above.</summary>
    private static float[] Chime(float[] notes, float gap, float tail, float shimmer = 0f) =>
        Render(gap * (notes.Length - 1) + tail + 0.01f, (t, _) =>
        {
            float sum = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                float u = t - i * gap;
                if (u < 0) break;
                float env = Env(u, 0.002f, tail);
                sum += (Bell(u, notes[i]) + shimmer * MathF.Sin(Tau * 2f * notes[i] * u) * MathF.Sin(Tau * 7f * u)) * env;
            }
            return 0.55f * sum / MathF.Sqrt(notes.Length);
        });

    /// <summary>The blue star: a quick run up a bright scale with random twinkles over it.</summary>
    private static float[] StarChime()
    {
        float[] notes = [1046.5f, 1318.5f, 1568f, 2093f, 2637f, 3136f];
        var rng = new Random(9);
        var twinkles = Enumerable.Range(0, 14).Select(_ => (At: 0.05f + (float)rng.NextDouble() * 0.45f, F: 3000f + (float)rng.NextDouble() * 2500f)).ToArray();
        return Render(0.8f, (t, _) =>
        {
            float sum = 0;
            for (int i = 0; i < notes.Length; i++)
            {
                float u = t - i * 0.045f;
                if (u >= 0) sum += 0.35f * Bell(u, notes[i]) * Env(u, 0.002f, 0.55f);
            }
            foreach (var (at, f) in twinkles)
            {
                float u = t - at;
                if (u >= 0) sum += 0.12f * MathF.Sin(Tau * f * u) * Env(u, 0.001f, 0.08f);
            }
            return sum * 0.8f;
        });
    }

    /// <summary>The arrow: a fast rising whoosh under a short upward blip.</summary>
    private static float[] ArrowWhoosh()
    {
        float low = 0, band = 0;
        return Render(0.35f, (t, n) =>
        {
            float f = 600f + 4000f * t / 0.35f;
            float k = 2f * MathF.Sin(MathF.PI * f / WavFile.SampleRate);
            low += k * band;
            band += k * (n - low - 0.5f * band);
            float blip = MathF.Sin(Tau * (700f * t + 2600f * t * t)) * Env(t, 0.003f, 0.16f);
            return (0.6f * band + 0.3f * blip) * Env(t, 0.02f, 0.34f);
        });
    }

    /// <summary>A crystal's ting: a pure high note with one inharmonic partial, like struck glass.</summary>
    private static float[] Ting(float f, float partial) => Render(0.5f, (t, _) =>
        (0.5f * MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * f * partial * t) * MathF.Exp(-t * 14f)) * Env(t, 0.001f, 0.49f));

    /// <summary>A tablet: a round bubbly blip that slides up, twice.</summary>
    private static float[] Gulp(float f, float rise) => Render(0.32f, (t, _) =>
    {
        float sum = 0;
        for (int i = 0; i < 2; i++)
        {
            float u = t - i * 0.11f;
            if (u < 0) continue;
            float g = f * (1f + i * 0.5f);
            float phase = Tau * g * (u + (rise - 1f) * u * u / 0.18f);
            sum += 0.5f * (MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase)) * Env(u, 0.004f, 0.18f);
        }
        return sum;
    });

    /// <summary>The fire shield: a warm swell of low noise with a bright chord on top.</summary>
    private static float[] FireShield()
    {
        float low = 0;
        return Render(0.55f, (t, n) =>
        {
            low += 0.04f * (n - low);
            float chord = Bell(t, 523.25f) + Bell(t, 659.25f) + 0.7f * Bell(t, 783.99f);
            return 0.9f * low * Env(t, 0.08f, 0.5f) + 0.2f * chord * Env(t, 0.01f, 0.54f);
        });
    }

    /// <summary>The ice shield: glassy high notes trembling against each other.</summary>
    private static float[] IceShield() => Render(0.6f, (t, _) =>
    {
        float sum = MathF.Sin(Tau * 1760f * t) + MathF.Sin(Tau * 1766f * t) + 0.6f * MathF.Sin(Tau * 2637f * t) * MathF.Exp(-t * 6f);
        return 0.22f * sum * Env(t, 0.004f, 0.59f) + (t > 0.08f ? 0.2f * MathF.Sin(Tau * 2093f * (t - 0.08f)) * Env(t - 0.08f, 0.002f, 0.4f) : 0f);
    });
}
