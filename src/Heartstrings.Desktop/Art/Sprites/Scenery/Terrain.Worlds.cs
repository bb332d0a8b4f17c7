using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The tops of worlds 2 to 8, each in its world's colours over the shared soil: the shore's sand, the
/// hills' flowering grass, the town's paving, the forest's moss at dusk, the mountains' snow, the desert's rosy sand
/// and the night's moonlit grass.</summary>
internal static partial class Terrain
{
    /// <summary>World 2: pale shore sand with shells, a starfish and tufts of beach grass.</summary>
    public static void Seaside(PixelCanvas c)
    {
        var rnd = new SeededRandom(11);
        Soil(c, rnd);
        var sand = Layer(rnd, -0.43f, 10, 0.13f, 0.2f, 0.04f, 0.07f, mounds: 4, moundHeight: 0.02f);
        FillLayer(c, sand, Palette.Outline.Mix(Rgba.Hex("#c9a468"), 0.45f), Rgba.Hex("#fcf1d6"), Rgba.Hex("#e6c688"), Rgba.White.WithAlpha(0.45f));
        Tufts(c, rnd, [-1.35f, 0.65f], Rgba.Hex("#b5cf84"), Rgba.Hex("#7fa05a"), 0.075f);
        Specks(c, rnd, sand, 70, Rgba.Hex("#c39a60").WithAlpha(0.5f));
        for (int i = 0; i < 4; i++)
        {
            float x = -2f + (i + 0.5f) * (W / 4) + rnd.Range(-0.25f, 0.25f), y = rnd.Range(-0.36f, -0.31f);
            float s = rnd.Range(0.035f, 0.05f), ang = rnd.Range(-0.5f, 0.5f);
            var col = i % 2 == 0 ? Rgba.Hex("#f9c6bb") : Rgba.Hex("#fff0dc");
            foreach (float off in Wraps(x, s * 1.5f, W)) Shell(c, x + off, y, s, ang, col);
        }
        float sx = rnd.Range(-0.4f, 0.2f);
        var star = Shape.Star(sx, -0.335f, 0.05f, 0.022f, 5, rnd.Range(-1.5f, -1.2f));
        c.Fill(star.Grow(0.01f), Palette.Outline.WithAlpha(0.6f));
        c.Fill(star, Paint.Vertical(-0.385f, Rgba.Hex("#f7ae8c"), -0.29f, Rgba.Hex("#e57f62")));
        c.Fill(Shape.Circle(sx, -0.335f, 0.008f), Rgba.Hex("#ffd9c4"));
    }

    /// <summary>A fan shell of size <paramref name="s"/> lying at (x, y), its hinge down, turned by <paramref name="ang"/>.</summary>
    private static void Shell(PixelCanvas c, float x, float y, float s, float ang, Rgba col)
    {
        var fan = (Shape.Circle(x, y + s * 0.35f, s) & Shape.Rect(x - s, y - s, x + s, y + s * 0.35f))
            | Shape.RoundRect(x, y + s * 0.42f, s * 0.5f, s * 0.22f, s * 0.08f);
        fan = fan.Rotate(ang, x, y);
        c.Fill(fan.Grow(0.008f), Palette.Outline.WithAlpha(0.7f));
        c.Fill(fan, Paint.Vertical(y - s, col.Lighten(0.3f), y + s * 0.4f, col));
        for (int k = -2; k <= 2; k++)
        {
            float a = ang - MathF.PI / 2 + k * 0.42f;
            c.Fill(Shape.Line(x, y + s * 0.3f, x + s * 0.85f * MathF.Cos(a), y + s * 0.3f + s * 0.85f * MathF.Sin(a), 0.006f),
                col.Darken(0.25f).WithAlpha(0.6f), clip: fan);
        }
    }

    /// <summary>World 3: the hills' sunny grass, yellower than the meadow's and full of flowers.</summary>
    public static void Hills(PixelCanvas c)
    {
        var rnd = new SeededRandom(13);
        Soil(c, rnd);
        GrassTop(c, rnd, new GrassLook(Rgba.Hex("#a8d95f"), Rgba.Hex("#62ad42"), Rgba.Hex("#e2f5a8").WithAlpha(0.6f),
            Palette.Outline.Mix(Rgba.Hex("#62ad42"), 0.25f),
            [Rgba.White, Rgba.Hex("#ffe066"), Rgba.Hex("#ff9fc0"), Rgba.Hex("#c9b6ff"), Rgba.Hex("#ffb36b")], 12));
    }

    /// <summary>World 4: the town's pavement, a kerb of warm stone slabs over a row of setts, a weed in two joints.</summary>
    public static void City(PixelCanvas c)
    {
        var rnd = new SeededRandom(17);
        Soil(c, rnd);
        var outline = Palette.Outline.Mix(Rgba.Hex("#8a6a66"), 0.3f);
        for (int i = 0; i < 16; i++)
        {
            float x = -2f + (i + 0.5f) * 0.25f, y = -0.205f + rnd.Range(-0.01f, 0.01f);
            var sett = Shape.RoundRect(x, y, 0.21f, 0.09f, 0.035f);
            c.Fill(sett.Grow(0.015f), outline);
            c.Fill(sett, Paint.Vertical(y - 0.045f, Rgba.Hex("#cdb7ae"), y + 0.045f, Rgba.Hex("#a38c86")));
        }
        for (int i = 0; i < 8; i++)
        {
            float x = -1.75f + i * 0.5f, tone = rnd.Range(-0.05f, 0.05f);
            var face = Rgba.Hex("#e4d2ca").Mix(tone < 0 ? Rgba.Hex("#c8aea6") : Rgba.White, MathF.Abs(tone) * 3);
            var slab = Shape.RoundRect(x, -0.335f, 0.47f, 0.19f, 0.035f);
            c.Fill(slab.Grow(Line), outline);
            c.Fill(slab, Paint.Vertical(-0.43f, face.Lighten(0.2f), -0.24f, face.Darken(0.12f)));
            c.Fill(slab.Subtract(slab.Translate(0, 0.03f)), Rgba.White.WithAlpha(0.55f), clip: slab);
            c.Fill(slab.Subtract(slab.Translate(0, -0.04f)), Rgba.Hex("#9c8079").WithAlpha(0.35f), clip: slab);
            for (int k = 0; k < 5; k++)
                c.Fill(Shape.Circle(x + rnd.Range(-0.2f, 0.2f), rnd.Range(-0.39f, -0.27f), rnd.Range(0.006f, 0.012f)), Rgba.Hex("#a88f88").WithAlpha(0.5f), clip: slab);
        }
        Tufts(c, rnd, [-1.5f, 1.0f], Palette.Grass, Palette.GrassDark, 0.06f);
    }

    /// <summary>World 5: dark forest moss in soft cushions, lit lilac by the dusk, with small toadstools.</summary>
    public static void Forest(PixelCanvas c)
    {
        var rnd = new SeededRandom(19);
        Soil(c, rnd);
        var parts = new List<Shape> { Shape.Rect(-2.3f, -0.41f, 2.3f, -0.27f) };
        for (int i = 0; i < 20; i++)
        {
            float x = -2f + i * 0.2f + rnd.Range(-0.03f, 0.03f), r = rnd.Range(0.06f, 0.09f);
            foreach (float off in Wraps(x, r, W)) parts.Add(Shape.Circle(x + off, -0.375f + r * 0.3f, r));
        }
        for (int i = 0; i < 14; i++)
        {
            float x = -2f + i * (W / 14) + rnd.Range(-0.05f, 0.05f), r = rnd.Range(0.05f, 0.08f);
            foreach (float off in Wraps(x, r, W)) parts.Add(Shape.Circle(x + off, -0.28f, r));
        }
        var moss = Shape.Union(parts);
        c.Fill(moss.Grow(Line), Rgba.Hex("#33304e"));
        c.Fill(moss, Paint.Vertical(-0.47f, Rgba.Hex("#6e9f68"), -0.2f, Rgba.Hex("#2e5547")));
        c.Fill(moss.Subtract(moss.Translate(0, 0.03f)), Rgba.Hex("#d2bfe8").WithAlpha(0.5f), clip: moss);
        Specks(c, rnd, moss, 80, Rgba.Hex("#9fd08a").WithAlpha(0.45f));
        Specks(c, rnd, moss, 50, Rgba.Hex("#1f3d36").WithAlpha(0.45f));
        for (int i = 0; i < 3; i++)
        {
            float x = -2f + (i + 0.5f) * (W / 3) + rnd.Range(-0.35f, 0.35f), s = rnd.Range(0.045f, 0.05f);
            foreach (float off in Wraps(x, s * 1.6f, W)) Toadstool(c, x + off, -0.41f, s);
        }
    }

    private static void Toadstool(PixelCanvas c, float x, float foot, float s)
    {
        var stem = Shape.Capsule(x, foot, x, foot - s * 1.1f, s * 0.32f, s * 0.26f);
        var cap = Shape.Ellipse(x, foot - s * 1.15f, s * 0.95f, s * 0.62f) & Shape.Rect(x - s, foot - s * 2f, x + s, foot - s * 0.95f);
        c.Fill((stem | cap).Grow(0.012f), Rgba.Hex("#33304e"));
        c.Fill(stem, Paint.Vertical(foot - s, Rgba.Hex("#f4ead8"), foot, Rgba.Hex("#cbb9b0")));
        c.Fill(cap, Paint.Vertical(foot - s * 1.8f, Rgba.Hex("#ef8f7c"), foot - s, Rgba.Hex("#c25d5a")));
        c.Fill(Shape.Circle(x - s * 0.35f, foot - s * 1.4f, s * 0.14f) | Shape.Circle(x + s * 0.3f, foot - s * 1.5f, s * 0.11f),
            Rgba.Hex("#fff3e6"), clip: cap);
    }

    /// <summary>World 6: deep snow in soft drifts, blue in its shade, glinting.</summary>
    public static void Mountains(PixelCanvas c)
    {
        var rnd = new SeededRandom(23);
        Soil(c, rnd);
        var snow = Layer(rnd, -0.43f, 16, 0.06f, 0.09f, 0.05f, 0.08f, mounds: 5, moundHeight: 0.03f);
        FillLayer(c, snow, Palette.Outline.Mix(Rgba.Hex("#6f80aa"), 0.6f), Rgba.White, Rgba.Hex("#d2ddf0"), Rgba.White.WithAlpha(0.6f));
        c.Fill(snow.Subtract(snow.Translate(0, -0.05f)), Rgba.Hex("#a9bbe0").WithAlpha(0.55f), clip: snow);
        for (int i = 0; i < 12; i++)
        {
            float x = rnd.Range(-1.95f, 1.95f), y = rnd.Range(-0.41f, -0.3f), r = rnd.Range(0.014f, 0.026f);
            c.Fill(Sparkle(x, y, r), Rgba.Hex("#f4fbff"), clip: snow);
            c.Fill(Shape.Circle(x, y, r * 0.3f), Rgba.Hex("#b8d4ff"), clip: snow);
        }
    }

    /// <summary>World 7: the desert's rosy sand in wind ripples, with pebbles and dry tufts.</summary>
    public static void Desert(PixelCanvas c)
    {
        var rnd = new SeededRandom(29);
        Soil(c, rnd);
        var sand = Layer(rnd, -0.43f, 9, 0.16f, 0.26f, 0.04f, 0.06f, mounds: 3, moundHeight: 0.025f);
        FillLayer(c, sand, Palette.Outline.Mix(Rgba.Hex("#c98a66"), 0.4f), Rgba.Hex("#f8dfc6"), Rgba.Hex("#dc9f79"), Rgba.Hex("#fff4e6").WithAlpha(0.5f));
        Tufts(c, rnd, [-0.9f, 1.4f], Rgba.Hex("#d8b877"), Rgba.Hex("#a88450"), 0.07f);
        // Wind ripples: rows of short waves, each a whole number of waves across the tile so that it wraps.
        for (int row = 0; row < 3; row++)
        {
            float baseY = -0.37f + row * 0.045f, phase = rnd.Range(0, 6.28f);
            var ripple = Shape.FromFunc((x, y) => MathF.Abs(y - baseY - 0.01f * MathF.Sin(MathF.Tau * (5 + row) * x / W + phase)) - 0.006f,
                new Bounds(-2.2f, baseY - 0.03f, 2.2f, baseY + 0.03f));
            for (int k = 0; k < 5; k++)
            {
                float x = rnd.Range(-2f, 2f), half = rnd.Range(0.12f, 0.3f);
                foreach (float off in Wraps(x, half, W))
                    c.Fill(ripple & Shape.Rect(x + off - half, baseY - 0.03f, x + off + half, baseY + 0.03f), Rgba.Hex("#c07f62").WithAlpha(0.6f), clip: sand);
            }
        }
        for (int i = 0; i < 7; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.38f, -0.26f), rx = rnd.Range(0.018f, 0.032f);
            var tone = i % 2 == 0 ? Rgba.Hex("#efe0d0") : Rgba.Hex("#b9856a");
            foreach (float off in Wraps(x, rx, W))
            {
                var p = Shape.Ellipse(x + off, y, rx, rx * 0.7f);
                c.Fill(p.Grow(0.008f), Palette.Outline.WithAlpha(0.5f));
                c.Fill(p, Paint.Vertical(y - rx, tone.Lighten(0.25f), y + rx, tone));
            }
        }
    }

    /// <summary>World 8: grass under the moon, blue-green, with pale glowing flowers and a few fireflies among it.</summary>
    public static void Night(PixelCanvas c)
    {
        var rnd = new SeededRandom(31);
        Soil(c, rnd);
        var grass = GrassTop(c, rnd, new GrassLook(Rgba.Hex("#5fa89c"), Rgba.Hex("#2d5f78"), Rgba.Hex("#d6ecff").WithAlpha(0.45f),
            Palette.Outline.Mix(Rgba.Hex("#27345e"), 0.6f), [Rgba.Hex("#d8f4ff"), Rgba.Hex("#e8d8ff")], 8, Glowing: true));
        for (int i = 0; i < 5; i++)
        {
            float x = rnd.Range(-1.9f, 1.9f), y = rnd.Range(-0.47f, -0.43f);
            c.Glow(Shape.Circle(x, y, 0.012f), Rgba.Hex("#fff3a8").WithAlpha(0.8f), 0.02f);
            c.Fill(Shape.Circle(x, y, 0.009f), Rgba.Hex("#fffbe0"));
        }
        c.Fill(grass.Subtract(grass.Translate(0, -0.05f)), Rgba.Hex("#1d2f5a").WithAlpha(0.25f), clip: grass);
    }

    /// <summary>A loose layer (sand, snow) whose surface lies at <paramref name="top"/>: a band down to art y -0.25
    /// that ends below in <paramref name="drifts"/> rounded drifts (half widths and heights within the ranges), with
    /// low mounds on its surface, all wrapped at the tile's edges.</summary>
    private static Shape Layer(SeededRandom rnd, float top, int drifts, float rx0, float rx1, float ry0, float ry1, int mounds, float moundHeight)
    {
        var parts = new List<Shape> { Shape.Rect(-2.3f, top, 2.3f, -0.25f) };
        for (int i = 0; i < drifts; i++)
        {
            float x = -2f + (i + 0.5f) * (W / drifts) + rnd.Range(-0.06f, 0.06f), rx = rnd.Range(rx0, rx1), ry = rnd.Range(ry0, ry1);
            foreach (float off in Wraps(x, rx, W)) parts.Add(Shape.Ellipse(x + off, -0.25f, rx, ry));
        }
        for (int i = 0; i < mounds; i++)
        {
            float x = -2f + (i + 0.5f) * (W / mounds) + rnd.Range(-0.2f, 0.2f), rx = rnd.Range(0.3f, 0.5f), ry = moundHeight * rnd.Range(0.6f, 1f);
            foreach (float off in Wraps(x, rx, W)) parts.Add(Shape.Ellipse(x + off, top + 0.005f, rx, ry));
        }
        return Shape.Union(parts);
    }

    /// <summary>Paints a loose layer: its outline, its colour from <paramref name="top"/> at the surface to
    /// <paramref name="bottom"/> below, and a light <paramref name="stripe"/> along its surface.</summary>
    private static void FillLayer(PixelCanvas c, Shape layer, Rgba outline, Rgba top, Rgba bottom, Rgba stripe)
    {
        c.Fill(layer.Grow(Line), outline);
        c.Fill(layer, Paint.Vertical(-0.46f, top, -0.2f, bottom));
        c.Fill(Shape.Rect(-2.3f, -0.43f, 2.3f, -0.4f), stripe, clip: layer);
    }

    /// <summary>Small dots of <paramref name="col"/> scattered over <paramref name="within"/>.</summary>
    private static void Specks(PixelCanvas c, SeededRandom rnd, Shape within, int count, Rgba col)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.42f, -0.22f), r = rnd.Range(0.006f, 0.012f);
            foreach (float off in Wraps(x, r, W)) c.Fill(Shape.Circle(x + off, y, r), col, clip: within);
        }
    }

    /// <summary>Tufts of thin blades standing on the surface (art y -0.42) at each x, up to <paramref name="height"/> tall.</summary>
    private static void Tufts(PixelCanvas c, SeededRandom rnd, float[] at, Rgba light, Rgba dark, float height)
    {
        foreach (float cx in at)
        {
            var blades = new List<Shape>();
            for (int k = 0; k < 5; k++)
            {
                float x = cx + (k - 2) * 0.018f, h = height * rnd.Range(0.55f, 1f) * (k == 2 ? 1f : 0.8f), lean = (k - 2) * 0.03f + rnd.Range(-0.01f, 0.01f);
                blades.Add(Shape.QuadStroke(V(x, -0.415f), V(x + lean * 0.2f, -0.415f - h * 0.6f), V(x + lean, -0.415f - h), 0.016f, 0.004f));
            }
            var tuft = Shape.Union(blades);
            c.Fill(tuft.Grow(0.01f), Palette.Outline.Mix(dark, 0.3f));
            c.Fill(tuft, Paint.Vertical(-0.415f - height, light, -0.415f, dark));
        }
    }
}
