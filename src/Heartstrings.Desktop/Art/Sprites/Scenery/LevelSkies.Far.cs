using static Heartstrings.Desktop.Art.Scenery;

namespace Heartstrings.Desktop.Art;

/// <summary>The far worlds' backgrounds: the forest at dusk, the snowy mountains, the desert's ruins and the night.
/// Their skies stay mid-toned at the darkest, so the ropes (black, 70 %) still stand out against them.</summary>
internal static partial class LevelSkies
{
    /// <summary>World 5: a lilac dusk over rows of pines, the sun going down behind them, the first stars and a few fireflies.</summary>
    public static void Forest(PixelCanvas c)
    {
        Sky(c, "#8f86c4", "#c39cc6", "#f2b8ae", "#f9c8a2");
        SunGlow(c, 1.8f, 3.6f, 5f, Rgba.Hex("#ffd9a0"), 0.8f);
        c.Fill(Shape.Circle(1.8f, 3.6f, 0.8f), Rgba.Hex("#ffe6b4").WithAlpha(0.9f));
        Stars(c, 51, 14, -7.6f, -3.2f, 0.5f);
        Clouds(c, 53, [(-2.6f, -1.8f, 0.7f), (2.8f, 0.6f, 0.55f)], Rgba.Hex("#f8d2d6"), Rgba.Hex("#c69ab8"), 0.6f);

        Pines(c, 4.35f, 1.5f, 11, 5, Rgba.Hex("#b592b6"));
        Pines(c, 5.05f, 1.9f, 9, 6, Rgba.Hex("#8e729f"));
        Pines(c, 5.85f, 1.6f, 8, 7, Rgba.Hex("#6d5a88"));
        var rnd = new SeededRandom(59);
        for (int i = 0; i < 9; i++)
        {
            float x = rnd.Range(-4.2f, 4.2f), y = rnd.Range(3.4f, 5.5f);
            c.Glow(Shape.Circle(x, y, 0.03f), Rgba.Hex("#fff3a8").WithAlpha(0.8f), 0.07f);
            c.Fill(Shape.Circle(x, y, 0.025f), Rgba.Hex("#fffbe0"));
        }
        DeepSoil(c);
    }

    /// <summary>A row of <paramref name="count"/> tiered pines on art y <paramref name="baseY"/>, with their
    /// ground, in one hazy colour that lightens towards the tips.</summary>
    private static Shape Pines(PixelCanvas c, float baseY, float height, int count, ulong seed, Rgba col)
    {
        var rnd = new SeededRandom(seed);
        // The ground rises over the lowest tiers' feet, so no sky shows between the trees and it.
        var parts = new List<Shape> { Shape.Rect(-5f, baseY - 0.1f * height, 5f, 9f) };
        float step = 9.6f / count;
        for (int i = 0; i < count; i++)
        {
            float x = -4.8f + step * (i + 0.5f) + rnd.Range(-0.25f, 0.25f), h = height * rnd.Range(0.65f, 1f), w = h * 0.36f;
            for (int k = 0; k < 3; k++)
            {
                float top = baseY - h + k * h * 0.26f, wide = w * (0.5f + k * 0.25f);
                parts.Add(Shape.Polygon(x, top, x + wide, top + h * 0.42f, x - wide, top + h * 0.42f));
            }
        }
        var row = Shape.Union(parts);
        c.Fill(row, Paint.Vertical(baseY - height, col.Lighten(0.12f), baseY, col));
        return row;
    }

    /// <summary>Soft stars between art y <paramref name="y0"/> and <paramref name="y1"/>: a glow and a sparkle each.</summary>
    private static void Stars(PixelCanvas c, ulong seed, int count, float y0, float y1, float alpha)
    {
        var rnd = new SeededRandom(seed);
        for (int i = 0; i < count; i++)
        {
            float x = rnd.Range(-4.3f, 4.3f), y = rnd.Range(y0, y1), r = rnd.Range(0.035f, 0.09f);
            c.Glow(Shape.Circle(x, y, r * 0.5f), Rgba.Hex("#fff6d0").WithAlpha(0.6f * alpha), r);
            c.Fill(ArtKit.Sparkle(x, y, r * 1.4f), Rgba.Hex("#fffbe8").WithAlpha(alpha));
        }
    }

    /// <summary>World 6: a cold clear sky, two ranges of snowy peaks and a snowfield with frosted pines.</summary>
    public static void Mountains(PixelCanvas c)
    {
        Sky(c, "#a4caee", "#d3e6f8", "#ecf4fc", "#f6f9fe");
        SunGlow(c, 2.6f, -5.6f, 3.8f, Rgba.Hex("#ffffff"), 0.7f);
        Clouds(c, 61, [(-2.4f, -5.9f, 0.9f), (2.6f, -3.0f, 0.65f), (-3.0f, -0.2f, 0.5f)], Rgba.White, Rgba.Hex("#c4d8ee"), 0.75f);

        Range(c, 4.2f, [(-3.4f, 2.9f), (-0.2f, 3.7f), (3.4f, 3.1f)], Rgba.Hex("#c3d2ee"), 0.8f);
        Range(c, 4.9f, [(-4.6f, 1.9f), (-1.6f, 2.5f), (1.7f, 2.1f), (4.6f, 2.6f)], Rgba.Hex("#aebfe4"), 1f);
        var field = Hill(c, 5.35f, 0.25f, 0.5f, 1.6f, Rgba.Hex("#e4ecf8"), Rgba.Hex("#f7faff"), rim: 0.5f);
        var rnd = new SeededRandom(67);
        for (int i = 0; i < 7; i++)
        {
            float x = -4.2f + i * 1.4f + rnd.Range(-0.3f, 0.3f), h = rnd.Range(0.55f, 0.9f);
            float foot = HillY(x, 5.35f, 0.25f, 0.5f, 1.6f) + 0.15f;
            SnowyPine(c, x, foot, h);
        }
        c.Fill(field.Grow(0.02f).Subtract(field).Subtract(field.Translate(0, -0.2f)), Rgba.White.WithAlpha(0.3f));
        DeepSoil(c);
    }

    /// <summary>A mountain range on art y <paramref name="baseY"/>: a peak of the given height at each x, shaded on
    /// its right flank and capped with snow.</summary>
    private static void Range(PixelCanvas c, float baseY, (float X, float H)[] peaks, Rgba col, float snow)
    {
        foreach (var (x, h) in peaks)
        {
            float half = h * 0.95f, top = baseY - h;
            var peak = Shape.Polygon(x - half, baseY + 1f, x - half * 0.4f, baseY - h * 0.55f, x, top, x + half * 0.5f, baseY - h * 0.6f, x + half, baseY + 1f);
            c.Fill(peak, Paint.Vertical(top, col.Lighten(0.15f), baseY, col));
            c.Fill(Shape.Polygon(x, top, x + half * 0.5f, baseY - h * 0.6f, x + half, baseY + 1f, x + half * 0.15f, baseY + 1f), col.Darken(0.08f).WithAlpha(0.5f), clip: peak);
            var cap = Shape.Polygon(x - half * 0.36f, top + h * 0.32f, x - half * 0.15f, top + h * 0.26f, x, top + h * 0.36f,
                x + half * 0.18f, top + h * 0.27f, x + half * 0.36f, top + h * 0.34f, x + half * 0.5f, top + h * 0.2f, x, top - 0.1f, x - half * 0.5f, top + h * 0.2f);
            c.Fill(cap, Rgba.Hex("#fbfdff").WithAlpha(snow), clip: peak);
        }
        c.Fill(Shape.Rect(-5f, baseY + 0.4f, 5f, 9f), col);
    }

    private static void SnowyPine(PixelCanvas c, float x, float foot, float h)
    {
        var green = Rgba.Hex("#8fb3c4");
        c.Fill(Shape.Rect(x - 0.035f, foot - 0.2f, x + 0.035f, foot), Rgba.Hex("#a39a9c"));
        for (int k = 0; k < 3; k++)
        {
            float top = foot - h + k * h * 0.24f, wide = h * 0.36f * (0.5f + k * 0.25f), bottom = top + h * 0.42f;
            var tier = Shape.Polygon(x, top, x + wide, bottom, x - wide, bottom);
            c.Fill(tier, Paint.Vertical(top, green.Lighten(0.1f), bottom, green));
            c.Fill(Shape.Polygon(x, top, x + wide * 0.55f, top + h * 0.2f, x - wide * 0.6f, top + h * 0.22f), Rgba.White.WithAlpha(0.9f), clip: tier);
        }
    }

    /// <summary>World 7: a hot pale sky, pyramids on the far horizon, broken columns and an arch on the dunes. Its sand
    /// is rosier than the replica figures' yellow sandstone, so that a figure stands out against the dunes.</summary>
    public static void Desert(PixelCanvas c)
    {
        Sky(c, "#f6c9a2", "#fde0c6", "#fff0de", "#fde6d0");
        SunGlow(c, -2.2f, -4.8f, 4.2f, Rgba.Hex("#fffbe4"), 0.85f);
        c.Fill(Shape.Circle(-2.2f, -4.8f, 0.7f), Rgba.Hex("#fff8e2").WithAlpha(0.8f));
        // Long thin streaks of cloud instead of the meadow's puffs.
        foreach (var (x, y, w) in new[] { (2.2f, -5.6f, 1.6f), (-2.6f, -1.8f, 1.3f), (2.8f, 1.0f, 1.0f) })
            c.Glow(Shape.Capsule(x - w, y, x + w, y, 0.06f), Rgba.White.WithAlpha(0.6f), 0.08f);
        Gulls(c, [(1.4f, -2.8f, 0.14f), (2.0f, -3.1f, 0.1f)], Rgba.Hex("#b08a7a"));

        foreach (var (x, s) in new[] { (-2.6f, 1.2f), (-1.3f, 0.75f), (2.8f, 0.9f) })
        {
            float foot = 4.15f;
            c.Fill(Shape.Polygon(x - s, foot, x + s, foot, x, foot - s * 0.95f), Rgba.Hex("#f4dac6"));
            c.Fill(Shape.Polygon(x, foot - s * 0.95f, x + s, foot, x + s * 0.2f, foot), Rgba.Hex("#e8c6ae"));
        }
        Hill(c, 4.3f, 0.3f, 0.4f, 0.6f, Rgba.Hex("#f5dcc8"), Rgba.Hex("#fae8d8"));
        var dune = Hill(c, 5.0f, 0.4f, 0.55f, 2.2f, Rgba.Hex("#eecbb0"), Rgba.Hex("#f6dcc8"));
        Ruins(c, dune);
        Hill(c, 5.9f, 0.25f, 0.35f, 4.1f, Rgba.Hex("#e9c0a2"), Rgba.Hex("#f1d2bb"));
        DeepSoil(c);
    }

    /// <summary>An arch and broken columns half sunk in the middle dune.</summary>
    private static void Ruins(PixelCanvas c, Shape dune)
    {
        var stone = Rgba.Hex("#f1d8c6");
        var shade = Rgba.Hex("#d9b49e");
        // The arch: two piers and a round head.
        float ax = 1.9f, ay = HillY(1.9f, 5.0f, 0.4f, 0.55f, 2.2f) + 0.3f;
        var arch = Shape.Rect(ax - 0.7f, ay - 1.4f, ax + 0.7f, ay).Subtract(Shape.Rect(ax - 0.38f, ay - 0.85f, ax + 0.38f, ay + 0.1f) | Shape.Circle(ax, ay - 0.85f, 0.38f));
        c.Fill(arch, Paint.Vertical(ay - 1.4f, stone.Lighten(0.1f), ay, stone));
        c.Fill(arch.Subtract(arch.Translate(-0.1f, 0)), shade.WithAlpha(0.6f), clip: arch);
        for (float y = ay - 1.2f; y < ay; y += 0.28f)
            c.Fill(Shape.Rect(ax - 0.7f, y, ax + 0.7f, y + 0.02f), shade.WithAlpha(0.45f), clip: arch);
        c.Fill(Shape.Rect(ax - 0.8f, ay - 1.52f, ax + 0.55f, ay - 1.4f), stone.Lighten(0.05f));
        // Columns of different heights, one with its capital.
        foreach (var (x, h, cap) in new[] { (-3.3f, 1.0f, true), (-2.5f, 0.55f, false), (-0.6f, 0.75f, true) })
        {
            float foot = HillY(x, 5.0f, 0.4f, 0.55f, 2.2f) + 0.25f;
            var column = Shape.Rect(x - 0.15f, foot - h, x + 0.15f, foot);
            c.Fill(column, Paint.Vertical(foot - h, stone.Lighten(0.1f), foot, stone));
            for (int k = 0; k < 2; k++)
                c.Fill(Shape.Rect(x - 0.07f + k * 0.09f, foot - h, x - 0.05f + k * 0.09f, foot), shade.WithAlpha(0.4f), clip: column);
            c.Fill(Shape.Rect(x + 0.06f, foot - h, x + 0.15f, foot), shade.WithAlpha(0.45f), clip: column);
            if (cap) c.Fill(Shape.Rect(x - 0.22f, foot - h - 0.1f, x + 0.22f, foot - h + 0.02f), stone.Lighten(0.05f));
            else c.Fill(Shape.Polygon(x - 0.15f, foot - h, x + 0.15f, foot - h, x + 0.15f, foot - h - 0.12f, x - 0.02f, foot - h - 0.02f), stone);
        }
        // The dune's sand drifts over their feet again.
        c.Fill(dune.Translate(0, 0.32f), Paint.Vertical(4.8f, Rgba.Hex("#f6dcc8"), 6f, Rgba.Hex("#eecbb0")));
    }

    /// <summary>World 8: a deep blue night, not dark enough to hide a rope: the moon, many stars, a faint band of the
    /// galaxy, and sleeping hills with a few lit windows.</summary>
    public static void Night(PixelCanvas c)
    {
        Sky(c, "#6a76c2", "#8489c8", "#a99ccc", "#c9accb");
        // The galaxy's band, across the sky from the upper right.
        c.Glow(Shape.Capsule(4.5f, -7f, -4.5f, 0.5f, 0.5f), Rgba.Hex("#e8e4ff").WithAlpha(0.16f), 0.7f);
        Stars(c, 83, 30, -7.8f, 3.4f, 0.75f);
        var rnd = new SeededRandom(89);
        for (int i = 0; i < 80; i++)
            c.Fill(Shape.Circle(rnd.Range(-4.5f, 4.5f), rnd.Range(-8f, 3.5f), rnd.Range(0.012f, 0.025f)), Rgba.Hex("#fffbe8").WithAlpha(rnd.Range(0.35f, 0.8f)));
        Moon(c, -2.3f, -5.3f, 0.75f);

        Hill(c, 4.4f, 0.45f, 0.5f, 0.7f, Rgba.Hex("#6c6aac"), Rgba.Hex("#7d7bb9"), rim: 0.12f);
        foreach (var (x, w) in new[] { (-3.1f, 0.5f), (-2.5f, 0.4f), (2.4f, 0.45f) })
        {
            float foot = HillY(x, 4.4f, 0.45f, 0.5f, 0.7f) + 0.12f;
            var house = Shape.Rect(x - w / 2, foot - 0.28f, x + w / 2, foot) | Shape.Polygon(x - w / 2 - 0.05f, foot - 0.28f, x + w / 2 + 0.05f, foot - 0.28f, x, foot - 0.5f);
            c.Fill(house, Rgba.Hex("#5e5b9c"));
            c.Glow(Shape.Rect(x - 0.05f, foot - 0.2f, x + 0.05f, foot - 0.1f), Rgba.Hex("#ffe49a").WithAlpha(0.6f), 0.05f);
            c.Fill(Shape.Rect(x - 0.05f, foot - 0.2f, x + 0.05f, foot - 0.1f), Rgba.Hex("#ffe9a8"));
        }
        Hill(c, 5.3f, 0.4f, 0.38f, 2.3f, Rgba.Hex("#5b5a9c"), Rgba.Hex("#6b69a8"), rim: 0.1f);
        Hill(c, 6.1f, 0.3f, 0.3f, 4.6f, Rgba.Hex("#4f4f90"), Rgba.Hex("#5d5c9c"), rim: 0.08f);
        DeepSoil(c);
    }

    /// <summary>A crescent moon with a soft halo; its dark side faces the lower left.</summary>
    private static void Moon(PixelCanvas c, float x, float y, float r)
    {
        SunGlow(c, x, y, r * 4f, Rgba.Hex("#fff6d6"), 0.35f);
        var moon = Shape.Circle(x, y, r).Subtract(Shape.Circle(x - r * 0.45f, y + r * 0.25f, r * 0.85f));
        c.Fill(moon, Paint.Vertical(y - r, Rgba.Hex("#fffbea"), y + r, Rgba.Hex("#fbe8b6")));
    }
}
