using System.Numerics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Input;
using Heartstrings.Desktop.Window;
using Heartstrings.Engine;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Timing;
using Heartstrings.Game.Core;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// A level played in the window from its start with the game's real rules (hearts, spikes, the win panel), on a
/// host of its own with progress in memory: from the editor (its Stop returns to the level exactly as it was) or
/// from My levels. A watched proof plays with the hint's hand. The run ends when the player stops it or moves on
/// from the level (next, map, menu).
/// </summary>
internal sealed class PlaySession : IDisposable
{
    public const float BarHeight = 44f;

    private readonly GameHost _host;
    private readonly DesktopInput _input = new();
    private readonly string _title;

    public PlaySession(SceneFileSource scenes, string sceneText, string title, IAudioBackend? audio, InputScript? watch = null)
    {
        _title = title;
        _host = LevelHosts.Create(scenes, sceneText, title, audio);
        if (watch is not null) Game.Core.Playback.Start(_host, new Game.Core.Playback(1, watch, PlaybackKind.Hint));
        // The load and the level's first frame, before it is drawn (as the window settles a new scene).
        for (int i = 0; i < 3; i++) _host.Step(0f);
    }

    public GameHost Host => _host;

    /// <summary>True once the run is over: stopped, or the level was left.</summary>
    public bool Over { get; private set; }

    /// <summary>Steps and draws one frame in the window below the play bar.</summary>
    public void Frame(EditorUi ui, SceneDrawer drawer, int width, int height, int steps)
    {
        ui.Begin();
        var letterbox = Letterbox.For(width, (int)(height - BarHeight));
        var box = letterbox with { OffsetY = letterbox.OffsetY + BarHeight };
        _input.Sample(_host.Input, box, pointerScripted: _host.PointerScript is not null);
        for (int i = 0; i < steps; i++) _host.Step(FrameClock.FrameSeconds);
        if (LevelHosts.LeftLevel(_host) || _host.QuitRequested) Over = true;

        Raylib.ClearBackground(new Color(12, 12, 18, 255));
        int x = (int)MathF.Round(box.OffsetX), y = (int)MathF.Round(box.OffsetY);
        Raylib.BeginScissorMode(x, y, (int)box.Width, (int)box.Height);
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale });
        drawer.Draw(_host, 1f / box.Scale);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();

        ui.Panel(new Rectangle(0, 0, width, BarHeight));
        if (ui.Button(new Rectangle(8, 7, 90, BarHeight - 14), "Stop") || Raylib.IsKeyPressed(KeyboardKey.F5)) Over = true;
        ui.Label(110, 12, $"Playing {_title}", EditorUi.Ink);
    }

    public void Dispose() => _host.Dispose();
}
