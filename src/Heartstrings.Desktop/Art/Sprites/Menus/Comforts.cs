namespace Heartstrings.Desktop.Art;

/// <summary>Sprites of the player's comforts: the hint, take-back and settings buttons, the high-contrast hazard mark, the settings panel's steppers,
/// switches, and the map buttons' hint mark and "watch your best run" badge.</summary>
internal static class Comforts
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("button_hint", 1.4f, 1.4f, ButtonHint);
        book.Add("button_undo", 1.4f, 1.4f, ButtonUndo);
        book.Add("button_settings", 1.4f, 1.4f, ButtonSettings);
        book.Add("button_minus", 1.4f, 1.4f, c => Ui.RoundButton(c, 0.6f, Rgba.Hex("#ff9f6b"), Shape.RoundRect(0, 0, 0.42f, 0.12f, 0.05f)));
        book.Add("button_plus", 1.4f, 1.4f, c => Ui.RoundButton(c, 0.6f, Rgba.Hex("#6fd16a"),
            Shape.RoundRect(0, 0, 0.42f, 0.12f, 0.05f) | Shape.RoundRect(0, 0, 0.12f, 0.42f, 0.05f)));
        book.Add("switch_on", 1.6f, 0.9f, c => Switch(c, on: true));
        book.Add("switch_off", 1.6f, 0.9f, c => Switch(c, on: false));
        book.Add("hint_mark", 0.5f, 0.5f, HintMark);
        book.Add("hazard_mark", 0.5f, 0.5f, HazardMark);
        book.Add("badge_watch", 0.7f, 0.7f, c => Ui.RoundButton(c, 0.3f, Palette.PinkDeep,
            Shape.Polygon(-0.065f, -0.11f, 0.115f, 0, -0.065f, 0.11f).Grow(0.025f).Translate(0.015f, 0)));
    }

    /// <summary>A light bulb: the globe, its screw base and a spark of light.</summary>
    public static void ButtonHint(PixelCanvas c)
    {
        var globe = Shape.Circle(0, -0.07f, 0.19f) | Shape.RoundRect(0, 0.1f, 0.2f, 0.14f, 0.04f);
        var neck = Shape.RoundRect(0, 0.2f, 0.17f, 0.06f, 0.025f) | Shape.RoundRect(0, 0.27f, 0.13f, 0.05f, 0.025f);
        var filament = Shape.Arc(0, -0.05f, 0.07f, MathF.PI * 0.15f, MathF.PI * 0.85f, 0.035f);
        Ui.RoundButton(c, 0.6f, Palette.GoldDeep, (globe | neck).Subtract(filament));
    }

    /// <summary>Take back: an arrow that goes over the top and comes back down on the left.</summary>
    public static void ButtonUndo(PixelCanvas c)
    {
        var arc = Shape.Arc(0.02f, 0.04f, 0.16f, -MathF.PI, 0f, 0.1f);
        var tail = Shape.RoundRect(0.18f, 0.14f, 0.1f, 0.2f, 0.04f);
        var head = Shape.Polygon(-0.29f, 0.02f, 0.01f, 0.02f, -0.14f, 0.24f).Grow(0.02f);
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#b58cf0"), arc | tail | head);
    }

    /// <summary>A cog: eight teeth round a ring with a hole.</summary>
    public static void ButtonSettings(PixelCanvas c)
    {
        var teeth = new List<Shape> { Shape.Circle(0, 0, 0.2f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            teeth.Add(Shape.RoundRect(0, -0.24f, 0.11f, 0.12f, 0.03f).Rotate(a, 0, 0));
        }
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#7f9bd8"), Shape.Union(teeth).Subtract(Shape.Circle(0, 0, 0.085f)));
    }

    /// <summary>A pill switch: green with the knob right when on, grey with the knob left when off.</summary>
    public static void Switch(PixelCanvas c, bool on)
    {
        var track = Shape.RoundRect(0, 0, 1.4f, 0.7f, 0.35f);
        var colour = on ? Palette.GrassDark : Palette.MetalDark;
        c.Glow(track, Palette.Outline.WithAlpha(0.3f), 0.04f, 0, 0.04f);
        c.Fill(track.Grow(0.05f), Palette.Outline);
        c.Fill(track, Paint.Vertical(-0.35f, colour.Darken(0.15f), 0.35f, colour.Lighten(0.15f)));
        var knob = Shape.Circle(on ? 0.35f : -0.35f, 0, 0.27f);
        c.Fill(knob.Grow(0.04f), Palette.Outline);
        c.Fill(knob, Paint.Vertical(-0.27f, Rgba.White, 0.27f, Rgba.Hex("#e9e4ef")));
    }

    /// <summary>The high-contrast warning on a hazard: a white triangle in a thick black border with a black
    /// exclamation mark, told apart by its shape and lightness alone.</summary>
    public static void HazardMark(PixelCanvas c)
    {
        var triangle = Shape.Polygon(0, -0.15f, 0.16f, 0.13f, -0.16f, 0.13f).Grow(0.025f);
        c.Fill(triangle.Grow(0.035f), Rgba.Hex("#111111"));
        c.Fill(triangle, Rgba.White);
        c.Fill(Shape.RoundRect(0, -0.01f, 0.05f, 0.13f, 0.02f) | Shape.Circle(0, 0.1f, 0.028f), Rgba.Hex("#111111"));
    }

    /// <summary>The small badge on a map button of a level where hints were taken: a gold disc with a bulb.</summary>
    public static void HintMark(PixelCanvas c)
    {
        var disc = Shape.Circle(0, 0, 0.19f);
        c.Fill(disc.Grow(0.025f), Palette.Outline);
        c.Fill(disc, Paint.Vertical(-0.19f, Palette.Gold, 0.19f, Palette.GoldDeep));
        var bulb = Shape.Circle(0, -0.03f, 0.08f) | Shape.RoundRect(0, 0.08f, 0.07f, 0.06f, 0.02f);
        c.Fill(bulb, Rgba.White);
    }
}
