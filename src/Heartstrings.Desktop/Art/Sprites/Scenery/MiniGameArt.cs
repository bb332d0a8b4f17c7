/*
 * Registers the mini game's sprites with a SpriteBook and holds the recipe that paints each one on
 * a canvas centred on the origin. The recipes don't call one another; the plants share the leaf
 * colours and LeafShape, which makes border, hedge and gate look alike. Each recipe layers its
 * shapes from back to front, so a fill moved earlier may vanish under a later one. Scattered
 * clouds and leaves come from fixed seeds, so changing the draws changes the layout.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>The mini game's world: leafy borders and hedges with a gate of vines, the tiara that opens it, coins,
/// the magnet pickup and the evening sky behind them.</summary>
internal static class MiniGameArt
{
    private static readonly Rgba Leaf = Rgba.Hex("#5cc45a"), LeafDark = Rgba.Hex("#2f8f4a"), LeafLight = Rgba.Hex("#9be27a");
    private static readonly Rgba Vine = Rgba.Hex("#3c9a3e"), Bloom = Rgba.Hex("#ff8fbd");

    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        // The recipes hold these sizes as literal coordinates, such as y -8 to 8 for the sky and W
        // for the border, so a new size needs matching changes there.
        book.Add("mini_sky", 9f, 16f, Sky, pixelsPerUnit: 48f);
        book.Add("foliage_border", 10f, 4f, Border, pixelsPerUnit: 48f);
        book.Add("hedge", 1.8f, 16f, Hedge, pixelsPerUnit: 64f);
        book.Add("gate_vines", 1.2f, 7f, GateVines, pixelsPerUnit: 64f);
        book.Add("tiara", 1.2f, 0.9f, Tiara);
        book.Add("coin", 0.5f, 0.5f, Coin);
        book.Add("magnet_pickup", 0.8f, 0.8f, MagnetPickup);
    }

    public static void Sky(PixelCanvas c)
    {
        c.FillAll(Paint.Linear(0, -8, 0, 8,
            new GradientStop(0, Rgba.Hex("#8fc9f0")), new GradientStop(0.6f, Rgba.Hex("#c9e8f7")), new GradientStop(1, Rgba.Hex("#ffe6ee"))));
        var rnd = new SeededRandom(31);
        var clouds = c.NewLayer();
        for (int i = 0; i < 6; i++)
        {
            float x = rnd.Range(-4f, 4f), y = rnd.Range(-6f, 5f), s = rnd.Range(0.5f, 0.9f);
            // Joining the lobes before filling keeps the 0.8 opacity even, with no denser patches
            // where they overlap.
            var cloud = Shape.RoundRect(x, y, 2.2f * s, 0.5f * s, 0.25f * s) | Shape.Circle(x - 0.3f * s, y - 0.25f * s, 0.45f * s)
                        | Shape.Circle(x + 0.35f * s, y - 0.2f * s, 0.35f * s);
            clouds.Fill(cloud, Rgba.White.WithAlpha(0.8f));
        }
        clouds.Blur(3);
        c.DrawLayer(clouds);
    }

    /// <summary>A band of leaves, tiling left to right; the same band serves above (flipped) and below.</summary>
    public static void Border(PixelCanvas c)
    {
        const float W = 10f;
        // A dark backing for the leaves, so the gaps between them read as shade.
        c.Fill(Shape.Rect(-W / 2, -1.2f, W / 2, 2f), Paint.Vertical(-1.2f, LeafDark, 2f, LeafDark.Darken(0.25f)));
        var rnd = new SeededRandom(41);
        for (int i = 0; i < 70; i++)
        {
            float x = rnd.Range(-W / 2, W / 2), y = rnd.Range(-1.6f, 1.6f), r = rnd.Range(0.25f, 0.45f);
            var col = (i % 3) switch { 0 => Leaf, 1 => LeafLight, _ => Leaf.Darken(0.12f) };
            foreach (float off in new[] { 0f, W, -W })
                c.Fill(LeafShape(x + off, y, r, rnd.Range(0f, 6.28f)), col);
        }
        for (int i = 0; i < 9; i++)
        {
            // Nine even steps put the first flower at x -4.44, well inside the edge, so none is
            // cut by a side.
            float x = -W / 2 + (i + 0.5f) * W / 9, y = rnd.Range(-1.4f, -0.6f);
            c.Fill(Shape.Circle(x, y, 0.09f), Bloom);
            c.Fill(Shape.Circle(x, y, 0.04f), Palette.Gold);
        }
    }

    /// <summary>A tall hedge with a passage in its middle (y −3.5..3.5), where the gate stands.</summary>
    public static void Hedge(PixelCanvas c)
    {
        // The two blocks are 4.5 m tall around y ±5.75, thus from 3.5 to 8 on either side, which
        // leaves the passage open.
        var body = Shape.RoundRect(0, -5.75f, 1.5f, 4.5f, 0.4f) | Shape.RoundRect(0, 5.75f, 1.5f, 4.5f, 0.4f);
        c.Fill(body.Grow(Line * 2), Palette.Outline.WithAlpha(0.6f));
        c.Fill(body, Paint.Linear(-0.75f, 0, 0.75f, 0, new GradientStop(0, LeafDark), new GradientStop(1, Leaf)));
        var rnd = new SeededRandom(43);
        for (int i = 0; i < 80; i++)
        {
            float y = rnd.Range(-8f, 8f);
            // Drops leaves that would fall in the passage. It skips about 45 of 100 tries, so far
            // fewer than 80 are painted.
            if (MathF.Abs(y) < 3.6f) continue;
            float x = rnd.Range(-0.6f, 0.6f);
            // The clip lets leaves stick out 0.15 m past the body, up to x ±0.9, which is the
            // sprite's half width.
            c.Fill(LeafShape(x, y, rnd.Range(0.18f, 0.3f), rnd.Range(0f, 6.28f)), (i % 2 == 0 ? LeafLight : Leaf).WithAlpha(0.9f), clip: body.Grow(0.15f));
        }
        // The bark bars come last, to cover the hedge's ends beside the passage.
        foreach (float y in new[] { -3.7f, 3.7f })
            c.Fill(Shape.RoundRect(0, y, 1.7f, 0.3f, 0.12f), Palette.Bark);
    }

    /// <summary>The closed gate: hanging vines with little flowers across the hedge's passage.</summary>
    public static void GateVines(PixelCanvas c)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = -0.45f + i * 0.3f;
            // The control points pull to opposite sides, which bends each vine into a slight S
            // while both ends stay at x. They span y ±3.5, the height of the hedge's passage.
            var pts = Bezier.Cubic(V(x, -3.5f), V(x + 0.15f, -1.2f), V(x - 0.15f, 1.2f), V(x, 3.5f), 24);
            c.Fill(Shape.Stroke(pts, 0.07f), Vine);
            // Offset and angle are worked out from y and i instead of random draws, so the leaves
            // vary from vine to vine yet need no seed.
            for (float y = -3.1f; y < 3.5f; y += 0.55f)
                c.Fill(LeafShape(x + 0.08f * MathF.Sin(y * 3 + i), y, 0.13f, y + i), i % 2 == 0 ? Leaf : LeafLight);
        }
        foreach (var (x, y) in new[] { (-0.3f, -1.8f), (0.15f, -0.4f), (-0.05f, 1.1f), (0.35f, 2.2f) })
        {
            c.Fill(Shape.Circle(x, y, 0.11f), Bloom);
            c.Fill(Shape.Circle(x, y, 0.045f), Palette.Gold);
        }
    }

    public static void Tiara(PixelCanvas c)
    {
        var band = Shape.RoundRect(0, 0.22f, 1.0f, 0.18f, 0.09f);
        // Three tips, the middle one highest. The base at y 0.16 dips into the band, whose top is
        // at 0.13, so the union has one unbroken outline.
        var crown = Shape.Polygon(-0.5f, 0.16f, -0.42f, -0.12f, -0.22f, 0.06f, 0f, -0.34f, 0.22f, 0.06f, 0.42f, -0.12f, 0.5f, 0.16f);
        var shape = band | crown;
        c.Glow(shape, Palette.Gold.WithAlpha(0.6f), 0.06f);
        c.Fill(shape.Grow(Line), Palette.GoldDeep.Darken(0.3f));
        c.Fill(shape, Paint.Vertical(-0.34f, Palette.Gold.Lighten(0.3f), 0.3f, Palette.GoldDeep));
        c.Fill(Shape.Heart(0, -0.02f, 0.18f), Palette.HeartRed);
        foreach (float x in new[] { -0.42f, 0.42f })
            c.Fill(Shape.Circle(x, -0.1f, 0.05f), Palette.Pink);
        Gloss(c, shape, -0.2f, 0.16f, 0.16f, 0.03f, 0f, 0.7f);
    }

    public static void Coin(PixelCanvas c)
    {
        // The radius leaves 0.035 m to the sprite's edge for the outline.
        var rim = Shape.Circle(0, 0, 0.215f);
        c.Fill(rim.Grow(Line), Palette.GoldDeep.Darken(0.35f));
        c.Fill(rim, Paint.Radial(-0.06f, -0.08f, 0.3f, new GradientStop(0, Palette.Gold.Lighten(0.35f)), new GradientStop(1, Palette.GoldDeep)));
        c.Fill(Shape.Circle(0, 0, 0.15f), Palette.Gold);
        c.Fill(Shape.Heart(0, 0.01f, 0.16f), Palette.GoldDeep.Darken(0.1f));
        Gloss(c, rim, -0.08f, -0.1f, 0.08f, 0.035f, -0.7f, 0.8f);
    }

    public static void MagnetPickup(PixelCanvas c)
    {
        c.Glow(Shape.Circle(0, 0, 0.34f), Palette.Teal.WithAlpha(0.5f), 0.06f);
        c.Fill(Shape.Circle(0, 0, 0.36f), Rgba.White.WithAlpha(0.85f));
        // With y running down, the arc from 0 to pi is the lower half, so the magnet opens
        // upwards. The legs span x 0.14 to 0.26, which is the arc's radius 0.2 give or take half
        // its thickness 0.12; change them together.
        var u = Shape.Arc(0, 0.02f, 0.2f, 0f, MathF.PI, 0.12f) | Shape.Rect(-0.26f, -0.2f, -0.14f, 0.02f) | Shape.Rect(0.14f, -0.2f, 0.26f, 0.02f);
        c.Fill(u.Grow(Line), Palette.Outline);
        c.Fill(u, Palette.HeartRed);
        // The metal tips overlap the legs by 0.03 m, so no seam shows between them.
        c.Fill(Shape.Rect(-0.26f, -0.26f, -0.14f, -0.17f), Palette.Metal);
        c.Fill(Shape.Rect(0.14f, -0.26f, 0.26f, -0.17f), Palette.Metal);
    }

    /// <summary>
    /// Turns the ellipse about its own centre, in radians, so the angle changes a leaf's direction
    /// and not its place.
    /// </summary>
    private static Shape LeafShape(float x, float y, float r, float angle) =>
        Shape.Ellipse(x, y, r, r * 0.55f).Rotate(angle, x, y);
}
