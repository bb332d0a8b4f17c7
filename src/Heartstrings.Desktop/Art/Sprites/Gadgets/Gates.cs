using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The pressure button (raised and pressed), the hinged gate's board and the cog that spins on it.</summary>
internal static class Gates
{
    private static readonly Rgba Cap = Rgba.Hex("#ffb340");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("press_button", 1.2f, 0.5f, c => Button(c, pressed: false));
        book.Add("press_button_down", 1.2f, 0.5f, c => Button(c, pressed: true));
        book.Add("gate_board", 3f, 0.36f, Board);
        book.Add("gate_cog", 0.6f, 0.6f, Cog);
    }

    /// <summary>A metal base with a round orange cap on top; pressed, the cap sinks into the base.</summary>
    public static void Button(PixelCanvas c, bool pressed)
    {
        var cap = pressed ? Shape.RoundRect(0, 0.06f, 0.78f, 0.14f, 0.07f) : Shape.RoundRect(0, -0.04f, 0.78f, 0.3f, 0.13f);
        Part(c, cap, pressed ? Cap.Darken(0.1f) : Cap, shade: 0.3f, light: 0.4f);
        var ba = Shape.RoundRect(0, 0.14f, 1.12f, 0.16f, 0.05f);
        Part(c, ba, Palette.MetalDark, shade: 0.25f, light: 0.3f);
        foreach (float x in new[] { -0.45f, 0.45f }) c.Fill(Shape.Circle(x, 0.14f, 0.025f), Palette.Outline.WithAlpha(0.7f));
    }

    /// <summary>A painted board with iron bands, 3 m by 0.36 m.</summary>
    public static void Board(PixelCanvas c)
    {
        var board = Shape.RoundRect(0, 0, 2.94f, 0.3f, 0.08f);
        Part(c, board, Rgba.Hex("#7fb7e0"), shade: 0.25f, light: 0.3f);
        foreach (float x in new[] { -1.1f, 0f, 1.1f })
        {
            var band = Shape.Rect(x - 0.06f, -0.15f, x + 0.06f, 0.15f);
            c.Fill(band, Palette.MetalDark, clip: board);
            c.Fill(Shape.Circle(x, 0, 0.025f), Palette.Metal);
        }
        c.Fill(Shape.Circle(-1.32f, 0, 0.07f).Grow(Line), Palette.Outline);
        c.Fill(Shape.Circle(-1.32f, 0, 0.07f), Palette.Metal);
    }

    /// <summary>An eight-toothed golden cog with a hub, 0.6 m across.</summary>
    public static void Cog(PixelCanvas c)
    {
        var teeth = new List<Shape> { Shape.Circle(0, 0, 0.2f) };
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * 2 * i / 8;
            teeth.Add(Shape.RoundRect(0, 0, 0.11f, 0.16f, 0.03f).Translate(0, -0.19f).Rotate(a, 0, 0));
        }
        var cog = Shape.Union(teeth) - Shape.Circle(0, 0, 0.07f);
        Part(c, cog, Palette.Gold, shade: 0.3f, light: 0.35f);
        c.Fill(Shape.Ring(0, 0, 0.12f, 0.025f), Palette.GoldDeep);
    }
}
