using System.Numerics;

namespace Heartstrings.Desktop.Art;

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

    /// <summary>A ring of <paramref name="dashes"/> arcs round the origin; <paramref name="fill"/> is the share of each
    /// step the arc covers (0..1).</summary>
    public static Shape DashedRing(float r, int dashes, float fill, float width)
    {
        var parts = new List<Shape>();
        for (int i = 0; i < dashes; i++)
        {
            float a0 = MathF.PI * 2 * i / dashes, a1 = a0 + MathF.PI * 2 / dashes * fill;
            parts.Add(Shape.Arc(0, 0, r, a0, a1, width));
        }
        return Shape.Union(parts);
    }

    /// <summary>A four-point star with concave sides.</summary>
    public static Shape Sparkle(float cx, float cy, float r, float inner = 0.22f, float sharpness = 4.5f)
    {
        var pts = new System.Numerics.Vector2[96];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI * 2 * i / pts.Length;
            float t = MathF.Pow(MathF.Abs(MathF.Cos(2 * a)), sharpness);
            float rr = r * (inner + (1 - inner) * t);
            pts[i] = V(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        return Shape.Polygon(pts);
    }
}
