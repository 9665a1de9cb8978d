namespace Skyleap.Desktop.Audio;

/// <summary>An instrument of the sequencer: one note of it at a frequency, t seconds after its start.</summary>
public enum Instrument
{
    /// <summary>The pickups' bell: bright and short.</summary>
    Bell,

    /// <summary>A round low sine with a touch of its octave.</summary>
    Bass,

    /// <summary>A slow-swelling soft chord voice.</summary>
    Pad,

    /// <summary>A soft noise tick for the beat.</summary>
    Tick,
}

/// <summary>One line of a track: an instrument playing its patterns one after another, at a volume.</summary>
/// <param name="Patterns">Each pattern is steps separated by spaces: a note name (C4, F#3, Bb5) starts
/// a note, '-' holds the note before it a step longer, '.' is a rest. Every pattern of a track is as many steps long.</param>
public sealed record Part(Instrument Instrument, float Volume, params string[] Patterns);

/// <summary>A loop: parts played together at a tempo; its length is the longest part's patterns.</summary>
public sealed record Track(string Name, float StepsPerSecond, params Part[] Parts);

/// <summary>
/// Our small sequencer: renders a track's whole loop to mono samples once, with the synthesiser's
/// voices. A loop is a few seconds of floats; rendering takes tens of milliseconds, so it runs off
/// the frame thread and the music starts when it is ready.
/// </summary>
public static class Sequencer
{
    public static float[] Render(Track track)
    {
        int rate = Audio.WavFile.SampleRate;
        var notes = new List<(Instrument Voice, float Volume, float Start, float Length, float Freq)>();
        int loopSteps = 0;
        float step = 1f / track.StepsPerSecond;
        foreach (var part in track.Parts)
        {
            int at = 0;
            foreach (var pattern in part.Patterns)
            {
                var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                for (int i = 0; i < steps.Length; i++)
                {
                    if (steps[i] is "-" or ".") continue;
                    int hold = 1;
                    while (i + hold < steps.Length && steps[i + hold] == "-") hold++;
                    notes.Add((part.Instrument, part.Volume, (at + i) * step, hold * step, Frequency(steps[i])));
                }
                at += steps.Length;
            }
            loopSteps = Math.Max(loopSteps, at);
        }
        var buffer = new float[(int)(loopSteps * step * rate)];
        var noise = new Random(7);
        foreach (var n in notes)
        {
            // a note's tail may ring past the loop's end: it wraps round to the start, so the loop is seamless
            float ring = n.Length + Release(n.Voice);
            int from = (int)(n.Start * rate), count = (int)(ring * rate);
            for (int i = 0; i < count; i++)
            {
                float t = i / (float)rate;
                buffer[(from + i) % buffer.Length] += n.Volume * Voice(n.Voice, t, n.Length, n.Freq, (float)(noise.NextDouble() * 2 - 1));
            }
        }
        // every loop peaks at the same level, leaving the effects their headroom over it
        float peak = 0f;
        foreach (float v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= AudioLevels.MusicPeak / peak;
        return buffer;
    }

    private static float Release(Instrument voice) => voice switch
    {
        Instrument.Bell => 0.5f,
        Instrument.Pad => 0.6f,
        _ => 0.08f,
    };

    private static float Voice(Instrument voice, float t, float length, float f, float noise)
    {
        float tau = SoundSynth.Tau;
        switch (voice)
        {
            case Instrument.Bell:
                return 0.5f * SoundSynth.Bell(t, f) * SoundSynth.Env(t, 0.004f, length + 0.5f);
            case Instrument.Bass:
            {
                float env = t < 0.01f ? t / 0.01f : t < length ? 1f : MathF.Max(0f, 1f - (t - length) / 0.08f);
                return (MathF.Sin(tau * f * t) + 0.2f * MathF.Sin(tau * 2f * f * t)) * env * 0.6f;
            }
            case Instrument.Pad:
            {
                float attack = MathF.Min(0.3f, length / 2f);
                float env = t < attack ? t / attack : t < length ? 1f : MathF.Max(0f, 1f - (t - length) / 0.6f);
                float detune = 1.004f;
                return 0.3f * (MathF.Sin(tau * f * t) + MathF.Sin(tau * f * detune * t) + 0.3f * MathF.Sin(tau * 2f * f * t)) * env;
            }
            default:
                return 0.3f * noise * SoundSynth.Env(t, 0.001f, 0.05f);
        }
    }

    /// <summary>The frequency of a note name such as A4 (440 Hz), C#5 or Bb3.</summary>
    public static float Frequency(string note)
    {
        int letter = note.Length > 0 ? "C D EF G A B".IndexOf(note[0]) : -1;
        int i = 1, semitone = letter;
        if (i < note.Length && note[i] == '#') { semitone++; i++; }
        else if (i < note.Length && note[i] == 'b') { semitone--; i++; }
        if (letter < 0 || note[0] == ' ' || !int.TryParse(note.AsSpan(i), out int octave))
            throw new FormatException($"'{note}' is not a note (a letter, # or b, an octave: C4, F#3, Bb5)");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
