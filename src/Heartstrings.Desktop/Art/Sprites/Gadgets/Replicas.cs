using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The replica figure of the desert ruins: a sandstone block with a carved, sleepy face, 1 m a side, so
/// a stack of them stands one metre a figure.</summary>
internal static class Replicas
{
    private static readonly Rgba Sand = Rgba.Hex("#f0c27a");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book) => book.Add("replica", 1.4f, 1f, Figure);

    public static void Figure(PixelCanvas c)
    {
        var block = Shape.RoundRect(0, 0, 1.34f, 0.94f, 0.16f);
        Part(c, block, Sand, shade: 0.3f, light: 0.3f);
        // Weathered cracks and a band of carved triangles along the top.
        c.Fill(Shape.QuadStroke(V(0.3f, 0.47f), V(0.22f, 0.3f), V(0.34f, 0.18f), 0.02f), Palette.Outline.WithAlpha(0.35f), clip: block);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.5f + i * 0.25f;
            c.Fill(Shape.Polygon(x - 0.07f, -0.3f, x + 0.07f, -0.3f, x, -0.2f), Palette.WoodDark.WithAlpha(0.55f), clip: block);
        }
        GadgetFaces.Eyes(c, 0, 0.02f, 0.32f, 0.08f);
        GadgetFaces.Cheeks(c, 0, 0.14f, 0.48f, 0.06f);
        GadgetFaces.Mouth(c, 0, 0.2f, 0.14f, GadgetFaces.Look.Calm);
    }
}
