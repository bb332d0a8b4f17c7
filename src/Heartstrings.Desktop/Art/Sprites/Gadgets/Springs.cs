using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The spring: a wooden foot, a metal coil and a soft pink pad on top that catches and launches.</summary>
internal static class Springs
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book) => book.Add("spring", 1f, 1.2f, Spring);

    /// <summary>Drawn 1 m wide and 1.2 m high: foot at the bottom, pad at the top (y down in the art).</summary>
    public static void Spring(PixelCanvas c)
    {
        DropShadow(c, 0, 0.53f, 0.42f, 0.05f, 0.2f);

        var foot = Shape.RoundRect(0, 0.46f, 0.84f, 0.18f, 0.07f);
        Part(c, foot, Palette.Wood, shade: 0.25f, light: 0.3f);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            c.Fill(Shape.Circle(x, 0.46f, 0.03f), Palette.Outline.WithAlpha(0.8f));
            c.Fill(Shape.Circle(x, 0.455f, 0.02f), Palette.Metal);
        }

        // The coil: back strands darker, front strands light, so it reads as a helix.
        const int turns = 5;
        const float top = -0.3f, bottom = 0.36f, halfW = 0.27f;
        float pitch = (bottom - top) / turns;
        for (int i = 0; i < turns; i++)
        {
            float y = bottom - pitch * i;
            var back = Shape.Line(-halfW, y - pitch * 0.5f, halfW, y - pitch, 0.05f);
            c.Fill(back.Grow(0.016f), Palette.Outline);
            c.Fill(back, Palette.MetalDark.Darken(0.1f));
        }
        for (int i = 0; i < turns; i++)
        {
            float y = bottom - pitch * i;
            var strand = Shape.Capsule(-halfW, y - pitch * 0.5f, halfW, y, 0.031f);
            c.Fill(strand.Grow(0.016f), Palette.Outline);
            c.Fill(strand, Paint.Vertical(y - pitch * 0.5f - 0.03f, Rgba.Hex("#f6f7fc"), y + 0.03f, Palette.MetalDark));
            c.Fill(Shape.Line(-halfW * 0.6f, y - pitch * 0.42f, halfW * 0.2f, y - pitch * 0.2f, 0.012f), Rgba.White.WithAlpha(0.85f), clip: strand);
        }

        var pad = Shape.RoundRect(0, -0.4f, 0.9f, 0.2f, 0.1f);
        Part(c, pad, Palette.Pink, shade: 0.25f, light: 0.4f);
        c.Fill(Shape.RoundRect(0, -0.47f, 0.62f, 0.05f, 0.025f), Rgba.White.WithAlpha(0.5f), clip: pad);
        foreach (float x in new[] { -0.22f, 0, 0.22f })
            c.Fill(Shape.Heart(x, -0.39f, 0.07f), Palette.PinkDeep.WithAlpha(0.75f), clip: pad);
    }
}
