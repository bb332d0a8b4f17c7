using System.Numerics;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop.Tests.Window;

public class LetterboxTests
{
    [Theory]
    // window, scale, offset: the design frame 540 × 960 fitted and centred
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1920, 1080, 1.125f, 656.25f, 0f)]  // landscape monitor: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)]          // tall window: bars top and bottom
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void FitsAndCentres(int w, int h, float scale, float offsetX, float offsetY) =>
        Assert.Equal(new Letterbox(scale, offsetX, offsetY), Letterbox.For(w, h));

    [Theory]
    // monitor → first window size: 1:1 when it fits in 88 % of the monitor, else scaled down keeping 9:16
    [InlineData(1920, 1080, 535, 950)]
    [InlineData(1366, 768, 380, 676)]
    [InlineData(1080, 1920, 540, 960)]   // a portrait monitor: never scaled up
    [InlineData(600, 2000, 528, 939)]    // a narrow one limits by width
    [InlineData(0, 0, 540, 960)]         // monitor size unknown
    public void OpensAtASizeTheMonitorShowsWhole(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), Letterbox.StartWindowSize(mw, mh));

    [Theory]
    // window size, window point → inside?, design point (clamped to the frame's edge when outside)
    [InlineData(540, 960, 0f, 0f, true, 0f, 0f)]
    [InlineData(540, 960, 539.5f, 959.5f, true, 539.5f, 959.5f)]
    [InlineData(540, 960, 540f, 100f, false, 540f, 100f)]          // the right edge belongs to nothing
    [InlineData(1920, 1080, 960f, 540f, true, 270f, 480f)]         // the centre is the centre
    [InlineData(1920, 1080, 656.25f, 0f, true, 0f, 0f)]            // the frame's top left corner
    [InlineData(1920, 1080, 100f, 540f, false, 0f, 480f)]          // in the left bar
    [InlineData(1920, 1080, 1800f, 1000f, false, 540f, 888.8889f)] // in the right bar
    [InlineData(540, 1200, 270f, 60f, false, 270f, 0f)]            // in the top bar
    [InlineData(540, 1200, 270f, 1140f, false, 270f, 960f)]        // in the bottom bar
    public void MapsWindowPointsToDesignPixels(int w, int h, float x, float y, bool inside, float dx, float dy)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(inside, box.TryToDesign(new Vector2(x, y), out var design));
        Assert.Equal(dx, design.X, 3);
        Assert.Equal(dy, design.Y, 3);
        if (inside) Assert.Equal(new Vector2(x, y), box.ToWindow(design));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(800, 0)]
    public void AMinimisedWindowShowsAndTakesNothing(int w, int h)
    {
        var box = Letterbox.For(w, h);
        Assert.Equal(0f, box.Scale);
        Assert.False(box.TryToDesign(new Vector2(10, 10), out _));
    }
}
