/*
 * Paints one golden star whose look argument selects the face and the extras, so both registered
 * sprites share the same body. AddTo wraps Star in lambdas to fix that argument, and Star paints
 * body, gloss and face in that order.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The star character: a plump golden star with a face, calm and frightened.</summary>
internal static class StarChars
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("star_char", 1f, 1f, c => Star(c, GadgetFaces.Look.Calm));
        book.Add("star_char_scared", 1f, 1f, c => Star(c, GadgetFaces.Look.Scared));
    }

    public static void Star(PixelCanvas c, GadgetFaces.Look look)
    {
        var star = Shape.Star(0, 0.03f, 0.46f, 0.24f, 5).Grow(0.03f);
        if (look == GadgetFaces.Look.Scared) c.Glow(star, Rgba.White.WithAlpha(0.7f), 0.05f);
        Part(c, star, Palette.Gold, shade: 0.3f, light: 0.4f);
        Gloss(c, star, -0.12f, -0.12f, 0.06f, 0.03f, -0.8f, 0.6f);
        GadgetFaces.Eyes(c, 0, 0.0f, 0.2f, 0.065f, look);
        GadgetFaces.Cheeks(c, 0, 0.12f, 0.32f, 0.05f);
        // Any look but Scared gets a smiling mouth, so the calm star has calm eyes above a smile.
        GadgetFaces.Mouth(c, 0, 0.14f, 0.12f, look == GadgetFaces.Look.Scared ? GadgetFaces.Look.Scared : GadgetFaces.Look.Smile);
        // Two short strokes beside each upper side of the star signal fright; s mirrors them.
        if (look == GadgetFaces.Look.Scared)
            foreach (float s in new[] { -1f, 1f })
                c.Fill(Shape.Line(s * 0.42f, -0.36f, s * 0.34f, -0.26f, 0.03f) | Shape.Line(s * 0.46f, -0.22f, s * 0.36f, -0.2f, 0.03f), Palette.Outline);
    }
}
