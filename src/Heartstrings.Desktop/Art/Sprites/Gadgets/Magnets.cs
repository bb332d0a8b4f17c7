using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The magnet of the snowy mountains: a red horseshoe whose poles point along +x (it turns to face the
/// boy), plain and glowing, and the soft rings of its field.</summary>
internal static class Magnets
{
    private static readonly Rgba Red = Rgba.Hex("#ff5a6a");
    private static readonly Rgba Ice = Rgba.Hex("#9fe8ff");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("magnet", 1.2f, 1.0f, c => Magnet(c, glowing: false));
        book.Add("magnet_glow", 1.2f, 1.0f, c => Magnet(c, glowing: true));
        book.Add("magnet_field", 6f, 6f, Field, pixelsPerUnit: 48f);
    }

    /// <summary>Drawn 1.2 m by 1 m: the bend at the left, the two poles at the right.</summary>
    public static void Magnet(PixelCanvas c, bool glowing)
    {
        var shoe = Shape.Arc(-0.05f, 0, 0.3f, MathF.PI * 0.5f, MathF.PI * 1.5f, 0.22f)
            | Shape.Rect(-0.05f, -0.41f, 0.34f, -0.19f) | Shape.Rect(-0.05f, 0.19f, 0.34f, 0.41f);
        if (glowing) c.Glow(shoe, Ice.WithAlpha(0.9f), 0.05f, spread: 0.01f);
        Part(c, shoe, Red, shade: 0.3f, light: 0.35f);
        foreach (float y in new[] { -0.3f, 0.3f })
        {
            var pole = Shape.Rect(0.34f, y - 0.11f, 0.5f, y + 0.11f);
            Part(c, pole, glowing ? Ice.Lighten(0.3f) : Palette.Metal, shade: 0.25f, light: 0.4f);
        }
        GadgetFaces.Eyes(c, -0.3f, 0, 0.001f, 0.07f, glowing ? GadgetFaces.Look.Scared : GadgetFaces.Look.Calm);
        if (glowing)
            foreach (float y in new[] { -0.3f, 0.3f })
                c.Fill(Sparkle(0.52f, y, 0.06f), Rgba.White);
    }

    /// <summary>Three faint rings fading outwards, 6 m across: where the pull reaches.</summary>
    public static void Field(PixelCanvas c)
    {
        c.Glow(Shape.Circle(0, 0, 0.8f), Ice.WithAlpha(0.35f), 0.6f);
        for (int i = 1; i <= 3; i++)
            c.Fill(Shape.Ring(0, 0, i * 0.95f, 0.05f), Ice.WithAlpha(0.5f - i * 0.12f));
        // Frost specks drawn in by the pull.
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * 2 * i / 6 + 0.3f;
            c.Fill(Sparkle(1.9f * MathF.Cos(a), 1.9f * MathF.Sin(a), 0.18f, inner: 0.35f), Rgba.White);
        }
    }
}
