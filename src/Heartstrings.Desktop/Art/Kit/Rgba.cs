using System.Globalization;

namespace Heartstrings.Desktop.Art;

/// <summary>A straight (not premultiplied) RGBA colour with float channels in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new ArgumentException($"bad colour '{hex}'", nameof(hex));
        int r = int.Parse(s[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int g = int.Parse(s[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int b = int.Parse(s[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int a = s.Length == 8 ? int.Parse(s[6..8], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 255;
        return new Rgba(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Multiplies the alpha by <paramref name="k"/>.</summary>
    public Rgba Fade(float k) => this with { A = A * k };

    /// <summary>Linear mix in straight colour: t = 0 gives this, t = 1 gives <paramref name="o"/>.</summary>
    public Rgba Mix(Rgba o, float t) => new(
        R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

    /// <summary>Towards white, keeping alpha.</summary>
    public Rgba Lighten(float t) => new(R + (1 - R) * t, G + (1 - G) * t, B + (1 - B) * t, A);

    /// <summary>Towards a warm dark tone (not grey), keeping alpha, so shading stays friendly.</summary>
    public Rgba Darken(float t)
    {
        // Shade by multiplying, and pull a little towards a warm purple-brown so shadows are not muddy grey.
        var m = 1 - t;
        return new Rgba(R * m + 0.10f * t * 0.6f, G * m + 0.02f * t * 0.6f, B * m + 0.12f * t * 0.6f, A);
    }

    public override string ToString() => $"#{To8(R):x2}{To8(G):x2}{To8(B):x2}{To8(A):x2}";

    internal static int To8(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
