using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The toy helicopter, its rotor blade and the dots that mark its path.</summary>
internal static class HelicopterArt
{
    private static readonly Rgba Hull = Rgba.Hex("#ffcf4d");
    private static readonly Rgba HullDark = Rgba.Hex("#f29b2c");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("helicopter", 1.8f, 1.2f, Helicopter);
        book.Add("heli_rotor", 2.2f, 0.2f, Rotor);
        book.Add("path_dot", 0.22f, 0.22f, PathDot);
    }

    /// <summary>A round cartoon helicopter facing +x, 1.8 x 1.2 m; its hook hangs at (0, +0.5).</summary>
    public static void Helicopter(PixelCanvas c)
    {
        // Tail boom and fin first, so the cabin overlaps them.
        var boom = Shape.Capsule(-0.2f, -0.02f, -0.72f, -0.12f, 0.09f, 0.05f);
        var fin = Shape.Polygon(-0.8f, -0.32f, -0.64f, -0.16f, -0.66f, -0.05f, -0.82f, -0.1f);
        Part(c, boom | fin, HullDark, shade: 0.2f, light: 0.3f);
        var tailRotor = Shape.Circle(-0.74f, -0.2f, 0.1f);
        c.Fill(tailRotor, Rgba.White.WithAlpha(0.35f));
        c.Fill(Shape.Ring(-0.74f, -0.2f, 0.1f, 0.014f), Palette.Outline.WithAlpha(0.5f));
        c.Fill(Shape.Circle(-0.74f, -0.2f, 0.025f), Palette.Outline);

        // Skids and their struts.
        var skids = Shape.Capsule(-0.42f, 0.36f, 0.42f, 0.36f, 0.03f) | Shape.Line(0.42f, 0.36f, 0.52f, 0.3f, 0.05f)
            | Shape.Line(-0.22f, 0.2f, -0.26f, 0.36f, 0.04f) | Shape.Line(0.22f, 0.2f, 0.26f, 0.36f, 0.04f);
        c.Fill(skids.Grow(Line), Palette.Outline);
        c.Fill(skids, Paint.Vertical(0.2f, Palette.Metal, 0.4f, Palette.MetalDark));

        // The hook on its line, below the cabin.
        c.Fill(Shape.Line(0, 0.22f, 0, 0.46f, 0.025f), Palette.Outline);
        var hook = Shape.Arc(0.03f, 0.5f, 0.05f, -0.3f, MathF.PI + 0.5f, 0.03f);
        c.Fill(hook.Grow(0.01f), Palette.Outline);
        c.Fill(hook, Palette.Metal);

        // The cabin: a round body with a big window.
        var cabin = Shape.Ellipse(0.05f, -0.02f, 0.42f, 0.3f);
        Part(c, cabin, Hull, shade: 0.25f, light: 0.35f);
        var window = Shape.Ellipse(0.2f, -0.08f, 0.2f, 0.16f) & cabin.Grow(-0.05f);
        c.Fill(window.Grow(0.016f), Palette.Outline);
        c.Fill(window, Paint.Linear(0.05f, -0.2f, 0.35f, 0.05f, new GradientStop(0, Rgba.Hex("#e6fbff")), new GradientStop(1, Rgba.Hex("#7fcde0"))));
        c.Fill(Shape.Line(0.1f, -0.16f, 0.2f, -0.2f, 0.025f), Rgba.White.WithAlpha(0.8f), clip: window);
        // A stripe and a door line.
        c.Fill(Shape.Rect(-0.45f, 0.06f, 0.5f, 0.11f), Palette.PinkDeep.WithAlpha(0.85f), clip: cabin);
        c.Fill(Shape.Line(-0.1f, -0.22f, -0.12f, 0.2f, 0.012f), HullDark.Darken(0.2f).WithAlpha(0.6f), clip: cabin);
        c.Fill(Shape.Heart(-0.22f, -0.07f, 0.13f), Palette.HeartRed.WithAlpha(0.9f), clip: cabin);

        // The mast that carries the rotor.
        var mast = Shape.RoundRect(0.02f, -0.37f, 0.12f, 0.12f, 0.03f);
        Part(c, mast, Palette.MetalDark, line: 0.016f, shade: 0.2f, light: 0.3f);
    }

    /// <summary>The main rotor's blade seen from the side, 2.2 x 0.2 m (its animator spins it by its width).</summary>
    public static void Rotor(PixelCanvas c)
    {
        var blade = Shape.Capsule(-1.0f, 0.01f, 1.0f, 0.01f, 0.035f);
        c.Fill(blade.Grow(0.016f), Palette.Outline);
        c.Fill(blade, Paint.Vertical(-0.04f, Rgba.Hex("#f4f5fb"), 0.05f, Palette.MetalDark));
        foreach (float x in new[] { -0.86f, 0.86f })
            c.Fill(Shape.Rect(x - 0.06f, -0.04f, x + 0.06f, 0.05f), Palette.PinkDeep, clip: blade);
        var hub = Shape.Circle(0, 0.01f, 0.06f);
        c.Fill(hub.Grow(0.014f), Palette.Outline);
        c.Fill(hub, Paint.Vertical(-0.05f, Palette.Gold, 0.06f, Palette.GoldDeep));
    }

    /// <summary>A small soft dot; a row of them marks where a helicopter will fly.</summary>
    public static void PathDot(PixelCanvas c)
    {
        var dot = Shape.Circle(0, 0, 0.065f);
        c.Glow(dot, Rgba.White.WithAlpha(0.6f), 0.012f);
        c.Fill(dot.Grow(0.012f), Rgba.Hex("#5aa0c8").WithAlpha(0.8f));
        c.Fill(dot, Rgba.White);
    }
}
