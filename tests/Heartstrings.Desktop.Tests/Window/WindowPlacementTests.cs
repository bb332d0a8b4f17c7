/*
 * Checks that a window's place survives a round trip: WindowPlacement.Save writes an Area into a
 * ProgressStore and Restorable reads it back against a list of monitors, giving null when the
 * place can't be used. Each placement test builds its own store, so Save has to run before
 * Restorable has anything to return. The last test is apart from this and checks the message given
 * when no display is set.
 */
using Heartstrings.Desktop.Window;
using Heartstrings.Engine.Storage;
using Area = Heartstrings.Desktop.Window.WindowPlacement.Area;

namespace Heartstrings.Desktop.Tests.Window;

public class WindowPlacementTests
{
    /// <summary>
    /// The two monitors stand side by side: the second begins at x 1920, where the first ends, so a
    /// saved x of 2000 lies only on the second.
    /// </summary>
    private static readonly Area Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    /// <summary>
    /// The last column is the expected result, null meaning the saved place is refused. For 1400 x
    /// 1100 on 1280 x 1024, 88 % leaves 1126.4 x 901.12; width is the tighter limit (factor 0.805),
    /// which gives 1126 x 885. A height of 901 just fits that monitor and stays unchanged.
    /// </summary>
    public static TheoryData<string, Area, Area[], Area?> Cases => new()
    {
        { "on the first monitor", new(100, 80, 507, 901), [Left, Right], new(100, 80, 507, 901) },
        { "on the second monitor", new(2000, 20, 507, 901), [Left, Right], new(2000, 20, 507, 901) },
        { "second monitor unplugged", new(2000, 20, 507, 901), [Left], null },
        { "title bar above every monitor", new(100, -200, 540, 960), [Left], null },
        // Fitted within 88 % of the monitor, as a first start leaves room for the title bar and panels.
        { "larger than the monitor it is on", new(0, 0, 1400, 1100), [Right with { X = 0 }], new(0, 0, 1126, 885) },
        { "as tall as the screen: the title bar would be off it", new(500, 0, 608, 1080), [Left], new(500, 0, 535, 950) },
        { "too small to use", new(10, 10, 60, 100), [Left], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_is_used_only_where_its_title_bar_shows_on_a_monitor_of_now_and_fitted_to_it(string what, Area saved, Area[] monitors, Area? restored)
    {
        var settings = new ProgressStore();
        WindowPlacement.Save(settings, saved, fullScreen: false);
        // Two nulls compare equal here, so refused places pass through the same assertion; the
        // case's name is the failure message.
        Assert.True(restored == WindowPlacement.Restorable(settings, monitors), what);
    }

    [Fact]
    public void The_size_is_kept_in_logical_units_so_a_window_keeps_its_size_on_a_screen_scaled_2x()
    {
        var settings = new ProgressStore();
        // A 540 x 960 window on a 2x screen has 1080 x 1920 pixels.
        WindowPlacement.Save(settings, new Area(100, 80, 1080, 1920), fullScreen: false, pixelsPerUnit: 2f);
        Assert.Equal((540, 960), (settings.Get(WindowPlacement.Width), settings.Get(WindowPlacement.Height)));
        var monitor5K = new Area(0, 0, 5120, 2880);
        // Only the size is multiplied by the scale; the position 100, 80 comes back the same at 2x
        // and at 1x.
        Assert.Equal(new Area(100, 80, 1080, 1920), WindowPlacement.Restorable(settings, [monitor5K], pixelsPerUnit: 2f));
        // The same place on a plain screen is 540 x 960 pixels; on a 1080-pixel monitor at 2x it is too tall and
        // is fitted to the monitor, its shape kept.
        Assert.Equal(new Area(100, 80, 540, 960), WindowPlacement.Restorable(settings, [monitor5K]));
        var fitted = WindowPlacement.Restorable(settings, [Left], pixelsPerUnit: 2f);
        Assert.NotNull(fitted);
        Assert.InRange(fitted.Value.Height, 1, Left.Height);
        // This is the fitted width-to-height ratio divided by 1080:1920; the 1 % margin allows for
        // rounding to whole pixels.
        Assert.InRange(fitted.Value.Width * 1920f / (fitted.Value.Height * 1080f), 0.99f, 1.01f);
    }

    [Fact]
    public void Full_screen_is_remembered_and_keeps_the_last_windowed_place()
    {
        var settings = new ProgressStore();
        WindowPlacement.Save(settings, new Area(100, 80, 507, 901), fullScreen: false);
        // This save must change the flag alone: had it stored its area too, the next restore would
        // not give 507 x 901 at 100, 80.
        WindowPlacement.Save(settings, new Area(0, 0, 1920, 1080), fullScreen: true);
        Assert.Equal(1, settings.Get(WindowPlacement.FullScreen));
        Assert.Equal(new Area(100, 80, 507, 901), WindowPlacement.Restorable(settings, [Left]));
        Assert.Null(WindowPlacement.Restorable(new ProgressStore(), [Left]));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void Without_a_display_the_game_says_so_instead_of_crashing(string? display, string? wayland, bool hasDisplay)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // Variables are looked up through the passed function, so the cases don't touch the
        // process's real environment. A null result means a display was found.
        string? why = Heartstrings.Desktop.Program.MissingDisplay(n => n == "DISPLAY" ? display : n == "WAYLAND_DISPLAY" ? wayland : null);
        Assert.Equal(hasDisplay, why is null);
        if (!hasDisplay) Assert.Contains("DISPLAY", why);
    }
}
