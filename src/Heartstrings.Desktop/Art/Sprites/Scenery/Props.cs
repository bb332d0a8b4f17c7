/*
 * Registers two wooden sprites with the sprite book and paints them from code. AddTo pairs each
 * name and size with a recipe, which draws in metres round the sprite's centre with y growing
 * downward. Both recipes paint back to front (outline, shaded body, grain, details), so the order
 * of the fills decides what covers what. They share no state, and each seeds its own generator
 * with a constant, so the order and number of its random draws fix the picture.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>Wooden planks and logs the characters land and roll on.</summary>
internal static class Props
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("wood_plank", 3f, 0.4f, WoodPlank);
        book.Add("wood_log", 2.5f, 0.6f, WoodLog);
    }

    public static void WoodPlank(PixelCanvas c)
    {
        // Leaves 0.03 m at each end and 0.035 m above and below inside the 3 x 0.4 sprite for the
        // outline, so a larger plank needs a larger size in AddTo.
        var plank = Shape.RoundRect(0, 0, 2.94f, 0.33f, 0.08f);
        c.Fill(plank.Grow(Line), Palette.Outline);
        c.Fill(plank, Paint.Func((x, y) =>
        {
            // Noise runs far faster in y than in x, which stretches it into streaks along the
            // plank; the inner noise shifts the rows as x changes, so the streaks waver.
            float g = Noise.Value(x * 1.5f, y * 40f + Noise.Value(x * 0.8f, 0, 4) * 6f, 9);
            var baseCol = Palette.Wood.Lighten(0.12f).Mix(Palette.Wood.Darken(0.06f), (y + 0.16f) / 0.33f);
            return baseCol.Mix(Palette.WoodDark, MathF.Max(0, g - 0.55f) * 0.9f);
        }));
        var rnd = new SeededRandom(21);
        for (int i = 0; i < 5; i++)
        {
            // Rows start 0.055 apart and move at most 0.01 each, so neighbours stay at least 0.035
            // apart at their ends.
            float y = -0.11f + i * 0.055f + rnd.Range(-0.01f, 0.01f);
            float x0 = rnd.Range(-1.35f, -0.3f), x1 = x0 + rnd.Range(0.5f, 1.3f);
            var pts = Bezier.Cubic(V(x0, y), V(x0 + 0.3f, y - 0.02f), V(x1 - 0.3f, y + 0.02f), V(x1, y), 20);
            c.Fill(Shape.Stroke(pts, 0.012f, 0.004f), Palette.WoodDark.WithAlpha(0.55f), clip: plank);
        }
        var knot = Shape.Ellipse(0.35f, 0.03f, 0.06f, 0.028f);
        c.Fill(knot.Grow(0.012f), Palette.WoodDark.WithAlpha(0.6f));
        c.Fill(knot, Palette.WoodDark.Lighten(0.2f));
        c.Fill(Shape.Rect(-1.5f, -0.17f, 1.5f, -0.12f), Rgba.White.WithAlpha(0.25f), clip: plank);
        // Subtracting a copy moved up 0.045 leaves only a strip along the lower edge, which
        // becomes the shade.
        c.Fill(plank.Subtract(plank.Translate(0, -0.045f)), Palette.WoodDark.Darken(0.2f).WithAlpha(0.35f), clip: plank);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            c.Fill(Shape.Circle(x, -0.005f, 0.04f), Palette.Outline);
            c.Fill(Shape.Circle(x, -0.005f, 0.028f), Paint.Vertical(-0.03f, Rgba.Hex("#f3f3f8"), 0.03f, Palette.MetalDark));
            c.Fill(Shape.Circle(x - 0.009f, -0.014f, 0.009f), Rgba.White);
        }
    }

    public static void WoodLog(PixelCanvas c)
    {
        const float R = 0.265f, faceX = 1.08f, faceRx = 0.13f;
        // Only the left end is rounded here; the square right end at faceX is covered later by the
        // end face.
        var body = Shape.Ellipse(-1.08f, 0, faceRx, R) | Shape.Rect(-1.08f, -R, faceX, R);
        c.Fill(body.Grow(Line), Palette.Outline);
        c.Fill(body, Paint.Func((x, y) =>
        {
            float t = (y + R) / (2 * R);
            // Cylinder shading: light band near the top, darker below.
            float shade = 0.8f + 0.35f * MathF.Exp(-MathF.Pow((t - 0.3f) / 0.25f, 2)) - 0.25f * t;
            float n = Noise.Value(x * 2.5f, y * 22f, 5);
            // Shade below 1 darkens and above 1 lightens: at t = 0.3 it is 1.075, so the clamp
            // gives no darkening; at t = 1 it is about 0.55, a mix of about 0.4.
            var col = Palette.Bark.Mix(Rgba.Hex("#6e4129"), Math.Clamp(1 - shade, 0, 1) * 0.9f);
            if (shade > 1) col = col.Lighten((shade - 1) * 0.6f);
            return col.Mix(Rgba.Hex("#5e3622"), MathF.Max(0, n - 0.6f) * 1.4f);
        }));
        var rnd = new SeededRandom(33);
        for (int i = 0; i < 7; i++)
        {
            float y = -0.2f + i * 0.065f;
            float x0 = rnd.Range(-1.15f, 0.2f), len = rnd.Range(0.5f, 1.0f);
            var pts = Bezier.Cubic(V(x0, y), V(x0 + len * 0.3f, y + 0.02f), V(x0 + len * 0.7f, y - 0.02f), V(x0 + len, y), 20);
            c.Fill(Shape.Stroke(pts, 0.016f, 0.006f), Rgba.Hex("#5a321f").WithAlpha(0.6f), clip: body);
        }
        var bump = Shape.Ellipse(-0.3f, -0.05f, 0.07f, 0.04f);
        c.Fill(bump.Grow(0.012f), Rgba.Hex("#5a321f").WithAlpha(0.7f));
        c.Fill(bump, Palette.Bark.Darken(0.1f));
        c.Fill(Shape.Ellipse(-0.3f, -0.05f, 0.03f, 0.016f), Rgba.Hex("#5a321f"));
        // End face with rings.
        var face = Shape.Ellipse(faceX, 0, faceRx, R);
        // Painted after the bark and grooves, so it hides those that run past faceX.
        c.Fill(face.Grow(Line), Palette.Outline);
        c.Fill(face, Paint.Radial(faceX, 0, faceRx, R, new GradientStop(0, Rgba.Hex("#f7d6a0")), new GradientStop(1, Rgba.Hex("#e0a66a"))));
        for (int i = 1; i <= 3; i++)
        {
            float k = i / 4f;
            // Growing and shrinking the same ellipse by 0.006 gives a ring 0.012 wide all round,
            // at a quarter, half and three quarters of the face's radii.
            c.Fill(Shape.Ellipse(faceX, 0.01f, faceRx * k, R * k).Grow(0.006f).Subtract(Shape.Ellipse(faceX, 0.01f, faceRx * k, R * k).Grow(-0.006f)),
                Rgba.Hex("#b87a45").WithAlpha(0.75f));
        }
        c.Fill(Shape.Ellipse(faceX, 0, faceRx, R).Subtract(Shape.Ellipse(faceX, 0, faceRx - 0.02f, R - 0.025f)), Rgba.Hex("#a8693b"), clip: face);
    }
}
