using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// Pixels per logical unit of the screen the window is on: 2 on a screen scaled 2x. The game draws at the window's
/// own pixels (sharp text and sprites), so the frame simply gets twice the pixels; window sizes are kept and asked
/// for in logical units, so a remembered 540 × 960 window stays as large on the screen whatever its scale.
/// On macOS the window library itself works in logical units (points) and makes the frame buffer the screen's
/// pixels (<see cref="Flags"/>): there the scale is 1 for sizes.
/// </summary>
internal readonly record struct WindowScale(float PixelsPerUnit)
{
    public static readonly WindowScale One = new(1f);

    /// <summary>Scales beyond this are taken as this (no screen is scaled more).</summary>
    private const float MaxScale = 4f;

    /// <summary>The window flags the scale needs: on macOS, a frame buffer at the screen's pixels.</summary>
    public static ConfigFlags Flags => OperatingSystem.IsMacOS() ? ConfigFlags.HighDpiWindow : 0;

    /// <summary>The scale of the window's screen now; 1 where raylib reports nothing sensible.</summary>
    public static WindowScale Current()
    {
        if (OperatingSystem.IsMacOS()) return One;
        float s = Raylib.GetWindowScaleDPI().X;
        return float.IsFinite(s) && s > 1f ? new WindowScale(MathF.Min(s, MaxScale)) : One;
    }

    /// <summary>Frame-buffer pixels per logical unit, on every system (on macOS too, where sizes stay in points):
    /// what a texture drawn at a logical size needs to stay sharp.</summary>
    public static float PixelDensity()
    {
        float s = Raylib.GetWindowScaleDPI().X;
        return float.IsFinite(s) && s > 1f ? MathF.Min(s, MaxScale) : 1f;
    }

    public int ToPixels(int logical) => (int)MathF.Round(logical * PixelsPerUnit);
    public int ToLogical(int pixels) => (int)MathF.Round(pixels / PixelsPerUnit);
}
