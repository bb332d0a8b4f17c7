/*
 * Checks the drawing canvas and its shapes by rendering small pictures and reading pixels back.
 * Get gives premultiplied floats, while ToRgba8 gives four bytes a pixel with the alpha divided
 * out, so a test picks the one whose form it is about. Shapes are signed distances, negative
 * inside, and can be tested without a canvas at all.
 */
using Heartstrings.Desktop.Art;

namespace Heartstrings.Desktop.Tests.Art;

public class CanvasTests
{
    [Fact]
    public void Circle_edges_are_anti_aliased_and_the_inside_is_solid()
    {
        var c = PixelCanvas.Centered(40, 40, 1);
        // The canvas is 40 pixels wide at one pixel a unit with its origin in the middle, so the
        // circle's centre falls at pixel 20, 20.
        c.Fill(Shape.Circle(0, 0, 15), Rgba.White);
        Assert.Equal(1f, c.Get(20, 20).A, 3);
        Assert.Equal(0f, c.Get(0, 0).A, 3);
        int partial = 0;
        for (int y = 0; y < 40; y++)
            for (int x = 0; x < 40; x++)
            {
                float a = c.Get(x, y).A;
                if (a > 0.05f && a < 0.95f) partial++;
            }
        Assert.InRange(partial, 40, 400); // a one-pixel soft rim around the circumference (~94 px)
    }

    [Fact]
    public void Semi_transparent_edges_never_darken()
    {
        // A half-covered white pixel over nothing stays white once un-premultiplied.
        var c = PixelCanvas.Centered(20, 20, 1);
        c.Fill(Shape.Circle(0, 0, 6.3f), Rgba.White.WithAlpha(0.5f));
        var rgba = c.ToRgba8();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] == 0) continue;
            // The bound is 250 and not 255 to leave room for rounding when a faint 8-bit pixel is
            // divided by its alpha.
            Assert.True(rgba[i] >= 250 && rgba[i + 1] >= 250 && rgba[i + 2] >= 250, $"pixel {i / 4} darkened: {rgba[i]}");
        }
    }

    [Fact]
    public void Transparent_pixels_take_the_neighbouring_colour()
    {
        var c = PixelCanvas.Centered(16, 16, 1);
        c.Fill(Shape.Rect(-3, -3, 3, 3), Rgba.Hex("#ff0000"));
        var rgba = c.ToRgba8();
        int corner = 0; // top-left pixel: transparent, far from the red square
        Assert.Equal(0, rgba[corner + 3]);
        // Alpha is 0 yet red is full: the colour is spread into clear pixels so that filtering at
        // an edge does not blend in black.
        Assert.Equal(255, rgba[corner]);
        Assert.Equal(0, rgba[corner + 1]);
    }

    [Fact]
    public void Source_over_in_premultiplied_alpha()
    {
        var c = PixelCanvas.Centered(4, 4, 1);
        c.Clear(Rgba.Hex("#0000ff"));
        c.Fill(Shape.Rect(-4, -4, 4, 4), Rgba.Hex("#ff0000").WithAlpha(0.25f));
        var p = c.Get(1, 1);
        // Red is 1 × 0.25 and blue is what remains of the backdrop, 1 × (1 − 0.25) = 0.75. Alpha
        // is 0.25 + 0.75 = 1.
        Assert.Equal(0.25f, p.R, 3);
        Assert.Equal(0.75f, p.B, 3);
        Assert.Equal(1f, p.A, 3);
    }

    [Fact]
    public void Union_subtract_and_grow_behave_as_distances()
    {
        var a = Shape.Circle(0, 0, 1);
        var b = Shape.Circle(2, 0, 1);
        Assert.True((a | b).Distance(2, 0) < 0);
        // The point 0.9 lies inside both circles, so the cut removes it. The point −0.5 is 1.5
        // from the cut's centre, outside its radius of 1, and stays.
        Assert.True((a - Shape.Circle(1, 0, 1)).Distance(0.9f, 0) > 0);
        Assert.True((a - Shape.Circle(1, 0, 1)).Distance(-0.5f, 0) < 0);
        // The point (1, 0) is on the rim, at distance 0, so growing by 0.5 puts it 0.5 deep.
        Assert.Equal(-0.5f, a.Grow(0.5f).Distance(1, 0), 4);
        Assert.True(Shape.Heart(0, 0, 1).Distance(0, 0) < 0);
        Assert.True(Shape.Polygon(0, 0, 1, 0, 0, 1).Distance(0.2f, 0.2f) < 0);
        Assert.True(Shape.Polygon(0, 0, 1, 0, 0, 1).Distance(1, 1) > 0);
    }

    [Fact]
    public void Glow_is_soft_and_spreads_beyond_the_shape()
    {
        var c = PixelCanvas.Centered(60, 60, 1);
        c.Glow(Shape.Circle(0, 0, 10), Rgba.White, 4);
        // The samples lie at the centre, on the rim 10 pixels out, and 6 pixels beyond the rim.
        float inside = c.Get(30, 30).A, rim = c.Get(30 + 10, 30).A, outside = c.Get(30 + 16, 30).A;
        Assert.True(inside > 0.9f);
        Assert.InRange(rim, 0.3f, 0.7f);
        Assert.InRange(outside, 0.001f, 0.2f);
    }
}
