/*
 * Checks the PNG encoder by decoding its output with PngTestReader, which shares no code with it,
 * and comparing every byte of the pixels.
 */
using Heartstrings.Desktop.Art;

namespace Heartstrings.Desktop.Tests.Art;

public class PngEncoderTests
{
    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // The reader's own CRC is held to the same known value, so the chunk checks in the round
        // trip do not rest on two routines that merely agree.
        Assert.Equal(0xCBF43926u, PngTestReader.Crc("123456789"u8));
    }

    [Fact]
    public void Encoded_png_round_trips_structurally_and_pixel_exact()
    {
        var c = PixelCanvas.Centered(37, 23, 10);
        c.Fill(Shape.Circle(0, 0, 0.9f), Rgba.Hex("#ff8040"));
        // The last two hex digits make this blue half transparent, so the round trip covers
        // partial alpha too.
        c.Fill(Shape.Rect(-1.85f, -1.15f, -1f, 1.15f), Rgba.Hex("#2060ff80"));
        var rgba = c.ToRgba8();
        var png = PngEncoder.Encode(c.Width, c.Height, rgba);

        var read = PngTestReader.Read(png);
        Assert.Equal(37, read.Width);
        Assert.Equal(23, read.Height);
        Assert.Equal(8, read.BitDepth);
        Assert.Equal(6, read.ColourType);
        Assert.Equal(["IHDR", "IDAT", "IEND"], read.Chunks);
        Assert.Equal(rgba, read.Rgba);
    }

    /// <summary>
    /// A 4 by 4 picture needs 4 × 4 × 4 = 64 bytes.
    /// </summary>
    [Fact]
    public void Rejects_a_buffer_of_the_wrong_size() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(4, 4, new byte[10]));
}
