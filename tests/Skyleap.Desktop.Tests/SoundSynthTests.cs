using Skyleap.Desktop.Audio;

namespace Skyleap.Desktop.Tests;

/// <summary>The synthesised sounds: all there, audible, never clipping, short, and valid WAV data.</summary>
public class SoundSynthTests
{
    [Fact]
    public void Every_declared_sound_id_is_audible_and_stays_within_range()
    {
        var all = SoundSynth.All();
        var ids = SoundSynth.AllSoundIds().ToList();
        Assert.Contains("pickup.power", ids);
        foreach (var id in ids)
        {
            Assert.True(all.TryGetValue(id, out var samples), $"no sound {id}");
            float peak = samples!.Max(MathF.Abs);
            Assert.True(peak is > 0.05f and <= 1f, $"{id}: peak {peak}");
            Assert.True(samples.Length < WavFile.SampleRate, $"{id} is longer than a second");
            Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{id} ends with a click");
        }
    }

    [Fact]
    public void No_two_sounds_are_the_same()
    {
        // every pickup and hazard has a voice of its own, so a shared one is a slip in the table
        var all = SoundSynth.All().ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Value.AsSpan().SequenceEqual(all[j].Value), $"{all[i].Key} sounds like {all[j].Key}");
    }

    [Fact]
    public void Wav_bytes_carry_a_riff_header_and_16_bit_samples()
    {
        var bytes = WavFile.FromSamples([0f, 1f, -1f]);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal(32000, BitConverter.ToInt16(bytes, 46));
        Assert.Equal(-32000, BitConverter.ToInt16(bytes, 48));
    }
}
