using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>The deadly plants' voices: spits, sighs and splats.</summary>
public static partial class SoundSynth
{
    private static (string Id, Func<float[]> Make)[] PlantsVoices() =>
    [
        (SoundIds.PlantShot, PlantSpit),
        (SoundIds.PlantWilt, PlantWilt),
        (SoundIds.HitPlantBullet, Splat),
    ];

    /// <summary>A seed spat out: a wet pop climbing fast, with a puff of air behind it.</summary>
    private static float[] PlantSpit()
    {
        float low = 0;
        return Render(0.22f, (t, n) =>
        {
            low += 0.15f * (n - low);
            float phase = Tau * (180f * t + 2200f * t * t);
            return 0.6f * MathF.Sin(phase) * Env(t, 0.002f, 0.09f) + 0.7f * low * Env(t, 0.01f, 0.2f);
        });
    }

    /// <summary>A spent plant drooping: a breathy sigh sinking in pitch.</summary>
    private static float[] PlantWilt()
    {
        float low = 0, band = 0;
        return Render(0.75f, (t, n) =>
        {
            float phase = Tau * (420f * t - 180f * t * t);
            float f = 900f - 700f * t;
            float k = 2f * MathF.Sin(MathF.PI * f / WavFile.SampleRate);
            low += k * band;
            band += k * (n - low - 0.7f * band);
            float tone = MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase);
            return (0.25f * tone + 0.6f * band) * Env(t, 0.08f, 0.72f);
        });
    }

    /// <summary>A seed bursting on the character: a wet, wobbling splat.</summary>
    private static float[] Splat()
    {
        float low = 0;
        return Render(0.3f, (t, n) =>
        {
            low += 0.25f * (n - low);
            float phase = Tau * (160f * t - 180f * t * t) + 4f * MathF.Sin(Tau * 24f * t);
            return 0.5f * MathF.Sin(phase) * Env(t, 0.002f, 0.26f) + 0.9f * low * Env(t, 0.001f, 0.12f);
        });
    }
}
