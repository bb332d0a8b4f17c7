/*
 * Decodes a PNG for the tests and asserts its structure on the way, so a malformed file fails
 * inside Read and not in the caller. Read walks the chunks, checking each CRC and gathering the
 * IDAT data, then inflates that data and undoes the row filters one byte at a time. It assumes
 * four bytes a pixel and no interlacing. Depth and colour type are handed back for the caller to
 * check.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Heartstrings.Desktop.Tests.Art;

/// <summary>An independent PNG reader for the tests: checks chunk CRCs with its own CRC and undoes all five filters.</summary>
internal static class PngTestReader
{
    public sealed record Png(int Width, int Height, int BitDepth, int ColourType, byte[] Rgba, List<string> Chunks);

    /// <summary>
    /// One entry for each byte value: eight shift steps with the bit-reversed CRC-32 polynomial,
    /// done once so that Crc needs a single lookup per byte.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    public static uint Crc(ReadOnlySpan<byte> data)
    {
        // The register starts with all bits set and is inverted at the end, as the PNG standard's
        // CRC requires.
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static Png Read(byte[] file)
    {
        byte[] sig = [137, 80, 78, 71, 13, 10, 26, 10];
        Assert.True(file.AsSpan(0, 8).SequenceEqual(sig), "PNG signature");
        int pos = 8, w = 0, h = 0, depth = 0, type = 0;
        var idat = new MemoryStream();
        var chunks = new List<string>();
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string name = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            // The CRC covers the chunk's type and data but not its length field, hence 4 + len
            // bytes from just after the length.
            var typeAndData = file.AsSpan(pos + 4, 4 + len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + len));
            Assert.Equal(Crc(typeAndData), crc);
            var data = file.AsSpan(pos + 8, len);
            chunks.Add(name);
            if (name == "IHDR")
            {
                Assert.Equal(13, len);
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8]; type = data[9];
                // Compression, filter and interlace methods must all be 0. An interlaced picture
                // would not have the plain row layout that the loop below relies on.
                Assert.Equal(0, data[10]); Assert.Equal(0, data[11]); Assert.Equal(0, data[12]);
            }
            else if (name == "IDAT") idat.Write(data);
            // Besides its data a chunk has 12 bytes: length, type and CRC, four each.
            pos += 12 + len;
            if (name == "IEND") break;
        }
        // Together with the stop at IEND, this proves that no bytes trail the last chunk.
        Assert.Equal(file.Length, pos);
        Assert.Equal("IHDR", chunks[0]);
        Assert.Equal("IEND", chunks[^1]);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var r = raw.ToArray();
        int stride = w * 4;
        // Each row is led by one byte naming its filter. For 37 by 23 pixels that makes (148 + 1)
        // × 23 = 3427 bytes.
        Assert.Equal((stride + 1) * h, r.Length);
        var px = new byte[stride * h];
        for (int y = 0; y < h; y++)
        {
            int f = r[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = r[y * (stride + 1) + 1 + i];
                // a, b and c are the decoded bytes to the left, above, and above left, counted as
                // 0 beyond the picture. They come from px and not from r, so rows and bytes must
                // be decoded in order.
                int a = i >= 4 ? px[y * stride + i - 4] : 0;
                int b = y > 0 ? px[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? px[(y - 1) * stride + i - 4] : 0;
                int v = f switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad filter {f}"),
                };
                // The cast keeps the sum modulo 256, which filtering relies on: 200 + 100 = 300
                // becomes 44.
                px[y * stride + i] = (byte)v;
            }
        }
        return new Png(w, h, depth, type, px, chunks);
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b − c, ties going to a, then b, then c, an order
    /// the format fixes. With a = 10, b = 20, c = 10 the estimate is 20, so b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
