using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The ground strip, tiling horizontally.</summary>
internal static class Terrain
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("ground", 4f, 1f, Ground);
    }

    public static void Ground(PixelCanvas c)
    {
        const float W = 4f;
        var rnd = new SeededRandom(7);
        // Soil: opaque to the bottom, mottled with tileable noise.
        var soil = Shape.Rect(-2.2f, -0.34f, 2.2f, 0.6f);
        var soilTop = Palette.Soil.Lighten(0.08f);
        c.Fill(soil, Paint.Func((x, y) =>
        {
            float t = Math.Clamp((y + 0.34f) / 0.84f, 0, 1);
            var col = soilTop.Mix(Palette.Soil.Darken(0.22f), t);
            float n = Noise.Fbm((x + 2f) * 3f, y * 3f + 10f, 3, periodX: 12);
            return col.Mix(n > 0.55f ? Rgba.Hex("#8a5636") : Rgba.Hex("#c08a5c"), MathF.Abs(n - 0.5f) * 0.7f);
        }));
        // Pebbles and specks, wrapped at the tile edges.
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.1f, 0.42f);
            float rx = rnd.Range(0.03f, 0.075f), ry = rx * rnd.Range(0.55f, 0.8f), ang = rnd.Range(-0.4f, 0.4f);
            var tone = rnd.Next() < 0.5f ? Rgba.Hex("#d6ae84") : Rgba.Hex("#8c5a3b");
            foreach (float off in Wraps(x, rx, W))
            {
                var p = Shape.Ellipse(x + off, y, rx, ry).Rotate(ang, x + off, y);
                c.Fill(p.Grow(0.012f), Palette.Outline.WithAlpha(0.45f));
                c.Fill(p, Paint.Vertical(y - ry, tone.Lighten(0.25f), y + ry, tone));
            }
        }
        for (int i = 0; i < 60; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.15f, 0.48f), r = rnd.Range(0.008f, 0.016f);
            foreach (float off in Wraps(x, r, W))
                c.Fill(Shape.Circle(x + off, y, r), Rgba.Hex("#7a4a30").WithAlpha(0.5f));
        }

        // Grass: a band with drips below and blades above.
        var grassParts = new List<Shape> { Shape.Rect(-2.3f, -0.42f, 2.3f, -0.26f) };
        for (int i = 0; i < 16; i++)
        {
            float x = -2f + i * 0.25f + rnd.Range(-0.04f, 0.04f);
            float r = rnd.Range(0.055f, 0.085f);
            foreach (float off in Wraps(x, r + 0.1f, W)) grassParts.Add(Shape.Circle(x + off, -0.27f, r));
        }
        for (int i = 0; i < 22; i++)
        {
            float cx = -2f + i * (W / 22) + rnd.Range(-0.04f, 0.04f);
            int blades = 2 + (int)(rnd.Next() * 2.5f);
            for (int k = 0; k < blades; k++)
            {
                float x = cx + (k - (blades - 1) * 0.5f) * 0.045f;
                float h = rnd.Range(0.045f, 0.085f) * (k == blades / 2 ? 1.2f : 0.9f);
                float lean = (k - (blades - 1) * 0.5f) * 0.025f + rnd.Range(-0.01f, 0.01f);
                foreach (float off in Wraps(x, 0.1f, W))
                    grassParts.Add(Shape.QuadStroke(V(x + off, -0.39f), V(x + off + lean * 0.2f, -0.39f - h * 0.6f), V(x + off + lean, -0.39f - h), 0.05f, 0.006f));
            }
        }
        var grass = Shape.Union(grassParts);
        c.Fill(grass.Grow(Line), Palette.Outline.Mix(Palette.GrassDark, 0.25f));
        c.Fill(grass, Paint.Vertical(-0.48f, Palette.Grass.Lighten(0.2f), -0.18f, Palette.GrassDark));
        // Lighter stripe along the top and tiny flowers.
        c.Fill(Shape.Rect(-2.3f, -0.405f, 2.3f, -0.37f), Palette.Grass.Lighten(0.35f).WithAlpha(0.6f), clip: grass);
        for (int i = 0; i < 6; i++)
        {
            float x = -2f + (i + 0.5f) * (W / 6) + rnd.Range(-0.2f, 0.2f), y = rnd.Range(-0.36f, -0.3f);
            var col = i % 2 == 0 ? Rgba.Hex("#fff5b8") : Rgba.Hex("#ffc2d6");
            foreach (float off in Wraps(x, 0.05f, W))
            {
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.PI * 2 / 5;
                    c.Fill(Shape.Circle(x + off + 0.02f * MathF.Cos(a), y + 0.02f * MathF.Sin(a), 0.014f), col);
                }
                c.Fill(Shape.Circle(x + off, y, 0.01f), Palette.Gold);
            }
        }
    }

    /// <summary>Offsets at which to draw a feature so a horizontally tiling texture wraps.</summary>
    private static IEnumerable<float> Wraps(float x, float reach, float width)
    {
        yield return 0;
        if (x - reach < -width / 2) yield return width;
        if (x + reach > width / 2) yield return -width;
    }
}
