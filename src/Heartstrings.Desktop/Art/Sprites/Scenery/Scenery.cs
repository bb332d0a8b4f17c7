namespace Heartstrings.Desktop.Art;

/// <summary>The portrait background: calm sky, soft clouds, distant hills. 9 x 16 m at 48 px a metre.</summary>
internal static class Scenery
{
    /// <summary>Pixels a metre of the levels' backgrounds: soft skies and hazy scenery look the same drawn at 48 and
    /// scaled to the window's 60 as at 64, and cost about half as much to make (the largest sprites, 0.1-0.15 s each
    /// on one core at 64).</summary>
    internal const float SkyPixelsPerUnit = 48f;

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("background", 9f, 16f, Background, pixelsPerUnit: SkyPixelsPerUnit);
    }

    public static void Background(PixelCanvas c)
    {
        Sky(c, "#a7dcf2", "#d3effa", "#fdf0e4", "#fde4dc");
        SunGlow(c, 2.6f, -5.6f, 4f, Rgba.Hex("#fffbe8"), 0.75f);
        Clouds(c, 11, MeadowClouds, Rgba.White, Rgba.Hex("#c4def0"));

        // Distant rolling hills, three hazy layers.
        Hill(c, 4.35f, 0.45f, 0.55f, 1.3f, Rgba.Hex("#cfe9dc"), Rgba.Hex("#e3f2e6"));
        Hill(c, 5.4f, 0.5f, 0.42f, 2.1f, Rgba.Hex("#b6e0c0"), Rgba.Hex("#cdebd2"));
        TreeRow(c, 5.4f, 0.5f, 0.42f, 2.1f);
        Hill(c, 6.6f, 0.45f, 0.3f, 0.4f, Rgba.Hex("#a3d8a8"), Rgba.Hex("#bde5be"));
        DeepSoil(c);
    }

    /// <summary>The meadow's clouds: x, y and size, high and low across the sky.</summary>
    internal static readonly (float X, float Y, float S)[] MeadowClouds =
        [(-2.6f, -6.2f, 1.0f), (2.9f, -3.6f, 0.8f), (-1.2f, -1.3f, 0.7f), (3.2f, 0.9f, 0.6f), (-3.4f, 2.0f, 0.55f)];

    /// <summary>The sky's gradient from the top of the frame (art y -8) to the horizon (art y 6): top, the middle
    /// (55 %), low (85 %) and the horizon's own colour.</summary>
    internal static void Sky(PixelCanvas c, string top, string middle, string low, string horizon) =>
        c.FillAll(Paint.Linear(0, -8, 0, 6,
            new GradientStop(0, Rgba.Hex(top)),
            new GradientStop(0.55f, Rgba.Hex(middle)),
            new GradientStop(0.85f, Rgba.Hex(low)),
            new GradientStop(1, Rgba.Hex(horizon))));

    /// <summary>A soft round glow of radius <paramref name="r"/>, strongest (<paramref name="alpha"/>) at its centre.</summary>
    internal static void SunGlow(PixelCanvas c, float x, float y, float r, Rgba col, float alpha) =>
        c.Fill(Shape.Circle(x, y, r), Paint.Radial(x, y, r, new GradientStop(0, col.WithAlpha(alpha)), new GradientStop(1, col.WithAlpha(0))));

    /// <summary>Clouds on their own layer, blurred a touch so they stay soft: each a <paramref name="tint"/> body over
    /// a <paramref name="shadow"/> offset below it.</summary>
    internal static void Clouds(PixelCanvas c, ulong seed, (float X, float Y, float S)[] at, Rgba tint, Rgba shadow, float alpha = 0.85f)
    {
        var clouds = c.NewLayer();
        var rnd = new SeededRandom(seed);
        foreach (var (x, y, s) in at)
        {
            var cloud = Cloud(x, y, s, rnd, [-0.85f, -0.35f, 0.3f, 0.85f], [0.36f, 0.58f, 0.5f, 0.33f]);
            clouds.Fill(cloud.Translate(0.05f * s, 0.08f * s), shadow);
            clouds.Fill(cloud, Paint.Vertical(y - 0.8f * s, tint, y + 0.45f * s, tint.Mix(shadow, 0.25f)));
        }
        clouds.Blur(0.03f);
        c.DrawLayer(clouds, alpha);
    }

    /// <summary>Deep soil along the bottom edge, where the levels' ground strip (world y -6 to -7) ends above the
    /// frame's bottom (-8): it carries on the ground's own darkest soil, so the strip does not float. The same
    /// in every world, as the ground pieces are.</summary>
    internal static void DeepSoil(PixelCanvas c)
    {
        var deepTop = Palette.Soil.Darken(0.22f);
        c.Fill(Shape.Rect(-5f, SoilTop, 5f, 9f), Paint.Func((x, y) =>
        {
            float t = Math.Clamp((y - SoilTop) / (8f - SoilTop), 0, 1);
            var col = deepTop.Mix(Palette.Soil.Darken(0.4f), t);
            float n = Noise.Fbm((x + 5f) * 3f, y * 3f, 3);
            return col.Mix(Rgba.Hex("#7a4a30"), MathF.Abs(n - 0.5f) * 0.5f);
        }));
    }

    /// <summary>A flat-bottomed cloud of size <paramref name="s"/> at (x, y): a rounded base with puffs at
    /// <paramref name="puffX"/> (offsets) of <paramref name="puffR"/> (radii), each varied a little by <paramref name="rnd"/>.</summary>
    internal static Shape Cloud(float x, float y, float s, SeededRandom rnd, float[] puffX, float[] puffR)
    {
        var parts = new List<Shape> { Shape.RoundRect(x, y + 0.14f * s, 2.3f * s, 0.56f * s, 0.28f * s) };
        for (int i = 0; i < puffX.Length; i++)
        {
            float r = puffR[i] * s * rnd.Range(0.9f, 1.1f);
            parts.Add(Shape.Circle(x + puffX[i] * s, y + 0.22f * s - r * 0.8f, r));
        }
        return Shape.Union(parts).Intersect(Shape.Rect(x - 3 * s, y - 3 * s, x + 3 * s, y + 0.43f * s));
    }

    /// <summary>Art y (down from the centre, metres) where the deep soil starts: just above the bottom of the
    /// ground strip once the background is drawn 4 % larger than the view.</summary>
    internal const float SoilTop = 6.6f;

    internal static float HillY(float x, float baseY, float amp, float freq, float phase) =>
        baseY - amp * (0.6f * MathF.Sin(x * freq + phase) + 0.4f * MathF.Sin(x * freq * 2.3f + phase * 1.7f + 1f));

    /// <summary>A hazy hill line round <paramref name="baseY"/> (art y), filled down past the frame's bottom, with a
    /// faint light rim of <paramref name="rim"/> along its crest; returns the hill's shape.</summary>
    internal static Shape Hill(PixelCanvas c, float baseY, float amp, float freq, float phase, Rgba col, Rgba top, float rim = 0.3f)
    {
        var shape = Shape.FromFunc((x, y) => (HillY(x, baseY, amp, freq, phase) - y) * 0.9f, new Bounds(-5, baseY - amp * 1.2f, 5, 9));
        c.Fill(shape, Paint.Vertical(baseY - amp, top, baseY + 1.2f, col));
        c.Fill(shape.Subtract(shape.Translate(0, 0.05f)), Rgba.White.WithAlpha(rim), clip: shape);
        return shape;
    }

    private static void TreeRow(PixelCanvas c, float baseY, float amp, float freq, float phase)
    {
        var rnd = new SeededRandom(5);
        for (int i = 0; i < 9; i++)
        {
            float x = -4.2f + i * 1.05f + rnd.Range(-0.3f, 0.3f);
            if (rnd.Next() < 0.35f) continue;
            float y = HillY(x, baseY, amp, freq, phase) + 0.08f;
            float r = rnd.Range(0.16f, 0.24f);
            var col = Rgba.Hex("#98cfa0");
            c.Fill(Shape.Capsule(x, y, x, y - r * 1.2f, 0.03f), Rgba.Hex("#b9a890").WithAlpha(0.8f));
            var crown = Shape.Circle(x, y - r * 1.5f, r) | Shape.Circle(x - r * 0.5f, y - r * 1.1f, r * 0.7f) | Shape.Circle(x + r * 0.5f, y - r * 1.1f, r * 0.7f);
            c.Fill(crown, Paint.Vertical(y - r * 2.5f, col.Lighten(0.25f), y - r * 0.5f, col));
        }
    }
}
