/*
 * Registers and paints the small particle sprites. Each recipe stands alone and keeps no state;
 * sizes are in metres around the centre, with y pointing down.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>Small particle sprites, mostly soft and light so they tint well.</summary>
internal static class Particles
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("dust", 0.4f, 0.4f, Dust);
        book.Add("spark", 0.3f, 0.3f, Spark);
        book.Add("leaf", 0.3f, 0.3f, Leaf);
        book.Add("circle", 0.5f, 0.5f, Circle);
        book.Add("white", 0.0625f, 0.0625f, White);
    }

    public static void Dust(PixelCanvas c)
    {
        var puff = Shape.Circle(-0.06f, 0.04f, 0.09f) | Shape.Circle(0.065f, 0.035f, 0.095f)
            | Shape.Circle(0.0f, -0.05f, 0.1f) | Shape.Circle(0.1f, -0.06f, 0.06f);
        var col = Rgba.Hex("#d9c3a5");
        // The puff is painted with blurred glows and no fill, which leaves it without a hard edge.
        // The second glow is a shrunken copy moved up and left, as a lit side.
        c.Glow(puff, col.WithAlpha(0.95f), 0.02f);
        c.Glow(puff.Grow(-0.05f).Translate(-0.02f, -0.02f), Rgba.Hex("#f4e8d6").WithAlpha(0.8f), 0.025f);
    }

    public static void Spark(PixelCanvas c)
    {
        var star = Sparkle(0, 0, 0.14f, 0.13f, 5.5f);
        c.Glow(Shape.Circle(0, 0, 0.035f), Rgba.Hex("#fff0a0").WithAlpha(0.9f), 0.03f);
        c.Fill(star, Paint.Radial(0, 0, 0.14f, new GradientStop(0, Rgba.White), new GradientStop(1, Rgba.Hex("#ffe27a"))));
    }

    public static void Leaf(PixelCanvas c)
    {
        const float ang = 0.7f;
        // Two circles of radius 0.13, set 0.075 either side of the centre, overlap in a lens 0.11
        // wide. Its tips lie at the root of 0.13² - 0.075², about 0.106, so the tip numbers below
        // depend on both values.
        var leaf = (Shape.Circle(-0.075f, 0, 0.13f) & Shape.Circle(0.075f, 0, 0.13f)).Rotate(ang, 0, 0);
        // The lens tips, rotated the same way: (0, +-0.106).
        float tx = -0.106f * MathF.Sin(ang), ty = 0.106f * MathF.Cos(ang);
        // The stem starts at 0.8 of the way to the tip, inside the leaf, so the two overlap.
        var stem = Shape.QuadStroke(V(tx * 0.8f, ty * 0.8f), V(tx * 1.2f, ty * 1.15f), V(tx * 1.35f, ty * 1.45f), 0.02f, 0.012f);
        c.Fill((leaf | stem).Grow(0.012f), Rgba.Hex("#3f6a34"));
        c.Fill(stem, Rgba.Hex("#6a9a45"));
        c.Fill(leaf, Paint.Linear(tx, -ty, -tx, ty, new GradientStop(0, Rgba.Hex("#b6e86c")), new GradientStop(1, Rgba.Hex("#5fb04a"))));
        c.Fill(Shape.Line(tx * 0.9f, ty * 0.9f, -tx * 0.8f, -ty * 0.8f, 0.01f), Rgba.Hex("#4f8f3c").WithAlpha(0.7f), clip: leaf);
        c.Fill(Shape.Ellipse(-0.035f, 0, 0.016f, 0.045f).Rotate(ang, 0, 0), Rgba.White.WithAlpha(0.45f), clip: leaf);
    }

    /// <summary>
    /// Opacity falls to nothing exactly at radius 0.25, half the sprite's width, so no rim shows.
    /// </summary>
    public static void Circle(PixelCanvas c) =>
        c.Fill(Shape.Circle(0, 0, 0.25f), Paint.Radial(0, 0, 0.25f,
            new GradientStop(0, Rgba.White), new GradientStop(0.55f, Rgba.White.WithAlpha(0.9f)), new GradientStop(1, Rgba.White.WithAlpha(0))));

    /// <summary>
    /// Clears the whole canvas to white, so no edge pixels are left half transparent.
    /// </summary>
    public static void White(PixelCanvas c) => c.Clear(Rgba.White);
}
