using System.Diagnostics;
using System.Numerics;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Audio;
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Editor;
using Heartstrings.Desktop.Input;
using Heartstrings.Desktop.Launch;
using Heartstrings.Desktop.Playback;
using Heartstrings.Desktop.Services;
using Heartstrings.Desktop.Text;
using Heartstrings.Engine;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Services.Ads;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.Timing;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// The game in a window: opens it, builds the host with the desktop's parts (the progress file, sound, the
/// analytics file, the log file), then runs frames until the window closes. Each frame: sample input (or the
/// replay), step the host by fixed frames (see <see cref="WindowSettings.Frames"/>), feed the music, and draw the
/// model straight into the window: the camera maps the design frame onto the letterboxed box and a scissor keeps the
/// bars around it. On quit the log gets the frame times (see <see cref="FrameTimes"/>).
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "Heartstrings";
    public const int TargetFps = 60;

    /// <summary>Frames in a row whose step may fail before the game gives up (5 s at 60 fps).</summary>
    private const int MaxFailingFrames = 300;

    /// <summary>Zero-length frames run after a scene load before the new scene is drawn.</summary>
    private const int MaxSettleFrames = 3;

    private static readonly Color BarColour = new(12, 12, 18, 255);

    private readonly LaunchOptions _options;
    private readonly Stopwatch _sinceStart;

    public GameWindow(LaunchOptions options, Stopwatch sinceStart)
    {
        _options = options;
        _sinceStart = sinceStart;
    }

    /// <summary>Runs the game; returns the process exit code.</summary>
    public int Run()
    {
        var contentDir = ContentLocator.Find(_options.ContentDir, Environment.CurrentDirectory, AppContext.BaseDirectory, out var contentError);
        if (contentDir is null)
        {
            Console.Error.WriteLine(contentError);
            return 1;
        }
        string dataDir;
        string? dataNote;
        try
        {
            dataDir = DataPaths.UserDataDirectory(_options.DataDir, out dataNote);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        using var fileLog = new FileLogSink(dataDir);
        var log = new DebugLog();
        log.AddSink(fileLog.Write);
        // The developer log is for the log file; a player's terminal sees only what stops the game.
        if (_options.Verbose) log.AddSink(Console.WriteLine);
        // Lines written every frame (a hinge decoration's turning speed) reach the terminal only, never the file.
        if (_options.Verbose) log.AddTraceSink(Console.WriteLine);
        if (fileLog.Error is not null) Alert(log, fileLog.Error);
        if (dataNote is not null)
        {
            log.Write("data folder: " + dataNote);
            Console.Error.WriteLine("Heartstrings: " + dataNote);
        }
        log.Write($"Heartstrings starting: content {contentDir}, data {dataDir}, scene {_options.Level ?? 0}");

        ReplayPointer? replay = null;
        bool replayClicks = false;
        // The editor and My levels return to the main menu when they close.
        int startScene = _options.Level ?? (_options.Editor || _options.MyLevels ? BuildOrder.Standard.IndexOf("MainMenu") : 0);
        if (_options.Replay)
        {
            try
            {
                var solution = _options.ReplayFile is { } file ? InputScriptFile.Load(file) : InputScriptFile.LoadLevel(contentDir, startScene);
                if (_options.Level is int asked && asked != solution.Level)
                    throw new InputScriptFileException(_options.ReplayFile ?? "", "level", $"the run is of level {solution.Level}, not {asked}");
                startScene = solution.Level;
                replayClicks = solution.ClickToCut;
                replay = new ReplayPointer(solution.Script, startScene, log.Write);
                log.Write($"replay: level {startScene}, {solution.Script.Inputs.Count} inputs, {solution.Hearts} hearts expected");
            }
            catch (InputScriptFileException e)
            {
                log.Write("replay: " + e.Message);
                Console.Error.WriteLine("Cannot replay: " + e.Message);
                return 1;
            }
        }

        // A replay plays on progress of its own, in memory: it must not record hearts or open levels.
        var store = replay is null ? ProgressStore.Open(DataPaths.ProgressFile(dataDir), log) : new ProgressStore();
        if (replay is not null) log.Write("replay: progress is kept in memory and not saved");
        var settings = ProgressStore.Open(Path.Combine(dataDir, SettingsFileName), log);
        using var signals = new QuitSignals();

        // Start-up work that needs no window runs on other cores while the window opens: the sprites are read and
        // mipmapped, and the first scene is read, checked and played for a few frames on a headless host.
        var artImages = Task.Run(() => ArtImages.Read(new ArtCache(contentDir)));
        var firstScene = Task.Run(() => PrepareFirstScene(contentDir, startScene));
        var fontLog = new List<string>();
        var fontFile = Task.Run(() => FontFinder.Find(log: line => { lock (fontLog) fontLog.Add(line); }));

        RaylibOutput.Install(log.Write);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling as asked, or else once a window has run on a graphics card: on a software renderer it
        // doubles the cost of filling the frame (86 against 260 fps uncapped on level 15 under llvmpipe). The
        // renderer is known only once the window is open, so the choice is remembered for the next start; the
        // window is not opened a second time (a virtual X server may be resetting as its last client leaves).
        bool msaa = _options.Msaa ?? settings.Get(GlRenderer.SoftwareKey, 1) == 0;
        Raylib.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow);
        Raylib.InitWindow((int)Letterbox.DesignWidth, (int)Letterbox.DesignHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            artImages.Result.Dispose();
            const string why = "Heartstrings could not open its window: the display has no usable OpenGL 3.3 (check the graphics driver).";
            log.Write("window: " + why);
            Console.Error.WriteLine(why);
            return NoOpenGlExitCode;
        }
        string? renderer = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(renderer);
        if (renderer is not null) settings.Set(GlRenderer.SoftwareKey, software ? 1 : 0);
        log.Write($"window: renderer {renderer ?? "unknown"}{(software ? " (software)" : "")}, multisampling {(msaa ? "on" : "off")}" +
                  (_options.Msaa is null && !msaa && renderer is not null && !software ? " (on from the next start)" : ""));
        // Escape is the game's back key, never a quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.Uncapped ? 0 : TargetFps);
        Raylib.SetWindowMinSize((int)Letterbox.DesignWidth / 4, (int)Letterbox.DesignHeight / 4);
        if (!RestorePlacement(settings)) FitToMonitor();

        var art = new ArtLibrary(artImages.Result, log.Write);
        if (_options.ExportIconPath is { } iconPath)
        {
            string? iconError = WindowIcon.Export(art, iconPath);
            log.Write(iconError is null ? $"icon written to {Path.GetFullPath(iconPath)}" : $"icon: {iconError}");
            art.Dispose();
            Raylib.CloseWindow();
            return iconError is null ? 0 : 1;
        }
        string? fontPath = fontFile.Result;
        foreach (var line in fontLog) log.Write(line);
        var text = new TextDrawer(log.Write, fontPath);
        SoundLibrary? sounds = null;
        if (_options.Mute) log.Write("audio: muted (--mute); the audio device is not opened");
        else sounds = new SoundLibrary(log.Write, contentDir);
        var audio = new RaylibAudio(sounds, log.Write);

        var host = new GameHost(new HostSettings { Log = log, Store = store, Audio = audio, DeveloperKeys = _options.Dev });
        host.Services.Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, JsonLinesAnalytics.FileName),
            !_options.NoAnalytics && replay is null, log.Write);
        host.Services.Settings = settings;
        // A replay being watched keeps its runs in memory, as it does its progress.
        if (replay is null) host.Services.Replays = new ReplayShelf(Path.Combine(dataDir, ReplayShelf.FolderName), log.Write);
        var houseAds = new HouseAds
        {
            Fill = _options.AdsFill,
            FailLoads = _options.AdsFail == "load",
            FailShows = _options.AdsFail == "show",
        };
        host.Services.Ads = houseAds;
        WindowSettings.FixFromCommandLine(host, _options, replay is null ? null : replayClicks);
        var windowSettings = new WindowSettings(host);
        host.Services.Network.IsReachable = !_options.Offline;
        var share = new DesktopShare(dataDir, log.Write);
        host.Services.Share = share;
        var adsView = new HouseAdsView(houseAds, art, text);
        host.Scenes.AddSource(firstScene.Result);
        HeartstringsGame.Configure(host, contentDir);
        host.Scenes.LoadScene(startScene);
        // Today's puzzle is read from the data folder's cache or made on other cores while the game runs, from the
        // first frame on (not to slow the start); a replay being watched needs none.
        Heartstrings.Game.Daily.DailyPuzzle? daily = null;

        int exitCode = 0;
        var drawer = new SceneDrawer(art, text);
        using var tools = new ToolRoom(contentDir, dataDir, art, text, drawer, audio, EditorProof.Create(contentDir, log.Write), log.Write);
        if (_options.Editor) tools.OpenFromCommandLine(_options.EditorFile, _options.EditorLevel, contentDir);
        else if (_options.MyLevels) tools.OpenMyLevels();
        var saveNotice = new SaveProblemNotice();
        var input = new DesktopInput();
        var times = new FrameTimes();
        long frameStart = 0;
        int frames = 0, failing = 0;
        string? lastError = null;
        try
        {
            bool hadFocus = false, away = false;
            while (!Raylib.WindowShouldClose() && !host.QuitRequested)
            {
                if (signals.Received is { } signal)
                {
                    log.Write($"{signal}: quitting as on closing the window");
                    break;
                }
                // Minimised, or left for another window: the game holds still and is silent until it is back.
                // A window that never had the focus (a display without a window manager) is not "left".
                bool focused = Raylib.IsWindowFocused();
                hadFocus |= focused;
                bool nowAway = Raylib.IsWindowMinimized() || (hadFocus && !focused);
                if (nowAway != away)
                {
                    away = nowAway;
                    Raylib.SetMasterVolume(away ? 0f : 1f);
                    log.Write(away ? "window: left or minimised; the game is paused" : "window: back; the game goes on");
                }
                windowSettings.Update();
                int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
                var box = adsView.Layout(windowWidth, windowHeight);
                // The game steps fixed frames, as the headless runs do, so a run plays out in the window as its replay
                // does whatever the machine's frame times; at half speed the same frames, half as often.
                int steps = windowSettings.Frames(Raylib.GetFrameTime());
                const float dt = FrameClock.FrameSeconds;

                long updateStart = Stopwatch.GetTimestamp();
                if (tools.Active)
                {
                    // The game holds still under the editor and My levels; a level played there steps on a host of its own.
                    Raylib.BeginDrawing();
                    tools.Frame(steps);
                    long toolsDrawn = Stopwatch.GetTimestamp();
                    frames++;
                    if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(Screenshot.NextPath(dataDir), log);
                    bool lastTools = _options.Frames is int nt && frames >= nt;
                    if (lastTools && _options.ScreenshotPath is { } toolShot && !SaveScreenshot(toolShot, log)) exitCode = 1;
                    Raylib.EndDrawing();
                    long toolsEnd = Stopwatch.GetTimestamp();
                    if (frameStart != 0)
                        times.Add(Stopwatch.GetElapsedTime(frameStart, toolsEnd).TotalMilliseconds,
                            Stopwatch.GetElapsedTime(updateStart, toolsDrawn).TotalMilliseconds, 0);
                    frameStart = toolsEnd;
                    if (lastTools) break;
                    continue;
                }
                adsView.HandleInput(box);
                input.Sample(host.Input, box, replay?.Active == true || adsView.BlocksInput, keysTaken: adsView.BlocksInput);
                daily?.Pump();
                try
                {
                    var sceneBefore = host.Scenes.ActiveScene;
                    for (int step = 0; step < steps && !away; step++)
                    {
                        replay?.Apply(host, dt);
                        host.Step(dt);
                    }
                    // A scene that became active at the end of the step has had no start and no frame step yet:
                    // drawn now, its ropes would show their template length and its labels no text for a frame.
                    // Zero-length frames settle it (and a boot scene that loads another at its start).
                    for (int settle = 0; settle < MaxSettleFrames && !ReferenceEquals(host.Scenes.ActiveScene, sceneBefore); settle++)
                    {
                        sceneBefore = host.Scenes.ActiveScene;
                        host.Step(0f);
                    }
                    failing = 0;
                    if (ToolScreenRequest.Take(host) is { } screen) tools.Open(screen);
                    if (daily?.TakeRequest() is { } asked) DesktopDaily.Carry(daily, asked, tools, log.Write);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // A fault outside any behaviour: logged once per kind, and the window stays up.
                    string message = $"{e.GetType().Name}: {e.Message}";
                    if (message != lastError) log.Write($"frame {frames}: {message}\n{e.StackTrace}");
                    lastError = message;
                    if (++failing >= MaxFailingFrames)
                    {
                        Alert(log, $"The game stopped: {MaxFailingFrames} frames in a row failed.");
                        exitCode = 1;
                        break;
                    }
                }
                audio.Update();
                saveNotice.Update(store.SaveProblem, Raylib.GetFrameTime());
                long drawStart = Stopwatch.GetTimestamp();

                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColour);
                DrawFrame(drawer, host, box, saveNotice, text);
                share.CompletePending();
                adsView.Draw(windowWidth, windowHeight, box);
                share.DrawNotice(text, box);
                frames++;
                bool last = _options.Frames is int n && frames >= n;
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(Screenshot.NextPath(dataDir), log);
                if (last && _options.ScreenshotPath is { } shot && !SaveScreenshot(shot, log)) exitCode = 1;
                long drawEnd = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long frameEnd = Stopwatch.GetTimestamp();
                // From the second frame on (the first one carries the start-up): one shown frame to the next.
                if (frameStart != 0)
                    times.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds,
                        Stopwatch.GetElapsedTime(updateStart, drawStart).TotalMilliseconds,
                        Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalMilliseconds);
                frameStart = frameEnd;

                if (frames == 1)
                {
                    log.Write($"First frame after {_sinceStart.ElapsedMilliseconds} ms (art: {art.Generated} of {art.Names.Count} sprites generated, "
                        + $"{art.PrepareTime.TotalMilliseconds:F0} ms to prepare, {art.LoadTime.TotalMilliseconds:F0} ms to read)");
                    // The icon waits for the first frame: a window manager shows it whenever it comes.
                    WindowIcon.Apply(art);
                    if (replay is null) daily = DesktopDaily.Start(host, contentDir, dataDir, _options.DailyDate);
                }
                if (last) break;
            }
        }
        finally
        {
            daily?.Stop();
            SavePlacement(settings);
            host.Dispose();
            audio.Dispose();
            text.Dispose();
            art.Dispose();
            Raylib.CloseWindow();
            log.Write($"Quit after {frames} frames. {times.Summary()}");
        }
        return exitCode;
    }

    /// <summary>What a player must see (the game cannot start or go on, or cannot log): into the log, and onto the terminal even without --verbose.</summary>
    private void Alert(DebugLog log, string message)
    {
        log.Write(message);
        if (!_options.Verbose) Console.Error.WriteLine("Heartstrings: " + message);
    }

    /// <summary>The player's settings file in the user data folder: music, window place and full screen.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>Exit code when a window with OpenGL could not be opened.</summary>
    public const int NoOpenGlExitCode = 4;

    /// <summary>Opens the window where the player left it, when that place is on a monitor that is there now.</summary>
    private static bool RestorePlacement(ProgressStore settings)
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(i =>
        {
            var at = Raylib.GetMonitorPosition(i);
            return new WindowPlacement.Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }).ToList();
        bool restored = false;
        if (WindowPlacement.Restorable(settings, monitors) is { } place)
        {
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
            restored = true;
        }
        if (settings.Get(WindowPlacement.FullScreen) == 1) Raylib.ToggleBorderlessWindowed();
        return restored;
    }

    private static void SavePlacement(ProgressStore settings)
    {
        var at = Raylib.GetWindowPosition();
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        WindowPlacement.Save(settings, new WindowPlacement.Area((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), full);
    }

    /// <summary>Shrinks the window when the monitor is too small for the design frame at 1:1, and centres it.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = Letterbox.StartWindowSize(mw, mh);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>
    /// The scene source for the window's host, with the first scene's plan in it: the scene is built on a headless
    /// host of this thread (in-memory store and services, silent) and steps its first frames, so its file is read
    /// and checked and the code those frames run is compiled before the window's first frame needs it. What goes
    /// wrong here is left to the window's own load to report. Scene files may also name the desktop's diagnostics
    /// components (the window test's click probe); sources are asked in order, so this one reads every scene file.
    /// </summary>
    private static SceneFileSource PrepareFirstScene(string contentDir, int buildIndex)
    {
        var scenes = new SceneFileSource(contentDir, typeof(HeartstringsGame).Assembly, typeof(ClickProbe).Assembly);
        try
        {
            using var rehearsal = new GameHost();
            HeartstringsGame.Configure(rehearsal, scenes);
            rehearsal.Scenes.LoadScene(buildIndex);
            for (int i = 0; i < RehearsedFrames; i++) rehearsal.Step(HeadlessRunner.DefaultFrameSeconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
        return scenes;
    }

    /// <summary>Frames of the first scene played headless at start-up: the load, the starts and a frame step.</summary>
    private const int RehearsedFrames = 3;

    /// <summary>Draws the scene into the letterboxed box of the window, at the window's resolution: the design
    /// frame scaled by the camera, the bars left as they were cleared.</summary>
    private static void DrawFrame(SceneDrawer drawer, GameHost host, Letterbox box, SaveProblemNotice saveNotice, TextDrawer text)
    {
        if (box.Scale <= 0f) return;
        int x = (int)MathF.Round(box.OffsetX), y = (int)MathF.Round(box.OffsetY);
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
