/*
 * Registers and paints map sprites built from simple geometric shapes. AddTo hands the book a
 * name, size, recipe and resolution for a sprite, and the recipe draws on the canvas it is given.
 * Later shapes cover earlier ones, so the order of calls within a recipe is its depth order, back
 * to front. Bodies usually go through Part, while flat details go straight to Fill, often clipped
 * to the body they lie on. No state passes between recipes: they share only constants and helpers,
 * and their random numbers come from fixed seeds, so a repaint gives the same picture.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The world map's props standing on the ground of each world, the vine the level buttons hang from,
/// the grass tufts and the unlock bush. Origin at the sprite's centre, y down; props stand on their bottom edge.</summary>
internal static class MapProps
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        // A recipe's coordinates must fit half the size given here: the tree's 3.2 by 3.6 m leaves
        // x from -1.6 to 1.6 and y from -1.8 to 1.8, and its trunk stands at 1.8. Change a size
        // and the recipe's numbers have to follow.
        book.Add("prop_tree", 3.2f, 3.6f, Tree, 48f);
        book.Add("prop_flowers", 1.6f, 0.8f, Flowers, 64f);
        book.Add("prop_palm", 2.6f, 4.0f, Palm, 48f);
        book.Add("prop_lighthouse", 1.8f, 4.6f, Lighthouse, 48f);
        book.Add("prop_windmill", 2.8f, 4.4f, Windmill, 48f);
        book.Add("prop_haybale", 1.3f, 1.0f, HayBale, 64f);
        book.Add("prop_house", 3.0f, 3.4f, House, 48f);
        book.Add("prop_lamp", 0.7f, 2.6f, Lamp, 64f);
        book.Add("prop_pine_dusk", 2.4f, 4.2f, PineDusk, 48f);
        book.Add("prop_mushroom", 1.1f, 1.0f, Mushroom, 64f);
        book.Add("prop_pine_snow", 2.4f, 4.0f, PineSnow, 48f);
        book.Add("prop_snowman", 1.4f, 1.9f, Snowman, 64f);
        book.Add("prop_cactus", 1.6f, 2.6f, Cactus, 48f);
        book.Add("prop_ruin", 3.0f, 2.8f, Ruin, 48f);
        book.Add("prop_moon", 2.4f, 2.4f, Moon, 48f);
        book.Add("prop_crystal", 1.4f, 1.6f, Crystal, 64f);
        book.Add("map_vine", 4f, 0.7f, Vine, 64f);
        book.Add("grass_tuft", 1.1f, 0.7f, GrassTuft, 64f);
        // The largest sprite has the lowest resolution: 5.2 by 14.4 m at 40 px a metre is 208 by
        // 576 px.
        book.Add("unlock_bush", 5.2f, 14.4f, UnlockBush, 40f);
    }

    public static void Tree(PixelCanvas c)
    {
        // The trunk goes first and reaches up to y 0.2, so the crown, which hangs down to 0.85,
        // hides its top.
        Part(c, Shape.Polygon(-0.18f, 1.8f, 0.18f, 1.8f, 0.12f, 0.2f, -0.12f, 0.2f), Palette.Bark);
        // The four circles are joined before painting, so the crown is shaded as one body and no
        // edges show where they overlap.
        var crown = Shape.Circle(0, -0.55f, 0.95f) | Shape.Circle(-0.7f, -0.05f, 0.7f) | Shape.Circle(0.72f, -0.05f, 0.68f) | Shape.Circle(0, 0.25f, 0.6f);
        Part(c, crown, Rgba.Hex("#6cc45a"), shade: 0.3f);
        foreach (var (x, y) in new[] { (-0.4f, -0.6f), (0.45f, -0.2f), (-0.1f, 0.15f) })
            c.Fill(Shape.Circle(x, y, 0.09f), Rgba.Hex("#ff7f9f"));
    }

    public static void Flowers(PixelCanvas c)
    {
        // The fixed seed keeps the stem heights the same at each painting.
        var rnd = new SeededRandom(3);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.6f + i * 0.3f, h = rnd.Range(0.3f, 0.5f);
            // Stems share a foot at y 0.34, and the bloom sits at the stem's top, 0.34 - h, which
            // is between 0.04 and -0.16.
            c.Fill(Shape.Line(x, 0.34f, x, 0.34f - h, 0.04f), Palette.GrassDark);
            var col = i % 2 == 0 ? Rgba.Hex("#ffd25a") : Rgba.Hex("#ff8fbd");
            for (int k = 0; k < 5; k++)
            {
                float a = k * Tau5;
                // Petal centres lie 0.08 m out with a radius of 0.06, which leaves a small hole in
                // the middle; the 0.04 m centre painted afterwards closes it. The line is thin
                // because the petals are tiny.
                Part(c, Shape.Circle(x + 0.08f * MathF.Cos(a), 0.34f - h + 0.08f * MathF.Sin(a), 0.06f), col, line: 0.012f, light: 0, shade: 0);
            }
            c.Fill(Shape.Circle(x, 0.34f - h, 0.04f), Rgba.Hex("#f29b2c"));
        }
    }

    /// <summary>
    /// A fifth of a full turn in radians (72 degrees), the angle between neighbouring petals; k
    /// from 0 to 4 closes the ring.
    /// </summary>
    private const float Tau5 = MathF.PI * 2f / 5f;

    public static void Palm(PixelCanvas c)
    {
        var trunk = Shape.CubicStroke(V(0.1f, 1.85f), V(0.3f, 1f), V(-0.2f, 0f), V(0.1f, -1.1f), 0.22f, 0.14f);
        Part(c, trunk, Rgba.Hex("#c89a62"));
        for (int i = 0; i < 6; i++)
        {
            float y = 1.6f - i * 0.5f;
            // The trunk curves while these marks keep the same x, so the clip cuts them off at its
            // edges.
            c.Fill(Shape.Line(-0.05f, y, 0.25f, y - 0.05f, 0.025f), Rgba.Hex("#9a6a3a").WithAlpha(0.6f), clip: trunk);
        }
        // The first two numbers are the leaf's tip; bend moves the middle control point down when
        // positive. The first leaf has its control point at (-0.6, -1.5) and its tip at (-1.2,
        // -0.7), so it arches up from the crown and droops, while the negative bends lift the
        // upper pair.
        foreach (var (ax, ay, bend) in new[] { (-1.2f, -0.7f, 0.3f), (1.2f, -0.6f, 0.3f), (-0.9f, -1.7f, -0.2f), (0.9f, -1.6f, -0.2f), (0f, -1.9f, 0f) })
        {
            var leaf = Shape.QuadStroke(V(0.1f, -1.1f), V(ax * 0.5f, -1.3f + bend - 0.5f), V(ax, ay), 0.28f, 0.05f);
            Part(c, leaf, Rgba.Hex("#4fbf6a"), shade: 0.25f);
        }
        // The nuts come after the leaves to cover the point where those meet.
        foreach (float x in new[] { -0.05f, 0.22f }) Part(c, Shape.Circle(x, -1.0f, 0.12f), Rgba.Hex("#8a5a32"));
    }

    public static void Lighthouse(PixelCanvas c)
    {
        var tower = Shape.Polygon(-0.55f, 2.2f, 0.55f, 2.2f, 0.35f, -1.2f, -0.35f, -1.2f);
        Part(c, tower, Rgba.White, shade: 0.2f);
        // Bands 0.45 m high repeat every 1.05 m, the lowest from y 1.5 to 1.95. They are drawn
        // wider than the tower, and the clip fits them to its taper.
        for (int i = 0; i < 3; i++)
            c.Fill(Shape.Rect(-1f, 1.5f - i * 1.05f, 1f, 1.95f - i * 1.05f), Rgba.Hex("#ff5c6d"), clip: tower);
        Part(c, Shape.Rect(-0.32f, -1.75f, 0.32f, -1.2f), Rgba.Hex("#fff3a8"));
        // The glow lies over the lamp room but under the roof, which is painted next and stays
        // unlit.
        c.Glow(Shape.Circle(0, -1.47f, 0.15f), Rgba.Hex("#fff6b0").WithAlpha(0.9f), 0.2f);
        Part(c, Shape.Polygon(-0.45f, -1.75f, 0.45f, -1.75f, 0, -2.25f), Rgba.Hex("#ff5c6d"));
    }

    public static void Windmill(PixelCanvas c)
    {
        Part(c, Shape.Polygon(-0.6f, 2.2f, 0.6f, 2.2f, 0.35f, -0.9f, -0.35f, -0.9f), Rgba.Hex("#f4e6cc"));
        Part(c, Shape.RoundRect(0, 1.75f, 0.34f, 0.8f, 0.17f), Rgba.Hex("#a8693b"));
        Part(c, Shape.Polygon(-0.45f, -0.85f, 0.45f, -0.85f, 0, -1.35f), Rgba.Hex("#d9534f"));
        for (int k = 0; k < 4; k++)
        {
            // The extra 0.5 radians tilts the sails off the upright cross.
            float a = k * MathF.PI / 2 + 0.5f;
            float ex = 1.3f * MathF.Cos(a), ey = -0.8f + 1.3f * MathF.Sin(a);
            // The arm runs along (cos a, sin a); the cloth is a strip 0.2 m wide on its (-sin a,
            // cos a) side, starting 0.25 m from the hub. For k = 0 the arm ends near (1.14, -0.18)
            // and the cloth's outer corner near (1.05, 0).
            var blade = Shape.Line(0, -0.8f, ex, ey, 0.09f) | Shape.Polygon(0.25f * MathF.Cos(a) - 0.2f * MathF.Sin(a), -0.8f + 0.25f * MathF.Sin(a) + 0.2f * MathF.Cos(a), ex - 0.2f * MathF.Sin(a), ey + 0.2f * MathF.Cos(a), ex, ey, 0.25f * MathF.Cos(a), -0.8f + 0.25f * MathF.Sin(a));
            Part(c, blade, Rgba.Hex("#fffaf0"), light: 0, shade: 0.15f);
        }
        Part(c, Shape.Circle(0, -0.8f, 0.12f), Rgba.Hex("#a8693b"));
    }

    public static void HayBale(PixelCanvas c)
    {
        var bale = Shape.RoundRect(0, 0.05f, 1.2f, 0.85f, 0.25f);
        Part(c, bale, Rgba.Hex("#f2cf6a"));
        for (int i = 0; i < 5; i++)
            c.Fill(Shape.Line(-0.5f + i * 0.25f, -0.3f, -0.45f + i * 0.25f, 0.4f, 0.02f), Rgba.Hex("#d4a23a").WithAlpha(0.7f), clip: bale);
        // The band follows the straws so that it appears tied over them.
        c.Fill(Shape.Rect(-0.6f, -0.05f, 0.6f, 0.05f), Rgba.Hex("#b0652e"), clip: bale);
    }

    public static void House(PixelCanvas c)
    {
        Part(c, Shape.Rect(-1.2f, -0.4f, 1.2f, 1.7f), Rgba.Hex("#ffe3c2"));
        Part(c, Shape.Polygon(-1.45f, -0.35f, 1.45f, -0.35f, 0, -1.6f), Rgba.Hex("#d8685a"));
        // The chimney stands in front of the roof. Its foot at y -0.8 must stay below the slope,
        // which is at about -0.87 under the outer edge, or a gap would show there.
        Part(c, Shape.Rect(0.55f, -1.45f, 0.85f, -0.8f), Rgba.Hex("#b9776a"));
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            Part(c, Shape.Rect(x - 0.25f, 0.05f, x + 0.25f, 0.6f), Rgba.Hex("#fff1a8"), light: 0.4f);
            c.Fill(Shape.Rect(x - 0.015f, 0.05f, x + 0.015f, 0.6f) | Shape.Rect(x - 0.25f, 0.31f, x + 0.25f, 0.34f), Palette.Outline);
        }
        Part(c, Shape.RoundRect(0, 1.25f, 0.5f, 0.9f, 0.12f), Rgba.Hex("#8a5a3a"));
    }

    public static void Lamp(PixelCanvas c)
    {
        Part(c, Shape.Rect(-0.05f, -0.9f, 0.05f, 1.3f), Rgba.Hex("#4a4a66"));
        Part(c, Shape.RoundRect(0, 1.25f, 0.3f, 0.1f, 0.04f), Rgba.Hex("#4a4a66"));
        // Painted before the lantern, so the halo shows around the glass without washing it out.
        c.Glow(Shape.Circle(0, -1.0f, 0.15f), Rgba.Hex("#ffe9a0").WithAlpha(0.8f), 0.18f);
        Part(c, Shape.RoundRect(0, -1.0f, 0.3f, 0.36f, 0.08f), Rgba.Hex("#fff3b8"), light: 0.5f);
        Part(c, Shape.Polygon(-0.22f, -1.15f, 0.22f, -1.15f, 0, -1.25f), Rgba.Hex("#4a4a66"));
    }

    /// <summary>
    /// Shared by the dusk and snow pines, which differ in colour and snow only. Sprite heights
    /// differ too (4.2 and 4 m), and the trunk's foot at y 2.1 reaches the lower edge of both.
    /// </summary>
    private static void Pine(PixelCanvas c, Rgba col, bool snow)
    {
        Part(c, Shape.Rect(-0.13f, 1.4f, 0.13f, 2.1f), Palette.Bark);
        for (int k = 0; k < 3; k++)
        {
            // Tiers start 0.95 m apart but are 1.45 m high, so each lower one covers the last 0.5
            // m of the one above. They span -1.9 to -0.45, -0.95 to 0.5 and 0 to 1.45, widening by
            // 0.27 m a side.
            float top = -1.9f + k * 0.95f, w = 0.6f + k * 0.27f;
            var tier = Shape.Polygon(0, top, w, top + 1.45f, -w, top + 1.45f);
            Part(c, tier, col, shade: 0.3f, light: 0.15f);
            // The ragged snow ends at most 0.68 m below the tip, short of the next tier's tip at
            // 0.95, so that tier doesn't cover it.
            if (snow) c.Fill(Shape.Polygon(0, top, w * 0.45f, top + 0.65f, 0.1f, top + 0.55f, -0.12f, top + 0.68f, -w * 0.45f, top + 0.65f), Rgba.Hex("#fbfdff"), clip: tier);
        }
    }

    public static void PineDusk(PixelCanvas c) => Pine(c, Rgba.Hex("#3f7a5a"), false);

    public static void PineSnow(PixelCanvas c) => Pine(c, Rgba.Hex("#4f9a78"), true);

    public static void Mushroom(PixelCanvas c)
    {
        Part(c, Shape.RoundRect(0, 0.22f, 0.3f, 0.55f, 0.12f), Rgba.Hex("#fff1dc"));
        // The rectangle cuts the ellipse off at y 0.05, giving the cap a flat underside over the
        // stem.
        var cap = Shape.Ellipse(0, -0.1f, 0.5f, 0.3f).Intersect(Shape.Rect(-0.6f, -0.5f, 0.6f, 0.05f));
        Part(c, cap, Rgba.Hex("#e0508a"), light: 0.4f);
        foreach (var (x, y) in new[] { (-0.25f, -0.15f), (0.1f, -0.28f), (0.28f, -0.08f) }) c.Fill(Shape.Circle(x, y, 0.06f), Rgba.White, clip: cap);
        c.Glow(cap, Rgba.Hex("#ff9fd0").WithAlpha(0.35f), 0.08f);
    }

    public static void Snowman(PixelCanvas c)
    {
        Part(c, Shape.Circle(0, 0.5f, 0.45f), Rgba.White, shade: 0.15f);
        Part(c, Shape.Circle(0, -0.3f, 0.33f), Rgba.White, shade: 0.15f);
        foreach (float x in new[] { -0.11f, 0.11f }) c.Fill(Shape.Circle(x, -0.36f, 0.035f), Palette.Pupil);
        Part(c, Shape.Polygon(0, -0.28f, 0.22f, -0.24f, 0, -0.2f), Rgba.Hex("#ff9a3c"), line: 0.012f, light: 0, shade: 0);
        Part(c, Shape.RoundRect(0, -0.05f, 0.6f, 0.1f, 0.05f), Rgba.Hex("#ff5c6d"));
        // Crown and brim are one shape, so no edge is drawn between them.
        Part(c, Shape.Rect(-0.24f, -0.92f, 0.24f, -0.6f) | Shape.Rect(-0.34f, -0.62f, 0.34f, -0.56f), Rgba.Hex("#4a4a66"));
    }

    public static void Cactus(PixelCanvas c)
    {
        var green = Rgba.Hex("#5fbf6a");
        // The rounded foot runs past the sprite's lower edge at y 1.3 and is cut there, so the
        // cactus meets the ground without tapering to a point.
        Part(c, Shape.Capsule(0, 1.2f, 0, -1.0f, 0.26f), green);
        // Upright and elbow are joined to avoid a seam, and the elbow ends inside the body so that
        // the arm is attached.
        Part(c, Shape.Capsule(-0.55f, 0.1f, -0.55f, -0.45f, 0.15f) | Shape.Capsule(-0.55f, 0.1f, -0.1f, 0.1f, 0.15f), green);
        Part(c, Shape.Capsule(0.5f, 0.4f, 0.5f, -0.15f, 0.14f) | Shape.Capsule(0.5f, 0.4f, 0.1f, 0.4f, 0.14f), green);
        c.Fill(Shape.Circle(0.05f, -1.18f, 0.1f), Rgba.Hex("#ff8fbd"));
    }

    public static void Ruin(PixelCanvas c)
    {
        var stone = Rgba.Hex("#e8cf9e");
        Part(c, Shape.Rect(-1.4f, 1.1f, 1.4f, 1.4f), stone.Darken(0.1f));
        Part(c, Shape.Rect(-1.05f, -1.0f, -0.6f, 1.1f), stone);
        // The broken column: its top is uneven, at y 0.2, -0.1 and 0.1 from left to right.
        Part(c, Shape.Polygon(0.55f, 1.1f, 1.0f, 1.1f, 1.0f, 0.1f, 0.8f, -0.1f, 0.55f, 0.2f), stone);
        Part(c, Shape.Rect(-1.25f, -1.3f, -0.3f, -1.0f), stone.Darken(0.05f));
        foreach (float x in new[] { -0.95f, -0.82f, -0.7f }) c.Fill(Shape.Rect(x - 0.02f, -0.9f, x + 0.02f, 1.0f), stone.Darken(0.2f).WithAlpha(0.6f));
    }

    public static void Moon(PixelCanvas c)
    {
        c.Glow(Shape.Circle(0, 0, 0.8f), Rgba.Hex("#fff6d0").WithAlpha(0.5f), 0.3f);
        // The cutting circle is shifted to the upper right and reaches beyond the rim, which opens
        // the crescent there and leaves it thickest at the lower left.
        var moon = Shape.Circle(0, 0, 0.8f).Subtract(Shape.Circle(0.4f, -0.25f, 0.68f));
        Part(c, moon, Rgba.Hex("#fff3b8"), light: 0.4f, shade: 0.1f);
    }

    public static void Crystal(PixelCanvas c)
    {
        // The tallest shard comes last to stand in front. Its tip is at 0.75 - 1.2 - 0.2 = -0.65,
        // which leaves room for the glow below the sprite's top edge at -0.8.
        foreach (var (x, h, col) in new[] { (-0.35f, 0.9f, "#9fd8ff"), (0.3f, 0.7f, "#d9a8ff"), (0f, 1.2f, "#b8f0ff") })
        {
            var shard = Shape.Polygon(x - 0.18f, 0.75f, x + 0.18f, 0.75f, x + 0.14f, 0.75f - h, x, 0.75f - h - 0.2f, x - 0.14f, 0.75f - h);
            c.Glow(shard, Rgba.Hex(col).WithAlpha(0.5f), 0.1f);
            Part(c, shard, Rgba.Hex(col), light: 0.5f);
        }
    }

    /// <summary>A leafy vine along the top of the map, repeating every 4 m; the level ropes hang from it.</summary>
    public static void Vine(PixelCanvas c)
    {
        // The wave is 2 m long, so two whole waves fit the 4 m tile and its ends meet in height
        // and slope. The bounds go 0.1 m past the tile on both sides, so that no end of the stem
        // shows at the joins.
        var stem = Shape.FromFunc((x, y) => MathF.Abs(y - 0.06f * MathF.Sin(MathF.PI * 2 * x / 2f)) - 0.06f, new Bounds(-2.1f, -0.2f, 2.1f, 0.2f));
        c.Fill(stem.Grow(Line), Palette.Outline.Mix(Palette.GrassDark, 0.3f));
        c.Fill(stem, Paint.Vertical(-0.1f, Rgba.Hex("#8fbf4a"), 0.1f, Rgba.Hex("#5f9a3a")));
        for (int i = 0; i < 8; i++)
        {
            // Eight leaves 0.5 m apart fill the tile, so the spacing carries on across the join;
            // the count must stay even for the up and down alternation to do so too.
            float x = -1.75f + i * 0.5f, up = i % 2 == 0 ? -1 : 1;
            var leaf = Shape.Ellipse(x + 0.1f, 0.15f * up, 0.16f, 0.08f).Rotate(0.5f * up, x + 0.1f, 0.15f * up);
            Part(c, leaf, Rgba.Hex("#6cc45a"), line: 0.015f, light: 0.2f, shade: 0.2f);
        }
    }

    /// <summary>A grass tuft, drawn pale so that each world's tint gives it its colour.</summary>
    public static void GrassTuft(PixelCanvas c)
    {
        var blades = new List<Shape>();
        for (int i = 0; i < 7; i++)
        {
            // The sine of i * 2.3 only scatters the heights, between about 0.23 and 0.46 m,
            // without a random source. Lean runs from -0.105 to 0.105, so the blades fan out from
            // the middle.
            float x = -0.36f + i * 0.12f, h = 0.35f + 0.12f * MathF.Sin(i * 2.3f), lean = (i - 3) * 0.035f;
            blades.Add(Shape.QuadStroke(V(x, 0.27f), V(x + lean * 0.3f, 0.27f - h * 0.6f), V(x + lean, 0.27f - h), 0.09f, 0.01f));
        }
        var tuft = Shape.Union(blades);
        c.Fill(tuft.Grow(0.02f), Rgba.Hex("#7a8a70"));
        c.Fill(tuft, Paint.Vertical(-0.2f, Rgba.Hex("#ffffff"), 0.32f, Rgba.Hex("#c8d8c0")));
    }

    /// <summary>The unlock bush: a tall hedge from the ground to the top of the view with a wooden sign in the
    /// middle for the hearts still needed and the price (art y -2.6 to 2.3; world y is its negative).</summary>
    public static void UnlockBush(PixelCanvas c)
    {
        // One sequence serves both the hedge's outline and its leaves, so an extra or missing draw
        // in the first loop moves everything after it.
        var rnd = new SeededRandom(77);
        var parts = new List<Shape> { Shape.RoundRect(0, 0.3f, 3.8f, 13.4f, 1.2f) };
        for (int i = 0; i < 26; i++)
        {
            // Rows run from y -6.4 to 6.6, with the outer circles on alternate sides to make the
            // edge bumpy.
            float y = -6.4f + i * 0.52f, side = i % 2 == 0 ? -1 : 1;
            parts.Add(Shape.Circle(side * rnd.Range(1.3f, 1.8f), y, rnd.Range(0.55f, 0.8f)));
            parts.Add(Shape.Circle(rnd.Range(-0.8f, 0.8f), y, rnd.Range(0.5f, 0.75f)));
        }
        // Outer circles can reach x 2.6, the sprite's very edge. The trim to 2.45 by 7.05 keeps
        // 0.15 m free for the dark rim.
        var hedge = Shape.Union(parts).Intersect(Shape.Rect(-2.45f, -7.05f, 2.45f, 7.05f));
        c.Fill(hedge.Grow(Line * 2f), Rgba.Hex("#2f5a32"));
        c.Fill(hedge, Paint.Func((x, y) =>
        {
            float n = Noise.Fbm(x * 2.5f, y * 2.5f, 4);
            // Noise up to about 0.15 gives the first green and from about 0.92 the second; 0.5
            // gives a mix of 0.45. The clamp keeps the mix between 0 and 1.
            return Rgba.Hex("#4fae45").Mix(Rgba.Hex("#2f7a3a"), Math.Clamp(n * 1.3f - 0.2f, 0, 1));
        }));
        for (int i = 0; i < 40; i++)
        {
            float x = rnd.Range(-1.9f, 1.9f), y = rnd.Range(-6.8f, 6.8f);
            c.Fill(Shape.Ellipse(x, y, 0.14f, 0.07f).Rotate(rnd.Range(-1f, 1f), x, y), Rgba.Hex("#8fd86a").WithAlpha(0.8f), clip: hedge);
        }
        // These blossoms sit above and below the board, which is painted later and would cover
        // them between y -2.45 and 2.15.
        foreach (var (x, y) in new[] { (-1.2f, -4.5f), (1.3f, -3.2f), (-1.4f, 3.6f), (1.1f, 5.0f), (0.4f, -5.8f) })
        {
            for (int k = 0; k < 5; k++)
            {
                float a = k * Tau5;
                c.Fill(Shape.Circle(x + 0.11f * MathF.Cos(a), y + 0.11f * MathF.Sin(a), 0.08f), Rgba.Hex("#ff9fc0"));
            }
            c.Fill(Shape.Circle(x, y, 0.06f), Palette.Gold);
        }
        // The sign: posts and a board.
        foreach (float x in new[] { -1.2f, 1.2f }) Part(c, Shape.Rect(x - 0.1f, 2.0f, x + 0.1f, 3.2f), Palette.WoodDark);
        // The board overlaps the tops of the posts by 0.15 m, hiding where they end.
        var board = Shape.RoundRect(0, -0.15f, 3.4f, 4.6f, 0.3f);
        Part(c, board, Palette.Wood, line: Line * 1.6f, shade: 0.2f, light: 0.2f);
        c.Fill(Shape.RoundRect(0, -0.15f, 3.05f, 4.25f, 0.2f), Rgba.Hex("#fff3dc"));
        // The nails are placed evenly around the board's centre at y -0.15, so they have to move
        // with it.
        foreach (var (x, y) in new[] { (-1.45f, -2.2f), (1.45f, -2.2f), (-1.45f, 1.9f), (1.45f, 1.9f) })
            c.Fill(Shape.Circle(x, y, 0.06f), Palette.MetalDark);
    }
}
