/*
 * Converts engine colours to raylib's and changes the alpha of raylib colours, keeping computed
 * channels within 0..255.
 */
using Heartstrings.Engine.Rendering;
using Raylib_cs;

namespace Heartstrings.Desktop.Drawing;

/// <summary>The engine's 0..1 colours as raylib's bytes.</summary>
internal static class Colours
{
    public static Color ToRaylib(this Colour c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color Transparent(this Color c) => new(c.R, c.G, c.B, (byte)0);

    public static Color WithAlphaFactor(this Color c, float k) => new(c.R, c.G, c.B, (byte)Math.Clamp(MathF.Round(c.A * k), 0f, 255f));

    /// <summary>
    /// Clamp would let NaN through, so it is caught first; 0.5 gives 127.5, which rounds to the
    /// even 128.
    /// </summary>
    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
