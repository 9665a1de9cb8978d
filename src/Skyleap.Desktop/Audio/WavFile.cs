/*
 * Packs mono float samples into one WAV byte array: a fixed 44-byte header, then two little-endian
 * bytes per sample.
 */
using System.Buffers.Binary;

namespace Skyleap.Desktop.Audio;

/// <summary>A mono 16-bit PCM WAV file in memory, as raylib's LoadWaveFromMemory reads it.</summary>
public static class WavFile
{
    public const int SampleRate = 44100;

    public static byte[] FromSamples(float[] samples)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        // Bytes per second, 44100 * 2 = 88200; must agree with the block size and bit depth below.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        // Clamping first keeps loud mixes from overflowing the short: 1.5 becomes 1, stored as
        // 32000.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], (short)(Math.Clamp(samples[i], -1f, 1f) * 32000f));
        return b;
    }
}
