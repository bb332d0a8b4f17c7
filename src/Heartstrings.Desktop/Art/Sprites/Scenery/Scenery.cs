namespace Heartstrings.Desktop.Art;

/// <summary>The portrait background: calm sky, soft clouds, distant hills. 9 x 16 m at 64 px a metre.</summary>
internal static class Scenery
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("background", 9f, 16f, Background, pixelsPerUnit: 64f);
    }

    public static void Background(PixelCanvas c)
    {
        c.FillAll(Paint.Linear(0, -8, 0, 6,
            new GradientStop(0, Rgba.Hex("#a7dcf2")),
            new GradientStop(0.55f, Rgba.Hex("#d3effa")),
            new GradientStop(0.85f, Rgba.Hex("#fdf0e4")),
            new GradientStop(1, Rgba.Hex("#fde4dc"))));
        // A soft sun glow.
        c.Fill(Shape.Circle(2.6f, -5.6f, 4f), Paint.Radial(2.6f, -5.6f, 4f,
            new GradientStop(0, Rgba.Hex("#fffbe8").WithAlpha(0.75f)), new GradientStop(1, Rgba.Hex("#fffbe8").WithAlpha(0))));

        // Clouds on their own layer, blurred a touch so they stay soft.
        var clouds = c.NewLayer();
        var rnd = new SeededRandom(11);
        foreach (var (x, y, s) in new[] { (-2.6f, -6.2f, 1.0f), (2.9f, -3.6f, 0.8f), (-1.2f, -1.3f, 0.7f), (3.2f, 0.9f, 0.6f), (-3.4f, 2.0f, 0.55f) })
        {
            var cloud = Cloud(x, y, s, rnd, [-0.85f, -0.35f, 0.3f, 0.85f], [0.36f, 0.58f, 0.5f, 0.33f]);
            clouds.Fill(cloud.Translate(0.05f * s, 0.08f * s), Rgba.Hex("#c4def0"));
            clouds.Fill(cloud, Paint.Vertical(y - 0.8f * s, Rgba.White, y + 0.45f * s, Rgba.Hex("#f1f8fd")));
        }
        clouds.Blur(0.03f);
        c.DrawLayer(clouds, 0.85f);

        // Distant rolling hills, three hazy layers.
        Hill(c, 4.35f, 0.45f, 0.55f, 1.3f, Rgba.Hex("#cfe9dc"), Rgba.Hex("#e3f2e6"));
        Hill(c, 5.4f, 0.5f, 0.42f, 2.1f, Rgba.Hex("#b6e0c0"), Rgba.Hex("#cdebd2"));
        TreeRow(c, 5.4f, 0.5f, 0.42f, 2.1f);
        Hill(c, 6.6f, 0.45f, 0.3f, 0.4f, Rgba.Hex("#a3d8a8"), Rgba.Hex("#bde5be"));

        // Deep soil along the bottom edge, where the levels' ground strip (world y -6 to -7) ends above the
        // frame's bottom (-8): it carries on the ground's own darkest soil, so the strip does not float.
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
    private const float SoilTop = 6.6f;

    private static float HillY(float x, float baseY, float amp, float freq, float phase) =>
        baseY - amp * (0.6f * MathF.Sin(x * freq + phase) + 0.4f * MathF.Sin(x * freq * 2.3f + phase * 1.7f + 1f));

    private static void Hill(PixelCanvas c, float baseY, float amp, float freq, float phase, Rgba col, Rgba top)
    {
        var shape = Shape.FromFunc((x, y) => (HillY(x, baseY, amp, freq, phase) - y) * 0.9f, new Bounds(-5, baseY - amp * 1.2f, 5, 9));
        c.Fill(shape, Paint.Vertical(baseY - amp, top, baseY + 1.2f, col));
        // A faint light rim along the crest.
        c.Fill(shape.Subtract(shape.Translate(0, 0.05f)), Rgba.White.WithAlpha(0.3f), clip: shape);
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
