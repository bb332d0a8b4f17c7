using System.Diagnostics;
using System.Numerics;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Editor;
using Heartstrings.Desktop.Input;
using Heartstrings.Desktop.Launch;
using Heartstrings.Desktop.Playback;
using Heartstrings.Desktop.Services;
using Heartstrings.Engine;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.Timing;
using Heartstrings.Game.Daily;
using Heartstrings.Game.Menus;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>The game's frames in the open window: the loop, one frame's steps, drawing and timing.</summary>
internal sealed partial class GameWindow
{
    /// <summary>
    /// The game in the open window, frame after frame: follow the window's state, sample input, step the host,
    /// feed the music, draw, time the frame; on quit, keep the window's place and free what the run holds.
    /// </summary>
    private sealed class RunningGame(GameWindow window, string dataDir, DebugLog log, ProgressStore store, ProgressStore settings,
        GameHost host, RaylibAudio audio, ArtLibrary art, TextDrawer text, ReplayPointer? replay, WindowSettings windowSettings,
        DesktopShare share, HouseAdsView adsView)
    {
        private readonly LaunchOptions _options = window._options;
        private readonly SceneDrawer _drawer = new(art, text);
        private readonly SaveProblemNotice _saveNotice = new();
        private readonly DesktopInput _input = new(new GamepadInput(new RaylibGamepad(), log.Write), () => (GamepadInput.PlaceOf(host), host.Ui.Focus.Visible));
        private readonly FrameTimes _times = new();
        private long _frameStart;
        // The scene whose sprites were made ready before its first frame.
        private object? _artScene;
        private int _frames, _failing;
        private string? _lastError;
        private bool _hadFocus, _away;
        private int _exitCode;
        private ToolRoom? _tools;
        private string? _contentDir;
        // Today's puzzle is read from the data folder's cache or made on other cores while the game runs, from the
        // first frame on (not to slow the start); a replay being watched needs none.
        private DailyPuzzle? _daily;

        public GameHost Host => host;

        /// <summary>The editor and My levels over the game, opened at once when the command line asks for them.</summary>
        public void OpenTools(string contentDir)
        {
            _contentDir = contentDir;
            _tools = new ToolRoom(contentDir, dataDir, art, text, _drawer, audio, EditorProof.Create(contentDir, log.Write), log.Write);
            if (_options.Editor) _tools.OpenFromCommandLine(_options.EditorFile, _options.EditorLevel, contentDir);
            else if (_options.MyLevels) _tools.OpenMyLevels();
        }

        /// <summary>Runs frames until the window closes, the game quits, a signal comes, the frames asked for are
        /// done or too many frames in a row failed; returns the exit code.</summary>
        public int RunFrames(QuitSignals signals)
        {
            try
            {
                while (!Raylib.WindowShouldClose() && !host.QuitRequested)
                {
                    if (signals.Received is { } signal)
                    {
                        log.Write($"{signal}: quitting as on closing the window");
                        break;
                    }
                    if (!RunFrame()) break;
                }
            }
            finally
            {
                Close();
            }
            return _exitCode;
        }

        /// <summary>One frame, from input to the shown picture; false when the run should end after it.</summary>
        private bool RunFrame()
        {
            FollowWindowState();
            windowSettings.Update();
            int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
            var box = adsView.Layout(windowWidth, windowHeight);
            // The game steps fixed frames, as the headless runs do, so a run plays out in the window as its replay
            // does whatever the machine's frame times; at half speed the same frames, half as often.
            int steps = windowSettings.Frames(Raylib.GetFrameTime());
            // A watched run's long wait before its first input plays fast: the same frames, more a shown frame.
            if (host.PointerScript is { Fast: true }) steps *= FastLeadInFrames;

            long updateStart = Stopwatch.GetTimestamp();
            if (_tools is { Active: true }) return RunToolsFrame(steps, updateStart);
            // Whether a card was up before its input is read: the key or press that closes it is its own and
            // reaches nothing behind it (Escape on a card would otherwise also pause the level).
            bool cardUp = adsView.BlocksInput;
            adsView.HandleInput(box);
            _input.Sample(host.Input, box, replay?.Active == true || cardUp, cardTakesInput: cardUp);
            _daily?.Pump();
            if (!StepGame(steps)) return false;
            if (ToolScreenRequest.Take(host) is { } screen) _tools?.Open(screen);
            if (_daily?.TakeRequest() is { } asked && _tools is not null) DesktopDaily.Carry(_daily, asked, _tools, log.Write);
            audio.Update();
            _saveNotice.Update(store.SaveProblem, Raylib.GetFrameTime());
            long drawStart = Stopwatch.GetTimestamp();
            if (!ReferenceEquals(host.Scenes.ActiveScene, _artScene))
            {
                _artScene = host.Scenes.ActiveScene;
                art.Prefetch(SceneSprites.Of(host));
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColour);
            DrawFrame(_drawer, host, box, _saveNotice, text);
            _input.Pad?.DrawPointer(box);
            share.CompletePending();
            adsView.Draw(windowWidth, windowHeight, box);
            share.DrawNotice(text, box);
            _frames++;
            bool last = _options.Frames is int n && _frames >= n;
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(Screenshot.NextPath(dataDir), log);
            if (last && _options.ScreenshotPath is { } shot && !SaveScreenshot(shot, log)) _exitCode = FailureExitCode;
            long drawEnd = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            TimeFrame(updateStart, drawStart, drawEnd);

            if (_frames == 1) OnFirstFrame();
            return !last;
        }

        /// <summary>A frame of the editor or My levels: the game holds still under them; a level played there steps
        /// on a host of its own.</summary>
        private bool RunToolsFrame(int steps, long updateStart)
        {
            Raylib.BeginDrawing();
            _tools!.Frame(steps);
            long drawn = Stopwatch.GetTimestamp();
            _frames++;
            bool last = _options.Frames is int n && _frames >= n;
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(Screenshot.NextPath(dataDir), log);
            if (last && _options.ScreenshotPath is { } shot && !SaveScreenshot(shot, log)) _exitCode = FailureExitCode;
            Raylib.EndDrawing();
            TimeFrame(updateStart, drawn, drawn);
            if (_frames == 1) OnFirstFrame();
            return !last;
        }

        /// <summary>Minimised, or left for another window: the game holds still and is silent until it is back.
        /// A window that never had the focus (a display without a window manager) is not "left".</summary>
        private void FollowWindowState()
        {
            bool focused = Raylib.IsWindowFocused();
            _hadFocus |= focused;
            bool nowAway = Raylib.IsWindowMinimized() || (_hadFocus && !focused);
            if (nowAway == _away) return;
            _away = nowAway;
            Raylib.SetMasterVolume(_away ? 0f : 1f);
            log.Write(_away ? "window: left or minimised; the game is paused" : "window: back; the game goes on");
        }

        /// <summary>Steps the host <paramref name="steps"/> fixed frames (none while away), then settles a scene that
        /// became active. A fault outside any behaviour is logged once per kind and the window stays up; false
        /// when <see cref="MaxFailingFrames"/> frames in a row failed.</summary>
        private bool StepGame(int steps)
        {
            const float dt = FrameClock.FrameSeconds;
            try
            {
                var sceneBefore = host.Scenes.ActiveScene;
                for (int step = 0; step < steps && !_away; step++)
                {
                    replay?.Apply(host, dt);
                    host.Step(dt);
                }
                // The first scene's load is applied at the end of a frame: a zero-length one before the first picture
                // makes it active, so that picture shows the scene rather than an empty window.
                if (_frames == 0 && steps == 0) host.Step(0f);
                // A scene that became active at the end of the step has had no start and no frame step yet:
                // drawn now, its ropes would show their template length and its labels no text for a frame.
                // Zero-length frames settle it (and a boot scene that loads another at its start).
                for (int settle = 0; settle < MaxSettleFrames && !ReferenceEquals(host.Scenes.ActiveScene, sceneBefore); settle++)
                {
                    sceneBefore = host.Scenes.ActiveScene;
                    host.Step(0f);
                }
                _failing = 0;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                string message = $"{e.GetType().Name}: {e.Message}";
                if (message != _lastError) log.Write($"frame {_frames}: {message}\n{e.StackTrace}");
                _lastError = message;
                if (++_failing >= MaxFailingFrames)
                {
                    window.Alert(log, $"The game stopped: {MaxFailingFrames} frames in a row failed.");
                    _exitCode = FailureExitCode;
                    return false;
                }
            }
            return true;
        }

        /// <summary>From the second frame on (the first one carries the start-up): one shown frame to the next, and
        /// the parts of it that were the game's update and its drawing, in milliseconds.</summary>
        private void TimeFrame(long updateStart, long drawStart, long drawEnd)
        {
            long frameEnd = Stopwatch.GetTimestamp();
            if (_frameStart != 0)
                _times.Add(Stopwatch.GetElapsedTime(_frameStart, frameEnd).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(updateStart, drawStart).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds);
            _frameStart = frameEnd;
        }

        private void OnFirstFrame()
        {
            log.Write($"First frame after {window._sinceStart.ElapsedMilliseconds} ms (art: {art.Made} of {art.Names.Count} sprites made, {art.ReadCount} read, "
                + $"{art.Generated} of them generated; the rest are made in the background)");
            // The icon waits for the first frame: a window manager shows it whenever it comes.
            WindowIcon.Apply(art);
            log.Write(DensityLine());
            if (replay is null && _contentDir is not null) _daily = DesktopDaily.Start(host, _contentDir, dataDir, _options.DailyDate);
            art.MakeTheRest();
        }

        /// <summary>The end of the run: the window's place kept, the game ended in order, the window closed, and the
        /// frame times written to the log.</summary>
        private void Close()
        {
            _daily?.Stop();
            // The editor's wider window is not the game's place to remember.
            _tools?.RestoreWindow();
            window.KeepPlacement(settings);
            host.Dispose();
            audio.Dispose();
            text.Dispose();
            art.Dispose();
            Raylib.CloseWindow();
            log.Write($"Quit after {_frames} frames. {_times.Summary()}; peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB");
            _tools?.Dispose();
        }
    }

    /// <summary>Draws the scene into the letterboxed box of the window, at the window's resolution: the design
    /// frame scaled by the camera, with the scenery continued beside it.</summary>
    private static void DrawFrame(SceneDrawer drawer, GameHost host, Letterbox box, SaveProblemNotice saveNotice, TextDrawer text)
    {
        if (box.Scale <= 0f) return;
        int x = (int)MathF.Round(box.OffsetX), y = (int)MathF.Round(box.OffsetY);
        drawer.DrawSides(host, box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginScissorMode(x, y, Math.Max(1, (int)MathF.Round(box.OffsetX + box.Width) - x), Math.Max(1, (int)MathF.Round(box.OffsetY + box.Height) - y));
        Raylib.BeginMode2D(new Camera2D { Offset = new Vector2(box.OffsetX, box.OffsetY), Zoom = box.Scale });
        drawer.Draw(host, 1f / box.Scale);
        saveNotice.Draw(text);
        Raylib.EndMode2D();
        Raylib.EndScissorMode();
    }

    private static bool SaveScreenshot(string path, DebugLog log)
    {
        var error = Screenshot.Save(path);
        log.Write(error is null ? $"Screenshot saved to {Path.GetFullPath(path)}" : $"Screenshot {path} failed: {error}");
        return error is null;
    }
}
