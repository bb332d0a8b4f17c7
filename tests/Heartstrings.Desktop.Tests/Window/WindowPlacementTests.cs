using Heartstrings.Desktop.Window;
using Heartstrings.Engine.Storage;
using Area = Heartstrings.Desktop.Window.WindowPlacement.Area;

namespace Heartstrings.Desktop.Tests.Window;

public class WindowPlacementTests
{
    private static readonly Area Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 1280, 1024);

    public static TheoryData<string, Area, Area[], bool> Cases => new()
    {
        { "on the first monitor", new(100, 80, 540, 960), [Left, Right], true },
        { "on the second monitor", new(2000, 20, 507, 901), [Left, Right], true },
        { "second monitor unplugged", new(2000, 20, 507, 901), [Left], false },
        { "title bar above every monitor", new(100, -200, 540, 960), [Left], false },
        { "larger than the monitor it is on", new(0, 0, 1400, 1100), [Right with { X = 0 }], false },
        { "too small to use", new(10, 10, 60, 100), [Left], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_place_is_used_only_where_its_title_bar_shows_on_a_monitor_of_now(string what, Area saved, Area[] monitors, bool used)
    {
        var settings = new ProgressStore();
        WindowPlacement.Save(settings, saved, fullScreen: false);
        var restored = WindowPlacement.Restorable(settings, monitors);
        Assert.True(used == (restored is not null), what);
        if (used) Assert.Equal(saved, restored);
    }

    [Fact]
    public void The_size_is_kept_in_logical_units_so_a_window_keeps_its_size_on_a_screen_scaled_2x()
    {
        var settings = new ProgressStore();
        // A 540 x 960 window on a 2x screen has 1080 x 1920 pixels.
        WindowPlacement.Save(settings, new Area(100, 80, 1080, 1920), fullScreen: false, pixelsPerUnit: 2f);
        Assert.Equal((540, 960), (settings.Get(WindowPlacement.Width), settings.Get(WindowPlacement.Height)));
        var monitor4K = new Area(0, 0, 3840, 2160);
        Assert.Equal(new Area(100, 80, 1080, 1920), WindowPlacement.Restorable(settings, [monitor4K], pixelsPerUnit: 2f));
        // The same place on a plain screen is 540 x 960 pixels; on a 1080-pixel monitor at 2x it no longer fits.
        Assert.Equal(new Area(100, 80, 540, 960), WindowPlacement.Restorable(settings, [Left]));
        Assert.Null(WindowPlacement.Restorable(settings, [Left], pixelsPerUnit: 2f));
    }

    [Fact]
    public void Full_screen_is_remembered_and_keeps_the_last_windowed_place()
    {
        var settings = new ProgressStore();
        WindowPlacement.Save(settings, new Area(100, 80, 540, 960), fullScreen: false);
        WindowPlacement.Save(settings, new Area(0, 0, 1920, 1080), fullScreen: true);
        Assert.Equal(1, settings.Get(WindowPlacement.FullScreen));
        Assert.Equal(new Area(100, 80, 540, 960), WindowPlacement.Restorable(settings, [Left]));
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
        string? why = Heartstrings.Desktop.Program.MissingDisplay(n => n == "DISPLAY" ? display : n == "WAYLAND_DISPLAY" ? wayland : null);
        Assert.Equal(hasDisplay, why is null);
        if (!hasDisplay) Assert.Contains("DISPLAY", why);
    }
}
