/*
 * Registers the named sprites of the map and the main menu, giving the book a size in metres and a
 * painting method for each. AddTo paints nothing itself; it passes delegates, and a sprite takes
 * shape when its delegate is called with a canvas. Coordinates are metres from the sprite's centre
 * with y pointing down, and a later fill covers an earlier one, so the order of calls in a recipe
 * is its layering. The round buttons build an icon shape here and leave plate, outline and shading
 * to Ui.RoundButton.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The world map's and the main menu's sprites: level buttons, best-heart strips, the top bar
/// and the round buttons of the map, the menu's play button and title banner.</summary>
internal static class MapUi
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        // Worlds count from 1 in the sprite names but from 0 in the array, so level_open_1 takes
        // WorldColours[0]. Adding a colour adds a sprite.
        for (int w = 1; w <= WorldColours.Length; w++)
        {
            var colour = WorldColours[w - 1];
            book.Add("level_open_" + w, 1.2f, 1.2f, c => LevelOpen(c, colour));
        }
        book.Add("level_closed", 1.2f, 1.2f, LevelClosed);
        for (int n = 0; n <= 3; n++)
        {
            // The copy gives each lambda its own number. A lambda that held n itself would read 4
            // once the loop had ended.
            int earned = n;
            book.Add("level_hearts_" + n, 1.05f, 0.36f, c => LevelHearts(c, earned));
        }
        book.Add("icon_tries", 0.7f, 0.5f, Tries);
        book.Add("map_topbar", 6.5f, 1.05f, TopBar, 80f);
        book.Add("button_left", 1.4f, 1.4f, ButtonLeft);
        book.Add("button_right", 1.4f, 1.4f, ButtonRight);
        book.Add("button_menu", 1.4f, 1.4f, ButtonMenu);
        book.Add("button_gallery", 1.4f, 1.4f, ButtonGallery);
        book.Add("button_minigame", 1.4f, 1.4f, ButtonMiniGame);
        book.Add("button_ok", 1.4f, 1.4f, ButtonOk);
        book.Add("button_close", 1.4f, 1.4f, ButtonClose);
        book.Add("button_video", 1.4f, 1.4f, ButtonVideo);
        book.Add("button_credits", 1.4f, 1.4f, ButtonCredits);
        book.Add("button_unlock", 1.4f, 1.4f, ButtonUnlock);
        book.Add("menu_title", 8.2f, 3.0f, TitleBanner, 64f);
    }

    /// <summary>Body colour of the level buttons of each world, left to right.</summary>
    public static readonly Rgba[] WorldColours =
    [
        Rgba.Hex("#ff7fae"), Rgba.Hex("#4fc3e8"), Rgba.Hex("#8fd45a"), Rgba.Hex("#ff9f5a"),
        Rgba.Hex("#b48af0"), Rgba.Hex("#7fb0ff"), Rgba.Hex("#f5c04a"), Rgba.Hex("#9a7cff"),
    ];

    /// <summary>
    /// The circle alone is 0.414 wide to each side at y 0.3; the ellipse reaches 0.44 there, so the
    /// jelly sags a little at its base. Both level buttons use it, which keeps open and closed
    /// levels the same outline.
    /// </summary>
    private static Shape Blob => Shape.Circle(0, 0.02f, 0.5f).SmoothUnion(Shape.Ellipse(0, 0.3f, 0.44f, 0.2f), 0.1f);

    /// <summary>An open level: a round jelly with open eyes and a smile; the number goes on its lower half.</summary>
    public static void LevelOpen(PixelCanvas c, Rgba col)
    {
        var body = Blob;
        DropShadow(c, 0, 0.5f, 0.38f, 0.07f, 0.2f);
        Part(c, body, col, line: Line * 1.3f, shade: 0.28f, light: 0.4f);
        // A paler belly under the place of the number, clipped so that it can't spill over the
        // body's edge.
        c.Fill(Shape.Ellipse(0, 0.18f, 0.3f, 0.17f), col.Lighten(0.35f).WithAlpha(0.55f), clip: body);
        Gloss(c, body, -0.2f, -0.28f, 0.1f, 0.05f, -0.7f, 0.8f);
        foreach (float s in new[] { -1f, 1f })
        {
            // Multiplying x by s mirrors the eye. The layers go outline, white, pupil, glint, and
            // the pupil sits at 0.16 against the eye's 0.15, so both eyes look very slightly
            // outward.
            var eye = Shape.Ellipse(0.15f * s, -0.17f, 0.075f, 0.095f);
            c.Fill(eye.Grow(0.02f), Palette.Outline);
            c.Fill(eye, Rgba.White);
            c.Fill(Shape.Circle(0.16f * s, -0.155f, 0.045f), Palette.Pupil);
            c.Fill(Shape.Circle(0.145f * s, -0.18f, 0.016f), Rgba.White);
            c.Fill(Shape.Ellipse(0.29f * s, -0.04f, 0.06f, 0.035f), Palette.Blush.WithAlpha(0.6f));
        }
        // With y pointing down, angles between 0 and pi lie below the arc's centre, which makes
        // this a smile. Its lowest point is about y -0.02, clear of the lower half.
        c.Fill(Shape.Arc(0, -0.09f, 0.07f, 0.35f, MathF.PI - 0.35f, 0.025f), Palette.Outline);
    }

    /// <summary>A closed level, drawn light so that the grey tint of a closed button leaves it mid-grey:
    /// sleeping eyes and a padlock.</summary>
    public static void LevelClosed(PixelCanvas c)
    {
        var body = Blob;
        var col = Rgba.Hex("#e8e6ee");
        Part(c, body, col, line: Line * 1.3f, shade: 0.2f, light: 0.3f);
        foreach (float s in new[] { -1f, 1f })
            c.Fill(Shape.Arc(0.15f * s, -0.2f, 0.07f, 0.2f, MathF.PI - 0.2f, 0.028f), Palette.Outline);
        // Angles from pi to two pi give the upper half circle. Its ends come down to y 0.1, just
        // inside the lock body, whose top edge is at 0.08, so the lock reads as shut.
        var shackle = Shape.Arc(0, 0.1f, 0.11f, MathF.PI, MathF.PI * 2, 0.045f);
        var lockBody = Shape.RoundRect(0, 0.2f, 0.34f, 0.24f, 0.05f);
        // Outlining the union rather than each part keeps a dark line from crossing the joint of
        // shackle and body.
        c.Fill((shackle | lockBody).Grow(Line), Palette.Outline);
        c.Fill(shackle, Rgba.Hex("#c9cbd6"));
        c.Fill(lockBody, Paint.Vertical(0.08f, Rgba.Hex("#ffe07a"), 0.32f, Rgba.Hex("#e2a83c")));
        c.Fill(Shape.Circle(0, 0.18f, 0.035f) | Shape.Rect(-0.012f, 0.18f, 0.012f, 0.26f), Palette.Outline);
    }

    /// <summary>The best hearts of a level: <paramref name="earned"/> of three filled.</summary>
    public static void LevelHearts(PixelCanvas c, int earned)
    {
        // Hearts fill from the left: with earned at 2, those at x -0.33 and 0 are red and the one
        // at 0.33 stays pale. Zero or less fills none, and 3 or more fills them all.
        for (int i = 0; i < 3; i++)
        {
            var h = Shape.Heart(-0.33f + i * 0.33f, 0.01f, 0.28f);
            c.Fill(h.Grow(0.022f), Rgba.Hex("#7a2a43"));
            if (i < earned)
            {
                c.Fill(h, Paint.Vertical(-0.15f, Palette.HeartLight, 0.15f, Palette.HeartDark));
                Gloss(c, h, -0.38f + i * 0.33f, -0.04f, 0.04f, 0.02f, -0.7f, 0.9f);
            }
            else c.Fill(h, Rgba.Hex("#f1e8f2"));
        }
    }

    /// <summary>
    /// The numbers are x, y pairs, each scaled by s about the centre, so one outline serves the
    /// tries icon at 1 and the mini game button at 1.15.
    /// </summary>
    private static Shape Plane(float s) => Shape.Polygon(-0.3f * s, 0.02f * s, 0.32f * s, -0.2f * s, 0.02f * s, 0.22f * s, -0.06f * s, 0.06f * s);

    /// <summary>A paper plane: the mini game's tries.</summary>
    public static void Tries(PixelCanvas c)
    {
        var plane = Plane(1f);
        c.Fill(plane.Grow(Line * 1.2f), Palette.Outline);
        c.Fill(plane, Paint.Vertical(-0.2f, Rgba.White, 0.2f, Rgba.Hex("#cfe6ff")));
        // The fold runs from the plane's inner notch to its nose, repeating two corners of Plane
        // at scale 1. Move those corners and this line must move too.
        c.Fill(Shape.Line(-0.06f, 0.06f, 0.32f, -0.2f, 0.02f), Rgba.Hex("#8fb0d8"));
    }

    /// <summary>The map's top bar: a soft cream plate behind the totals.</summary>
    public static void TopBar(PixelCanvas c)
    {
        // A corner radius of half the height, 0.46 of 0.92, rounds the ends into full half
        // circles.
        var plate = Shape.RoundRect(0, 0, 6.3f, 0.92f, 0.46f);
        c.Glow(plate, Palette.Outline.WithAlpha(0.3f), 0.06f, 0, 0.05f);
        c.Fill(plate.Grow(Line * 1.4f), Palette.Outline);
        c.Fill(plate, Paint.Vertical(-0.46f, Rgba.Hex("#fff8ec"), 0.46f, Rgba.Hex("#f5dcc0")));
        // Taking away a copy moved down by 0.06 leaves a thin crescent along the top edge, used as
        // a highlight.
        c.Fill(plate.Subtract(plate.Translate(0, 0.06f)), Rgba.White.WithAlpha(0.5f), clip: plate);
        foreach (float x in new[] { -1.05f, 1.05f })
            c.Fill(Shape.RoundRect(x, 0, 0.04f, 0.56f, 0.02f), Rgba.Hex("#e2c39e"));
    }

    /// <summary>
    /// An arrow pointing right, from x -0.26 to 0.27 before Grow widens it by 0.035 and softens its
    /// corners. Ui.ButtonNext holds the same points separately, so a change of shape has to be made
    /// in both.
    /// </summary>
    private static Shape Arrow => Shape.Polygon(-0.26f, -0.085f, 0.0f, -0.085f, 0.0f, -0.23f, 0.27f, 0, 0.0f, 0.23f, 0.0f, 0.085f, -0.26f, 0.085f).Grow(0.035f);

    public static void ButtonRight(PixelCanvas c) => Ui.RoundButton(c, 0.6f, Rgba.Hex("#ffb347"), Arrow.Translate(0.02f, 0));

    /// <summary>
    /// Mirroring comes before the shift, so the nudge of 0.02 goes towards the tip here as it does
    /// in ButtonRight.
    /// </summary>
    public static void ButtonLeft(PixelCanvas c) => Ui.RoundButton(c, 0.6f, Rgba.Hex("#ffb347"), Arrow.MirrorX().Translate(-0.02f, 0));

    public static void ButtonMenu(PixelCanvas c)
    {
        var lines = Shape.RoundRect(0, -0.16f, 0.46f, 0.09f, 0.045f) | Shape.RoundRect(0, 0, 0.46f, 0.09f, 0.045f) | Shape.RoundRect(0, 0.16f, 0.46f, 0.09f, 0.045f);
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#a98ae8"), lines);
    }

    public static void ButtonGallery(PixelCanvas c)
    {
        // The opening is 0.14 smaller than the frame both ways, which leaves a border 0.07 wide on
        // every side, with the heart inside it.
        var frame = Shape.RoundRect(0, 0, 0.5f, 0.42f, 0.05f).Subtract(Shape.RoundRect(0, 0, 0.36f, 0.28f, 0.02f));
        var picture = Shape.Heart(0, 0.01f, 0.26f);
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#ff7fae"), frame | picture);
    }

    public static void ButtonMiniGame(PixelCanvas c) => Ui.RoundButton(c, 0.6f, Rgba.Hex("#4fc3e8"), Plane(1.15f).Grow(0.02f));

    /// <summary>
    /// The tick's two strokes share the point (-0.06, 0.15), so they join without a gap.
    /// </summary>
    public static void ButtonOk(PixelCanvas c) =>
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#6fd16a"), Shape.Line(-0.2f, 0.0f, -0.06f, 0.15f, 0.1f) | Shape.Line(-0.06f, 0.15f, 0.22f, -0.16f, 0.1f));

    public static void ButtonClose(PixelCanvas c) =>
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#ff6f7f"), Shape.Line(-0.17f, -0.17f, 0.17f, 0.17f, 0.1f) | Shape.Line(-0.17f, 0.17f, 0.17f, -0.17f, 0.1f));

    public static void ButtonVideo(PixelCanvas c)
    {
        // The play triangle is cut out of the screen instead of painted on it, because RoundButton
        // paints the whole icon in one pale gradient and a second shape in it would not show.
        var screen = Shape.RoundRect(-0.04f, 0, 0.38f, 0.3f, 0.06f).Subtract(Shape.Polygon(-0.09f, -0.08f, 0.05f, 0, -0.09f, 0.08f));
        // The lens starts at x 0.14 and the screen ends at 0.15; the overlap makes them one shape
        // with one outline.
        var lens = Shape.Polygon(0.14f, -0.02f, 0.27f, -0.11f, 0.27f, 0.11f, 0.14f, 0.02f);
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#ffa64a"), screen | lens);
    }

    public static void ButtonCredits(PixelCanvas c) =>
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#5fb2ef"), Shape.Star(0, 0.01f, 0.27f, 0.12f, 5).Grow(0.02f));

    /// <summary>The bush's unlock button: a gold padlock opening.</summary>
    public static void ButtonUnlock(PixelCanvas c)
    {
        // The arc stops short of a half circle and its ends stay near y -0.099, above the body's
        // top edge at -0.055. That gap and the shift to the right make the lock look open.
        var shackle = Shape.Arc(0.06f, -0.08f, 0.12f, MathF.PI * 1.05f, MathF.PI * 1.95f, 0.06f);
        var body = Shape.RoundRect(0, 0.08f, 0.38f, 0.27f, 0.06f).Subtract(Shape.Circle(0, 0.06f, 0.04f) | Shape.Rect(-0.015f, 0.06f, 0.015f, 0.15f));
        Ui.RoundButton(c, 0.6f, Rgba.Hex("#f5b942"), shackle | body);
    }

    /// <summary>The main menu's title banner: a pink ribbon with hearts at its ends; the title text goes on it.</summary>
    public static void TitleBanner(PixelCanvas c)
    {
        var ribbon = Palette.PinkDeep;
        var dark = Rgba.Hex("#d9406f");
        foreach (float s in new[] { -1f, 1f })
        {
            // The point at x 3.65 cuts the notch in the ribbon's end. The tails begin at 3.0,
            // under the band that reaches 3.3, so they have to be painted before it.
            var tail = Shape.Polygon(3.0f * s, 0.05f, 4.0f * s, 0.05f, 3.65f * s, 0.5f, 4.0f * s, 0.95f, 3.0f * s, 0.95f);
            c.Fill(tail.Grow(0.05f), Palette.Outline);
            c.Fill(tail, Paint.Vertical(0, dark.Lighten(0.1f), 1, dark));
        }
        var band = Shape.RoundRect(0, 0.2f, 6.6f, 1.25f, 0.2f);
        c.Glow(band, Palette.Outline.WithAlpha(0.35f), 0.12f, 0, 0.12f);
        c.Fill(band.Grow(0.05f), Palette.Outline);
        c.Fill(band, Paint.Vertical(-0.45f, ribbon.Lighten(0.25f), 0.85f, ribbon.Darken(0.05f)));
        var seam = Shape.RoundRect(0, 0.2f, 6.3f, 1.0f, 0.14f);
        c.Fill(seam.Grow(0.015f).Subtract(seam.Grow(-0.015f)), Rgba.White.WithAlpha(0.5f));
        // Each entry is centre x, centre y and size. The gradient and the gloss below are worked
        // out from these, so a heart can be moved or resized here alone.
        foreach (var (x, y, s) in new[] { (-3.3f, -0.75f, 0.75f), (3.35f, -0.8f, 0.6f), (0, -1.05f, 0.5f) })
        {
            var h = Shape.Heart(x, y, s);
            c.Fill(h.Grow(0.04f), Rgba.Hex("#7a2a43"));
            c.Fill(h, Paint.Vertical(y - s / 2, Palette.HeartLight, y + s / 2, Palette.HeartRed));
            Gloss(c, h, x - s * 0.2f, y - s * 0.15f, s * 0.1f, s * 0.05f, -0.7f, 0.9f);
        }
    }
}
