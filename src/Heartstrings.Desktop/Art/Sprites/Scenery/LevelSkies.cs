using static Heartstrings.Desktop.Art.Scenery;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// The levels' backgrounds of worlds 2 to 8, painted as the meadow's <see cref="Scenery.Background"/> is: a calm
/// sky over the upper two thirds, where the ropes, hearts and gadgets hang, and the world's scenery low and hazy on
/// the horizon behind the ground strip. 9 x 16 m at <see cref="Scenery.SkyPixelsPerUnit"/> px a metre, art y down; the ground strip covers art y 5.8 to
/// 6.7 and the deep soil below it is every world's.
/// </summary>
internal static partial class LevelSkies
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("background_seaside", 9f, 16f, Seaside, pixelsPerUnit: SkyPixelsPerUnit);
        book.Add("background_hills", 9f, 16f, Hills, pixelsPerUnit: SkyPixelsPerUnit);
        book.Add("background_city", 9f, 16f, City, pixelsPerUnit: SkyPixelsPerUnit);
        book.Add("background_forest", 9f, 16f, Forest, pixelsPerUnit: SkyPixelsPerUnit);
        book.Add("background_mountains", 9f, 16f, Mountains, pixelsPerUnit: SkyPixelsPerUnit);
        book.Add("background_desert", 9f, 16f, Desert, pixelsPerUnit: SkyPixelsPerUnit);
        book.Add("background_night", 9f, 16f, Night, pixelsPerUnit: SkyPixelsPerUnit);
    }

    /// <summary>World 2: a bright sea to the horizon, a lighthouse on a far headland, a sail, a sandy shore.</summary>
    public static void Seaside(PixelCanvas c)
    {
        Sky(c, "#86cdee", "#c4eaf8", "#eef6ee", "#fff0dc");
        SunGlow(c, 2.4f, -5.4f, 3.8f, Rgba.Hex("#fffbe8"), 0.75f);
        Clouds(c, 23, [(-2.5f, -6.0f, 0.9f), (2.7f, -2.6f, 0.65f), (-3.2f, 0.9f, 0.5f)], Rgba.White, Rgba.Hex("#c2e2f2"), 0.8f);
        Gulls(c, [(-1.6f, -3.6f, 0.16f), (-1.0f, -3.9f, 0.12f), (1.3f, 0.2f, 0.13f)], Rgba.Hex("#7c93a8"));

        // The headland and its lighthouse stand on the horizon at the right.
        const float SeaTop = 3.9f;
        var land = Shape.FromFunc((x, y) => (SeaTop + 0.05f - HeadlandRise(x) - y) * 0.8f, new Bounds(-5f, 2.9f, 5f, SeaTop + 0.1f));
        c.Fill(land, Paint.Vertical(3.0f, Rgba.Hex("#c9dfcf"), SeaTop, Rgba.Hex("#b5d3c0")));
        Lighthouse(c, 3.3f, SeaTop + 0.05f - HeadlandRise(3.3f));

        // The sea: lighter at the horizon, glints scattered over it, thicker nearer the shore.
        c.Fill(Shape.Rect(-5f, SeaTop, 5f, 9f), Paint.Vertical(SeaTop, Rgba.Hex("#a3dde9"), 5.7f, Rgba.Hex("#5bb8d6")));
        c.Fill(Shape.Rect(-5f, SeaTop, 5f, SeaTop + 0.06f), Rgba.White.WithAlpha(0.45f));
        var rnd = new SeededRandom(29);
        for (int i = 0; i < 34; i++)
        {
            float y = rnd.Range(SeaTop + 0.15f, 5.5f), near = (y - SeaTop) / 1.6f;
            float x = rnd.Range(-4.6f, 4.6f), half = 0.08f + 0.22f * near * rnd.Range(0.6f, 1f);
            c.Fill(Shape.Capsule(x - half, y, x + half, y, 0.012f + 0.014f * near), Rgba.White.WithAlpha(0.3f + 0.2f * near));
        }
        Sail(c, -2.2f, SeaTop + 0.42f, 0.55f);

        // The shore: pale sand with a line of foam along its edge.
        var sand = Hill(c, 5.45f, 0.12f, 0.5f, 0.8f, Rgba.Hex("#efd9a6"), Rgba.Hex("#f8e8c4"), rim: 0);
        c.Fill(sand.Grow(0.05f).Subtract(sand), Rgba.White.WithAlpha(0.6f));
        DeepSoil(c);
    }

    /// <summary>The headland's height over the sea (m): a long low slope from the middle that rises to a cliff top.</summary>
    private static float HeadlandRise(float x)
    {
        float t = Math.Clamp((x - 0.4f) / 2.6f, 0, 1);
        return 0.8f * t * t * (3 - 2 * t) - 0.05f;
    }

    private static void Lighthouse(PixelCanvas c, float x, float foot)
    {
        var tower = Shape.Polygon(x - 0.2f, foot, x + 0.2f, foot, x + 0.13f, foot - 1.2f, x - 0.13f, foot - 1.2f);
        c.Fill(tower, Rgba.Hex("#f6f4ee"));
        for (int i = 0; i < 2; i++)
            c.Fill(Shape.Rect(x - 0.3f, foot - 0.42f - i * 0.42f, x + 0.3f, foot - 0.24f - i * 0.42f), Rgba.Hex("#e8a2a0"), clip: tower);
        c.Fill(tower.Subtract(tower.Translate(-0.08f, 0)), Rgba.Hex("#b9c6cc").WithAlpha(0.35f), clip: tower);
        c.Fill(Shape.Rect(x - 0.11f, foot - 1.42f, x + 0.11f, foot - 1.2f), Rgba.Hex("#fff3c4"));
        c.Glow(Shape.Circle(x, foot - 1.31f, 0.08f), Rgba.Hex("#fff6d0").WithAlpha(0.7f), 0.12f);
        c.Fill(Shape.Polygon(x - 0.16f, foot - 1.42f, x + 0.16f, foot - 1.42f, x, foot - 1.6f), Rgba.Hex("#d98f8c"));
    }

    private static void Sail(PixelCanvas c, float x, float y, float s)
    {
        c.Fill(Shape.Polygon(x - 0.45f * s, y, x + 0.45f * s, y, x + 0.32f * s, y + 0.14f * s, x - 0.3f * s, y + 0.14f * s), Rgba.Hex("#c98d78"));
        c.Fill(Shape.Polygon(x + 0.03f * s, y - 0.05f * s, x + 0.03f * s, y - 0.95f * s, x + 0.4f * s, y - 0.05f * s), Rgba.Hex("#fbf8f0"));
        c.Fill(Shape.Polygon(x - 0.03f * s, y - 0.1f * s, x - 0.03f * s, y - 0.75f * s, x - 0.3f * s, y - 0.1f * s), Rgba.Hex("#f3ece0"));
    }

    /// <summary>Far birds: a soft "v" of wings at each (x, y, span).</summary>
    private static void Gulls(PixelCanvas c, (float X, float Y, float Span)[] at, Rgba col)
    {
        foreach (var (x, y, s) in at)
        {
            var wings = Shape.QuadStroke(ArtKit.V(x - s, y - 0.25f * s), ArtKit.V(x - 0.45f * s, y - 0.45f * s), ArtKit.V(x, y), 0.03f, 0.02f)
                | Shape.QuadStroke(ArtKit.V(x, y), ArtKit.V(x + 0.45f * s, y - 0.45f * s), ArtKit.V(x + s, y - 0.25f * s), 0.02f, 0.03f);
            c.Fill(wings, col.WithAlpha(0.55f));
        }
    }

    /// <summary>World 3: rolling green and golden hills, two windmills on the far ones, a field on the middle one.</summary>
    public static void Hills(PixelCanvas c)
    {
        Sky(c, "#b0dcef", "#dcf1f3", "#fbf4e0", "#fff0d6");
        SunGlow(c, -2.3f, -5.5f, 3.8f, Rgba.Hex("#fffbe8"), 0.7f);
        Clouds(c, 37, [(2.4f, -6.1f, 0.95f), (-2.8f, -3.2f, 0.7f), (2.9f, -0.4f, 0.6f), (-1.6f, 1.9f, 0.45f)], Rgba.White, Rgba.Hex("#c6e0ea"));

        Hill(c, 3.6f, 0.5f, 0.5f, 0.9f, Rgba.Hex("#d4e6bd"), Rgba.Hex("#e4efd0"));
        Windmill(c, 2.6f, HillY(2.6f, 3.6f, 0.5f, 0.5f, 0.9f) + 0.05f, 0.7f, 0.35f, Rgba.Hex("#eee7d6"));
        var middle = Hill(c, 4.7f, 0.45f, 0.45f, 2.6f, Rgba.Hex("#c0de96"), Rgba.Hex("#d4e9b3"));
        Windmill(c, -2.4f, HillY(-2.4f, 4.7f, 0.45f, 0.45f, 2.6f) + 0.06f, 1f, 0.9f, Rgba.Hex("#f1e9d6"));
        // A field of crop rows on the middle hill's right, each following the hill's line a little lower.
        for (int k = 0; k < 5; k++)
        {
            float below = 0.22f + k * 0.2f;
            var row = Shape.FromFunc((x, y) => MathF.Abs(y - HillY(x, 4.7f, 0.45f, 0.45f, 2.6f) - below) - 0.035f, new Bounds(0.2f, 3.6f, 4.8f, 6.2f))
                & Shape.Rect(0.2f + k * 0.12f, 3.6f, 4.8f, 6.2f);
            c.Fill(row, Rgba.Hex("#a9cf7c").WithAlpha(0.55f), clip: middle);
        }
        Hill(c, 5.75f, 0.3f, 0.36f, 0.2f, Rgba.Hex("#e2d79c"), Rgba.Hex("#ece3b2"), rim: 0.2f);
        DeepSoil(c);
    }

    /// <summary>A windmill standing at (x, foot): a tapering tower of <paramref name="s"/> times 1.5 m, a cap and four
    /// lattice sails at <paramref name="turn"/> radians.</summary>
    private static void Windmill(PixelCanvas c, float x, float foot, float s, float turn, Rgba col)
    {
        float hubY = foot - 1.5f * s;
        var tower = Shape.Polygon(x - 0.32f * s, foot, x + 0.32f * s, foot, x + 0.18f * s, hubY + 0.08f * s, x - 0.18f * s, hubY + 0.08f * s);
        c.Fill(tower, Paint.Vertical(hubY, col, foot, col.Darken(0.05f)));
        c.Fill(tower.Subtract(tower.Translate(-0.12f * s, 0)), col.Darken(0.12f).WithAlpha(0.6f), clip: tower);
        c.Fill(Shape.RoundRect(x, foot - 0.22f * s, 0.16f * s, 0.3f * s, 0.08f * s), col.Darken(0.3f));
        c.Fill(Shape.Ellipse(x, hubY + 0.04f * s, 0.24f * s, 0.16f * s), col.Mix(Rgba.Hex("#d69a86"), 0.5f));
        var frame = col.Darken(0.2f);
        for (int k = 0; k < 4; k++)
        {
            float a = turn + k * MathF.PI / 2, ca = MathF.Cos(a), sa = MathF.Sin(a);
            float ex = x + 1.05f * s * ca, ey = hubY + 1.05f * s * sa;
            c.Fill(Shape.Line(x, hubY, ex, ey, 0.045f * s), frame);
            // The sail's cloth: a strip along one side of the arm, from a fifth of the way out.
            float nx = -sa * 0.2f * s, ny = ca * 0.2f * s;
            var cloth = Shape.Polygon(x + 0.2f * s * ca, hubY + 0.2f * s * sa, ex, ey, ex + nx, ey + ny, x + 0.2f * s * ca + nx, hubY + 0.2f * s * sa + ny);
            c.Fill(cloth, col.Lighten(0.35f).WithAlpha(0.6f));
            c.Fill(cloth.Grow(0.012f).Subtract(cloth), frame.WithAlpha(0.45f));
        }
        c.Fill(Shape.Circle(x, hubY, 0.06f * s), frame);
    }

    /// <summary>World 4: a warm evening over the town, a far skyline with a few lit windows and the roofs near by.</summary>
    public static void City(PixelCanvas c)
    {
        Sky(c, "#efb6b0", "#fcd6c6", "#ffe6d0", "#fff0da");
        SunGlow(c, -1.4f, 2.6f, 4.6f, Rgba.Hex("#fff3d0"), 0.8f);
        c.Fill(Shape.Circle(-1.4f, 2.6f, 0.75f), Rgba.Hex("#fff1cf").WithAlpha(0.9f));
        Clouds(c, 41, [(2.5f, -5.8f, 0.85f), (-2.6f, -3.0f, 0.65f), (2.8f, 0.4f, 0.5f)], Rgba.Hex("#fff0e8"), Rgba.Hex("#f0c0b8"), 0.75f);
        Gulls(c, [(1.2f, -1.6f, 0.12f), (1.7f, -1.9f, 0.1f)], Rgba.Hex("#a4788a"));

        Skyline(c, 4.8f, 2.3f, 9, Rgba.Hex("#f3cdca"), 3, Rgba.Hex("#fff4d2").WithAlpha(0.45f));
        Skyline(c, 5.5f, 1.5f, 7, Rgba.Hex("#e4b3b8"), 8, Rgba.Hex("#ffefb8").WithAlpha(0.6f));
        Roofs(c, 5.95f);
        DeepSoil(c);
    }

    /// <summary>A row of <paramref name="count"/> flat-fronted buildings standing on art y <paramref name="baseY"/>,
    /// some with a pitched top or a mast, and a few lit windows.</summary>
    private static void Skyline(PixelCanvas c, float baseY, float height, int count, Rgba col, ulong seed, Rgba window)
    {
        var rnd = new SeededRandom(seed);
        var parts = new List<Shape>();
        var windows = new List<(float X, float Y)>();
        float step = 9.6f / count;
        for (int i = 0; i < count; i++)
        {
            float x = -4.8f + step * (i + 0.5f) + rnd.Range(-0.1f, 0.1f), w = step * rnd.Range(0.7f, 0.95f), h = height * rnd.Range(0.45f, 1f);
            parts.Add(Shape.Rect(x - w / 2, baseY - h, x + w / 2, 9f));
            float roll = rnd.Next();
            if (roll < 0.4f) parts.Add(Shape.Polygon(x - w / 2, baseY - h, x + w / 2, baseY - h, x, baseY - h - w * 0.45f));
            else if (roll < 0.6f) parts.Add(Shape.Rect(x - 0.03f, baseY - h - 0.45f, x + 0.03f, baseY - h));
            else if (roll < 0.75f) parts.Add(Shape.Circle(x, baseY - h, w * 0.3f));
            for (float wy = baseY - h + 0.3f; wy < baseY - 0.1f; wy += 0.38f)
                for (float wx = x - w / 2 + 0.16f; wx < x + w / 2 - 0.1f; wx += 0.3f)
                    if (rnd.Next() < 0.22f) windows.Add((wx, wy));
        }
        var city = Shape.Union(parts);
        c.Fill(city, Paint.Vertical(baseY - height, col.Lighten(0.08f), baseY, col));
        foreach (var (wx, wy) in windows) c.Fill(Shape.Rect(wx - 0.05f, wy - 0.08f, wx + 0.05f, wy + 0.08f), window, clip: city);
    }

    /// <summary>The near roofs: tiled gables and chimneys along the top of the frame's ground.</summary>
    private static void Roofs(PixelCanvas c, float baseY)
    {
        var rnd = new SeededRandom(17);
        float x = -5.2f;
        while (x < 5f)
        {
            float w = rnd.Range(1.3f, 2f), h = rnd.Range(0.55f, 0.9f), ridge = baseY - 0.4f - h;
            var wall = Shape.Rect(x + 0.08f, baseY - 0.45f, x + w - 0.08f, 9f);
            c.Fill(wall, Rgba.Hex("#e9c3b6"));
            c.Fill(Shape.Rect(x + w / 2 - 0.09f, baseY - 0.35f, x + w / 2 + 0.09f, baseY - 0.1f), Rgba.Hex("#ffe9b0").WithAlpha(0.85f));
            if (rnd.Next() < 0.6f)
            {
                float cx = x + w * rnd.Range(0.6f, 0.75f);
                c.Fill(Shape.Rect(cx - 0.08f, ridge - 0.05f, cx + 0.08f, ridge + 0.5f), Rgba.Hex("#c9857e"));
                c.Fill(Shape.Rect(cx - 0.11f, ridge - 0.1f, cx + 0.11f, ridge - 0.03f), Rgba.Hex("#b87770"));
            }
            var roof = Shape.Polygon(x, baseY - 0.4f, x + w, baseY - 0.4f, x + w / 2, ridge);
            c.Fill(roof, Paint.Vertical(ridge, Rgba.Hex("#e6948a"), baseY - 0.4f, Rgba.Hex("#cf7d76")));
            for (float ty = ridge + 0.14f; ty < baseY - 0.42f; ty += 0.14f)
                c.Fill(Shape.Rect(x, ty, x + w, ty + 0.02f), Rgba.Hex("#b86c66").WithAlpha(0.45f), clip: roof);
            x += w + rnd.Range(-0.1f, 0.25f);
        }
    }
}
