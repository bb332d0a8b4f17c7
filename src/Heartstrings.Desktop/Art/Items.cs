/*
 * Paints one picture per recipe onto the canvas it is given, in coordinates centred near the
 * origin with y growing downwards. Paint goes on from back to front: a grown copy of a shape in a
 * dark colour, the shape itself over it so that only a rim shows, then shading and highlights. The
 * hearts share GlossyHeart and BigHeart, and Ground relies on Wraps to join up with itself
 * sideways. Scattered details come from a SeededRandom with a fixed seed made inside the method,
 * so a recipe repeats the same picture and keeps no state between calls.
 */
using static Heartstrings.Desktop.Art.ArtKit;

namespace Heartstrings.Desktop.Art;

/// <summary>Hearts, rope parts, props and hazards.</summary>
internal static class Items
{
    private static readonly Rgba HeartLine = Rgba.Hex("#7a2a43");

    /// <summary>
    /// The shape h sets the place, while size only scales the glow, gradient, shade and highlights,
    /// so callers pass the same number they built the heart with. A line of 0 leaves the outline
    /// out.
    /// </summary>
    private static void GlossyHeart(PixelCanvas c, Shape h, float size, float line, bool glow)
    {
        var b = h.Bounds;
        float cx = (b.MinX + b.MaxX) / 2, cy = (b.MinY + b.MaxY) / 2;
        if (glow) c.Glow(h.Grow(size * 0.02f), Palette.HeartLight.WithAlpha(0.55f), size * 0.06f);
        if (line > 0) c.Fill(h.Grow(line), HeartLine);
        c.Fill(h, Paint.Radial(cx - size * 0.16f, cy - size * 0.2f, size * 0.75f,
            new GradientStop(0, Palette.HeartLight), new GradientStop(0.45f, Palette.HeartRed), new GradientStop(1, Palette.HeartDark)));
        // Cutting away a copy of the heart moved up and left leaves a crescent at the lower right;
        // size 0.46 gives k = 0.032, a shift of 0.016 left and 0.032 up.
        float k = size * 0.07f;
        c.Fill(h.Subtract(h.Translate(-k * 0.5f, -k)), Palette.HeartDark.Darken(0.2f).WithAlpha(0.35f), clip: h);
        Gloss(c, h, cx - size * 0.2f, cy - size * 0.16f, size * 0.11f, size * 0.055f, -0.75f, 0.9f);
    }

    public static void Heart(PixelCanvas c)
    {
        var h = Shape.Heart(0, 0.01f, 0.46f);
        GlossyHeart(c, h, 0.46f, Line, glow: true);
    }

    public static void HeartSmall(PixelCanvas c)
    {
        // The outline is 0.012 because the usual Line of 0.022 would be a tenth of this heart's
        // 0.215 size.
        var h = Shape.Heart(0, 0.005f, 0.215f);
        GlossyHeart(c, h, 0.215f, 0.012f, glow: false);
    }

    /// <summary>
    /// HeartSlot and HeartFull both build on this shape and grow it by the same 0.06 rim, so a full
    /// heart covers its slot exactly; change them together.
    /// </summary>
    private static Shape BigHeart => Shape.Heart(0, 0.02f, 0.8f);

    public static void HeartSlot(PixelCanvas c)
    {
        var h = BigHeart;
        var lilac = Palette.Lilac;
        // Layers go from largest to smallest: this one grows by 0.06 + 0.0264, so 0.0264 of it
        // stays visible round the rim.
        c.Fill(h.Grow(0.06f + Line * 1.2f), Rgba.Hex("#8f7fa5"));
        c.Fill(h.Grow(0.06f), Paint.Vertical(-0.45f, lilac.Lighten(0.35f), 0.45f, lilac));
        c.Fill(h.Grow(0.006f), Rgba.Hex("#8f7fa5").WithAlpha(0.8f));
        c.Fill(h, Rgba.Hex("#e9e1f1").WithAlpha(0.55f));
        c.InnerShadow(h, Rgba.Hex("#6e5c88").WithAlpha(0.45f), 0.05f, 0.0f, 0.06f);
    }

    public static void HeartFull(PixelCanvas c)
    {
        var h = BigHeart;
        c.Glow(h.Grow(0.06f), Palette.Gold.WithAlpha(0.6f), 0.04f);
        c.Fill(h.Grow(0.06f + Line * 1.2f), Rgba.Hex("#8a4a2a"));
        c.Fill(h.Grow(0.06f), Paint.Vertical(-0.45f, Rgba.Hex("#fff0a0"), 0.45f, Palette.GoldDeep));
        c.Fill(h.Grow(0.006f), Rgba.Hex("#b8652e").WithAlpha(0.7f));
        // The size must match BigHeart's 0.8; outline and glow are off because the gold rim and
        // its glow are already painted and would be covered.
        GlossyHeart(c, h, 0.8f, 0, glow: false);
        foreach (var (x, y, r) in new[] { (0.27f, -0.27f, 0.09f), (0.36f, -0.08f, 0.045f) })
        {
            c.Glow(Shape.Circle(x, y, r * 0.3f), Rgba.White.WithAlpha(0.8f), r * 0.35f);
            c.Fill(Sparkle(x, y, r), Rgba.White);
        }
    }

    /// <summary>A four-point star with concave sides.</summary>
    public static Shape Sparkle(float cx, float cy, float r, float inner = 0.22f, float sharpness = 4.5f)
    {
        // 96 divides by eight, so points 0, 24, 48 and 72 fall exactly on the tips and 12, 36, 60
        // and 84 on the waists.
        var pts = new System.Numerics.Vector2[96];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.PI * 2 * i / pts.Length;
            // t is 1 along the axes and 0 on the diagonals, so the radius swings between r and r *
            // inner. Halfway, at 22.5 degrees, t is about 0.21 and the radius 0.38 r; a higher
            // sharpness thins the points.
            float t = MathF.Pow(MathF.Abs(MathF.Cos(2 * a)), sharpness);
            float rr = r * (inner + (1 - inner) * t);
            pts[i] = V(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
        }
        return Shape.Polygon(pts);
    }

    public static void RopeAnchor(PixelCanvas c)
    {
        var plate = Shape.RoundRect(0, 0.01f, 0.29f, 0.29f, 0.07f);
        c.Glow(plate, Palette.Outline.WithAlpha(0.3f), 0.012f, 0, 0.015f);
        Part(c, plate, Palette.Wood, line: 0.014f, shade: 0.25f, light: 0.35f);
        c.Fill(Shape.Line(-0.1f, -0.045f, 0.1f, -0.05f, 0.008f), Palette.WoodDark.WithAlpha(0.5f), clip: plate);
        c.Fill(Shape.Line(-0.1f, 0.075f, 0.1f, 0.07f, 0.008f), Palette.WoodDark.WithAlpha(0.5f), clip: plate);
        foreach (var (x, y) in new[] { (-0.09f, -0.09f), (0.09f, -0.09f), (-0.09f, 0.1f), (0.09f, 0.1f) })
        {
            c.Fill(Shape.Circle(x, y, 0.02f), Palette.Outline.WithAlpha(0.8f));
            c.Fill(Shape.Circle(x, y - 0.004f, 0.013f), Palette.Metal);
        }
        var ring = Shape.Ring(0, 0.005f, 0.062f, 0.034f);
        c.Fill(ring.Grow(0.012f), Palette.Outline);
        c.Fill(ring, Paint.Linear(-0.08f, -0.08f, 0.08f, 0.08f, new GradientStop(0, Rgba.Hex("#f4f5fb")), new GradientStop(1, Palette.MetalDark)));
        // With y downwards, -1.5 is almost straight up and -2.6 is up and left, so the shine lies
        // on the lit side of the ring.
        c.Fill(Shape.Arc(0, 0.005f, 0.062f, -2.6f, -1.5f, 0.012f), Rgba.White.WithAlpha(0.9f));
    }

    public static void RopeTip(PixelCanvas c)
    {
        var knot = Shape.Circle(0, 0, 0.043f);
        c.Fill(knot.Grow(0.011f), Palette.Outline);
        c.Fill(knot, Paint.Vertical(-0.04f, Palette.Rope.Lighten(0.25f), 0.04f, Palette.Rope.Darken(0.15f)));
        // The clip keeps the ends of the two strand lines from running over the knot's outline.
        c.Fill(Shape.Line(-0.03f, -0.012f, 0.02f, -0.035f, 0.008f), Palette.Outline.WithAlpha(0.55f), clip: knot);
        c.Fill(Shape.Line(-0.025f, 0.03f, 0.035f, 0.0f, 0.008f), Palette.Outline.WithAlpha(0.55f), clip: knot);
    }

    public static void ConnectRing(PixelCanvas c)
    {
        const int dashes = 14;
        const float r = 0.47f;
        var glowCol = Rgba.Hex("#ffd66b");
        c.Fill(Shape.Circle(0, 0, r), Paint.Radial(0, 0, r, new GradientStop(0.6f, glowCol.WithAlpha(0)), new GradientStop(1, glowCol.WithAlpha(0.22f))));
        var parts = new List<Shape>();
        for (int i = 0; i < dashes; i++)
        {
            // One dash with its gap takes 2 pi / 14 = 0.449 radians; the dash fills 55 percent of
            // it, 0.247, and 0.202 stays open.
            float a0 = MathF.PI * 2 * i / dashes, a1 = a0 + MathF.PI * 2 / dashes * 0.55f;
            parts.Add(Shape.Arc(0, 0, r, a0, a1, 0.055f));
        }
        var ring = Shape.Union(parts);
        c.Glow(ring.Grow(0.01f), glowCol.WithAlpha(0.85f), 0.035f);
        c.Fill(ring.Grow(0.014f), Rgba.Hex("#e8902e"));
        c.Fill(ring, Paint.Vertical(-r, Rgba.Hex("#fffbe6"), r, Rgba.Hex("#ffe79a")));
    }

    public static void Ground(PixelCanvas c)
    {
        // The tile spans x from -2 to 2 and its left and right edges must match. Bands run past
        // both edges so that no outline or end shows there.
        const float W = 4f;
        // All scatter below draws on this one sequence, so adding, removing or reordering a call
        // moves everything placed after it.
        var rnd = new SeededRandom(7);
        // Soil: opaque to the bottom, mottled with tileable noise.
        var soil = Shape.Rect(-2.2f, -0.34f, 2.2f, 0.6f);
        var soilTop = Palette.Soil.Lighten(0.08f);
        c.Fill(soil, Paint.Func((x, y) =>
        {
            float t = Math.Clamp((y + 0.34f) / 0.84f, 0, 1);
            var col = soilTop.Mix(Palette.Soil.Darken(0.22f), t);
            // Across the tile the noise x runs from 0 to 12, the period, so both edges get the
            // same value; a change of W or of the factor 3 needs a new period.
            float n = Noise.Fbm((x + 2f) * 3f, y * 3f + 10f, 3, periodX: 12);
            // The further n is from 0.5 the stronger the tint: 0.8 mixes in 21 percent, but 0.55,
            // where the colour switches, only 3.5 percent, so the step hardly shows.
            return col.Mix(n > 0.55f ? Rgba.Hex("#8a5636") : Rgba.Hex("#c08a5c"), MathF.Abs(n - 0.5f) * 0.7f);
        }));
        // Pebbles and specks, wrapped at the tile edges.
        for (int i = 0; i < 26; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.1f, 0.42f);
            float rx = rnd.Range(0.03f, 0.075f), ry = rx * rnd.Range(0.55f, 0.8f), ang = rnd.Range(-0.4f, 0.4f);
            var tone = rnd.Next() < 0.5f ? Rgba.Hex("#d6ae84") : Rgba.Hex("#8c5a3b");
            // Random values are taken before this loop, so the copy across the edge is identical
            // to the first.
            foreach (float off in Wraps(x, rx, W))
            {
                var p = Shape.Ellipse(x + off, y, rx, ry).Rotate(ang, x + off, y);
                c.Fill(p.Grow(0.012f), Palette.Outline.WithAlpha(0.45f));
                c.Fill(p, Paint.Vertical(y - ry, tone.Lighten(0.25f), y + ry, tone));
            }
        }
        for (int i = 0; i < 60; i++)
        {
            float x = rnd.Range(-2f, 2f), y = rnd.Range(-0.15f, 0.48f), r = rnd.Range(0.008f, 0.016f);
            foreach (float off in Wraps(x, r, W))
                c.Fill(Shape.Circle(x + off, y, r), Rgba.Hex("#7a4a30").WithAlpha(0.5f));
        }

        // Grass: a band with drips below and blades above.
        var grassParts = new List<Shape> { Shape.Rect(-2.3f, -0.42f, 2.3f, -0.26f) };
        // Sixteen drips 0.25 apart fill the 4 m once. The extra 0.1 of reach leaves room for the
        // outline added round the joined grass.
        for (int i = 0; i < 16; i++)
        {
            float x = -2f + i * 0.25f + rnd.Range(-0.04f, 0.04f);
            float r = rnd.Range(0.055f, 0.085f);
            foreach (float off in Wraps(x, r + 0.1f, W)) grassParts.Add(Shape.Circle(x + off, -0.27f, r));
        }
        for (int i = 0; i < 22; i++)
        {
            float cx = -2f + i * (W / 22) + rnd.Range(-0.04f, 0.04f);
            // Next stays below 1, so the cast gives 0, 1 or 2 and a tuft has 2, 3 or 4 blades.
            int blades = 2 + (int)(rnd.Next() * 2.5f);
            for (int k = 0; k < blades; k++)
            {
                // Blades are centred on the tuft: three stand at -0.045, 0 and 0.045 from cx, and
                // the outer ones lean outwards.
                float x = cx + (k - (blades - 1) * 0.5f) * 0.045f;
                float h = rnd.Range(0.045f, 0.085f) * (k == blades / 2 ? 1.2f : 0.9f);
                float lean = (k - (blades - 1) * 0.5f) * 0.025f + rnd.Range(-0.01f, 0.01f);
                foreach (float off in Wraps(x, 0.1f, W))
                    grassParts.Add(Shape.QuadStroke(V(x + off, -0.39f), V(x + off + lean * 0.2f, -0.39f - h * 0.6f), V(x + off + lean, -0.39f - h), 0.05f, 0.006f));
            }
        }
        // Band, drips and blades become one shape so that the outline follows the outer edge only
        // and not each blade. The blades start at -0.39, inside the band that begins at -0.42, so
        // no gap opens at their foot.
        var grass = Shape.Union(grassParts);
        c.Fill(grass.Grow(Line), Palette.Outline.Mix(Palette.GrassDark, 0.25f));
        c.Fill(grass, Paint.Vertical(-0.48f, Palette.Grass.Lighten(0.2f), -0.18f, Palette.GrassDark));
        // Lighter stripe along the top and tiny flowers.
        c.Fill(Shape.Rect(-2.3f, -0.405f, 2.3f, -0.37f), Palette.Grass.Lighten(0.35f).WithAlpha(0.6f), clip: grass);
        for (int i = 0; i < 6; i++)
        {
            float x = -2f + (i + 0.5f) * (W / 6) + rnd.Range(-0.2f, 0.2f), y = rnd.Range(-0.36f, -0.3f);
            var col = i % 2 == 0 ? Rgba.Hex("#fff5b8") : Rgba.Hex("#ffc2d6");
            foreach (float off in Wraps(x, 0.05f, W))
            {
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.PI * 2 / 5;
                    c.Fill(Shape.Circle(x + off + 0.02f * MathF.Cos(a), y + 0.02f * MathF.Sin(a), 0.014f), col);
                }
                // Painted last to cover the small hole the petals leave in the middle.
                c.Fill(Shape.Circle(x + off, y, 0.01f), Palette.Gold);
            }
        }
    }

    /// <summary>Offsets at which to draw a feature so a horizontally tiling texture wraps.</summary>
    private static IEnumerable<float> Wraps(float x, float reach, float width)
    {
        // The feature itself, then a copy one width over for each edge it crosses: in a tile 4
        // wide, x = 1.97 with reach 0.06 ends at 2.03, so a copy at -2.03 supplies the part cut
        // off. One that only touches an edge gets none.
        yield return 0;
        if (x - reach < -width / 2) yield return width;
        if (x + reach > width / 2) yield return -width;
    }

    public static void WoodPlank(PixelCanvas c)
    {
        var plank = Shape.RoundRect(0, 0, 2.94f, 0.33f, 0.08f);
        c.Fill(plank.Grow(Line), Palette.Outline);
        c.Fill(plank, Paint.Func((x, y) =>
        {
            // Factors of 1.5 along and 40 across stretch the noise into long grain, and the inner
            // noise bends it. Only values above 0.55 darken: 0.8 mixes in 22.5 percent.
            float g = Noise.Value(x * 1.5f, y * 40f + Noise.Value(x * 0.8f, 0, 4) * 6f, 9);
            var baseCol = Palette.Wood.Lighten(0.12f).Mix(Palette.Wood.Darken(0.06f), (y + 0.16f) / 0.33f);
            return baseCol.Mix(Palette.WoodDark, MathF.Max(0, g - 0.55f) * 0.9f);
        }));
        var rnd = new SeededRandom(21);
        for (int i = 0; i < 5; i++)
        {
            float y = -0.11f + i * 0.055f + rnd.Range(-0.01f, 0.01f);
            float x0 = rnd.Range(-1.35f, -0.3f), x1 = x0 + rnd.Range(0.5f, 1.3f);
            var pts = Bezier.Cubic(V(x0, y), V(x0 + 0.3f, y - 0.02f), V(x1 - 0.3f, y + 0.02f), V(x1, y), 20);
            c.Fill(Shape.Stroke(pts, 0.012f, 0.004f), Palette.WoodDark.WithAlpha(0.55f), clip: plank);
        }
        var knot = Shape.Ellipse(0.35f, 0.03f, 0.06f, 0.028f);
        c.Fill(knot.Grow(0.012f), Palette.WoodDark.WithAlpha(0.6f));
        c.Fill(knot, Palette.WoodDark.Lighten(0.2f));
        c.Fill(Shape.Rect(-1.5f, -0.17f, 1.5f, -0.12f), Rgba.White.WithAlpha(0.25f), clip: plank);
        // A copy moved straight up leaves a strip 0.045 high along the bottom, the plank's shaded
        // underside.
        c.Fill(plank.Subtract(plank.Translate(0, -0.045f)), Palette.WoodDark.Darken(0.2f).WithAlpha(0.35f), clip: plank);
        foreach (float x in new[] { -1.3f, 1.3f })
        {
            c.Fill(Shape.Circle(x, -0.005f, 0.04f), Palette.Outline);
            c.Fill(Shape.Circle(x, -0.005f, 0.028f), Paint.Vertical(-0.03f, Rgba.Hex("#f3f3f8"), 0.03f, Palette.MetalDark));
            c.Fill(Shape.Circle(x - 0.009f, -0.014f, 0.009f), Rgba.White);
        }
    }

    public static void WoodLog(PixelCanvas c)
    {
        const float R = 0.265f, faceX = 1.08f, faceRx = 0.13f;
        // Only the left end is rounded here; the end face painted later covers the flat right end.
        var body = Shape.Ellipse(-1.08f, 0, faceRx, R) | Shape.Rect(-1.08f, -R, faceX, R);
        c.Fill(body.Grow(Line), Palette.Outline);
        c.Fill(body, Paint.Func((x, y) =>
        {
            float t = (y + R) / (2 * R);
            // Cylinder shading: light band near the top, darker below.
            float shade = 0.8f + 0.35f * MathF.Exp(-MathF.Pow((t - 0.3f) / 0.25f, 2)) - 0.25f * t;
            float n = Noise.Value(x * 2.5f, y * 22f, 5);
            // At t = 0.3 shade is 1.075 and the bark is lightened by 0.045; at the bottom, t = 1,
            // it is about 0.55 and takes 40 percent of the dark brown.
            var col = Palette.Bark.Mix(Rgba.Hex("#6e4129"), Math.Clamp(1 - shade, 0, 1) * 0.9f);
            if (shade > 1) col = col.Lighten((shade - 1) * 0.6f);
            return col.Mix(Rgba.Hex("#5e3622"), MathF.Max(0, n - 0.6f) * 1.4f);
        }));
        var rnd = new SeededRandom(33);
        for (int i = 0; i < 7; i++)
        {
            float y = -0.2f + i * 0.065f;
            float x0 = rnd.Range(-1.15f, 0.2f), len = rnd.Range(0.5f, 1.0f);
            var pts = Bezier.Cubic(V(x0, y), V(x0 + len * 0.3f, y + 0.02f), V(x0 + len * 0.7f, y - 0.02f), V(x0 + len, y), 20);
            c.Fill(Shape.Stroke(pts, 0.016f, 0.006f), Rgba.Hex("#5a321f").WithAlpha(0.6f), clip: body);
        }
        var bump = Shape.Ellipse(-0.3f, -0.05f, 0.07f, 0.04f);
        c.Fill(bump.Grow(0.012f), Rgba.Hex("#5a321f").WithAlpha(0.7f));
        c.Fill(bump, Palette.Bark.Darken(0.1f));
        c.Fill(Shape.Ellipse(-0.3f, -0.05f, 0.03f, 0.016f), Rgba.Hex("#5a321f"));
        // End face with rings.
        var face = Shape.Ellipse(faceX, 0, faceRx, R);
        c.Fill(face.Grow(Line), Palette.Outline);
        c.Fill(face, Paint.Radial(faceX, 0, faceRx, R, new GradientStop(0, Rgba.Hex("#f7d6a0")), new GradientStop(1, Rgba.Hex("#e0a66a"))));
        for (int i = 1; i <= 3; i++)
        {
            float k = i / 4f;
            // Growing and shrinking one ellipse by 0.006 and subtracting leaves a ring 0.012 wide.
            c.Fill(Shape.Ellipse(faceX, 0.01f, faceRx * k, R * k).Grow(0.006f).Subtract(Shape.Ellipse(faceX, 0.01f, faceRx * k, R * k).Grow(-0.006f)),
                Rgba.Hex("#b87a45").WithAlpha(0.75f));
        }
        c.Fill(Shape.Ellipse(faceX, 0, faceRx, R).Subtract(Shape.Ellipse(faceX, 0, faceRx - 0.02f, R - 0.025f)), Rgba.Hex("#a8693b"), clip: face);
    }

    public static void SpikeBall(PixelCanvas c)
    {
        const int n = 14;
        const float core = 0.27f, tip = 0.445f;
        var spikes = new List<Shape>();
        var dark = new List<Shape>();
        for (int i = 0; i < n; i++)
        {
            // Minus a quarter turn puts the first spike straight up.
            float a = MathF.PI * 2 * i / n - MathF.PI / 2;
            float half = 0.19f;
            var t = V(tip * MathF.Cos(a), tip * MathF.Sin(a));
            // Bases lie at radius 0.22, inside the ball's 0.27, so the ball painted later hides
            // them. Each spans 0.38 of the 0.449 radians between spikes, leaving a gap.
            var b0 = V(0.22f * MathF.Cos(a - half), 0.22f * MathF.Sin(a - half));
            var b1 = V(0.22f * MathF.Cos(a + half), 0.22f * MathF.Sin(a + half));
            var m = V(0.2f * MathF.Cos(a), 0.2f * MathF.Sin(a));
            spikes.Add(Shape.Polygon(t, b0, b1).Grow(0.01f));
            // Tip, middle of the base and one base corner: the clockwise half of the spike, for
            // shading.
            dark.Add(Shape.Polygon(t, m, b1));
        }
        var sp = Shape.Union(spikes);
        c.Fill(sp.Grow(Line), Palette.Outline);
        c.Fill(sp, Paint.Radial(-0.15f, -0.15f, 0.65f, new GradientStop(0, Rgba.Hex("#f2f0f8")), new GradientStop(1, Rgba.Hex("#9d98b3"))));
        c.Fill(Shape.Union(dark), Rgba.Hex("#5b5274").WithAlpha(0.3f), clip: sp);
        var ball = Shape.Circle(0, 0, core);
        c.Fill(ball.Grow(Line), Palette.Outline);
        c.Fill(ball, Paint.Radial(-0.09f, -0.1f, 0.36f, new GradientStop(0, Rgba.Hex("#b7a3d6")), new GradientStop(1, Rgba.Hex("#6c5a8e"))));
        c.Fill(ball.Subtract(ball.Translate(-0.02f, -0.04f)), Rgba.Hex("#3f3258").WithAlpha(0.35f), clip: ball);
        Gloss(c, ball, -0.13f, -0.15f, 0.06f, 0.028f, -0.8f, 0.6f);
        // Grumpy face.
        foreach (var s in new[] { -1f, 1f })
        {
            // Subtracting a tilted rectangle cuts a straight lid that drops towards the nose, in
            // line with the brow; s mirrors it for the other eye.
            var eye = Shape.Ellipse(0.09f * s, -0.01f, 0.06f, 0.065f).Subtract(
                Shape.Rect(-0.2f, -0.3f, 0.2f, 0).Rotate(-0.45f * s, 0.09f * s, -0.035f).Translate(0, -0.005f));
            c.Fill(eye.Grow(0.014f), Palette.Outline);
            c.Fill(eye, Rgba.White);
            c.Fill(Shape.Circle(0.075f * s, 0.015f, 0.027f), Palette.Pupil, clip: eye);
            c.Fill(Shape.Circle(0.068f * s, 0.006f, 0.008f), Rgba.White, clip: eye);
            c.Fill(Shape.Line(0.03f * s, -0.065f, 0.15f * s, -0.11f, 0.03f), Palette.Outline);
        }
        // These angles take the top of a circle centred at y = 0.17, so the mouth curves down at
        // the ends.
        c.Fill(Shape.Arc(0, 0.17f, 0.075f, -MathF.PI * 0.78f, -MathF.PI * 0.22f, 0.026f), Palette.Outline);
    }

    public static void Spikes(PixelCanvas c)
    {
        const int n = 8;
        float w = 1.92f / n;
        var spikes = new List<Shape>();
        var dark = new List<Shape>();
        for (int i = 0; i < n; i++)
        {
            float x = -0.96f + w * (i + 0.5f);
            spikes.Add(Shape.Polygon(x - w * 0.46f, 0.1f, x + w * 0.46f, 0.1f, x, -0.215f).Grow(0.008f));
            // Drawn slightly larger than the spike's right half; the clip trims it so no light
            // sliver is left.
            dark.Add(Shape.Polygon(x, 0.12f, x + w * 0.5f, 0.12f, x, -0.23f));
        }
        var sp = Shape.Union(spikes);
        c.Fill(sp.Grow(Line), Palette.Outline);
        c.Fill(sp, Paint.Vertical(-0.22f, Rgba.Hex("#f6f5fb"), 0.1f, Rgba.Hex("#a7a3bb")));
        c.Fill(Shape.Union(dark), Rgba.Hex("#5b5274").WithAlpha(0.32f), clip: sp);
        // Painted after the spikes so its top, at 0.09, covers their feet at 0.1.
        var plate = Shape.RoundRect(0, 0.155f, 1.95f, 0.13f, 0.05f);
        c.Fill(plate.Grow(Line), Palette.Outline);
        c.Fill(plate, Paint.Vertical(0.1f, Rgba.Hex("#9a8fb2"), 0.23f, Rgba.Hex("#6a5f86")));
        c.Fill(Shape.Rect(-1, 0.095f, 1, 0.115f), Rgba.White.WithAlpha(0.3f), clip: plate);
        foreach (float x in new[] { -0.8f, -0.27f, 0.27f, 0.8f })
        {
            c.Fill(Shape.Circle(x, 0.155f, 0.022f), Palette.Outline.WithAlpha(0.7f));
            c.Fill(Shape.Circle(x, 0.152f, 0.014f), Rgba.Hex("#d8d4e6"));
        }
    }
}
