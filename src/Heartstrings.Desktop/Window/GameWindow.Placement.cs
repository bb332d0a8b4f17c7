using Heartstrings.Engine.Storage;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>Where the window opens and what of it is remembered: <c>--window WxH</c> and <c>--full-screen</c> open it
/// so for one run and leave the remembered place alone; otherwise the remembered place, or the first start's.</summary>
internal sealed partial class GameWindow
{
    /// <summary>Resizable, and drawn at the screen's own pixels on a scaled screen (see <see cref="WindowScale"/>).</summary>
    private static ConfigFlags WindowFlags => ConfigFlags.ResizableWindow | WindowScale.Flags;

    /// <summary>Logged with the first frame, to tell a scaled screen from a plain one.</summary>
    private static string DensityLine()
    {
        var scale = WindowScale.Current();
        return $"window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels, "
            + $"{scale.ToLogical(Raylib.GetScreenWidth())}x{scale.ToLogical(Raylib.GetScreenHeight())} logical (screen scale {Raylib.GetWindowScaleDPI().X:0.##})";
    }

    private void PlaceWindow(ProgressStore settings)
    {
        if (_options.WindowSize is var (logicalWidth, logicalHeight))
        {
            var scale = WindowScale.Current();
            int width = scale.ToPixels(logicalWidth), height = scale.ToPixels(logicalHeight);
            Raylib.SetWindowSize(width, height);
            int monitor = Raylib.GetCurrentMonitor();
            var origin = Raylib.GetMonitorPosition(monitor);
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (mw - width) / 2), (int)origin.Y + Math.Max(0, (mh - height) / 2));
            return;
        }
        if (!RestorePlacement(settings)) FitToMonitor();
        if (_options.FullScreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    private void KeepPlacement(ProgressStore settings)
    {
        if (_options.WindowSize is null && !_options.FullScreen) SavePlacement(settings);
    }
}
