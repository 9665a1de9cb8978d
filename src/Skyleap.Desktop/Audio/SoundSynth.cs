using Skyleap.Scenes;

namespace Skyleap.Desktop.Audio;

/// <summary>
/// The game's sounds, synthesised at start: short soft tones with quick attacks and smooth tails,
/// in keeping with the warm look. Each is a mono sample buffer at <see cref="WavFile.SampleRate"/>.
/// </summary>
public static class SoundSynth
{
    private const float Tau = MathF.PI * 2f;

    // one voice per sound id; the test holds this table to every id the game declares
    private static readonly (string Id, Func<float[]> Make)[] Voices =
    [
        (SoundIds.Land, Land),
        (SoundIds.Bounce, Bounce),
        (SoundIds.Launch, Launch),
        (SoundIds.Pickup, Pickup),
        (SoundIds.Die, Die),
        (SoundIds.Click, Click),
        (SoundIds.Reveal, Reveal),
        (SoundIds.FireCrackle, () => Crackle(0.7f, 26, seed: 4)),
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
        (SoundIds.HitVirusGreen, () => Pop(240f, squelch: 1f)),
        (SoundIds.HitVirusRed, () => Pop(300f, squelch: 0f)),
        (SoundIds.HitPathGreen, () => Pop(200f, squelch: 1f, ring: 880f)),
        (SoundIds.HitPathRed, () => Pop(260f, squelch: 0f, ring: 1046.5f)),
        (SoundIds.HitFire, () => FireHit()),
        (SoundIds.SnowCrunch, SnowCrunch),
        (SoundIds.SnowCharge, IceCharge),
        (SoundIds.SnowThrow, SpikeVolley),
        (SoundIds.SnowShatter, () => Shatter(0.55f, 9, seed: 12)),
        (SoundIds.HitIce, IceSting),
        (SoundIds.PlantShot, PlantSpit),
        (SoundIds.PlantWilt, PlantWilt),
        (SoundIds.HitPlantBullet, Splat),
    ];

    public static IReadOnlyDictionary<string, float[]> All()
    {
        var map = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (var (id, make) in Voices) map[id] = make();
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

    private static float Bell(float t, float f) => MathF.Sin(Tau * f * t) + 0.25f * MathF.Sin(Tau * 2f * f * t) * MathF.Exp(-t * 20f);

    /// <summary>Quick linear attack, then an exponential-looking fall to zero at <paramref name="length"/>.</summary>
    private static float Env(float t, float attack, float length)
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
