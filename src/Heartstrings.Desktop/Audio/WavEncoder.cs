/*
 * Builds a whole WAV file in memory: Encode writes the 44-byte header field by field at fixed
 * offsets, then the samples, with each number little-endian as RIFF requires.
 */
using System.Buffers.Binary;

namespace Heartstrings.Desktop.Audio;

/// <summary>RIFF/WAVE, 16-bit PCM, mono.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>
    /// Empty input gives a header with a zero data size; null samples or a rate of zero or less
    /// throw before the buffer is allocated.
    /// </summary>
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        const short channels = 1, bits = 16;
        int dataBytes = samples.Length * 2;
        var b = new byte[HeaderSize + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field: the 44-byte header less its first 8, plus the data,
        // so 100 samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);          // fmt chunk size
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);           // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // At 44100 Hz: 44100 * 1 * 16 / 8 = 88200 bytes per second.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * bits / 8); // byte rate
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], channels * bits / 8);            // block align
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], samples[i]);
        return b;
    }
}
