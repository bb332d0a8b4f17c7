/*
 * Hands the SpriteBook one sky and one ground recipe for each row of Grounds, whose length sets
 * the number of worlds. The sky recipe picks a scene by world number and paints it from far to
 * near, so the order of calls in a case is the depth order. The ground recipe takes its colours
 * from Grounds and paints soil, then either roof tiles or a wavy band. The helpers share no
 * mutable state: random looks come from generators created with fixed seeds inside each call, so
 * the number and order of draws shape the picture.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// The world map's backdrops, one look per world: a sky tile of 10 x 17.2 m with its distant scenery, and a
/// ground strip of 4 x 2.9 m. Both repeat side by side, so everything that crosses a side edge is periodic in
/// the tile's width. Art y runs down; the ground strip's top meets the sky tile at art y 5.6.
/// </summary>
internal static class MapScenery
{
    /// <summary>This family's sprites: name, size in metres, recipe.</summary>
    internal static void AddTo(SpriteBook book)
    {
        // A new row in Grounds registers another pair here, but its sky falls to the default case
        // of the switch until it gets a case of its own.
        for (int w = 1; w <= Grounds.Length; w++)
        {
            // A lambda captures the for variable itself, which ends one past the last world, so a
            // recipe run after the loop would see that number. The copy gives each pair its own.
            int world = w;
            book.Add("map_sky_" + w, TileW, 17.2f, c => Sky(c, world), 24f);
            book.Add("map_ground_" + w, 4f, 2.9f, c => Ground(c, world), 40f);
        }
    }

    /// <summary>
    /// Sets the period of the waves and the spacing of buildings, trees and peaks. The literal x
    /// limits -5 and ±5.2 in the helpers are half of it, the latter with a margin, so they must
    /// change with it.
    /// </summary>
    private const float TileW = 10f;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A wave that repeats every tile: harmonics k1 and k2 of the tile's width.</summary>
    private static float Wave(float x, int k1, int k2, float phase) =>
        0.6f * MathF.Sin(Tau * k1 * x / TileW + phase) + 0.4f * MathF.Sin(Tau * k2 * x / TileW + phase * 1.7f + 1f);

    /// <summary>
    /// Fills all that lies below a wavy crest. Wave stays within -1..1 because its weights 0.6 and
    /// 0.4 add up to 1, so the crest runs between baseY - amp and baseY + amp; a positive wave
    /// lifts it, as y grows downwards.
    /// </summary>
    private static void Ridge(PixelCanvas c, float baseY, float amp, int k1, int k2, float phase, Rgba top, Rgba bottom)
    {
        // The function is negative inside, here below the crest. The factor 0.8 offsets the faster
        // change across a sloping crest, which keeps the value nearer to a true distance. The
        // bounds pass the tile's sides and bottom and the highest crest, so they don't show as
        // edges.
        var shape = Shape.FromFunc((x, y) => (baseY - amp * Wave(x, k1, k2, phase) - y) * 0.8f, new Bounds(-5.2f, baseY - amp * 1.2f, 5.2f, 9f));
        c.Fill(shape, Paint.Vertical(baseY - amp, top, baseY + 2f, bottom));
        // Subtracting a copy moved 0.06 m down leaves just a thin strip along the crest, which
        // reads as light.
        c.Fill(shape.Subtract(shape.Translate(0, 0.06f)), Rgba.White.WithAlpha(0.25f), clip: shape);
    }

    private static void Sky(PixelCanvas c, string top, string middle, string low)
    {
        // The middle colour falls at -8.6 + 0.55 * 14.6, about y -0.6, and the low colour at y 6,
        // just under the ground strip's top.
        c.FillAll(Paint.Linear(0, -8.6f, 0, 6f,
            new GradientStop(0, Rgba.Hex(top)), new GradientStop(0.55f, Rgba.Hex(middle)), new GradientStop(1, Rgba.Hex(low))));
    }

    private static void Clouds(PixelCanvas c, int seed, Rgba tint, float alpha = 0.85f)
    {
        // A layer of their own lets the clouds be softened without blurring the sky, and lets
        // alpha fade them together.
        var layer = c.NewLayer();
        // The three clouds draw from one generator in turn, so reordering the positions changes
        // their outlines too.
        var rnd = new SeededRandom((ulong)seed);
        foreach (var (x, y, s) in new[] { (-2.6f, -6.0f, 0.9f), (2.2f, -3.8f, 0.75f), (-0.6f, -1.4f, 0.6f) })
        {
            var cloud = Scenery.Cloud(x, y, s, rnd, [-0.8f, -0.3f, 0.3f, 0.8f], [0.36f, 0.56f, 0.48f, 0.32f]);
            layer.Fill(cloud, Paint.Vertical(y - 0.8f * s, tint, y + 0.45f * s, tint.Darken(0.06f)));
        }
        layer.Blur(0.04f);
        c.DrawLayer(layer, alpha);
    }

    private static void Sun(PixelCanvas c, float x, float y, float r, Rgba col)
    {
        // The halo is three times as wide as the disc and fades to nothing at its rim. In world 2
        // it reaches x 2.4 + 2.1 = 4.5, inside the tile's edge at 5.
        c.Fill(Shape.Circle(x, y, r * 3f), Paint.Radial(x, y, r * 3f, new GradientStop(0, col.WithAlpha(0.55f)), new GradientStop(1, col.WithAlpha(0))));
        c.Fill(Shape.Circle(x, y, r), col);
    }

    public static void Sky(PixelCanvas c, int world)
    {
        switch (world)
        {
            case 1: // meadow
                Sky(c, "#a7dcf2", "#d3effa", "#fdf0e4");
                Clouds(c, 11, Rgba.White);
                Ridge(c, 3.9f, 0.5f, 1, 3, 0.3f, Rgba.Hex("#cfe9dc"), Rgba.Hex("#b6e0c0"));
                Ridge(c, 5.0f, 0.45f, 2, 3, 2.1f, Rgba.Hex("#a8dca6"), Rgba.Hex("#8fcf8e"));
                break;
            case 2: // seaside
                Sky(c, "#7fcdf3", "#c4ecfb", "#fff2d9");
                Sun(c, 2.4f, -4.5f, 0.7f, Rgba.Hex("#fff6c8"));
                Clouds(c, 23, Rgba.White, 0.7f);
                Ridge(c, 3.3f, 0.35f, 1, 2, 4f, Rgba.Hex("#b7d9c8"), Rgba.Hex("#a4cdb9"));
                // Painted over the ridge, so that only its humps above y 3.6 remain, as a far
                // shore.
                c.Fill(Shape.Rect(-5.2f, 3.6f, 5.2f, 9f), Paint.Vertical(3.6f, Rgba.Hex("#5ec2e0"), 6f, Rgba.Hex("#2f94c4")));
                for (int i = 0; i < 5; i++)
                {
                    // The lines run from y 3.9 to 5.58, the last one just above the ground strip,
                    // and fade from 0.35 to 0.15.
                    float y = 3.9f + i * 0.42f;
                    var wave = Shape.FromFunc((x, yy) => MathF.Abs(yy - (y + 0.05f * MathF.Sin(Tau * 4 * x / TileW + i))) - 0.025f, new Bounds(-5.2f, y - 0.2f, 5.2f, y + 0.2f));
                    c.Fill(wave, Rgba.White.WithAlpha(0.35f - i * 0.05f));
                }
                break;
            case 3: // hills and windmills
                Sky(c, "#b9e3f0", "#e3f4f4", "#fff6df");
                Clouds(c, 37, Rgba.White);
                Ridge(c, 3.4f, 0.6f, 1, 2, 0.8f, Rgba.Hex("#dfeab0"), Rgba.Hex("#c9dd92"));
                for (int i = 0; i < 2; i++)
                {
                    // Repeats the crest formula with the same numbers as the Ridge call above,
                    // which puts the tower's foot on the hill. Change both together.
                    float x = -2.5f + i * 5f, y = 3.4f - 0.6f * Wave(x, 1, 2, 0.8f);
                    var tower = Shape.Polygon(x - 0.12f, y, x + 0.12f, y, x + 0.07f, y - 0.8f, x - 0.07f, y - 0.8f);
                    c.Fill(tower, Rgba.Hex("#b9b08a"));
                    for (int k = 0; k < 4; k++)
                    {
                        float a = k * MathF.PI / 2 + 0.4f;
                        c.Fill(Shape.Line(x, y - 0.8f, x + 0.5f * MathF.Cos(a), y - 0.8f + 0.5f * MathF.Sin(a), 0.07f), Rgba.Hex("#b9b08a"));
                    }
                }
                Ridge(c, 4.6f, 0.5f, 2, 3, 2.6f, Rgba.Hex("#bfe08a"), Rgba.Hex("#a6d46c"));
                Ridge(c, 5.4f, 0.3f, 1, 4, 1.2f, Rgba.Hex("#a8d95f"), Rgba.Hex("#90c94d"));
                break;
            case 4: // city roofs at sunset
                Sky(c, "#f6b8a6", "#ffd9bd", "#ffeed8");
                Sun(c, -1.8f, 1.4f, 0.9f, Rgba.Hex("#fff0c0"));
                // The paler, taller row goes first, so the darker one stands in front of it.
                Skyline(c, 3.2f, 2.4f, 7, Rgba.Hex("#e6b0b8"), 1);
                Skyline(c, 4.4f, 1.6f, 6, Rgba.Hex("#c98fa5"), 2);
                break;
            case 5: // forest at dusk
                Sky(c, "#4e427f", "#b07aa0", "#f7a98a");
                Sun(c, 1.6f, 3.0f, 0.8f, Rgba.Hex("#ffd08a"));
                Stars(c, 5, 18, -8.4f, -2f);
                Pines(c, 3.6f, 1.4f, 8, Rgba.Hex("#6a4f7d"), 3);
                Pines(c, 4.8f, 1.8f, 6, Rgba.Hex("#3f345f"), 4);
                break;
            case 6: // mountains and snow
                Sky(c, "#bcdcff", "#e4f1ff", "#f7fbff");
                Clouds(c, 61, Rgba.White, 0.6f);
                Mountains(c, 3.8f, 4.2f, 2, Rgba.Hex("#b8c6e6"), 0);
                Mountains(c, 4.9f, 3.0f, 3, Rgba.Hex("#93a6d2"), 1.3f);
                break;
            case 7: // desert and ruins
                Sky(c, "#ffd48f", "#ffe9b8", "#fff4d8");
                Sun(c, -2.2f, -3.5f, 1.0f, Rgba.Hex("#fff8dc"));
                Ridge(c, 3.8f, 0.5f, 1, 2, 0.3f, Rgba.Hex("#f5d49c"), Rgba.Hex("#efc47f"));
                for (int i = 0; i < 2; i++)
                {
                    // Follows the crest of the Ridge call above, so their numbers must agree. The
                    // extra 0.1 sets the flat base into the sand, where the slope would otherwise
                    // leave more of a gap.
                    float x = -2.8f + i * 5.2f, y = 3.8f - 0.5f * Wave(x, 1, 2, 0.3f) + 0.1f;
                    c.Fill(Shape.Polygon(x - 1.1f, y, x + 1.1f, y, x, y - 1.2f), Rgba.Hex("#e7b978"));
                    c.Fill(Shape.Polygon(x, y, x + 1.1f, y, x, y - 1.2f), Rgba.Hex("#d9a460"));
                }
                Ridge(c, 5.1f, 0.45f, 2, 3, 1.9f, Rgba.Hex("#f0c07a"), Rgba.Hex("#e6ae62"));
                break;
            // Serves world 8, and any other number without a case.
            default: // night sky and stars
                Sky(c, "#141a44", "#2b2c66", "#5a4788");
                Stars(c, 8, 60, -8.4f, 3.5f);
                Ridge(c, 4.4f, 0.5f, 1, 3, 0.6f, Rgba.Hex("#3a3a78"), Rgba.Hex("#2e2d63"));
                Ridge(c, 5.3f, 0.35f, 2, 3, 2.4f, Rgba.Hex("#2a2858"), Rgba.Hex("#22204a"));
                break;
        }
    }

    private static void Stars(PixelCanvas c, int seed, int count, float y0, float y1)
    {
        var rnd = new SeededRandom((ulong)seed);
        for (int i = 0; i < count; i++)
        {
            // Each star takes three draws in this order, so raising count adds stars and leaves
            // the earlier ones in place. The x range stops 0.2 m short of the edges, leaving room
            // for the star's own size.
            float x = rnd.Range(-4.8f, 4.8f), y = rnd.Range(y0, y1), r = rnd.Range(0.04f, 0.11f);
            c.Glow(Shape.Circle(x, y, r * 0.5f), Rgba.Hex("#fff6d0").WithAlpha(0.7f), r);
            c.Fill(Sparkle(x, y, r * 1.4f), Rgba.Hex("#fffbe8"));
        }
    }

    /// <summary>Rows of houses and towers; <paramref name="count"/> buildings evenly spread so the row repeats.</summary>
    private static void Skyline(PixelCanvas c, float baseY, float height, int count, Rgba col, int seed)
    {
        var rnd = new SeededRandom((ulong)seed);
        var parts = new List<Shape>();
        float step = TileW / count;
        for (int i = 0; i < count; i++)
        {
            // Width is at most 0.8 of a step, so a building keeps clear of its neighbours and of
            // the tile's sides. With 7 buildings the step is 1.43 and the first centre lies at
            // -4.29.
            float x = -5f + step * (i + 0.5f), w = step * rnd.Range(0.55f, 0.8f), h = height * rnd.Range(0.5f, 1f);
            parts.Add(Shape.Rect(x - w / 2, baseY - h, x + w / 2, 9f));
            if (rnd.Next() < 0.5f) parts.Add(Shape.Polygon(x - w / 2, baseY - h, x + w / 2, baseY - h, x, baseY - h - w * 0.5f));
            else parts.Add(Shape.Rect(x - 0.06f, baseY - h - 0.4f, x + 0.06f, baseY - h));
        }
        var city = Shape.Union(parts);
        c.Fill(city, col);
        // Lit windows.
        for (int i = 0; i < count; i++)
        {
            // The same three windows are tried on every building; the clip to the city's outline
            // cuts off what would rise above a low roof.
            float x = -5f + step * (i + 0.5f);
            for (int k = 0; k < 3; k++)
                c.Fill(Shape.Rect(x - 0.12f + (k % 2) * 0.18f, baseY - 0.4f - k * 0.35f, x - 0.02f + (k % 2) * 0.18f, baseY - 0.25f - k * 0.35f), Rgba.Hex("#fff0b8").WithAlpha(0.6f), clip: city);
        }
        // Closes the gaps between the buildings below baseY.
        c.Fill(Shape.Rect(-5.2f, baseY, 5.2f, 9f), col.Darken(0.05f));
    }

    private static void Pines(PixelCanvas c, float baseY, float height, int count, Rgba col, int seed)
    {
        var rnd = new SeededRandom((ulong)seed);
        // Ground and trees go into one union, so they fill as a single flat silhouette.
        var parts = new List<Shape> { Shape.Rect(-5.2f, baseY, 5.2f, 9f) };
        float step = TileW / count;
        for (int i = 0; i < count; i++)
        {
            float x = -5f + step * (i + 0.5f) + rnd.Range(-0.2f, 0.2f), h = height * rnd.Range(0.7f, 1f), w = h * 0.42f;
            for (int k = 0; k < 3; k++)
            {
                // Three tiers, each 0.45 of the height tall and starting 0.25 below the last,
                // overlap by 0.2. Their half-widths grow from 0.55 to 1.05 of w.
                float top = baseY - h + k * h * 0.25f, wide = w * (0.55f + k * 0.25f);
                parts.Add(Shape.Polygon(x, top, x + wide, top + h * 0.45f, x - wide, top + h * 0.45f));
            }
        }
        c.Fill(Shape.Union(parts), col);
    }

    private static void Mountains(PixelCanvas c, float baseY, float height, int count, Rgba col, float shift)
    {
        float step = TileW / count;
        // Starts one peak before the row and ends one after it, because a peak is 1.5 steps wide
        // and its slopes reach in from outside. With count 2 and no shift, the peak at -7.5
        // extends to -3.75.
        for (int i = -1; i <= count; i++)
        {
            float x = -5f + step * (i + 0.5f) + shift;
            float h = height * (i % 2 == 0 ? 1f : 0.8f);
            var peak = Shape.Polygon(x - step * 0.75f, baseY + 0.5f, x + step * 0.75f, baseY + 0.5f, x, baseY - h);
            c.Fill(peak, Paint.Vertical(baseY - h, col.Lighten(0.15f), baseY, col));
            c.Fill(Shape.Polygon(x, baseY - h, x + step * 0.75f, baseY + 0.5f, x + step * 0.3f, baseY + 0.5f), col.Darken(0.08f).WithAlpha(0.6f), clip: peak);
            // A jagged lower edge for the snow. Its outer corners can overhang the slope, and the
            // clip trims them: at height 4.2 the slope is 0.188 of a step out where the left
            // corner is at 0.2.
            var cap = Shape.Polygon(x - step * 0.2f, baseY - h * 0.72f, x - step * 0.06f, baseY - h * 0.64f, x + step * 0.05f, baseY - h * 0.74f, x + step * 0.2f, baseY - h * 0.7f, x, baseY - h);
            c.Fill(cap, Rgba.Hex("#fbfdff"), clip: peak);
        }
        // Starts 0.05 m above the feet of the peaks, so no gap opens between them.
        c.Fill(Shape.Rect(-5.2f, baseY + 0.45f, 5.2f, 9f), col);
    }

    /// <summary>Top band and soil colours of each world's ground strip.</summary>
    private static readonly (string Top, string TopDark, string Soil)[] Grounds =
    [
        ("#7fd35a", "#4fae45", "#a8714a"), // meadow grass
        ("#f6e2a8", "#e3c27e", "#d8b27a"), // beach sand
        ("#a8d95f", "#7fbf45", "#b58a58"), // hill grass
        ("#d8685a", "#a8463e", "#8a6a66"), // roof tiles over brick
        ("#4f9a5a", "#2f6e42", "#5a4040"), // dusky moss
        ("#f7fbff", "#c9d8f0", "#8e9ab8"), // snow over rock
        ("#f0c27a", "#d9a05a", "#c98e52"), // desert sand
        ("#5a4fa8", "#3a3280", "#2e2a55"), // night grass
    ];

    /// <summary>
    /// Unlike Sky, this has no fallback: a world outside 1 to Grounds.Length throws on the array
    /// lookup.
    /// </summary>
    public static void Ground(PixelCanvas c, int world)
    {
        var (topHex, topDarkHex, soilHex) = Grounds[world - 1];
        Rgba top = Rgba.Hex(topHex), topDark = Rgba.Hex(topDarkHex), soil = Rgba.Hex(soilHex);
        // Soil, mottled with noise that repeats every 4 m.
        c.Fill(Shape.Rect(-2.2f, -1.1f, 2.2f, 1.6f), Paint.Func((x, y) =>
        {
            float t = Math.Clamp((y + 1.1f) / 2.6f, 0, 1);
            var col = soil.Lighten(0.05f).Mix(soil.Darken(0.3f), t);
            // The noise runs at 3 units a metre, so the 4 m strip spans 12, the period given, and
            // both sides match. The world's offset in y gives each its own mottling.
            float n = Noise.Fbm((x + 2f) * 3f, y * 3f + world * 7f, 3, periodX: 12);
            return col.Mix(soil.Darken(0.45f), MathF.Abs(n - 0.5f) * 0.6f);
        }));
        if (world == 4)
        {
            // Roof tiles: rows of scallops.
            for (int row = 0; row < 3; row++)
                for (int i = -1; i <= 8; i++)
                {
                    // Eight tiles of 0.5 m fill the strip exactly, and the extra ones at both ends
                    // supply the halves cut by the sides. Odd rows shift by half a tile.
                    float x = -2f + i * 0.5f + (row % 2) * 0.25f, y = -1.05f + row * 0.3f;
                    var tile = Shape.Circle(x, y, 0.27f).Intersect(Shape.Rect(x - 0.3f, y, x + 0.3f, y + 0.3f));
                    c.Fill(tile.Grow(0.015f), topDark.Darken(0.2f));
                    c.Fill(tile, Paint.Vertical(y, top, y + 0.27f, topDark));
                }
            // The roof has no grassy band, so it ends here.
            return;
        }
        // A wavy top band with a darker lip.
        var band = Shape.FromFunc((x, y) => MathF.Max(-1.42f + 0.05f * MathF.Sin(Tau * 4 * x / 4f) - y, y - (-0.8f + 0.07f * MathF.Sin(Tau * 5 * x / 4f + 1f))), new Bounds(-2.2f, -1.5f, 2.2f, -0.7f));
        // The band is the overlap of two half-planes, below the upper wave and above the lower
        // one, with 4 and 5 whole waves in 4 m so that it repeats. The soil starts at y -1.1,
        // behind it. The grown copy goes first, leaving a dark rim.
        c.Fill(band.Grow(0.03f), topDark.Darken(0.25f));
        c.Fill(band, Paint.Vertical(-1.45f, top.Lighten(0.15f), -0.75f, topDark));
        c.Fill(Shape.Rect(-2.2f, -1.4f, 2.2f, -1.3f), Rgba.White.WithAlpha(world == 6 ? 0.6f : 0.25f), clip: band);
    }
}
