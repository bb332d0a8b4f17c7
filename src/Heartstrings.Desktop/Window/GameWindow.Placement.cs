using Heartstrings.Engine.Storage;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>Where the window opens and what of it is remembered: <c>--window WxH</c> and <c>--full-screen</c> open it
/// so for one run and leave the remembered place alone; otherwise the remembered place, or the first start's.</summary>
internal sealed partial class GameWindow
{
    private void PlaceWindow(ProgressStore settings)
    {
        if (_options.WindowSize is var (width, height))
        {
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
