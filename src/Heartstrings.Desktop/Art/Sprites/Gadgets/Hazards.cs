/*
 * Paints two spiked gadgets in metres from the canvas centre, with y growing downwards. AddTo
 * hands both recipes to the sprite book, and neither recipe keeps state between calls. Both work
 * from back to front: they join the spikes into one silhouette, fill its outline, gradient and
 * shading, then lay the ball or plate over the spikes' bases. Reordering the fills changes what
 * hides what.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The spike ball and the spike strip.</summary>
internal static class Hazards
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("spike_ball", 1f, 1f, SpikeBall);
        book.Add("spikes", 2f, 0.5f, Spikes);
    }

    public static void SpikeBall(PixelCanvas c)
    {
        const int n = 14;
        const float core = 0.27f, tip = 0.445f;
        var spikes = new List<Shape>();
        var dark = new List<Shape>();
        for (int i = 0; i < n; i++)
        {
            // Taking off a quarter turn points spike 0 straight up. The step is 2π/14 ≈ 0.449 rad
            // and a base spans 2 × 0.19 = 0.38 rad.
            float a = MathF.PI * 2 * i / n - MathF.PI / 2;
            float half = 0.19f;
            var t = V(tip * MathF.Cos(a), tip * MathF.Sin(a));
            // Base corners sit at radius 0.22, inside the ball's 0.27, so the ball hides where the
            // spikes end.
            var b0 = V(0.22f * MathF.Cos(a - half), 0.22f * MathF.Sin(a - half));
            var b1 = V(0.22f * MathF.Cos(a + half), 0.22f * MathF.Sin(a + half));
            var m = V(0.2f * MathF.Cos(a), 0.2f * MathF.Sin(a));
            spikes.Add(Shape.Polygon(t, b0, b1).Grow(0.01f));
            dark.Add(Shape.Polygon(t, m, b1));
        }
        var sp = Shape.Union(spikes);
        c.Fill(sp.Grow(Line), Palette.Outline);
        c.Fill(sp, Paint.Radial(-0.15f, -0.15f, 0.65f, new GradientStop(0, Rgba.Hex("#f2f0f8")), new GradientStop(1, Rgba.Hex("#9d98b3"))));
        c.Fill(Shape.Union(dark), Rgba.Hex("#5b5274").WithAlpha(0.3f), clip: sp);
        var ball = Shape.Circle(0, 0, core);
        c.Fill(ball.Grow(Line), Palette.Outline);
        c.Fill(ball, Paint.Radial(-0.09f, -0.1f, 0.36f, new GradientStop(0, Rgba.Hex("#b7a3d6")), new GradientStop(1, Rgba.Hex("#6c5a8e"))));
        // Subtracting a copy moved up and left leaves a shadow crescent at the lower right,
        // opposite the gloss.
        c.Fill(ball.Subtract(ball.Translate(-0.02f, -0.04f)), Rgba.Hex("#3f3258").WithAlpha(0.35f), clip: ball);
        Gloss(c, ball, -0.13f, -0.15f, 0.06f, 0.028f, -0.8f, 0.6f);
        // Grumpy face.
        foreach (var s in new[] { -1f, 1f })
        {
            // The turned rectangle cuts off the eye's top like a heavy lid; s flips tilt and
            // pivot, so the eyes mirror each other.
            var eye = Shape.Ellipse(0.09f * s, -0.01f, 0.06f, 0.065f).Subtract(
                Shape.Rect(-0.2f, -0.3f, 0.2f, 0).Rotate(-0.45f * s, 0.09f * s, -0.035f).Translate(0, -0.005f));
            c.Fill(eye.Grow(0.014f), Palette.Outline);
            c.Fill(eye, Rgba.White);
            c.Fill(Shape.Circle(0.075f * s, 0.015f, 0.027f), Palette.Pupil, clip: eye);
            c.Fill(Shape.Circle(0.068f * s, 0.006f, 0.008f), Rgba.White, clip: eye);
            c.Fill(Shape.Line(0.03f * s, -0.065f, 0.15f * s, -0.11f, 0.03f), Palette.Outline);
        }
        // Negative angles run over the circle's upper side here, which makes the mouth a frown.
        c.Fill(Shape.Arc(0, 0.17f, 0.075f, -MathF.PI * 0.78f, -MathF.PI * 0.22f, 0.026f), Palette.Outline);
    }

    public static void Spikes(PixelCanvas c)
    {
        const int n = 8;
        float w = 1.92f / n;
        var spikes = new List<Shape>();
        var dark = new List<Shape>();
        for (int i = 0; i < n; i++)
        {
            // Each spike is centred in a cell of 1.92 / 8 = 0.24 m, so x runs from -0.84 to 0.84.
            float x = -0.96f + w * (i + 0.5f);
            spikes.Add(Shape.Polygon(x - w * 0.46f, 0.1f, x + w * 0.46f, 0.1f, x, -0.215f).Grow(0.008f));
            // The right half's shade reaches past the spike's edges, so the fill below must clip
            // it to the silhouette.
            dark.Add(Shape.Polygon(x, 0.12f, x + w * 0.5f, 0.12f, x, -0.23f));
        }
        var sp = Shape.Union(spikes);
        c.Fill(sp.Grow(Line), Palette.Outline);
        c.Fill(sp, Paint.Vertical(-0.22f, Rgba.Hex("#f6f5fb"), 0.1f, Rgba.Hex("#a7a3bb")));
        c.Fill(Shape.Union(dark), Rgba.Hex("#5b5274").WithAlpha(0.32f), clip: sp);
        // Spans y 0.09 to 0.22, which covers the spike bases at 0.1.
        var plate = Shape.RoundRect(0, 0.155f, 1.95f, 0.13f, 0.05f);
        c.Fill(plate.Grow(Line), Palette.Outline);
        c.Fill(plate, Paint.Vertical(0.1f, Rgba.Hex("#9a8fb2"), 0.23f, Rgba.Hex("#6a5f86")));
        c.Fill(Shape.Rect(-1, 0.095f, 1, 0.115f), Rgba.White.WithAlpha(0.3f), clip: plate);
        foreach (float x in new[] { -0.8f, -0.27f, 0.27f, 0.8f })
        {
            c.Fill(Shape.Circle(x, 0.155f, 0.022f), Palette.Outline.WithAlpha(0.7f));
            c.Fill(Shape.Circle(x, 0.152f, 0.014f), Rgba.Hex("#d8d4e6"));
        }
    }
}
