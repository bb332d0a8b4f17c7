/*
 * Draws two characters, each in every Mood, and registers each combination in the SpriteBook under
 * its own name. RecipeFamilies finds AddTo by reflection, because it is static, returns void and
 * takes only the book; AddTo stores lambdas, so nothing is drawn until SpriteRecipes.Draw runs one
 * on a fresh canvas. Boy and Girl then paint from back to front, each step covering the ones
 * before, and both end in Face, which alone depends on the mood. The order of the calls therefore
 * decides what is visible. All coordinates are metres with y down, so the canvas runs from -0.5 to
 * 0.5 across and from -0.6 to 0.6 down.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The boy and the girl: big round heads, small bodies, huge eyes. 1.0 x 1.2 m, origin at the centre.</summary>
internal static class Characters
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        // Each pass has its own mood variable, so every stored lambda keeps the mood it was
        // registered with even though it runs much later.
        foreach (var mood in Enum.GetValues<Mood>())
        {
            // Normal gets the bare name and the others a lower-case suffix: "boy", "boy_blink",
            // "boy_watch", "boy_lust". Renaming a Mood value thus renames its sprites, and a name
            // already in the book makes Add throw.
            var suffix = mood == Mood.Normal ? "" : "_" + mood.ToString().ToLowerInvariant();
            book.Add("boy" + suffix, 1.0f, 1.2f, c => Boy(c, mood));
        }
        foreach (var mood in Enum.GetValues<Mood>())
        {
            var suffix = mood == Mood.Normal ? "" : "_" + mood.ToString().ToLowerInvariant();
            book.Add("girl" + suffix, 1.0f, 1.2f, c => Girl(c, mood));
        }
    }

    /// <summary>
    /// The head spans x from -0.395 to 0.395 and y from -0.475 to 0.235. Both hair caps are cut
    /// from it, but ears, fringes and bow have their own numbers and must be moved by hand if it
    /// changes.
    /// </summary>
    private const float HeadX = 0f, HeadY = -0.12f, HeadRx = 0.395f, HeadRy = 0.355f;
    private const float EyeY = -0.07f, EyeDx = 0.155f;

    private static Shape Head => Shape.Ellipse(HeadX, HeadY, HeadRx, HeadRy);

    /// <summary>
    /// Limbs come first, then the shirt, ears, head, hair and face. The head's lower edge at y =
    /// 0.235 lies well below the shirt's top at 0.08, so no neck is needed.
    /// </summary>
    public static void Boy(PixelCanvas c, Mood mood)
    {
        var O = Palette.Outline;
        // Legs and shoes.
        foreach (var s in new[] { -1f, 1f })
        {
            // The factor s mirrors x, so one set of numbers serves both sides. The shoe follows
            // the leg to cover its lower end.
            Part(c, Shape.Capsule(0.085f * s, 0.36f, 0.095f * s, 0.47f, 0.058f), Palette.Navy.Darken(0.1f), light: 0);
            Part(c, Shape.Ellipse(0.115f * s, 0.515f, 0.088f, 0.058f), Rgba.Hex("#8a5436"), light: 0.4f);
        }
        // Arms behind the body.
        foreach (var s in new[] { -1f, 1f })
        {
            Part(c, Shape.Capsule(0.17f * s, 0.17f, 0.31f * s, 0.31f, 0.058f), Palette.Teal, light: 0);
            Part(c, Shape.Circle(0.33f * s, 0.335f, 0.06f), Palette.Skin, light: 0.3f);
        }
        // Body: shirt with shorts.
        var body = Shape.Polygon(-0.17f, 0.13f, 0.17f, 0.13f, 0.2f, 0.40f, -0.2f, 0.40f).Grow(0.05f);
        Part(c, body, Palette.Teal);
        // The shorts are the part of the body below y = 0.355, so they follow the shirt's outline
        // whatever its shape.
        var shorts = body.Intersect(Shape.Rect(-1, 0.355f, 1, 1));
        c.Fill(shorts, Paint.Vertical(0.35f, Palette.Navy.Lighten(0.1f), 0.45f, Palette.Navy), clip: body);
        // This dark strip from y = 0.345 to 0.36 covers the seam between shirt and shorts. It is 2
        // m wide and relies on the clip to end at the body's sides.
        c.Fill(Shape.Rect(-1, 0.345f, 1, 0.36f), O.WithAlpha(0.85f), clip: body);
        // A little star badge on the shirt.
        c.Fill(Shape.Star(0.09f, 0.25f, 0.045f, 0.02f, 5).Grow(0.006f), Rgba.Hex("#fff2a8"));

        // Ears, head.
        foreach (var s in new[] { -1f, 1f })
        {
            // The ears go before the head, which hides their inner part: they reach x = 0.445, so
            // only about 0.05 m shows beside the head.
            Part(c, Shape.Circle(0.375f * s, -0.085f, 0.07f), Palette.Skin, light: 0, shade: 0.1f);
            c.Fill(Shape.Circle(0.38f * s, -0.085f, 0.035f), Palette.SkinShade.WithAlpha(0.7f));
        }
        Part(c, Head, Palette.Skin, shade: 0.16f, light: 0.22f);

        // Hair: a cap with pointy bangs and a curly tuft.
        var bangs = Shape.Polygon(
            -0.5f, -0.6f, 0.5f, -0.6f, 0.5f, -0.2f, 0.40f, -0.17f, 0.33f, -0.26f, 0.22f, -0.15f, 0.15f, -0.27f,
            0.02f, -0.16f, -0.05f, -0.28f, -0.17f, -0.17f, -0.23f, -0.28f, -0.34f, -0.16f, -0.5f, -0.14f).Grow(0.012f);
        // The grown head gives the hair its outer curve, and the polygon, which extends past the
        // head at the top and sides, gives only the zigzag lower edge.
        var cap = Head.Grow(0.025f).Intersect(bangs);
        // Three tapering strokes start near y = -0.42, inside the cap, so that the union with it
        // leaves no gap at their roots.
        var tuft = Shape.CubicStroke(V(-0.03f, -0.42f), V(-0.05f, -0.51f), V(0.0f, -0.555f), V(0.09f, -0.555f), 0.09f, 0.006f)
            | Shape.CubicStroke(V(0.04f, -0.43f), V(0.06f, -0.5f), V(0.12f, -0.52f), V(0.17f, -0.5f), 0.07f, 0.005f)
            | Shape.CubicStroke(V(-0.08f, -0.43f), V(-0.1f, -0.5f), V(-0.14f, -0.52f), V(-0.17f, -0.5f), 0.05f, 0.004f);
        var hair = cap | tuft;
        Part(c, hair, Palette.HairBrown, shade: 0.2f, light: 0.0f);
        // Hair shine: a soft band.
        c.Fill(Shape.Arc(HeadX - 0.02f, HeadY + 0.06f, 0.33f, -2.45f, -1.6f, 0.03f, 0.012f), Rgba.White.WithAlpha(0.35f), clip: cap);

        // The face must follow the hair, because the brows reach over the bangs and would be
        // partly hidden if drawn earlier.
        Face(c, mood, girl: false);
    }

    /// <summary>
    /// The long hair is painted first so that limbs, dress and head all lie over it; the fringe and
    /// bow come after the head.
    /// </summary>
    public static void Girl(PixelCanvas c, Mood mood)
    {
        var hairCol = Palette.HairCaramel;
        // Long hair behind everything.
        var back = Shape.Ellipse(0, -0.12f, 0.45f, 0.42f)
            | Shape.RoundRect(0, 0.07f, 0.86f, 0.42f, 0.16f)
            | Shape.Circle(-0.33f, 0.25f, 0.1f) | Shape.Circle(0.33f, 0.25f, 0.1f);
        Part(c, back, hairCol.Darken(0.08f), shade: 0.18f, light: 0);

        // Legs and shoes.
        foreach (var s in new[] { -1f, 1f })
        {
            Part(c, Shape.Capsule(0.075f * s, 0.38f, 0.085f * s, 0.47f, 0.045f), Palette.Skin, light: 0, shade: 0.12f);
            Part(c, Shape.Ellipse(0.1f * s, 0.515f, 0.08f, 0.055f), Palette.PinkDeep.Darken(0.1f), light: 0.4f);
        }
        foreach (var s in new[] { -1f, 1f })
        {
            Part(c, Shape.Capsule(0.15f * s, 0.17f, 0.3f * s, 0.3f, 0.052f), Palette.Skin, light: 0, shade: 0.12f);
            Part(c, Shape.Circle(0.32f * s, 0.325f, 0.055f), Palette.Skin, light: 0.3f);
            // Puffy sleeve.
            Part(c, Shape.Circle(0.17f * s, 0.18f, 0.075f), Palette.Pink, light: 0.3f);
        }
        // Dress: flared, with a white collar and a hem frill.
        var dress = Shape.Polygon(-0.13f, 0.13f, 0.13f, 0.13f, 0.27f, 0.42f, -0.27f, 0.42f).Grow(0.045f);
        Part(c, dress, Palette.Pink);
        // Seven circles stand 0.09 apart from x = -0.27 to 0.27; at 0.08 across they stay separate
        // scallops. The intersection below trims them at the dress's edge, near y = 0.469, where
        // they would otherwise reach 0.495.
        var hem = Shape.Union(Enumerable.Range(0, 7).Select(i => Shape.Circle(-0.27f + i * 0.09f, 0.455f, 0.04f)));
        c.Fill(hem.Intersect(dress.Grow(0.004f)), Rgba.White.WithAlpha(0.9f));
        // Both collar outlines are filled before either white half. The halves overlap in the
        // middle, so finishing one at a time would draw the second outline across the first half.
        c.Fill(Shape.Ellipse(-0.06f, 0.17f, 0.07f, 0.04f).Rotate(0.3f, -0.06f, 0.17f).Grow(Line * 0.8f), Palette.Outline);
        c.Fill(Shape.Ellipse(0.06f, 0.17f, 0.07f, 0.04f).Rotate(-0.3f, 0.06f, 0.17f).Grow(Line * 0.8f), Palette.Outline);
        c.Fill(Shape.Ellipse(-0.06f, 0.17f, 0.07f, 0.04f).Rotate(0.3f, -0.06f, 0.17f), Rgba.White);
        c.Fill(Shape.Ellipse(0.06f, 0.17f, 0.07f, 0.04f).Rotate(-0.3f, 0.06f, 0.17f), Rgba.White);
        c.Fill(Shape.Heart(0, 0.29f, 0.07f), Rgba.White.WithAlpha(0.9f));

        Part(c, Head, Palette.Skin, shade: 0.16f, light: 0.22f);

        // Fringe: soft rounded side-swept bangs.
        var fringe = Shape.Union(
            Shape.Ellipse(-0.2f, -0.36f, 0.28f, 0.16f).Rotate(0.35f, -0.2f, -0.36f),
            Shape.Ellipse(0.16f, -0.37f, 0.3f, 0.15f).Rotate(-0.25f, 0.16f, -0.37f),
            Shape.Ellipse(-0.33f, -0.18f, 0.09f, 0.19f).Rotate(0.25f, -0.33f, -0.18f),
            Shape.Ellipse(0.34f, -0.2f, 0.09f, 0.17f).Rotate(-0.25f, 0.34f, -0.2f),
            Shape.Rect(-0.5f, -0.6f, 0.5f, -0.38f));
        var cap = Head.Grow(0.03f).Intersect(fringe);
        Part(c, cap, hairCol, shade: 0.18f, light: 0);
        c.Fill(Shape.Arc(HeadX - 0.02f, HeadY + 0.07f, 0.34f, -2.5f, -1.65f, 0.03f, 0.012f), Rgba.White.WithAlpha(0.35f), clip: cap);

        // Bow on the top right.
        float bx = 0.24f, by = -0.405f;
        // Every bow point is relative to (bx, by), so changing that pair moves the whole bow. The
        // loops meet and turn at this point, and the round knot is drawn last to cover the joint.
        var loopL = Shape.Polygon(bx, by, bx - 0.15f, by - 0.09f, bx - 0.14f, by + 0.08f).Grow(0.035f);
        var loopR = Shape.Polygon(bx, by, bx + 0.15f, by - 0.1f, bx + 0.15f, by + 0.07f).Grow(0.035f);
        var bow = (loopL | loopR).Rotate(0.35f, bx, by);
        Part(c, bow, Palette.PinkDeep, shade: 0.2f, light: 0.35f);
        Part(c, Shape.Circle(bx, by, 0.045f), Palette.PinkDeep.Darken(0.1f), light: 0.5f, shade: 0);

        Face(c, mood, girl: true);
    }

    /// <summary>
    /// The girl flag changes only the iris colour and adds lashes. Neither switch on mood has a
    /// default, so a new Mood value, which AddTo registers by itself, needs a case in both or its
    /// face has only the blush.
    /// </summary>
    private static void Face(PixelCanvas c, Mood mood, bool girl)
    {
        var O = Palette.Outline;
        // Blush.
        float blush = mood == Mood.Lust ? 0.75f : 0.45f;
        foreach (var s in new[] { -1f, 1f })
            c.Glow(Shape.Ellipse(0.255f * s, 0.04f, 0.06f, 0.035f), Palette.Blush.WithAlpha(blush), 0.018f);

        foreach (var s in new[] { -1f, 1f })
        {
            float ex = EyeDx * s, ey = EyeY;
            switch (mood)
            {
                case Mood.Normal:
                case Mood.Watch:
                    {
                        var white = Shape.Ellipse(ex, ey, 0.088f, 0.108f);
                        c.Fill(white.Grow(Line * 0.9f), O);
                        c.Fill(white, Paint.Vertical(ey - 0.1f, Rgba.Hex("#e9eef7"), ey + 0.1f, Rgba.White));
                        // Normal mirrors the small shift with s, while Watch uses the same shift
                        // for both eyes so that they look the same way, right and up.
                        float ox = mood == Mood.Watch ? 0.03f : 0.006f * s;
                        float oy = mood == Mood.Watch ? -0.035f : 0.012f;
                        var iris = Shape.Ellipse(ex + ox, ey + oy, 0.068f, 0.08f);
                        var irisCol = girl ? Rgba.Hex("#6a3f7a") : Palette.Iris;
                        // The clip keeps the iris inside the white. When watching, its top would
                        // be at -0.07 - 0.035 - 0.08 = -0.185, above the white's top at -0.178.
                        c.Fill(iris, Paint.Vertical(ey + oy - 0.08f, irisCol.Darken(0.25f), ey + oy + 0.08f, irisCol.Lighten(0.25f)), clip: white);
                        c.Fill(Shape.Ellipse(ex + ox, ey + oy, 0.038f, 0.046f), Palette.Pupil, clip: white);
                        // The highlights move with the iris but are not mirrored, so the light
                        // seems to come from the same side in both eyes.
                        c.Fill(Shape.Circle(ex + ox + 0.026f, ey + oy - 0.03f, 0.024f), Rgba.White, clip: white);
                        c.Fill(Shape.Circle(ex + ox - 0.024f, ey + oy + 0.035f, 0.011f), Rgba.White.WithAlpha(0.9f), clip: white);
                        if (girl)
                        {
                            // Two lashes at the outer corner.
                            float lx = ex + 0.07f * s, ly = ey - 0.07f;
                            c.Fill(Shape.QuadStroke(V(lx - 0.01f * s, ly + 0.01f), V(lx + 0.02f * s, ly - 0.01f), V(lx + 0.045f * s, ly - 0.005f), 0.022f, 0.008f), O);
                            c.Fill(Shape.QuadStroke(V(lx + 0.005f * s, ly + 0.04f), V(lx + 0.03f * s, ly + 0.03f), V(lx + 0.05f * s, ly + 0.035f), 0.02f, 0.007f), O);
                        }
                        // Brows: raised when watching.
                        float bry = mood == Mood.Watch ? -0.225f : -0.2f;
                        // The centre lies one radius below bry, so bry is the height of the brow's
                        // top. With y down, negative angles give the upper part of the circle.
                        c.Fill(Shape.Arc(ex, bry + 0.09f, 0.09f, -MathF.PI * 0.68f, -MathF.PI * 0.32f, 0.022f), O.WithAlpha(0.8f));
                        break;
                    }
                case Mood.Blink:
                    {
                        // Positive angles take the lower part of the circle, so the closed lid
                        // curves downward.
                        c.Fill(Shape.Arc(ex, ey - 0.02f, 0.07f, MathF.PI * 0.12f, MathF.PI * 0.88f, 0.026f), O);
                        if (girl)
                        {
                            float lx = ex + 0.068f * s, ly = ey + 0.005f;
                            c.Fill(Shape.Line(lx, ly, lx + 0.035f * s, ly - 0.02f, 0.016f), O);
                        }
                        // The centre -0.11 equals Normal's -0.2 + 0.09. Keep the two equal, or the
                        // brows jump when the character blinks.
                        c.Fill(Shape.Arc(ex, -0.11f, 0.09f, -MathF.PI * 0.68f, -MathF.PI * 0.32f, 0.022f), O.WithAlpha(0.8f));
                        break;
                    }
                case Mood.Lust:
                    {
                        // The tilt is mirrored by s, but the gradient centre and shine below keep
                        // the same offsets for both hearts.
                        var heart = Shape.Heart(ex, ey + 0.005f, 0.2f).Rotate(0.12f * s, ex, ey);
                        c.Fill(heart.Grow(Line * 0.9f), O);
                        c.Fill(heart, Paint.Radial(ex - 0.03f, ey - 0.04f, 0.13f,
                            new GradientStop(0, Palette.HeartLight), new GradientStop(1, Palette.HeartRed)));
                        c.Fill(Shape.Ellipse(ex - 0.04f, ey - 0.035f, 0.026f, 0.016f).Rotate(-0.7f, ex - 0.04f, ey - 0.035f), Rgba.White.WithAlpha(0.9f));
                        c.Fill(Shape.Circle(ex + 0.045f, ey - 0.045f, 0.01f), Rgba.White.WithAlpha(0.8f));
                        break;
                    }
            }
        }

        // Mouth.
        switch (mood)
        {
            case Mood.Normal:
            case Mood.Blink:
                c.Fill(Shape.Arc(0, 0.035f, 0.055f, MathF.PI * 0.2f, MathF.PI * 0.8f, 0.024f), O);
                break;
            case Mood.Watch:
                {
                    // The open mouth sits 0.01 to the right, the side the eyes turn to.
                    var o = Shape.Ellipse(0.01f, 0.085f, 0.028f, 0.034f);
                    c.Fill(o.Grow(0.014f), O);
                    c.Fill(o, Palette.Mouth);
                    break;
                }
            case Mood.Lust:
                {
                    // The rectangle keeps the ellipse's lower half, giving a flat-topped open
                    // mouth; growing it after the cut makes it span about y = 0.057 to 0.138.
                    var m = Shape.Ellipse(0, 0.065f, 0.085f, 0.065f).Intersect(Shape.Rect(-1, 0.065f, 1, 1)).Grow(0.008f);
                    c.Fill(m.Grow(0.016f), O);
                    c.Fill(m, Palette.Mouth);
                    // The tongue's centre at 0.14 is just below the mouth, so the clip leaves only
                    // its upper part, from about 0.105 down.
                    c.Fill(Shape.Ellipse(0, 0.14f, 0.05f, 0.035f), Palette.Tongue, clip: m);
                    break;
                }
        }
    }
}
