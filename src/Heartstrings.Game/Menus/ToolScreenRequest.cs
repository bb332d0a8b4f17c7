using Heartstrings.Engine;

namespace Heartstrings.Game.Menus;

/// <summary>The screens of the window that are not scenes of the game: the level editor and the player's own levels.</summary>
public enum ToolScreen { Editor, MyLevels }

/// <summary>
/// A menu's wish to open a tool screen, kept per host until the window takes it after the frame (the game cannot
/// open a window-side screen itself: it never sees the window).
/// </summary>
public static class ToolScreenRequest
{
    /// <summary>The screen asked for, kept by the host until it is taken.</summary>
    private sealed record Pending(ToolScreen Screen);

    public static void Ask(GameHost host, ToolScreen screen) => host.Services.Register(new Pending(screen));

    /// <summary>The screen asked for since the last call, or null.</summary>
    public static ToolScreen? Take(GameHost host)
    {
        if (host.Services.Find<Pending>() is not { } pending) return null;
        host.Services.Unregister<Pending>();
        return pending.Screen;
    }
}
