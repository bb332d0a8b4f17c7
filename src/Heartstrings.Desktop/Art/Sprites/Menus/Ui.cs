/*
 * Paints the panel, round buttons, progress bar, sound toggles and hint hand, and registers them
 * by name and size through AddTo. RoundButton is the shared core: a button method builds a white
 * icon's shape, and RoundButton adds the plate, shading and outline around it; MapUi and Rewards
 * call it as well, so a change there alters their buttons too. Shapes are in metres around the
 * sprite's centre with y pointing down. Nothing is kept between calls, but the order of fills
 * inside a recipe matters, since later ones lie on top.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>UI sprites: the win and pause panels, round buttons, progress bar, sound toggles and the swipe hint hand.</summary>
internal static class Ui
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        book.Add("panel", 7f, 6f, Panel);
        book.Add("button_next", 1.4f, 1.4f, ButtonNext);
        book.Add("button_retry", 1.4f, 1.4f, ButtonRetry);
        book.Add("button_home", 1.4f, 1.4f, ButtonHome);
        book.Add("button_play", 1.4f, 1.4f, ButtonPlay);
        book.Add("button_pause", 1.4f, 1.4f, ButtonPause);
        book.Add("bar_back", 5f, 0.5f, BarBack);
        book.Add("bar_fill", 5f, 0.5f, BarFill);
        book.Add("sound_on", 1f, 1f, c => Sound(c, on: true));
        book.Add("sound_off", 1f, 1f, c => Sound(c, on: false));
        book.Add("hint_hand", 1f, 1f, HintHand);
    }

    public static void Panel(PixelCanvas c)
    {
        // A fixed outline for this large sprite, used in place of the kit's Line on card, tails,
        // folds and band alike.
        const float L = 0.05f;
        // The card is centred at y 0.25, not 0, so its top lies at -2.35 and leaves room for the
        // ribbon, which rises to about -2.75 in a sprite that ends at -3.
        var card = Shape.RoundRect(0, 0.25f, 6.6f, 5.2f, 0.5f);
        c.Glow(card, Palette.Outline.WithAlpha(0.35f), 0.1f, 0, 0.12f);
        c.Fill(card.Grow(L), Palette.Outline);
        c.Fill(card, Paint.Vertical(-2.3f, Rgba.Hex("#fffaf0"), 2.9f, Rgba.Hex("#fbe8cf")));
        // Subtracting a copy moved up by 0.1 leaves a strip along the bottom edge, which gives the
        // card its thickness.
        c.Fill(card.Subtract(card.Translate(0, -0.1f)), Rgba.Hex("#e7c9a4").WithAlpha(0.7f), clip: card);
        // Stitched inner border.
        var inner = Shape.RoundRect(0, 0.25f, 6.1f, 4.7f, 0.32f);
        c.Fill(inner.Grow(0.018f).Subtract(inner.Grow(-0.018f)), Rgba.Hex("#e8c9a6"));
        // Faint hearts pattern in the corners.
        foreach (var (x, y) in new[] { (-2.6f, 2.35f), (2.6f, 2.35f), (-2.75f, -1.25f), (2.75f, -1.25f) })
            c.Fill(Shape.Heart(x, y, 0.32f), Palette.Pink.WithAlpha(0.35f));

        // Ribbon header: tails behind, then the folds, then the band.
        var ribbon = Palette.PinkDeep;
        var ribbonDark = Rgba.Hex("#d9406f");
        foreach (float s in new[] { -1f, 1f })
        {
            // The tails start at x 2.0, hidden behind the band that reaches 2.45; the point at
            // 2.95 cuts the notch.
            var tail = Shape.Polygon(2.0f * s, -2.42f, 3.3f * s, -2.42f, 2.95f * s, -1.97f, 3.3f * s, -1.52f, 2.0f * s, -1.52f);
            c.Fill(tail.Grow(L), Palette.Outline);
            c.Fill(tail, Paint.Vertical(-2.4f, ribbonDark.Lighten(0.1f), -1.5f, ribbonDark));
        }
        foreach (float s in new[] { -1f, 1f })
        {
            // The dark triangle joins the band's bottom corner, near y -1.8, to the tail's lower
            // edge at -1.52, so the ribbon seems to bend back behind itself. It must lie over the
            // tail and under the band.
            var fold = Shape.Polygon(2.05f * s, -1.8f, 2.45f * s, -1.8f, 2.45f * s, -1.52f);
            c.Fill(fold.Grow(L), Palette.Outline);
            c.Fill(fold, ribbonDark.Darken(0.25f));
        }
        var band = Shape.RoundRect(0, -2.27f, 4.9f, 0.95f, 0.12f);
        c.Fill(band.Grow(L), Palette.Outline);
        c.Fill(band, Paint.Vertical(-2.75f, ribbon.Lighten(0.2f), -1.8f, ribbon.Darken(0.05f)));
        c.Fill(Shape.Rect(-2.4f, -2.68f, 2.4f, -2.56f), Rgba.White.WithAlpha(0.3f), clip: band);
        var seam = Shape.RoundRect(0, -2.27f, 4.65f, 0.72f, 0.08f);
        c.Fill(seam.Grow(0.012f).Subtract(seam.Grow(-0.012f)), Rgba.White.WithAlpha(0.45f));
    }

    /// <summary>
    /// Paints a raised round button of radius r with the icon on its face. Plate, outline and
    /// shading scale with r, but the icon is used as it comes, so the caller must size it in metres
    /// for that radius.
    /// </summary>
    internal static void RoundButton(PixelCanvas c, float r, Rgba col, Shape icon)
    {
        // At r 0.6 the outline is Line times 1.3; at the 0.43 of the smaller buttons it drops to
        // about 0.93 times Line.
        float L = Line * r / 0.6f * 1.3f;
        // The lip is set lower than the face, and shows as a darker rim beneath it: at r 0.6 the
        // lip ends at y 0.645 and the face at 0.566.
        var lip = Shape.Circle(0, 0.045f * r / 0.6f, r);
        var face = Shape.Circle(0, -0.01f * r / 0.6f, r * 0.96f);
        c.Glow(lip, Palette.Outline.WithAlpha(0.35f), r * 0.06f, 0, r * 0.06f);
        // Both circles are outlined together because the face sticks out above the lip, at y
        // -0.586 against -0.555.
        c.Fill((lip | face).Grow(L), Palette.Outline);
        c.Fill(lip, col.Darken(0.3f));
        c.Fill(face, Paint.Radial(-0.2f * r, -0.35f * r, 1.4f * r,
            new GradientStop(0, col.Lighten(0.35f)), new GradientStop(0.6f, col), new GradientStop(1, col.Darken(0.12f))));
        // A ring between 3% and 8% of r inside the face's edge, cut off just below the middle so
        // that light catches the upper rim.
        c.Fill(face.Grow(-r * 0.03f).Subtract(face.Grow(-r * 0.08f)).Intersect(Shape.Rect(-r, -r, r, 0.1f * r)), Rgba.White.WithAlpha(0.25f));
        c.Fill(Shape.Ellipse(0, -r * 0.52f, r * 0.58f, r * 0.26f), Rgba.White.WithAlpha(0.3f), clip: face);
        // Icon: dark drop, outline, white body.
        c.Fill(icon.Grow(L * 0.6f).Translate(0, r * 0.05f), col.Darken(0.45f).WithAlpha(0.55f), clip: face);
        c.Fill(icon.Grow(L * 0.7f), Palette.Outline.WithAlpha(0.9f));
        // The gradient runs over the icon's own bounds, so a tall icon and a flat one both shade
        // from white at the top to the greyer tone at the bottom.
        c.Fill(icon, Paint.Vertical(icon.Bounds.MinY, Rgba.White, icon.Bounds.MaxY, Rgba.Hex("#f1ecf5")));
    }

    public static void ButtonNext(PixelCanvas c)
    {
        var arrow = Shape.Polygon(-0.26f, -0.085f, 0.0f, -0.085f, 0.0f, -0.23f, 0.27f, 0, 0.0f, 0.23f, 0.0f, 0.085f, -0.26f, 0.085f).Grow(0.035f);
        RoundButton(c, 0.6f, Rgba.Hex("#6fd16a"), arrow.Translate(0.02f, 0));
    }

    public static void ButtonRetry(PixelCanvas c)
    {
        const float r = 0.22f;
        // The arc sweeps from -63 to 207 degrees, three quarters of a circle, and leaves its gap
        // at the upper left.
        float a0 = -MathF.PI * 0.35f, a1 = MathF.PI * 1.15f;
        var arc = Shape.Arc(0, 0.02f, r, a0, a1, 0.11f);
        // Arrowhead at the arc start, pointing along the tangent (anticlockwise).
        float ex = r * MathF.Cos(a0), ey = 0.02f + r * MathF.Sin(a0);
        // (t) is the unit tangent and (n) the unit radius at the arc's start. For this angle t is
        // about (-0.89, -0.45), so the head points left and up into the gap.
        float tx = MathF.Sin(a0), ty = -MathF.Cos(a0); // direction of decreasing angle
        float nx = MathF.Cos(a0), ny = MathF.Sin(a0);
        // The base lies across the stroke, 0.15 to each side, and the tip 0.17 ahead. The small
        // shift back along the tangent, below, sinks the head into the arc so the two don't part.
        var head = Shape.Polygon(
            ex + nx * 0.15f, ey + ny * 0.15f,
            ex - nx * 0.15f, ey - ny * 0.15f,
            ex + tx * 0.17f, ey + ty * 0.17f).Grow(0.025f);
        RoundButton(c, 0.6f, Rgba.Hex("#ffa64a"), arc | head.Translate(-tx * 0.02f, -ty * 0.02f));
    }

    public static void ButtonHome(PixelCanvas c)
    {
        var roof = Shape.Polygon(0, -0.31f, 0.3f, -0.03f, -0.3f, -0.03f).Grow(0.04f);
        var chimney = Shape.Rect(0.13f, -0.3f, 0.21f, -0.12f).Grow(0.015f);
        var house = Shape.Rect(-0.19f, -0.08f, 0.19f, 0.25f).Grow(0.03f);
        var door = Shape.RoundRect(0, 0.2f, 0.12f, 0.2f, 0.05f);
        // The door reaches y 0.3, past the grown house's bottom at 0.28, so the cut opens through
        // the lower edge instead of leaving a sill.
        RoundButton(c, 0.6f, Rgba.Hex("#5fb2ef"), (roof | chimney | house).Subtract(door));
    }

    /// <summary>Resume: a play triangle, its corners rounded, set a little right of centre to look centred.</summary>
    public static void ButtonPlay(PixelCanvas c)
    {
        var triangle = Shape.Polygon(-0.13f, -0.22f, 0.23f, 0, -0.13f, 0.22f).Grow(0.05f);
        RoundButton(c, 0.6f, Rgba.Hex("#ff7fa8"), triangle.Translate(0.03f, 0));
    }

    /// <summary>Pause: two upright bars.</summary>
    public static void ButtonPause(PixelCanvas c)
    {
        var bars = Shape.RoundRect(-0.1f, 0, 0.1f, 0.4f, 0.04f) | Shape.RoundRect(0.1f, 0, 0.1f, 0.4f, 0.04f);
        RoundButton(c, 0.6f, Rgba.Hex("#a98ae8"), bars);
    }

    public static void BarBack(PixelCanvas c)
    {
        // The trough and the fill sprite have the same 5 by 0.5 size and centre. Laid over each
        // other, the fill, 4.78 by 0.31, sits inside with about 0.06 of trough showing all round.
        var trough = Shape.RoundRect(0, 0, 4.9f, 0.42f, 0.21f);
        c.Fill(trough.Grow(Line * 1.4f), Palette.Outline);
        c.Fill(trough, Paint.Vertical(-0.21f, Rgba.Hex("#6b4850"), 0.21f, Rgba.Hex("#8e6a70")));
        c.InnerShadow(trough, Rgba.Hex("#3a2228").WithAlpha(0.6f), 0.04f, 0, 0.06f);
        c.Fill(trough.Subtract(trough.Translate(0, 0.03f)), Rgba.White.WithAlpha(0.18f), clip: trough);
    }

    public static void BarFill(PixelCanvas c)
    {
        var fill = Shape.RoundRect(0, 0, 4.78f, 0.31f, 0.155f);
        c.Fill(fill.Grow(0.012f), Rgba.Hex("#b8456a").WithAlpha(0.8f));
        c.Fill(fill, Paint.Linear(-2.4f, 0, 2.4f, 0,
            new GradientStop(0, Rgba.Hex("#ff6f9f")), new GradientStop(0.55f, Rgba.Hex("#ff9f86")), new GradientStop(1, Rgba.Hex("#ffd25a"))));
        // Candy stripes.
        var stripes = new List<Shape>();
        // Each stripe is 0.12 wide and leans right towards the top, with 0.18 between neighbours.
        // They start and end beyond the bar, and the clip trims them to its rounded ends.
        for (float x = -2.6f; x < 2.6f; x += 0.3f) stripes.Add(Shape.Polygon(x, 0.16f, x + 0.12f, 0.16f, x + 0.24f, -0.16f, x + 0.12f, -0.16f));
        c.Fill(Shape.Union(stripes), Rgba.White.WithAlpha(0.14f), clip: fill);
        // The copy is moved up, so what remains is a shaded strip along the bottom.
        c.Fill(fill.Subtract(fill.Translate(0, -0.05f)), Rgba.Hex("#c2406a").WithAlpha(0.3f), clip: fill);
        c.Fill(Shape.RoundRect(0, -0.075f, 4.5f, 0.06f, 0.03f), Rgba.White.WithAlpha(0.55f), clip: fill);
    }

    public static void Sound(PixelCanvas c, bool on)
    {
        var speaker = Shape.Polygon(-0.21f, -0.075f, -0.11f, -0.075f, 0.02f, -0.19f, 0.02f, 0.19f, -0.11f, 0.075f, -0.21f, 0.075f).Grow(0.025f);
        Shape icon;
        if (on)
        {
            // Angles close to 0 point right, so the two arcs open out from the speaker as sound
            // waves.
            icon = speaker
                | Shape.Arc(-0.02f, 0, 0.12f, -0.85f, 0.85f, 0.05f)
                | Shape.Arc(-0.02f, 0, 0.22f, -0.8f, 0.8f, 0.05f);
            icon = icon.Translate(0.02f, 0);
        }
        else
        {
            // The speaker moves left here, but right when on, because the cross reaches further
            // out than the waves. Either way the icon stays close to the button's centre.
            icon = speaker.Translate(-0.02f, 0)
                | Shape.Line(0.07f, -0.09f, 0.24f, 0.09f, 0.06f)
                | Shape.Line(0.07f, 0.09f, 0.24f, -0.09f, 0.06f);
        }
        RoundButton(c, 0.43f, on ? Rgba.Hex("#a98ae8") : Rgba.Hex("#b0a6c2"), icon);
    }

    public static void HintHand(PixelCanvas c)
    {
        var glove = Rgba.Hex("#ffffff");
        // Built upright (index finger pointing up), then tilted.
        var palm = Shape.RoundRect(0.04f, 0.16f, 0.4f, 0.4f, 0.14f);
        var index = Shape.Capsule(-0.07f, 0.05f, -0.07f, -0.34f, 0.072f);
        var knuckles = Shape.Circle(0.05f, 0.0f, 0.075f) | Shape.Circle(0.14f, 0.02f, 0.07f) | Shape.Circle(0.21f, 0.07f, 0.06f);
        var thumb = Shape.Capsule(-0.1f, 0.22f, -0.22f, 0.08f, 0.065f);
        var cuff = Shape.RoundRect(0.06f, 0.41f, 0.36f, 0.13f, 0.05f);
        const float tilt = -0.4f;
        // Turns and shrinks about the sprite's centre, then shifts. Every part of the hand,
        // creases included, has to pass through it or it would come loose from the rest.
        Shape T(Shape s) => s.Rotate(tilt, 0, 0).Scale(0.9f, 0, 0).Translate(0.03f, 0.01f);
        var hand = T(palm | index | knuckles | thumb);
        c.Glow(hand | T(cuff), Palette.Outline.WithAlpha(0.3f), 0.025f, 0.02f, 0.04f);
        // The cuff goes down before the hand, so the palm overlaps its edge.
        Part(c, T(cuff), Rgba.Hex("#8fc8f2"), light: 0.2f);
        c.Fill(hand.Grow(Line * 1.1f), Palette.Outline);
        c.Fill(hand, Paint.Vertical(-0.4f, glove, 0.45f, Rgba.Hex("#ece6f2")));
        // Subtracting a copy moved up and left leaves shade along the lower right edge.
        c.Fill(hand.Subtract(hand.Translate(-0.03f, -0.04f)), Rgba.Hex("#c9bcd8").WithAlpha(0.55f), clip: hand);
        // Finger creases.
        c.Fill(T(Shape.Arc(0.05f, 0.0f, 0.075f, MathF.PI * 0.55f, MathF.PI * 0.95f, 0.018f)), Palette.Outline.WithAlpha(0.7f));
        c.Fill(T(Shape.Arc(0.14f, 0.02f, 0.07f, MathF.PI * 0.55f, MathF.PI * 0.95f, 0.018f)), Palette.Outline.WithAlpha(0.7f));
        c.Fill(T(Shape.Arc(-0.1f, 0.13f, 0.09f, -MathF.PI * 0.1f, MathF.PI * 0.35f, 0.018f)), Palette.Outline.WithAlpha(0.55f));
        // Tap marks by the fingertip.
        var tip = T(Shape.Circle(-0.07f, -0.34f, 0.01f)).Bounds;
        // A tiny circle at the fingertip is sent through T, and the middle of its bounds is the
        // tip's final place, about (-0.15, -0.25). The marks therefore follow if tilt or scale
        // changes.
        float tx = (tip.MinX + tip.MaxX) / 2, ty = (tip.MinY + tip.MaxY) / 2;
        foreach (var (ang, len) in new[] { (-2.3f, 0.07f), (-1.65f, 0.06f), (-2.95f, 0.06f) })
        {
            // Each mark starts 0.1 from the tip, outside the finger's rounded end of about 0.065,
            // and runs outward for len. The angles fan them up and to the left.
            float r0 = 0.1f, r1 = r0 + len;
            var m = Shape.Line(tx + r0 * MathF.Cos(ang), ty + r0 * MathF.Sin(ang), tx + r1 * MathF.Cos(ang), ty + r1 * MathF.Sin(ang), 0.035f);
            c.Fill(m.Grow(0.012f), Palette.Outline);
            c.Fill(m, Palette.Gold);
        }
    }
}
