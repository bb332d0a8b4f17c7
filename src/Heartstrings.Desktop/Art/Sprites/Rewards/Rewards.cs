/*
 * Paints the reward pictures, the locked slot, the badge, the quote card and two buttons, and
 * registers them through AddTo. The face pictures start with Face, which lays down the yellow
 * disc, and add eyes, mouth and cheeks on top; SmallHeart is the common heart for faces and
 * symbols. The two buttons hand their icons to Ui.RoundButton. Everything is in metres around the
 * sprite's centre with y pointing down, and later fills cover earlier ones. PictureNames and the
 * names given in AddTo are separate lists of strings that have to agree.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// The reward pictures the win panel's bar unlocks, one per ten won levels (little faces and love symbols,
/// 1 x 1 m), the locked gallery slot, the unlock badge, and the level-complete screen's quote card and controls.
/// </summary>
internal static class Rewards
{
    /// <summary>The pictures in unlocking order; the win panel's bar and the gallery list the same names.</summary>
    public static readonly string[] PictureNames =
    [
        "reward_smile", "reward_two_hearts", "reward_heart_eyes", "reward_balloon", "reward_wink", "reward_letter",
        "reward_kiss", "reward_rose", "reward_shy", "reward_gift", "reward_hug", "reward_arrow",
    ];

    /// <summary>
    /// The skin colour, shared by the face and by the hands in Hug so that they match.
    /// </summary>
    private static readonly Rgba FaceYellow = Rgba.Hex("#ffd45c");
    private static readonly Rgba HeartLine = Rgba.Hex("#7a2a43");

    internal static void AddTo(SpriteBook book)
    {
        var add = book.Add;
        // The first twelve names repeat PictureNames in the same order. The compiler can't check
        // the match, so a picture renamed or added in one list needs the same change in the other.
        add("reward_smile", 1f, 1f, Smile);
        add("reward_two_hearts", 1f, 1f, TwoHearts);
        add("reward_heart_eyes", 1f, 1f, HeartEyes);
        add("reward_balloon", 1f, 1f, Balloon);
        add("reward_wink", 1f, 1f, Wink);
        add("reward_letter", 1f, 1f, Letter);
        add("reward_kiss", 1f, 1f, Kiss);
        add("reward_rose", 1f, 1f, Rose);
        add("reward_shy", 1f, 1f, Shy);
        add("reward_gift", 1f, 1f, Gift);
        add("reward_hug", 1f, 1f, Hug);
        add("reward_arrow", 1f, 1f, Arrow);
        add("reward_locked", 1f, 1f, Locked);
        add("reward_badge", 0.6f, 0.6f, Badge);
        add("quote_card", 5.1f, 1.24f, QuoteCard);
        add("quote_share", 1.4f, 1.4f, ShareButton);
        add("gallery_close", 1f, 1f, CloseButton);
    }

    // ----- faces -----

    private const float FaceR = 0.4f;

    /// <summary>
    /// Paints the disc and must come first, since it would cover any features already there. Only
    /// the disc, its gradient and its gloss follow cy; callers that move the face, such as Kiss and
    /// Hug, place eyes, mouth and cheeks to suit.
    /// </summary>
    private static void Face(PixelCanvas c, float cy = 0.02f)
    {
        var face = Shape.Circle(0, cy, FaceR);
        c.Glow(face, Palette.Outline.WithAlpha(0.3f), 0.03f, 0, 0.03f);
        c.Fill(face.Grow(Line * 1.3f), Palette.Outline);
        c.Fill(face, Paint.Radial(-0.12f, cy - 0.16f, 0.62f,
            new GradientStop(0, FaceYellow.Lighten(0.45f)), new GradientStop(0.55f, FaceYellow), new GradientStop(1, Palette.GoldDeep)));
        Gloss(c, face, -0.17f, cy - 0.2f, 0.08f, 0.035f, -0.7f, 0.7f);
    }

    /// <summary>
    /// Blurred ovals with no outline, mirrored about x 0. A higher alpha gives a stronger blush:
    /// Shy uses 0.85 against the usual 0.55.
    /// </summary>
    private static void Cheeks(PixelCanvas c, float alpha = 0.55f, float y = 0.1f)
    {
        foreach (float s in new[] { -1f, 1f })
            c.Glow(Shape.Ellipse(0.24f * s, y, 0.07f, 0.04f), Palette.Blush.WithAlpha(alpha), 0.02f);
    }

    private static void DotEye(PixelCanvas c, float x, float y)
    {
        c.Fill(Shape.Ellipse(x, y, 0.05f, 0.07f), Palette.Pupil);
        // The glint is up and left in both eyes, not mirrored, so they seem lit from the same side
        // as the face.
        c.Fill(Shape.Circle(x - 0.015f, y - 0.03f, 0.018f), Rgba.White);
    }

    /// <summary>
    /// Spans 36 to 144 degrees, the lower part of a circle, so the ends turn up evenly. The lowest
    /// point is at cy + r: in HeartEyes, 0.05 + 0.15 = 0.2.
    /// </summary>
    private static Shape SmileArc(float cy, float r, float width) => Shape.Arc(0, cy, r, 0.2f * MathF.PI, 0.8f * MathF.PI, width);

    /// <summary>
    /// Outline, gradient and gloss are all fractions of size, so the heart looks alike at 0.2 on a
    /// face and at 0.66 as a balloon. It turns about its own centre (x, y), and a positive angle
    /// leans its top to the right.
    /// </summary>
    private static void SmallHeart(PixelCanvas c, float x, float y, float size, float angle = 0f)
    {
        var h = Shape.Heart(x, y, size).Rotate(angle, x, y);
        c.Fill(h.Grow(size * 0.08f), HeartLine);
        c.Fill(h, Paint.Radial(x - size * 0.15f, y - size * 0.2f, size * 0.8f,
            new GradientStop(0, Palette.HeartLight), new GradientStop(0.5f, Palette.HeartRed), new GradientStop(1, Palette.HeartDark)));
        Gloss(c, h, x - size * 0.2f, y - size * 0.15f, size * 0.11f, size * 0.055f, -0.75f + angle, 0.85f);
    }

    public static void Smile(PixelCanvas c)
    {
        Face(c);
        DotEye(c, -0.14f, -0.05f);
        DotEye(c, 0.14f, -0.05f);
        // The mouth has a flat top and a narrowing bottom, with corners softened by Grow. The
        // tongue is clipped to it and so keeps inside the lip line.
        var mouth = Shape.Polygon(-0.17f, 0.08f, 0.17f, 0.08f, 0.1f, 0.2f, 0f, 0.23f, -0.1f, 0.2f).Grow(0.02f);
        c.Fill(mouth.Grow(Line * 0.8f), Palette.Outline);
        c.Fill(mouth, Palette.Mouth);
        c.Fill(Shape.Ellipse(0, 0.2f, 0.07f, 0.035f), Palette.Tongue, clip: mouth);
        Cheeks(c);
    }

    public static void HeartEyes(PixelCanvas c)
    {
        Face(c);
        // Opposite angles lean the two hearts outwards, each to its own side.
        SmallHeart(c, -0.15f, -0.05f, 0.2f, -0.15f);
        SmallHeart(c, 0.15f, -0.05f, 0.2f, 0.15f);
        c.Fill(SmileArc(0.05f, 0.15f, 0.04f), Palette.Outline);
        Cheeks(c, 0.45f, 0.12f);
    }

    public static void Wink(PixelCanvas c)
    {
        Face(c);
        DotEye(c, -0.14f, -0.05f);
        // This eye is the upper part of a circle and curves upwards, while the other stays open as
        // a dot.
        c.Fill(Shape.Arc(0.14f, -0.02f, 0.07f, 1.15f * MathF.PI, 1.85f * MathF.PI, 0.035f), Palette.Outline);
        c.Fill(SmileArc(0.04f, 0.16f, 0.04f), Palette.Outline);
        c.Fill(Shape.Ellipse(0.06f, 0.2f, 0.045f, 0.035f).Grow(0.01f), Palette.Outline);
        c.Fill(Shape.Ellipse(0.06f, 0.2f, 0.045f, 0.035f), Palette.Tongue);
        Cheeks(c);
        c.Fill(Sparkle(0.33f, -0.3f, 0.09f), Rgba.White);
    }

    public static void Kiss(PixelCanvas c)
    {
        // The face is set lower to make room for the heart blown off at its upper right, whose
        // centre lies just outside the disc's edge.
        Face(c, 0.05f);
        foreach (float s in new[] { -1f, 1f })
            c.Fill(Shape.Arc(0.14f * s, -0.02f, 0.07f, 0.15f * MathF.PI, 0.85f * MathF.PI, 0.035f), Palette.Outline);
        // Puckered lips.
        var lips = Shape.Circle(0.02f, 0.15f, 0.035f) | Shape.Circle(0.02f, 0.22f, 0.035f);
        c.Fill(lips.Grow(0.012f), Palette.Outline);
        c.Fill(lips, Palette.PinkDeep);
        Cheeks(c, 0.6f, 0.13f);
        SmallHeart(c, 0.31f, -0.27f, 0.2f, 0.3f);
    }

    public static void Shy(PixelCanvas c)
    {
        Face(c);
        // Happy closed eyes (upward arcs) and a small smile.
        foreach (float s in new[] { -1f, 1f })
            c.Fill(Shape.Arc(0.14f * s, 0f, 0.07f, 1.15f * MathF.PI, 1.85f * MathF.PI, 0.035f), Palette.Outline);
        c.Fill(SmileArc(0.08f, 0.09f, 0.035f), Palette.Outline);
        // The cheeks come before the short slanted blush strokes, which would otherwise be veiled
        // by the glow.
        Cheeks(c, 0.85f, 0.1f);
        foreach (float s in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
                c.Fill(Shape.Line(0.2f * s + (i - 1) * 0.035f, 0.07f, 0.22f * s + (i - 1) * 0.035f - 0.02f * s, 0.13f, 0.012f), Palette.HeartDark.WithAlpha(0.6f));
    }

    public static void Hug(PixelCanvas c)
    {
        // The face is raised by 0.05 from its usual place to leave space for the heart below it.
        Face(c, -0.03f);
        foreach (float s in new[] { -1f, 1f })
            c.Fill(Shape.Arc(0.14f * s, -0.09f, 0.065f, 1.15f * MathF.PI, 1.85f * MathF.PI, 0.033f), Palette.Outline);
        c.Fill(SmileArc(-0.03f, 0.1f, 0.035f), Palette.Outline);
        Cheeks(c, 0.5f, 0.02f);
        // A heart held in two little hands.
        SmallHeart(c, 0, 0.26f, 0.36f);
        foreach (float s in new[] { -1f, 1f })
        {
            // Painted after the heart and centred at 0.17 to each side, near its edges, so the
            // hands seem to hold it from the front.
            var hand = Shape.Ellipse(0.17f * s, 0.27f, 0.075f, 0.06f);
            c.Fill(hand.Grow(Line), Palette.Outline);
            c.Fill(hand, FaceYellow);
        }
    }

    // ----- love symbols -----

    public static void TwoHearts(PixelCanvas c)
    {
        // The larger heart goes first, and the smaller one overlaps its lower right side.
        SmallHeart(c, -0.13f, -0.06f, 0.56f, -0.25f);
        SmallHeart(c, 0.2f, 0.17f, 0.42f, 0.3f);
        c.Fill(Sparkle(0.3f, -0.3f, 0.1f), Rgba.White);
        c.Fill(Sparkle(-0.36f, 0.3f, 0.07f), Rgba.White);
    }

    public static void Balloon(PixelCanvas c)
    {
        // The string begins at y 0.17, behind the knot and the heart painted after it, so its
        // upper end is hidden.
        var str = Shape.CubicStroke(V(0, 0.17f), V(0.1f, 0.27f), V(-0.1f, 0.36f), V(0.04f, 0.46f), 0.025f);
        c.Fill(str, Palette.OutlineSoft);
        var knot = Shape.Polygon(-0.04f, 0.2f, 0.04f, 0.2f, 0, 0.14f);
        c.Fill(knot.Grow(0.012f), HeartLine);
        SmallHeart(c, 0, -0.12f, 0.66f);
        c.Fill(Shape.Arc(-0.08f, -0.2f, 0.16f, 1.05f * MathF.PI, 1.35f * MathF.PI, 0.03f), Rgba.White.WithAlpha(0.55f));
    }

    public static void Letter(PixelCanvas c)
    {
        var body = Shape.RoundRect(0, 0.04f, 0.78f, 0.52f, 0.05f);
        c.Glow(body, Palette.Outline.WithAlpha(0.3f), 0.03f, 0, 0.03f);
        Flat(c, body, Palette.Cream);
        // The flap's upper corners are the envelope's own: half of 0.78 is 0.39, and the top edge
        // is 0.04 - 0.26 = -0.22. Resizing the body means changing these too.
        var flap = Shape.Polygon(-0.39f, -0.22f, 0.39f, -0.22f, 0, 0.1f);
        // The clip is the body grown by Line, so the flap's outline can reach the envelope's
        // outline but not pass it.
        c.Fill(flap.Grow(Line), Palette.Outline, clip: body.Grow(Line));
        c.Fill(flap, Paint.Vertical(-0.22f, Rgba.Hex("#ffe6d2"), 0.1f, Rgba.Hex("#f6cdb0")), clip: body);
        foreach (float s in new[] { -1f, 1f })
            c.Fill(Shape.Line(0.39f * s, 0.3f, 0.08f * s, 0.05f, 0.018f), Palette.OutlineSoft.WithAlpha(0.6f), clip: body);
        // The heart covers the flap's point at y 0.1, like a seal.
        SmallHeart(c, 0, 0.08f, 0.24f);
        c.Fill(Sparkle(0.36f, -0.3f, 0.08f), Rgba.White);
    }

    public static void Rose(PixelCanvas c)
    {
        var stem = Shape.CubicStroke(V(0, 0.05f), V(0.02f, 0.2f), V(-0.03f, 0.31f), V(0.01f, 0.42f), 0.05f);
        Part(c, stem, Palette.GrassDark, light: 0);
        foreach (float s in new[] { -1f, 1f })
        {
            // Each leaf turns about its own centre, and the sign of s mirrors the turn so that
            // both outer ends lift.
            var leaf = Shape.Ellipse(0.1f * s, 0.27f, 0.1f, 0.045f).Rotate(-0.5f * s, 0.1f * s, 0.27f);
            Part(c, leaf, Palette.Grass, light: 0.15f);
        }
        // The ellipse fills out the circle below, and the joined shape also clips the petal folds,
        // which would otherwise cross its edge.
        var bloom = Shape.Circle(0, -0.13f, 0.22f) | Shape.Ellipse(0, -0.02f, 0.2f, 0.15f);
        Part(c, bloom, Palette.HeartRed, shade: 0.25f, light: 0.2f);
        // Petal folds spiralling in.
        c.Fill(Shape.Arc(0, -0.12f, 0.13f, 0.1f * MathF.PI, 1.2f * MathF.PI, 0.025f), Palette.HeartDark.Darken(0.2f), clip: bloom);
        c.Fill(Shape.Arc(0.01f, -0.14f, 0.07f, 0.9f * MathF.PI, 2.1f * MathF.PI, 0.022f), Palette.HeartDark.Darken(0.2f), clip: bloom);
        c.Fill(Shape.Arc(0, -0.05f, 0.19f, 0.15f * MathF.PI, 0.85f * MathF.PI, 0.022f), Palette.HeartDark.Darken(0.1f), clip: bloom);
    }

    public static void Gift(PixelCanvas c)
    {
        var heart = Shape.Heart(0, 0.04f, 0.72f);
        c.Glow(heart, Palette.Outline.WithAlpha(0.3f), 0.03f, 0, 0.03f);
        c.Fill(heart.Grow(Line * 1.2f), HeartLine);
        c.Fill(heart, Paint.Vertical(-0.3f, Palette.Pink.Lighten(0.2f), 0.4f, Palette.PinkDeep));
        // Ribbon across, and a bow on top.
        c.Fill(Shape.Rect(-0.05f, -0.5f, 0.05f, 0.5f), Palette.Gold, clip: heart);
        c.Fill(Shape.Rect(-0.5f, -0.02f, 0.5f, 0.07f), Palette.Gold, clip: heart);
        foreach (float s in new[] { -1f, 1f })
        {
            // The loops meet at x 0 and tilt by opposite angles. The round knot comes after them
            // and covers their inner ends.
            var loop = Shape.Ellipse(0.11f * s, -0.3f, 0.11f, 0.07f).Rotate(0.4f * s, 0.11f * s, -0.3f);
            Part(c, loop, Palette.Gold, light: 0.2f, shade: 0.15f);
        }
        Part(c, Shape.Circle(0, -0.29f, 0.045f), Palette.GoldDeep, light: 0.3f);
        Gloss(c, heart, -0.2f, -0.12f, 0.07f, 0.03f, -0.75f, 0.7f);
    }

    public static void Arrow(PixelCanvas c)
    {
        const float a = -0.55f;
        // (dx, dy) is the arrow's unit direction, about (0.85, -0.52), which points right and up.
        // Points along it are t * (dx, dy), and (-dy, dx) is the direction across it.
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        // The shaft is split at the centre so that the heart can go between the halves: back,
        // feathers, heart, then front. Painted in one piece it would not seem to pierce the heart.
        var shaftBack = Shape.Line(-0.42f * dx, -0.42f * dy, 0, 0, 0.035f);
        var shaftFront = Shape.Line(0, 0, 0.36f * dx, 0.36f * dy, 0.035f);
        c.Fill(shaftBack.Grow(0.012f), Palette.Outline);
        c.Fill(shaftBack, Palette.Wood);
        // Feathers at the back.
        for (int i = 0; i < 2; i++)
        {
            // The feathers start at -0.42 and -0.34 along the shaft, and each widens to 0.06 on
            // either side over the next 0.1.
            float t = -0.42f + i * 0.08f;
            var f = Shape.Polygon(t * dx, t * dy, (t + 0.1f) * dx - 0.06f * dy, (t + 0.1f) * dy + 0.06f * dx,
                (t + 0.1f) * dx + 0.06f * dy, (t + 0.1f) * dy - 0.06f * dx).Grow(0.01f);
            c.Fill(f.Grow(0.012f), Palette.Outline);
            c.Fill(f, Palette.Cream);
        }
        SmallHeart(c, 0, 0.02f, 0.6f, 0.2f);
        c.Fill(shaftFront.Grow(0.012f), Palette.Outline);
        c.Fill(shaftFront, Palette.Wood);
        // The head's tip is at 0.42 and its base at 0.32, so the shaft, which ends at 0.36, runs
        // into the head and leaves no gap.
        float tx = 0.42f * dx, ty = 0.42f * dy;
        var head = Shape.Polygon(tx, ty, tx - 0.1f * dx - 0.06f * dy, ty - 0.1f * dy + 0.06f * dx,
            tx - 0.1f * dx + 0.06f * dy, ty - 0.1f * dy - 0.06f * dx);
        c.Fill(head.Grow(0.014f), Palette.Outline);
        c.Fill(head, Palette.Metal);
    }

    // ----- gallery, badge, quote screen -----

    public static void Locked(PixelCanvas c)
    {
        var slot = Shape.Circle(0, 0, 0.42f);
        c.Fill(slot.Grow(Line * 1.2f), Rgba.Hex("#8f7fa5"));
        c.Fill(slot, Paint.Vertical(-0.42f, Palette.Lilac.Lighten(0.35f), 0.42f, Palette.Lilac));
        c.InnerShadow(slot, Rgba.Hex("#6e5c88").WithAlpha(0.45f), 0.05f, 0, 0.05f);
        // The arc's centre is level with the body's top edge, 0.08 - 0.12 = -0.04, so both ends of
        // the shackle rest on the body.
        var shackle = Shape.Arc(0, -0.04f, 0.1f, MathF.PI, 2 * MathF.PI, 0.05f);
        var body = Shape.RoundRect(0, 0.08f, 0.3f, 0.24f, 0.05f);
        c.Fill((shackle | body).Grow(Line), Rgba.Hex("#6e5c88"));
        c.Fill(shackle, Palette.Metal);
        c.Fill(body, Paint.Vertical(-0.04f, Rgba.Hex("#f4f0fa"), 0.2f, Rgba.Hex("#cfc4e0")));
        c.Fill(Shape.Heart(0, 0.08f, 0.1f), Rgba.Hex("#8f7fa5"));
    }

    public static void Badge(PixelCanvas c)
    {
        // Ten points alternating between radii 0.24 and 0.15 make a seal; the heart of size 0.18
        // fits within its inner radius.
        var star = Shape.Star(0, 0, 0.24f, 0.15f, 10);
        c.Glow(star, Palette.Gold.WithAlpha(0.6f), 0.03f);
        c.Fill(star.Grow(Line), Rgba.Hex("#8a4a2a"));
        c.Fill(star, Paint.Vertical(-0.24f, Rgba.Hex("#fff0a0"), 0.24f, Palette.GoldDeep));
        var h = Shape.Heart(0, 0, 0.18f);
        c.Fill(h.Grow(0.012f), HeartLine);
        c.Fill(h, Rgba.White);
    }

    public static void QuoteCard(PixelCanvas c)
    {
        // The card leaves 0.05 free on each side of the 5.1 by 1.24 sprite, enough for the outline
        // of 0.03 below.
        var card = Shape.RoundRect(0, 0, 5.0f, 1.14f, 0.22f);
        c.Glow(card, Rgba.Black.WithAlpha(0.35f), 0.06f, 0, 0.05f);
        c.Fill(card.Grow(0.03f), Palette.Outline);
        c.Fill(card, Paint.Vertical(-0.57f, Rgba.Hex("#fffaf0"), 0.57f, Rgba.Hex("#fbe8cf")));
        // The border line sits 0.08 inside the card on every side, so its size has to change along
        // with the card's.
        var inner = Shape.RoundRect(0, 0, 4.84f, 0.98f, 0.15f);
        c.Fill(inner.Grow(0.012f).Subtract(inner.Grow(-0.012f)), Rgba.Hex("#e8c9a6"));
        foreach (float s in new[] { -1f, 1f })
            c.Fill(Shape.Heart(2.3f * s, -0.36f, 0.18f), Palette.Pink.WithAlpha(0.5f));
    }

    public static void ShareButton(PixelCanvas c)
    {
        // The three nodes are named once and used for both the links and the dots, so a node and
        // its line ends move together.
        var a = V(0.13f, -0.16f);
        var b = V(-0.15f, 0);
        var d = V(0.13f, 0.16f);
        var icon = Shape.Line(a.X, a.Y, b.X, b.Y, 0.055f) | Shape.Line(b.X, b.Y, d.X, d.Y, 0.055f)
            | Shape.Circle(a.X, a.Y, 0.085f) | Shape.Circle(b.X, b.Y, 0.085f) | Shape.Circle(d.X, d.Y, 0.085f);
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#5fb2ef"), icon);
    }

    public static void CloseButton(PixelCanvas c)
    {
        var icon = Shape.Line(-0.12f, -0.12f, 0.12f, 0.12f, 0.08f) | Shape.Line(-0.12f, 0.12f, 0.12f, -0.12f, 0.08f);
        // A radius of 0.43 fits the 1 m sprite; the 0.6 of the larger buttons would run past its
        // edge at 0.5.
        Ui.RoundButton(c, 0.43f, Rgba.Hex("#ff6f8f"), icon);
    }
}
