using Heartstrings.Engine.Storage;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// The window's size, place and full-screen state, kept in the player's settings between runs. A saved place
/// is used only where the window's title bar lands on a monitor that is there now (a monitor unplugged since
/// would leave the window out of sight); otherwise the window opens centred as on a first start. A saved size
/// taller or wider than its monitor allows is fitted to it.
/// </summary>
public static class WindowPlacement
{
    public const string X = "WindowX", Y = "WindowY", Width = "WindowWidth", Height = "WindowHeight", FullScreen = "FullScreen";

    /// <summary>Smallest size a saved window is restored at, in pixels.</summary>
    public const int MinSize = 135;

    /// <summary>A monitor's rectangle in the desktop's pixels.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
    }

    /// <summary>The saved place when it is whole and its top strip (where the title bar is) shows on one of the
    /// monitors; else null. Places are in the desktop's screen coordinates; the size is stored in logical units
    /// and given back in screen pixels at <paramref name="pixelsPerUnit"/> (the screen's scale, see
    /// <see cref="WindowScale"/>).</summary>
    public static Area? Restorable(ProgressStore settings, IReadOnlyList<Area> monitors, float pixelsPerUnit = 1f)
    {
        if (!settings.Has(X) || !settings.Has(Y) || !settings.Has(Width) || !settings.Has(Height)) return null;
        if (settings.Get(Width) < MinSize || settings.Get(Height) < MinSize) return null;
        var scale = new WindowScale(pixelsPerUnit);
        var saved = new Area(settings.Get(X), settings.Get(Y), scale.ToPixels(settings.Get(Width)), scale.ToPixels(settings.Get(Height)));
        // The title bar's middle, a little below the window's top edge, must be on a monitor.
        int probeX = saved.X + saved.Width / 2, probeY = saved.Y + 10;
        var home = monitors.FirstOrDefault(m => m.Contains(probeX, probeY));
        if (home.Width == 0) return null;
        return FitTo(saved, home);
    }

    /// <summary>A window too big for its monitor (with room for the title bar and the desktop's panels, as a first
    /// start leaves it) is shrunk to fit, its shape kept, and moved as little as keeps it on the monitor.</summary>
    private static Area FitTo(Area window, Area monitor)
    {
        float share = Letterbox.MaxMonitorShare;
        float scale = MathF.Min(1f, MathF.Min(monitor.Width * share / window.Width, monitor.Height * share / window.Height));
        if (scale >= 1f) return window;
        int w = Math.Max(MinSize, (int)MathF.Round(window.Width * scale)), h = Math.Max(MinSize, (int)MathF.Round(window.Height * scale));
        int x = Math.Clamp(window.X, monitor.X, Math.Max(monitor.X, monitor.X + monitor.Width - w));
        int y = Math.Clamp(window.Y, monitor.Y, Math.Max(monitor.Y, monitor.Y + monitor.Height - h));
        return new Area(x, y, w, h);
    }

    /// <param name="window">The window's place and size in screen coordinates and pixels.</param>
    /// <param name="pixelsPerUnit">The screen's scale: the size is stored in logical units.</param>
    public static void Save(ProgressStore settings, Area window, bool fullScreen, float pixelsPerUnit = 1f)
    {
        settings.Set(FullScreen, fullScreen ? 1 : 0);
        var scale = new WindowScale(pixelsPerUnit);
        int width = scale.ToLogical(window.Width), height = scale.ToLogical(window.Height);
        // In full screen the window's own place is the monitor: keep the last windowed place instead.
        if (fullScreen || width < MinSize || height < MinSize) return;
        settings.Set(X, window.X);
        settings.Set(Y, window.Y);
        settings.Set(Width, width);
        settings.Set(Height, height);
    }
}
