/*
 * Paints the hearts and registers each recipe with its canvas size in metres. Heart, HeartSmall
 * and HeartFull build a shape and pass it to GlossyHeart for the shared red, shaded look, while
 * HeartSlot paints its own pale, sunken version. The slot and the full heart start from the same
 * BigHeart and grow it by the same amounts, so their edges coincide when one is drawn over the
 * other at the same place and scale.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The collectable hearts and the win panel's heart slots.</summary>
internal static class Hearts
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("heart", 0.6f, 0.6f, Heart);
        book.Add("heart_small", 0.25f, 0.25f, HeartSmall);
        book.Add("heart_slot", 1.0f, 1.0f, HeartSlot);
        book.Add("heart_full", 1.0f, 1.0f, HeartFull);
    }

    private static readonly Rgba HeartLine = Rgba.Hex("#7a2a43");

    /// <summary>
    /// Finds the centre from the shape's bounds but scales gradient, shadow and gloss by size, so
    /// size must match the one h was built with. A line of 0 skips the outline, for a caller that
    /// has painted its own rim.
    /// </summary>
    private static void GlossyHeart(PixelCanvas c, Shape h, float size, float line, bool glow)
    {
        var b = h.Bounds;
        float cx = (b.MinX + b.MaxX) / 2, cy = (b.MinY + b.MaxY) / 2;
        if (glow) c.Glow(h.Grow(size * 0.02f), Palette.HeartLight.WithAlpha(0.55f), size * 0.06f);
        if (line > 0) c.Fill(h.Grow(line), HeartLine);
        c.Fill(h, Paint.Radial(cx - size * 0.16f, cy - size * 0.2f, size * 0.75f,
            new GradientStop(0, Palette.HeartLight), new GradientStop(0.45f, Palette.HeartRed), new GradientStop(1, Palette.HeartDark)));
        float k = size * 0.07f;
        // The copy moves up twice as far as left, leaving a shadow along the lower right; at size
        // 0.46 the shift is about 0.016 and 0.032.
        c.Fill(h.Subtract(h.Translate(-k * 0.5f, -k)), Palette.HeartDark.Darken(0.2f).WithAlpha(0.35f), clip: h);
        Gloss(c, h, cx - size * 0.2f, cy - size * 0.16f, size * 0.11f, size * 0.055f, -0.75f, 0.9f);
    }

    public static void Heart(PixelCanvas c)
    {
        var h = Shape.Heart(0, 0.01f, 0.46f);
        GlossyHeart(c, h, 0.46f, Line, glow: true);
    }

    public static void HeartSmall(PixelCanvas c)
    {
        var h = Shape.Heart(0, 0.005f, 0.215f);
        GlossyHeart(c, h, 0.215f, 0.012f, glow: false);
    }

    private static Shape BigHeart => Shape.Heart(0, 0.02f, 0.8f);

    public static void HeartSlot(PixelCanvas c)
    {
        var h = BigHeart;
        var lilac = Palette.Lilac;
        // Nested fills go from largest to smallest, each leaving only a band of the one before:
        // outer line, rim, then a thin inner line.
        c.Fill(h.Grow(0.06f + Line * 1.2f), Rgba.Hex("#8f7fa5"));
        c.Fill(h.Grow(0.06f), Paint.Vertical(-0.45f, lilac.Lighten(0.35f), 0.45f, lilac));
        c.Fill(h.Grow(0.006f), Rgba.Hex("#8f7fa5").WithAlpha(0.8f));
        // At 55% opacity the layers beneath still tint the hollow, so it is not a see-through
        // hole.
        c.Fill(h, Rgba.Hex("#e9e1f1").WithAlpha(0.55f));
        c.InnerShadow(h, Rgba.Hex("#6e5c88").WithAlpha(0.45f), 0.05f, 0.0f, 0.06f);
    }

    public static void HeartFull(PixelCanvas c)
    {
        var h = BigHeart;
        c.Glow(h.Grow(0.06f), Palette.Gold.WithAlpha(0.6f), 0.04f);
        c.Fill(h.Grow(0.06f + Line * 1.2f), Rgba.Hex("#8a4a2a"));
        c.Fill(h.Grow(0.06f), Paint.Vertical(-0.45f, Rgba.Hex("#fff0a0"), 0.45f, Palette.GoldDeep));
        c.Fill(h.Grow(0.006f), Rgba.Hex("#b8652e").WithAlpha(0.7f));
        // Passes no line or glow because the gold rim and halo are already down; drawing them
        // later would cover the heart.
        GlossyHeart(c, h, 0.8f, 0, glow: false);
        foreach (var (x, y, r) in new[] { (0.27f, -0.27f, 0.09f), (0.36f, -0.08f, 0.045f) })
        {
            c.Glow(Shape.Circle(x, y, r * 0.3f), Rgba.White.WithAlpha(0.8f), r * 0.35f);
            c.Fill(Sparkle(x, y, r), Rgba.White);
        }
    }
}
