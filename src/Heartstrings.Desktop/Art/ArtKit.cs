using System.Numerics;

namespace Heartstrings.Desktop.Art;

/// <summary>The shared palette: soft dark-brown lines, pastel saturated fills.</summary>
public static class Palette
{
    public static readonly Rgba Outline = Rgba.Hex("#5a3a36");
    public static readonly Rgba OutlineSoft = Rgba.Hex("#7a5450");
    public static readonly Rgba Skin = Rgba.Hex("#ffdcc2");
    public static readonly Rgba SkinShade = Rgba.Hex("#f4b898");
    public static readonly Rgba Blush = Rgba.Hex("#ff8fa6");
    public static readonly Rgba EyeWhite = Rgba.Hex("#ffffff");
    public static readonly Rgba Iris = Rgba.Hex("#5b3a2a");
    public static readonly Rgba Pupil = Rgba.Hex("#2e1c18");
    public static readonly Rgba Mouth = Rgba.Hex("#8c3a3f");
    public static readonly Rgba Tongue = Rgba.Hex("#ff8a96");

    public static readonly Rgba Teal = Rgba.Hex("#3fb8c8");
    public static readonly Rgba Navy = Rgba.Hex("#4f6cb8");
    public static readonly Rgba HairBrown = Rgba.Hex("#8d5a3a");
    public static readonly Rgba HairCaramel = Rgba.Hex("#c77842");
    public static readonly Rgba Pink = Rgba.Hex("#ff8fbd");
    public static readonly Rgba PinkDeep = Rgba.Hex("#ff5c8d");
    public static readonly Rgba Cream = Rgba.Hex("#fff5e1");

    public static readonly Rgba HeartRed = Rgba.Hex("#ff4f7e");
    public static readonly Rgba HeartLight = Rgba.Hex("#ff9dbb");
    public static readonly Rgba HeartDark = Rgba.Hex("#d8336a");
    public static readonly Rgba Gold = Rgba.Hex("#ffc94d");
    public static readonly Rgba GoldDeep = Rgba.Hex("#f29b2c");
    public static readonly Rgba Lilac = Rgba.Hex("#c7b8d8");

    public static readonly Rgba Wood = Rgba.Hex("#d79a5c");
    public static readonly Rgba WoodDark = Rgba.Hex("#a8693b");
    public static readonly Rgba Bark = Rgba.Hex("#9a6440");
    public static readonly Rgba Metal = Rgba.Hex("#c9cbd6");
    public static readonly Rgba MetalDark = Rgba.Hex("#8a8aa0");
    public static readonly Rgba Grass = Rgba.Hex("#7fd35a");
    public static readonly Rgba GrassDark = Rgba.Hex("#4fae45");
    public static readonly Rgba Soil = Rgba.Hex("#a8714a");
    public static readonly Rgba Rope = Rgba.Hex("#e0b27a");
}

/// <summary>Drawing helpers shared by the recipes: toon-shaded parts, glossy highlights.</summary>
public static class ArtKit
{
    /// <summary>Outline thickness in metres for 1 m scale objects.</summary>
    public const float Line = 0.022f;

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// A cartoon part: outline underneath, a top-light vertical gradient, a crisp shade crescent at the lower right
    /// and a soft highlight at the upper left, both clipped to the part.
    /// </summary>
    public static void Part(PixelCanvas c, Shape s, Rgba color, float line = Line, Rgba? outline = null,
        float shade = 0.22f, float light = 0.30f, float shadeOffset = 0.12f)
    {
        var b = s.Bounds;
        float w = b.MaxX - b.MinX, h = b.MaxY - b.MinY;
        if (line > 0) c.Fill(s.Grow(line), outline ?? Palette.Outline);
        c.Fill(s, Paint.Vertical(b.MinY, color.Lighten(0.16f), b.MaxY, color.Darken(0.04f)));
        if (shade > 0)
        {
            float k = MathF.Min(w, h) * shadeOffset;
            c.Fill(s.Subtract(s.Translate(-k * 0.55f, -k)), color.Darken(0.32f).WithAlpha(shade), clip: s);
        }
        if (light > 0)
        {
            var hl = Shape.Ellipse(b.MinX + w * 0.34f, b.MinY + h * 0.24f, w * 0.22f, h * 0.13f);
            c.Glow(hl, Rgba.White.WithAlpha(light), MathF.Min(w, h) * 0.06f, clip: s);
        }
    }

    /// <summary>A flat part with only an outline and a gentle gradient.</summary>
    public static void Flat(PixelCanvas c, Shape s, Rgba color, float line = Line, Rgba? outline = null)
    {
        var b = s.Bounds;
        if (line > 0) c.Fill(s.Grow(line), outline ?? Palette.Outline);
        c.Fill(s, Paint.Vertical(b.MinY, color.Lighten(0.1f), b.MaxY, color.Darken(0.04f)));
    }

    /// <summary>A crisp glossy highlight: a rotated ellipse plus a small dot.</summary>
    public static void Gloss(PixelCanvas c, Shape clip, float x, float y, float rx, float ry, float angle, float alpha = 0.85f)
    {
        var e = Shape.Ellipse(x, y, rx, ry).Rotate(angle, x, y);
        c.Fill(e, Rgba.White.WithAlpha(alpha), clip: clip);
        float dx = MathF.Cos(angle) * rx * 1.55f, dy = MathF.Sin(angle) * rx * 1.55f;
        c.Fill(Shape.Circle(x + dx, y + dy, ry * 0.55f), Rgba.White.WithAlpha(alpha), clip: clip);
    }

    /// <summary>A soft ground shadow (blurred ellipse).</summary>
    public static void DropShadow(PixelCanvas c, float x, float y, float rx, float ry, float alpha = 0.25f) =>
        c.Glow(Shape.Ellipse(x, y, rx, ry), Palette.Outline.WithAlpha(alpha), ry * 0.6f);
}

/// <summary>Deterministic random numbers (SplitMix64), stable across runtimes.</summary>
public sealed class SeededRandom(ulong seed)
{
    private ulong _s = seed;

    public ulong NextU64()
    {
        ulong z = _s += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextU64() >> 40) / (float)(1ul << 24);

    public float Range(float a, float b) => a + (b - a) * Next();
}

/// <summary>Smooth deterministic value noise, optionally periodic in x (for tileable textures).</summary>
public static class Noise
{
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Value noise in [0, 1]; if <paramref name="periodX"/> &gt; 0 the lattice wraps every periodX cells.</summary>
    public static float Value(float x, float y, int seed = 0, int periodX = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        int x0 = ix, x1 = ix + 1;
        if (periodX > 0) { x0 = ((x0 % periodX) + periodX) % periodX; x1 = ((x1 % periodX) + periodX) % periodX; }
        float a = Hash(x0, iy, seed), b = Hash(x1, iy, seed), c = Hash(x0, iy + 1, seed), d = Hash(x1, iy + 1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Three octaves of value noise, in [0, 1].</summary>
    public static float Fbm(float x, float y, int seed = 0, int periodX = 0)
    {
        float s = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < 3; o++)
        {
            s += Value(x, y, seed + o * 17, periodX) * amp;
            norm += amp;
            x *= 2; y *= 2; periodX *= 2; amp *= 0.5f;
        }
        return s / norm;
    }
}
