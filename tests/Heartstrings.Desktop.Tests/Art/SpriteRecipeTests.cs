using Heartstrings.Desktop.Art;

namespace Heartstrings.Desktop.Tests.Art;

public class SpriteRecipeTests
{
    public static TheoryData<string> AllNames() => new(SpriteRecipes.Names);

    /// <summary>Backdrops that fill their whole rectangle: the levels' backgrounds (one a world), the mini game's and
    /// the map's skies.</summary>
    private static bool FullBleed(string name) => name is "background" or "white" or "mini_sky"
        || name.StartsWith("background_", StringComparison.Ordinal) || name.StartsWith("map_sky_", StringComparison.Ordinal);

    /// <summary>Strips that tile side by side or run on past the view, so they reach their edges.</summary>
    private static bool Tiles(string name) =>
        name is "ground" or "foliage_border" or "hedge" or "gate_vines" or "map_vine" || name.StartsWith("ground_", StringComparison.Ordinal)
        || name.StartsWith("map_ground_", StringComparison.Ordinal);

    [Fact]
    public void Declared_sizes_follow_the_pixels_per_unit()
    {
        Assert.Equal(new SpriteInfo("boy", 1.0f, 1.2f, 128, 154), SpriteRecipes.Info("boy"));
        Assert.Equal(new SpriteInfo("background", 9f, 16f, 432, 768), SpriteRecipes.Info("background"));
        Assert.Equal(new SpriteInfo("white", 0.0625f, 0.0625f, 8, 8), SpriteRecipes.Info("white"));
        Assert.Equal(512, SpriteRecipes.Info("ground").PixelWidth);
        Assert.Throws<KeyNotFoundException>(() => SpriteRecipes.Info("nope"));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Renders_at_its_declared_size_with_opaque_and_transparent_pixels(string name)
    {
        var info = SpriteRecipes.Info(name);
        var c = SpriteRecipes.Draw(name);
        Assert.Equal(info.PixelWidth, c.Width);
        Assert.Equal(info.PixelHeight, c.Height);
        var rgba = c.ToRgba8();
        int opaque = 0, clear = 0;
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] >= 250) opaque++;
            else if (rgba[i] == 0) clear++;
        }
        int n = c.Width * c.Height;
        if (FullBleed(name))
        {
            Assert.Equal(n, opaque); // full-bleed
            return;
        }
        Assert.True(opaque > 0, $"{name}: no opaque pixel");
        Assert.True(clear > 0, $"{name}: no transparent pixel");
        // Nothing is cut by the sprite's border except what tiles or runs on past the view on purpose: the
        // grounds and the mini game's leafy border (tiling sideways), its hedge (taller than the view) and the gate
        // that spans the hedge's passage from edge to edge.
        if (!Tiles(name))
        {
            for (int x = 0; x < c.Width; x++)
            {
                Assert.True(rgba[(x * 4) + 3] < 200, $"{name}: top edge cut at x={x}");
                // Props stand on their flat base at the bottom edge.
                if (!name.StartsWith("prop_", StringComparison.Ordinal))
                    Assert.True(rgba[((c.Height - 1) * c.Width + x) * 4 + 3] < 200, $"{name}: bottom edge cut at x={x}");
            }
            for (int y = 0; y < c.Height; y++)
            {
                Assert.True(rgba[(y * c.Width) * 4 + 3] < 200, $"{name}: left edge cut at y={y}");
                Assert.True(rgba[(y * c.Width + c.Width - 1) * 4 + 3] < 200, $"{name}: right edge cut at y={y}");
            }
        }
    }

    /// <summary>A ground strip's right edge runs on into its left edge, so that floor pieces side by side join without a
    /// seam: the step across the join is no bigger than the usual step between neighbouring columns inside it.</summary>
    [Fact]
    public void Ground_strips_join_without_a_seam()
    {
        foreach (var name in SpriteRecipes.Names.Where(n => n == "ground" || n.StartsWith("ground_", StringComparison.Ordinal)))
        {
            var c = SpriteRecipes.Draw(name);
            var rgba = c.ToRgba8();
            double Step(int a, int b)
            {
                long sum = 0;
                for (int y = 0; y < c.Height; y++)
                    for (int k = 0; k < 4; k++) sum += Math.Abs(rgba[(y * c.Width + a) * 4 + k] - rgba[(y * c.Width + b) * 4 + k]);
                return sum / (double)c.Height;
            }
            double inside = Enumerable.Range(0, c.Width - 1).Average(x => Step(x, x + 1));
            double join = Step(c.Width - 1, 0);
            Assert.True(join <= 3 * inside, $"{name}: a step of {join:F1} across the join, {inside:F1} on average inside");
        }
    }

    [Fact]
    public void Recipes_are_deterministic()
    {
        var names = SpriteRecipes.Names.ToArray();
        var first = new byte[names.Length][];
        var second = new byte[names.Length][];
        Parallel.For(0, names.Length, i => first[i] = SpriteRecipes.Draw(names[i]).ToRgba8());
        Parallel.For(0, names.Length, i => second[i] = SpriteRecipes.Draw(names[i]).ToRgba8());
        for (int i = 0; i < names.Length; i++) Assert.True(first[i].AsSpan().SequenceEqual(second[i]), $"{names[i]} differs between runs");
    }

    [Fact]
    public void Ground_tiles_horizontally()
    {
        var c = SpriteRecipes.Draw("ground");
        var px = c.ToRgba8();
        double Diff(int xa, int xb)
        {
            double d = 0;
            for (int y = 0; y < c.Height; y++)
                for (int k = 0; k < 4; k++)
                    d += Math.Abs(px[(y * c.Width + xa) * 4 + k] - px[(y * c.Width + xb) * 4 + k]);
            return d / c.Height;
        }
        double seam = Diff(c.Width - 1, 0);
        double typical = Enumerable.Range(1, c.Width - 2).Average(x => Diff(x, x + 1));
        Assert.True(seam < typical * 3 + 4, $"seam {seam:F1} vs typical neighbour difference {typical:F1}");
    }

    [Fact]
    public void Larger_previews_scale_the_pixel_size()
    {
        var c = SpriteRecipes.Draw("heart", 2);
        Assert.InRange(c.Width, SpriteRecipes.Info("heart").PixelWidth * 2 - 1, SpriteRecipes.Info("heart").PixelWidth * 2 + 1);
    }
}
