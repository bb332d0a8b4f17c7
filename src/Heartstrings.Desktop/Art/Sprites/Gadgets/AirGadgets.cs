using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The balloon, its shreds, the balloon catcher's zone, the pump and its puff.</summary>
internal static class AirGadgets
{
    private static readonly Rgba BalloonRed = Rgba.Hex("#ff5f86");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("balloon", 0.9f, 1.2f, Balloon);
        book.Add("balloon_shred", 0.25f, 0.25f, BalloonShred);
        book.Add("balloon_catcher", 1.2f, 1.2f, BalloonCatcher);
        book.Add("pump", 1.3f, 1.0f, Pump);
        book.Add("pump_pressed", 1.3f, 1.0f, PumpPressed);
        book.Add("puff", 0.3f, 0.3f, Puff);
    }

    /// <summary>A glossy balloon, 0.9 x 1.2 m, its knot at the bottom (y = +0.52, where its rope is tied).</summary>
    public static void Balloon(PixelCanvas c)
    {
        // A slightly egg-shaped body: wider above its middle, narrowing to the knot.
        var body = Shape.Ellipse(0, -0.05f, 0.4f, 0.47f).SmoothUnion(Shape.Ellipse(0, 0.22f, 0.2f, 0.22f), 0.12f);
        var knot = Shape.Polygon(-0.07f, 0.5f, 0.07f, 0.5f, 0.035f, 0.42f, -0.035f, 0.42f) | Shape.Ellipse(0, 0.52f, 0.055f, 0.035f);
        c.Fill((body | knot).Grow(Line * 1.2f), Palette.Outline);
        c.Fill(knot, Paint.Vertical(0.42f, BalloonRed.Darken(0.1f), 0.56f, BalloonRed.Darken(0.3f)));
        c.Fill(body, Paint.Radial(-0.13f, -0.2f, 0.6f,
            new GradientStop(0, BalloonRed.Lighten(0.35f)), new GradientStop(0.55f, BalloonRed), new GradientStop(1, BalloonRed.Darken(0.25f))));
        c.Fill(body.Subtract(body.Translate(-0.06f, -0.08f)), BalloonRed.Darken(0.4f).WithAlpha(0.3f), clip: body);
        Gloss(c, body, -0.17f, -0.25f, 0.09f, 0.045f, -1.0f, 0.75f);
        c.Fill(Shape.Arc(0, -0.05f, 0.32f, 0.3f, 0.9f, 0.025f), Rgba.White.WithAlpha(0.35f), clip: body);
        // A little heart printed on it.
        var heart = Shape.Heart(0.06f, 0.02f, 0.16f);
        c.Fill(heart, Rgba.White.WithAlpha(0.55f), clip: body);
    }

    /// <summary>A torn scrap of balloon skin for the burst (tinted by the effect).</summary>
    public static void BalloonShred(PixelCanvas c)
    {
        var scrap = Shape.Polygon(-0.09f, -0.05f, 0.02f, -0.1f, 0.1f, -0.02f, 0.05f, 0.08f, -0.04f, 0.05f, -0.1f, 0.07f);
        c.Fill(scrap.Grow(0.012f), Palette.Outline.WithAlpha(0.8f));
        c.Fill(scrap, Paint.Vertical(-0.1f, BalloonRed.Lighten(0.25f), 0.08f, BalloonRed.Darken(0.15f)));
    }

    /// <summary>The catcher's zone: a dashed golden ring around a small balloon, 1.2 x 1.2 m.</summary>
    public static void BalloonCatcher(PixelCanvas c)
    {
        const int dashes = 12;
        const float r = 0.48f;
        var glow = Rgba.Hex("#ffb3c8");
        c.Fill(Shape.Circle(0, 0, r), Paint.Radial(0, 0, r, new GradientStop(0.5f, glow.WithAlpha(0)), new GradientStop(1, glow.WithAlpha(0.3f))));
        var ring = DashedRing(r, dashes, 0.6f, 0.05f);
        c.Fill(ring.Grow(0.014f), Rgba.Hex("#e0507a"));
        c.Fill(ring, Paint.Vertical(-r, Rgba.Hex("#fff0f5"), r, Rgba.Hex("#ffc2d4")));
        // The balloon inside, small, with its string.
        var b = Shape.Ellipse(0, -0.08f, 0.17f, 0.2f);
        c.Fill(Shape.QuadStroke(V(0, 0.13f), V(0.06f, 0.2f), V(-0.01f, 0.3f), 0.018f), Palette.Outline.WithAlpha(0.8f));
        c.Fill(b.Grow(0.016f), Palette.Outline);
        c.Fill(b, Paint.Radial(-0.06f, -0.14f, 0.25f, new GradientStop(0, BalloonRed.Lighten(0.35f)), new GradientStop(1, BalloonRed.Darken(0.1f))));
        Gloss(c, b, -0.07f, -0.15f, 0.04f, 0.02f, -1.0f, 0.8f);
        c.Fill(Shape.Polygon(-0.035f, 0.14f, 0.035f, 0.14f, 0.015f, 0.1f, -0.015f, 0.1f), BalloonRed.Darken(0.2f));
    }

    /// <summary>A bellows pump facing +x, 1.3 x 1.0 m: wooden boards, a pleated leather middle and a brass nozzle.</summary>
    public static void Pump(PixelCanvas c) => Bellows(c, squeeze: 0f);

    /// <summary>The pump squeezed shut, for the frame of a gust.</summary>
    public static void PumpPressed(PixelCanvas c) => Bellows(c, squeeze: 1f);

    private static void Bellows(PixelCanvas c, float squeeze)
    {
        float open = 0.2f - 0.13f * squeeze;          // half the gap between the boards at their wide end
        var leather = Shape.Polygon(-0.48f, -open - 0.05f, 0.3f, -0.06f, 0.3f, 0.06f, -0.48f, open + 0.05f);
        var top = Shape.Polygon(-0.56f, -open - 0.12f, 0.34f, -0.1f, 0.34f, -0.03f, -0.56f, -open - 0.03f);
        var bottom = Shape.Polygon(-0.56f, open + 0.03f, 0.34f, 0.03f, 0.34f, 0.1f, -0.56f, open + 0.12f);
        var nozzle = Shape.Polygon(0.3f, -0.07f, 0.6f, -0.035f, 0.6f, 0.035f, 0.3f, 0.07f);
        var handleTop = Shape.Capsule(-0.54f, -open - 0.08f, -0.57f, -open - 0.17f, 0.035f) | Shape.Circle(-0.57f, -open - 0.2f, 0.055f);
        var handleBottom = Shape.Capsule(-0.54f, open + 0.08f, -0.57f, open + 0.17f, 0.035f) | Shape.Circle(-0.57f, open + 0.2f, 0.055f);
        DropShadow(c, 0, 0.42f, 0.5f, 0.05f, 0.2f);
        Part(c, leather, Rgba.Hex("#c96f5a"), line: 0.02f, shade: 0.2f, light: 0.2f);
        for (int i = 1; i <= 4; i++)
        {
            float x = -0.48f + i * 0.15f;
            float h = open + 0.05f - (open - 0.01f) * (i * 0.15f / 0.78f);
            c.Fill(Shape.Line(x, -h, x, h, 0.014f), Rgba.Hex("#8d3e32").WithAlpha(0.7f), clip: leather);
        }
        Part(c, nozzle, Palette.Gold, line: 0.018f, shade: 0.3f, light: 0.4f);
        c.Fill(Shape.Rect(0.52f, -0.05f, 0.56f, 0.05f), Palette.GoldDeep.Darken(0.2f), clip: nozzle);
        foreach (var board in new[] { top, bottom })
        {
            Part(c, board, Palette.Wood, line: 0.02f, shade: 0.25f, light: 0.3f);
            c.Fill(Shape.Line(-0.5f, board.Bounds.MinY + 0.045f, 0.25f, board.Bounds.MinY + 0.045f, 0.01f), Palette.WoodDark.WithAlpha(0.45f), clip: board);
        }
        Part(c, handleTop, Palette.WoodDark, line: 0.016f, shade: 0.2f, light: 0.3f);
        Part(c, handleBottom, Palette.WoodDark, line: 0.016f, shade: 0.2f, light: 0.3f);
        // A cheerful face on the leather: puffed cheeks while it blows.
        foreach (var s in new[] { -1f, 1f })
            c.Fill(Shape.Ellipse(-0.17f + 0.07f * s, -0.02f, 0.022f, 0.028f * (1f - 0.6f * squeeze)), Palette.Pupil);
        c.Fill(squeeze > 0.5f ? Shape.Circle(-0.02f, 0.03f, 0.025f) : Shape.Arc(-0.17f, 0.0f, 0.05f, 0.4f, 2.7f, 0.016f), Palette.Pupil);
        foreach (var s in new[] { -1f, 1f })
            c.Fill(Shape.Ellipse(-0.17f + 0.13f * s, 0.04f, 0.03f, 0.018f), Palette.Blush.WithAlpha(0.6f), clip: leather);
    }

    /// <summary>A soft white puff of air.</summary>
    public static void Puff(PixelCanvas c)
    {
        var puff = Shape.Circle(-0.045f, 0.02f, 0.07f) | Shape.Circle(0.045f, 0.0f, 0.075f) | Shape.Circle(0.0f, -0.05f, 0.07f);
        c.Glow(puff, Rgba.White.WithAlpha(0.9f), 0.015f);
        c.Fill(puff.Grow(-0.04f).Translate(-0.015f, -0.02f), Rgba.Hex("#f4fbff"));
    }
}
