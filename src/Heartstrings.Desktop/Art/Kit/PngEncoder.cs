/*
 * Builds a complete PNG in memory from RGBA bytes. Encode writes the signature, then IHDR, IDAT
 * and IEND in the order the format demands, passing each to WriteChunk, which frames the data with
 * its length and checksum. Crc32 computes that checksum from a table filled once, and its running
 * form lets several spans share one CRC.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Heartstrings.Desktop.Art;

/// <summary>Minimal PNG writer: 8-bit RGBA, one IDAT, "sub" filter on every row.</summary>
public static class PngEncoder
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(PixelCanvas canvas, CompressionLevel level = CompressionLevel.Optimal) =>
        Encode(canvas.Width, canvas.Height, canvas.ToRgba8(), level);

    public static byte[] Encode(int width, int height, byte[] rgba, CompressionLevel level = CompressionLevel.Optimal)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // no interlace
        WriteChunk(ms, "IHDR", ihdr);

        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            // With width 2 the stride is 8 but a raw row takes 9 bytes, so row 1 starts at o = 9
            // while its pixels start at s = 8.
            int o = y * (stride + 1), s = y * stride;
            raw[o] = 1; // sub: each byte minus the byte one pixel to the left
            for (int i = 0; i < stride; i++)
            {
                int left = i >= 4 ? rgba[s + i - 4] : 0;
                // The cast wraps modulo 256, as decoders expect: 10 after 250 gives -240, stored
                // as 16.
                raw[o + 1 + i] = (byte)(rgba[s + i] - left);
            }
        }
        using (var z = new MemoryStream())
        {
            using (var zs = new ZLibStream(z, level, leaveOpen: true)) zs.Write(raw);
            // GetBuffer can be longer than what was written, so the span stops at Length. The
            // ZLibStream has to be disposed before this, because that flushes the last compressed
            // bytes.
            WriteChunk(ms, "IDAT", z.GetBuffer().AsSpan(0, (int)z.Length));
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC covers type and data but not the length, hence head[4..].
        uint crc = Crc32.Update(Crc32.Update(0xFFFFFFFFu, head[4..]), data) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }
}

/// <summary>CRC-32 (ISO-HDLC, the PNG/zip one).</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit, lowest first; a set bit that drops out folds the polynomial back
            // in.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>Continues a running CRC (start with 0xFFFFFFFF, xor the result with 0xFFFFFFFF).</summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Update(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;
}
