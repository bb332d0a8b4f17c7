using System.Diagnostics;
using System.Numerics;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Audio;
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Input;
using Heartstrings.Desktop.Launch;
using Heartstrings.Desktop.Playback;
using Heartstrings.Desktop.Services;
using Heartstrings.Engine;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Services.Ads;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// The game in a window: opens it, builds the host with the desktop's parts (the progress file, sound, the
/// analytics file, the log file), then runs frames until the window closes. Each frame: sample input (or the
/// replay), step the host with the real frame time, feed the music, draw the model into a render texture the
/// size of the letterboxed frame, and show it centred with bars.
/// </summary>
internal sealed class GameWindow
{
    public const string Title = "Heartstrings";
    public const int TargetFps = 60;

    /// <summary>Longest frame handed to the host, in seconds: after a stall (a window drag, a debugger) the game
    /// slows down instead of jumping.</summary>
    public const float MaxFrameSeconds = 0.1f;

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
        if (_options.Replay && _options.Level is int level)
        {
            try
            {
                var solution = InputScriptFile.LoadLevel(contentDir, level);
                replay = new ReplayPointer(solution.Script, level, log.Write);
                log.Write($"replay: level {level}, {solution.Script.Inputs.Count} inputs, {solution.Hearts} hearts expected");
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

        RaylibOutput.Install(log.Write);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow((int)Letterbox.DesignWidth, (int)Letterbox.DesignHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            const string why = "Heartstrings could not open its window: the display has no usable OpenGL 3.3 (check the graphics driver).";
            log.Write("window: " + why);
            Console.Error.WriteLine(why);
            return NoOpenGlExitCode;
        }
        // Escape is the game's back key, never a quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TargetFps);
        Raylib.SetWindowMinSize((int)Letterbox.DesignWidth / 4, (int)Letterbox.DesignHeight / 4);
        if (!RestorePlacement(settings)) FitToMonitor();

        var art = new ArtLibrary(new ArtCache(contentDir), log.Write);
        WindowIcon.Apply(art);
        if (_options.ExportIconPath is { } iconPath)
        {
            string? iconError = WindowIcon.Export(art, iconPath);
            log.Write(iconError is null ? $"icon written to {Path.GetFullPath(iconPath)}" : $"icon: {iconError}");
            art.Dispose();
            Raylib.CloseWindow();
            return iconError is null ? 0 : 1;
        }
        var text = new TextDrawer(log.Write);
        SoundLibrary? sounds = null;
        if (_options.Mute) log.Write("audio: muted (--mute); the audio device is not opened");
        else sounds = new SoundLibrary(log.Write, contentDir);
        var audio = new RaylibAudio(sounds, log.Write);

        var host = new GameHost(new HostSettings { Log = log, Store = store, Audio = audio, DeveloperKeys = _options.Dev });
        host.Services.Analytics = new JsonLinesAnalytics(Path.Combine(dataDir, JsonLinesAnalytics.FileName),
            !_options.NoAnalytics && replay is null, log.Write);
        host.Services.Haptics.ShakeEnabled = !_options.NoShake;
        host.Services.Settings = settings;
        var houseAds = new HouseAds
        {
            Enabled = !_options.NoAds,
            Fill = _options.AdsFill,
            FailLoads = _options.AdsFail == "load",
            FailShows = _options.AdsFail == "show",
        };
        host.Services.Ads = houseAds;
        host.Services.Network.IsReachable = !_options.Offline;
        var share = new DesktopShare(dataDir, log.Write);
        host.Services.Share = share;
        var adsView = new HouseAdsView(houseAds, art, text);
        // Scene files may also name the desktop's diagnostics components (the window test's click probe). Sources
        // are asked in order, so this one, with the game's components and the desktop's, reads every scene file.
        host.Scenes.AddSource(new SceneFileSource(contentDir, typeof(HeartstringsGame).Assembly, typeof(ClickProbe).Assembly));
        HeartstringsGame.Configure(host, contentDir);
        host.Scenes.LoadScene(_options.Level ?? 0);

        int exitCode = 0;
        var drawer = new SceneDrawer(art, text);
        var saveNotice = new SaveProblemNotice();
        var input = new DesktopInput();
        var target = default(RenderTexture2D);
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
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                int windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
                var box = adsView.Layout(windowWidth, windowHeight);
                // A replay steps exactly as the headless replay does (a fixed frame time), so the window shows the
                // run the level tests check, whatever the machine's frame times; the 60 fps cap keeps it in time.
                float dt = replay?.Active == true ? HeadlessRunner.DefaultFrameSeconds : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);

                adsView.HandleInput(box);
                input.Sample(host.Input, box, replay?.Active == true || adsView.BlocksInput);
                if (!away) replay?.Apply(host, dt);
                try
                {
                    var sceneBefore = host.Scenes.ActiveScene;
                    if (!away) host.Step(dt);
                    // A scene that became active at the end of the step has had no start and no frame step yet:
                    // drawn now, its ropes would show their template length and its labels no text for a frame.
                    // Zero-length frames settle it (and a boot scene that loads another at its start).
                    for (int settle = 0; settle < MaxSettleFrames && !ReferenceEquals(host.Scenes.ActiveScene, sceneBefore); settle++)
                    {
                        sceneBefore = host.Scenes.ActiveScene;
                        host.Step(0f);
                    }
                    failing = 0;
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

                target = EnsureTarget(target, box);
                if (target.Id != 0)
                {
                    float zoom = target.Texture.Width / Letterbox.DesignWidth;
                    Raylib.BeginTextureMode(target);
                    BeginOpaqueTargetBlend();
                    Raylib.BeginMode2D(new Camera2D { Zoom = zoom });
                    drawer.Draw(host, 1f / zoom);
                    saveNotice.Draw(text);
                    Raylib.EndMode2D();
                    Raylib.EndBlendMode();
                    Raylib.EndTextureMode();
                }

                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColour);
                if (target.Id != 0)
                {
                    // Render textures come out upside down: a negative source height turns them the right way up.
                    var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
                    Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height), Vector2.Zero, 0f, Color.White);
                }
                share.CompletePending();
                adsView.Draw(windowWidth, windowHeight, box);
                share.DrawNotice(text, box);
                frames++;
                bool last = _options.Frames is int n && frames >= n;
                if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot(Screenshot.NextPath(dataDir), log);
                if (last && _options.ScreenshotPath is { } shot && !SaveScreenshot(shot, log)) exitCode = 1;
                Raylib.EndDrawing();

                if (frames == 1)
                    log.Write($"First frame after {_sinceStart.ElapsedMilliseconds} ms (art: {art.Generated} of {art.Names.Count} sprites generated, "
                        + $"{art.PrepareTime.TotalMilliseconds:F0} ms to prepare, {art.LoadTime.TotalMilliseconds:F0} ms to upload)");
                if (last) break;
            }
        }
        finally
        {
            SavePlacement(settings);
            host.Dispose();
            audio.Dispose();
            text.Dispose();
            art.Dispose();
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
            log.Write($"Quit after {frames} frames.");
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

    /// <summary>Blends colour as usual but keeps the frame's alpha at 1: with the default blend a fading particle
    /// or a translucent panel lowers the render texture's alpha, and the frame then shows the dark bar colour
    /// through it when it is drawn into the window (fading hearts turned maroon).</summary>
    private static void BeginOpaqueTargetBlend()
    {
        const int srcAlpha = 0x0302, oneMinusSrcAlpha = 0x0303, one = 1, add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(srcAlpha, oneMinusSrcAlpha, one, oneMinusSrcAlpha, add, add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static bool SaveScreenshot(string path, DebugLog log)
    {
        var error = Screenshot.Save(path);
        log.Write(error is null ? $"Screenshot saved to {Path.GetFullPath(path)}" : $"Screenshot {path} failed: {error}");
        return error is null;
    }

    /// <summary>The render texture matching the letterboxed frame's size in window pixels, so the frame is drawn
    /// at the window's resolution and shown one to one; remade when the window is resized.</summary>
    private static RenderTexture2D EnsureTarget(RenderTexture2D current, Letterbox box)
    {
        int w = Math.Max(1, (int)MathF.Round(box.Width));
        int h = Math.Max(1, (int)MathF.Round(box.Height));
        if (box.Scale <= 0f) return current;
        if (current.Id != 0 && current.Texture.Width == w && current.Texture.Height == h) return current;
        if (current.Id != 0) Raylib.UnloadRenderTexture(current);
        var target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }
}
