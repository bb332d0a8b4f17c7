namespace Heartstrings.Desktop.Art;

/// <summary>The small faces the gadget creatures share: round eyes with a shine, and a mouth of a few moods.</summary>
internal static class GadgetFaces
{
    public enum Look { Calm, Smile, Scared }

    /// <summary>Two eyes <paramref name="apart"/> metres apart at (x, y) (art y points down), radius r.</summary>
    public static void Eyes(PixelCanvas c, float x, float y, float apart, float r, Look look = Look.Calm)
    {
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = x + s * apart * 0.5f;
            if (look == Look.Smile)
            {
                // Happy eyes close into little arches.
                c.Fill(Shape.Arc(ex, y + r * 0.35f, r * 0.8f, -MathF.PI * 0.95f, -MathF.PI * 0.05f, r * 0.45f), Palette.Outline);
                continue;
            }
            float ry = look == Look.Scared ? r * 1.25f : r;
            var eye = Shape.Ellipse(ex, y, r, ry);
            c.Fill(eye.Grow(r * 0.28f), Palette.Outline);
            c.Fill(eye, Rgba.White);
            float pr = look == Look.Scared ? r * 0.32f : r * 0.55f;
            c.Fill(Shape.Circle(ex + s * r * 0.1f, y + r * 0.12f, pr), Palette.Pupil, clip: eye);
            c.Fill(Shape.Circle(ex - r * 0.22f, y - r * 0.25f, r * 0.22f), Rgba.White, clip: eye);
        }
    }

    /// <summary>A mouth centred at (x, y), <paramref name="w"/> metres wide.</summary>
    public static void Mouth(PixelCanvas c, float x, float y, float w, Look look)
    {
        switch (look)
        {
            case Look.Smile:
                var open = Shape.Ellipse(x, y, w * 0.5f, w * 0.42f).Intersect(Shape.Rect(x - w, y, x + w, y + w));
                c.Fill(open.Grow(w * 0.08f), Palette.Outline);
                c.Fill(open, Palette.Mouth);
                c.Fill(Shape.Ellipse(x, y + w * 0.3f, w * 0.26f, w * 0.14f), Palette.Tongue, clip: open);
                break;
            case Look.Scared:
                var o = Shape.Ellipse(x, y + w * 0.1f, w * 0.26f, w * 0.34f);
                c.Fill(o.Grow(w * 0.08f), Palette.Outline);
                c.Fill(o, Palette.Mouth);
                break;
            default:
                c.Fill(Shape.Arc(x, y - w * 0.25f, w * 0.45f, MathF.PI * 0.2f, MathF.PI * 0.8f, w * 0.12f), Palette.Outline);
                break;
        }
    }

    /// <summary>Two soft pink cheeks.</summary>
    public static void Cheeks(PixelCanvas c, float x, float y, float apart, float r) =>
        c.Glow(Shape.Ellipse(x - apart * 0.5f, y, r, r * 0.6f) | Shape.Ellipse(x + apart * 0.5f, y, r, r * 0.6f), Palette.Blush.WithAlpha(0.55f), r * 0.5f);
}
