using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>The hazards' voices: pops and burns, short and unmistakably bad news.</summary>
public static partial class SoundSynth
{
    private static (string Id, Func<float[]> Make)[] HazardsVoices() =>
    [
        (SoundIds.HitVirusGreen, () => Pop(240f, squelch: 1f)),
        (SoundIds.HitVirusRed, () => Pop(300f, squelch: 0f)),
        (SoundIds.HitPathGreen, () => Pop(200f, squelch: 1f, ring: 880f)),
        (SoundIds.HitPathRed, () => Pop(260f, squelch: 0f, ring: 1046.5f)),
        (SoundIds.HitFire, () => FireHit()),
    ];

    /// <summary>
    /// A virus bursting: a puff of noise and a falling blip. A squelch of 1 wobbles it wet (green);
    /// 0 keeps it hard and buzzy (red). A ring adds a metallic note for the riders on a line.
    /// </summary>
    private static float[] Pop(float f, float squelch, float ring = 0f) => Render(0.3f, (t, n) =>
    {
        float wobble = squelch * 3f * MathF.Sin(Tau * 30f * t);
        float phase = Tau * (f * t * 2.2f - f * 2f * t * t) + wobble;
        float tone = squelch > 0.5f ? MathF.Sin(phase) : MathF.Tanh(3f * MathF.Sin(phase)) * 0.7f;
        float sum = 0.55f * tone * Env(t, 0.002f, 0.2f) + 0.35f * n * Env(t, 0.0005f, 0.05f);
        if (ring > 0f) sum += 0.2f * MathF.Sin(Tau * ring * t) * Env(t, 0.002f, 0.28f);
        return sum;
    });

    /// <summary>Burning: a hot whoosh with crackles in it.</summary>
    private static float[] FireHit()
    {
        var crackle = Crackle(0.5f, 18, seed: 7);
        float low = 0;
        return Render(0.5f, (t, n) =>
        {
            low += 0.08f * (n - low);
            int i = Math.Min((int)(t * WavFile.SampleRate), crackle.Length - 1);
            return 1.1f * low * Env(t, 0.01f, 0.45f) + 0.8f * crackle[i];
        });
    }
}
