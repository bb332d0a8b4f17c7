using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The spiders of the dusk forest: a round plum spider (calm and smiling), a small one at a thread's tip,
/// and the round web it spreads.</summary>
internal static class Spiders
{
    private static readonly Rgba Plum = Rgba.Hex("#7d5aa6");
    private static readonly Rgba PlumDark = Rgba.Hex("#4e3670");
    private static readonly Rgba Silk = Rgba.Hex("#f4f0ff");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("spider", 0.9f, 0.9f, c => Spider(c, GadgetFaces.Look.Calm));
        book.Add("spider_smile", 0.9f, 0.9f, c => Spider(c, GadgetFaces.Look.Smile));
        book.Add("spider_tip", 0.6f, 0.6f, c => Shrunk(c, 0.62f, () => Spider(c, GadgetFaces.Look.Calm)));
        book.Add("spider_web", 1.8f, 1.8f, Web);
    }

    /// <summary>Draws at <paramref name="k"/> times the size, about the canvas's origin.</summary>
    private static void Shrunk(PixelCanvas c, float k, Action draw)
    {
        float scale = c.Scale;
        c.Scale = scale * k;
        try { draw(); }
        finally { c.Scale = scale; }
    }

    /// <summary>A round body with eight bent legs and a big friendly face, drawn 0.9 m across.</summary>
    public static void Spider(PixelCanvas c, GadgetFaces.Look look)
    {
        var legs = new List<Shape>();
        for (int i = 0; i < 4; i++)
        {
            float a = -0.55f + i * 0.37f;
            foreach (float s in new[] { -1f, 1f })
            {
                var hip = V(s * 0.18f * MathF.Cos(a), 0.05f + 0.18f * MathF.Sin(a));
                var knee = V(s * 0.32f, -0.12f + i * 0.1f);
                var foot = V(s * 0.38f, 0.08f + i * 0.09f);
                legs.Add(Shape.QuadStroke(hip, knee, foot, 0.045f, 0.03f, 10));
            }
        }
        var allLegs = Shape.Union(legs);
        c.Fill(allLegs.Grow(Line), Palette.Outline);
        c.Fill(allLegs, PlumDark);

        var body = Shape.Circle(0, 0.04f, 0.26f);
        Part(c, body, Plum, shade: 0.3f, light: 0.35f);
        Gloss(c, body, -0.12f, -0.1f, 0.05f, 0.025f, -0.8f, 0.55f);
        GadgetFaces.Eyes(c, 0, 0.0f, 0.2f, 0.07f, look);
        GadgetFaces.Cheeks(c, 0, 0.12f, 0.3f, 0.045f);
        GadgetFaces.Mouth(c, 0, 0.15f, 0.1f, look);
    }

    /// <summary>Eight spokes and a spiral of silk, with the spider resting at its heart; 1.8 m across.</summary>
    public static void Web(PixelCanvas c)
    {
        const int spokes = 8;
        var silk = new List<Shape>();
        for (int i = 0; i < spokes; i++)
        {
            float a = MathF.PI * 2 * i / spokes;
            silk.Add(Shape.Line(0, 0, 0.85f * MathF.Cos(a), 0.85f * MathF.Sin(a), 0.018f));
        }
        for (int ring = 1; ring <= 5; ring++)
        {
            float r = 0.16f * ring;
            for (int i = 0; i < spokes; i++)
            {
                float a0 = MathF.PI * 2 * i / spokes, a1 = MathF.PI * 2 * (i + 1) / spokes;
                // Each thread sags a little towards the centre between two spokes.
                var p0 = V(r * MathF.Cos(a0), r * MathF.Sin(a0));
                var p1 = V(r * MathF.Cos(a1), r * MathF.Sin(a1));
                var mid = (p0 + p1) * 0.5f * 0.88f;
                silk.Add(Shape.QuadStroke(p0, mid, p1, 0.014f, null, 8));
            }
        }
        var web = Shape.Union(silk);
        c.Glow(web, Silk.WithAlpha(0.45f), 0.03f);
        c.Fill(web.Grow(0.006f), PlumDark.WithAlpha(0.35f));
        c.Fill(web, Silk);
        Shrunk(c, 0.8f, () => Spider(c, GadgetFaces.Look.Calm));
    }
}
