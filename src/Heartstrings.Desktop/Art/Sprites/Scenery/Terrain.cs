using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// The ground strips, tiling horizontally: one a world (the meadow's grass, then the worlds' own tops), each over
/// the same soil, whose darkest bottom carries on into the backgrounds' deep soil. 4 x 1 m, art y down: every top's
/// surface lies at art y -0.42, where the floor's collider ends (-0.4), so what stands on it stands on its top.
/// </summary>
internal static partial class Terrain
{
    private const float W = 4f;

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("ground", 4f, 1f, Ground);
        book.Add("ground_seaside", 4f, 1f, Seaside);
        book.Add("ground_hills", 4f, 1f, Hills);
        book.Add("ground_city", 4f, 1f, City);
        book.Add("ground_forest", 4f, 1f, Forest);
        book.Add("ground_mountains", 4f, 1f, Mountains);
        book.Add("ground_desert", 4f, 1f, Desert);
        book.Add("ground_night", 4f, 1f, Night);
    }

    /// <summary>Whether a sprite is one of the ground strips, whose texture repeats so that pieces side by side join
    /// without a seam.</summary>
    internal static bool IsGround(string name) => name == "ground" || name.StartsWith("ground_", StringComparison.Ordinal);

    /// <summary>World 1: the meadow's grass with a few small flowers.</summary>
    public static void Ground(PixelCanvas c)
    {
        var rnd = new SeededRandom(7);
        Soil(c, rnd);
        GrassTop(c, rnd, new GrassLook(Palette.Grass, Palette.GrassDark, Palette.Grass.Lighten(0.35f).WithAlpha(0.6f),
            Palette.Outline.Mix(Palette.GrassDark, 0.25f), [Rgba.Hex("#fff5b8"), Rgba.Hex("#ffc2d6")], 6));
    }

    /// <summary>The soil every ground stands on: opaque to the bottom, from a light top to the deep soil's colour,
    /// mottled with noise that repeats every 4 m, with pebbles and specks (wrapped at the tile's edges) that stay
    /// clear of the bottom edge.</summary>
    private static void Soil(PixelCanvas c, SeededRandom rnd)
    {
        var soil = Shape.Rect(-2.2f, -0.34f, 2.2f, 0.6f);
        var soilTop = Palette.Soil.Lighten(0.08f);
        var deepTop = Palette.Soil.Darken(0.22f);
        c.Fill(soil, Paint.Func((x, y) =>
        {
            float t = Math.Clamp((y + 0.34f) / 0.84f, 0, 1);
            var col = soilTop.Mix(deepTop, t);
            float n = Noise.Fbm((x + 2f) * 3f, y * 3f + 10f, 3, periodX: 12);
            col = col.Mix(n > 0.55f ? Rgba.Hex("#8a5636") : Rgba.Hex("#c08a5c"), MathF.Abs(n - 0.5f) * 0.7f);
            // The bottom fifth turns into the backgrounds' deep soil (its colour, its darker mottling), so the strip
            // ends without a step where the deep soil carries on below it.
            float deep = Math.Clamp((y - 0.3f) / 0.2f, 0, 1);
            return col.Mix(deepTop.Mix(Rgba.Hex("#7a4a30"), MathF.Abs(n - 0.5f) * 0.5f), deep * deep * (3 - 2 * deep));
        }));
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.1f, 0.3f);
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
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.15f, 0.4f), r = rnd.Range(0.008f, 0.016f);
            foreach (float off in Wraps(x, r, W))
                c.Fill(Shape.Circle(x + off, y, r), Rgba.Hex("#7a4a30").WithAlpha(0.5f));
        }
    }

    /// <summary>How a grass top looks: its light and dark greens, the light stripe along its top, its outline and its
    /// small flowers (colours in turn, how many a tile, whether they glow). Its blades reach the sprite's top edge as
    /// they are, so no look makes them taller.</summary>
    private readonly record struct GrassLook(Rgba Light, Rgba Dark, Rgba Stripe, Rgba Outline, Rgba[] Flowers, int FlowerCount, bool Glowing = false);

    /// <summary>Grass: a band with drips below and blades above, a light stripe along its top and small flowers;
    /// returns the grass's shape.</summary>
    private static Shape GrassTop(PixelCanvas c, SeededRandom rnd, GrassLook look)
    {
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
        c.Fill(grass.Grow(Line), look.Outline);
        c.Fill(grass, Paint.Vertical(-0.48f, look.Light.Lighten(0.2f), -0.18f, look.Dark));
        c.Fill(Shape.Rect(-2.3f, -0.405f, 2.3f, -0.37f), look.Stripe, clip: grass);
        for (int i = 0; i < look.FlowerCount; i++)
        {
            float x = -2f + (i + 0.5f) * (W / look.FlowerCount) + rnd.Range(-0.2f, 0.2f) * (6f / look.FlowerCount), y = rnd.Range(-0.36f, -0.3f);
            var col = look.Flowers[i % look.Flowers.Length];
            foreach (float off in Wraps(x, 0.05f, W))
            {
                if (look.Glowing) c.Glow(Shape.Circle(x + off, y, 0.02f), col.WithAlpha(0.7f), 0.03f);
                Flower(c, x + off, y, 0.02f, col);
            }
        }
        return grass;
    }

    /// <summary>A five-petal flower of petal reach <paramref name="r"/> with a golden heart.</summary>
    private static void Flower(PixelCanvas c, float x, float y, float r, Rgba col)
    {
        for (int k = 0; k < 5; k++)
        {
            float a = k * MathF.PI * 2 / 5;
            c.Fill(Shape.Circle(x + r * MathF.Cos(a), y + r * MathF.Sin(a), r * 0.7f), col);
        }
        c.Fill(Shape.Circle(x, y, r * 0.5f), Palette.Gold);
    }

    /// <summary>Offsets at which to draw a feature so a horizontally tiling texture wraps.</summary>
    private static IEnumerable<float> Wraps(float x, float reach, float width)
    {
        yield return 0;
        if (x - reach < -width / 2) yield return width;
        if (x + reach > width / 2) yield return -width;
    }
}
