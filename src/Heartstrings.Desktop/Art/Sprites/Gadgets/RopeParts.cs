/*
 * Paints the small fittings of a rope: a wooden plate with a metal ring, a round knot, and a
 * glowing dashed circle. AddTo registers the three recipes, which are independent of each other
 * and share only the drawing helpers and palette. Each stacks its fills from back to front, with a
 * grown copy of a shape beneath it serving as the outline.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The rope's anchor plate, its tip and the ring of a rope tied on contact.</summary>
internal static class RopeParts
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("rope_anchor", 0.35f, 0.35f, RopeAnchor);
        book.Add("rope_tip", 0.12f, 0.12f, RopeTip);
        book.Add("connect_ring", 1.2f, 1.2f, ConnectRing);
    }

    public static void RopeAnchor(PixelCanvas c)
    {
        // With its centre at y 0.01, the plate ends at 0.155; the 0.014 outline takes it to 0.169,
        // just inside the canvas edge at 0.175.
        var plate = Shape.RoundRect(0, 0.01f, 0.29f, 0.29f, 0.07f);
        c.Glow(plate, Palette.Outline.WithAlpha(0.3f), 0.012f, 0, 0.015f);
        Part(c, plate, Palette.Wood, line: 0.014f, shade: 0.25f, light: 0.35f);
        c.Fill(Shape.Line(-0.1f, -0.045f, 0.1f, -0.05f, 0.008f), Palette.WoodDark.WithAlpha(0.5f), clip: plate);
        c.Fill(Shape.Line(-0.1f, 0.075f, 0.1f, 0.07f, 0.008f), Palette.WoodDark.WithAlpha(0.5f), clip: plate);
        foreach (var (x, y) in new[] { (-0.09f, -0.09f), (0.09f, -0.09f), (-0.09f, 0.1f), (0.09f, 0.1f) })
        {
            c.Fill(Shape.Circle(x, y, 0.02f), Palette.Outline.WithAlpha(0.8f));
            // Sits 0.004 above its dark disc, so more dark shows below and the screw looks sunk
            // in.
            c.Fill(Shape.Circle(x, y - 0.004f, 0.013f), Palette.Metal);
        }
        var ring = Shape.Ring(0, 0.005f, 0.062f, 0.034f);
        c.Fill(ring.Grow(0.012f), Palette.Outline);
        c.Fill(ring, Paint.Linear(-0.08f, -0.08f, 0.08f, 0.08f, new GradientStop(0, Rgba.Hex("#f4f5fb")), new GradientStop(1, Palette.MetalDark)));
        // These angles run from the left to the top of the ring, where its gradient is lightest.
        c.Fill(Shape.Arc(0, 0.005f, 0.062f, -2.6f, -1.5f, 0.012f), Rgba.White.WithAlpha(0.9f));
    }

    public static void RopeTip(PixelCanvas c)
    {
        // Radius and outline add up to 0.054 of the 0.06 available, so there is little room to
        // enlarge either.
        var knot = Shape.Circle(0, 0, 0.043f);
        c.Fill(knot.Grow(0.011f), Palette.Outline);
        c.Fill(knot, Paint.Vertical(-0.04f, Palette.Rope.Lighten(0.25f), 0.04f, Palette.Rope.Darken(0.15f)));
        c.Fill(Shape.Line(-0.03f, -0.012f, 0.02f, -0.035f, 0.008f), Palette.Outline.WithAlpha(0.55f), clip: knot);
        c.Fill(Shape.Line(-0.025f, 0.03f, 0.035f, 0.0f, 0.008f), Palette.Outline.WithAlpha(0.55f), clip: knot);
    }

    public static void ConnectRing(PixelCanvas c)
    {
        const int dashes = 14;
        const float r = 0.47f;
        var glowCol = Rgba.Hex("#ffd66b");
        // Stays clear out to 0.6 × 0.47 ≈ 0.28 m, then brightens to 22% opacity at the rim, so
        // whatever lies in the middle remains visible.
        c.Fill(Shape.Circle(0, 0, r), Paint.Radial(0, 0, r, new GradientStop(0.6f, glowCol.WithAlpha(0)), new GradientStop(1, glowCol.WithAlpha(0.22f))));
        var ring = DashedRing(r, dashes, 0.55f, 0.055f);
        c.Glow(ring.Grow(0.01f), glowCol.WithAlpha(0.85f), 0.035f);
        // The wider orange copy must come before the pale dashes, which leave only its edge
        // showing.
        c.Fill(ring.Grow(0.014f), Rgba.Hex("#e8902e"));
        c.Fill(ring, Paint.Vertical(-r, Rgba.Hex("#fffbe6"), r, Rgba.Hex("#ffe79a")));
    }
}
