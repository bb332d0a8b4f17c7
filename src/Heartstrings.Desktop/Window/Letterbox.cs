using System.Numerics;
using Heartstrings.Engine.Input;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// Where the portrait design frame (<see cref="InputState.ScreenWidth"/> × <see cref="InputState.ScreenHeight"/>
/// pixels) sits in a window of any size: scaled uniformly by min(w / 540, h / 960) and centred, with bars on the
/// two sides that are left over. All values in window pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public const float DesignWidth = InputState.ScreenWidth;
    public const float DesignHeight = InputState.ScreenHeight;

    public static Letterbox For(int windowWidth, int windowHeight)
    {
        // A minimised window reports 0 × 0: nothing is visible and no point maps into the frame.
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0f, 0f, 0f);
        float scale = MathF.Min(windowWidth / DesignWidth, windowHeight / DesignHeight);
        return new Letterbox(scale, (windowWidth - DesignWidth * scale) / 2f, (windowHeight - DesignHeight * scale) / 2f);
    }

    /// <summary>Share of the monitor the first window may take: room is left for the title bar and a task bar.</summary>
    public const float MaxMonitorShare = 0.88f;

    /// <summary>The window size to open with: the design frame at 1:1, scaled down (never up) to fit within
    /// <see cref="MaxMonitorShare"/> of the monitor, so a 768-pixel-high laptop screen shows the whole frame.
    /// An unknown monitor size (0) keeps the design size.</summary>
    public static (int Width, int Height) StartWindowSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return ((int)DesignWidth, (int)DesignHeight);
        float scale = MathF.Min(1f, MathF.Min(monitorWidth * MaxMonitorShare / DesignWidth, monitorHeight * MaxMonitorShare / DesignHeight));
        return ((int)MathF.Round(DesignWidth * scale), (int)MathF.Round(DesignHeight * scale));
    }

    public float Width => DesignWidth * Scale;
    public float Height => DesignHeight * Scale;

    /// <summary>Maps a window point to design pixels. False when it lies in a bar (or the window is empty);
    /// <paramref name="design"/> is then the nearest point on the frame's edge, so a drag that leaves the frame
    /// keeps following along its border.</summary>
    public bool TryToDesign(Vector2 window, out Vector2 design)
    {
        if (Scale <= 0f)
        {
            design = Vector2.Zero;
            return false;
        }
        var p = new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);
        design = Vector2.Clamp(p, Vector2.Zero, new Vector2(DesignWidth, DesignHeight));
        return p.X >= 0f && p.X < DesignWidth && p.Y >= 0f && p.Y < DesignHeight;
    }

    /// <summary>The window point a design point is shown at.</summary>
    public Vector2 ToWindow(Vector2 design) => new(OffsetX + design.X * Scale, OffsetY + design.Y * Scale);
}
