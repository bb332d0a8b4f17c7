using System.Diagnostics;
using Heartstrings.Desktop.Art;
using Heartstrings.Desktop.Audio;
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Desktop.Input;
using Heartstrings.Desktop.Launch;
using Heartstrings.Desktop.Playback;
using Heartstrings.Desktop.Services;
using Heartstrings.Desktop.Text;
using Heartstrings.Engine;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Services.Ads;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// The game in a window: opens it, builds the host with the desktop's parts (the progress file, sound, the
/// analytics file, the log file), then runs frames until the window closes. Each frame: sample input (or the
/// replay), step the host by fixed frames (see <see cref="WindowSettings.Frames"/>), feed the music, and draw the
/// model straight into the window: the camera maps the design frame onto the letterboxed box and a scissor keeps it
/// there, and the world's scenery goes on, dimmed, where the bars would be (see <c>SceneDrawer.DrawSides</c>).
/// On quit the log gets the frame times (see <see cref="FrameTimes"/>). This file starts the game up;
/// GameWindow.Frames.cs runs its frames and GameWindow.Placement.cs places the window.
/// </summary>
internal sealed partial class GameWindow
{
    public const string Title = "Heartstrings";

    /// <summary>Frames per second the window is held to (unless uncapped): the game's animations were tuned at it.</summary>
    public const int TargetFps = 60;

    /// <summary>The player's settings file: music, window place and full screen (see <see cref="UserFiles"/>).</summary>
    public const string SettingsFileName = UserFiles.SettingsFileName;

    /// <summary>Exit code when a window with OpenGL could not be opened.</summary>
    public const int NoOpenGlExitCode = 4;

    /// <summary>Exit code when the content, the data folder or the replay asked for is missing or bad, or when the
    /// game stopped on failing frames.</summary>
    private const int FailureExitCode = 1;

    /// <summary>Frames in a row whose step may fail before the game gives up (5 s at 60 fps).</summary>
    private const int MaxFailingFrames = 300;

    /// <summary>Zero-length frames run after a scene load before the new scene is drawn.</summary>
    private const int MaxSettleFrames = 3;

    /// <summary>Frames of the first scene played headless at start-up: the load, the starts and a frame step.</summary>
    private const int RehearsedFrames = 3;

    /// <summary>The window can be made no smaller than the design frame divided by this on each side.</summary>
    private const int MinSizeDivisor = 4;

    /// <summary>Colour of the bars around the letterboxed frame.</summary>
    /// <summary>Game frames stepped per shown frame while a watched run waits for its first input (four times
    /// its pace: a 20 s wait passes in 5 s).</summary>
    private const int FastLeadInFrames = 4;

    private static readonly Color BarColour = new(12, 12, 18, 255);

    private readonly LaunchOptions _options;
    private readonly Stopwatch _sinceStart;

    public GameWindow(LaunchOptions options, Stopwatch sinceStart)
    {
        _options = options;
        _sinceStart = sinceStart;
    }

    /// <summary>Where the game reads its content and keeps the player's files; the note says why the data folder is
    /// not the usual one, or is null.</summary>
    private sealed record Folders(string Content, string Data, string? DataNote, UserFiles Files);

    /// <summary>The scene the window opens, and the run it replays (null when the player plays).</summary>
    private sealed record Start(int Scene, ReplayPointer? Replay, bool ReplayClicks);

    /// <summary>The start-up work that needs no window, running on other cores while the window opens.</summary>
    private sealed record WindowlessWork(ArtImages ArtImages, Task<SceneFileSource> FirstScene, Task<string?> FontFile, List<string> FontLog);

    /// <summary>Runs the game; returns the process exit code. The steps, in the order they run: find the folders,
    /// open the log, read the replay asked for, open the progress and settings, start the work that needs no
    /// window, open the window, load the art, the text and the sound, build the host, then run the frames until the
    /// window closes.</summary>
    public int Run()
    {
        if (FindFolders() is not { } folders) return FailureExitCode;
        // One game a data folder: a second would save its progress over the first's.
        using var folderLock = DataFolderLock.TryAcquire(folders.Data, out var running, out var lockProblem);
        if (running is not null)
        {
            Console.Error.WriteLine(running);
            AlreadyRunningNotice.Show(running, _options.Frames, _options.ScreenshotPath, _ => { });
            return AlreadyRunningExitCode;
        }
        using var fileLog = new FileLogSink(folders.Files.LogDir);
        var log = OpenLog(fileLog, folders);
        if (lockProblem is not null) log.Write("data folder: " + lockProblem);
        if (ReadReplay(log, folders.Content) is not { } start) return FailureExitCode;
        var (store, settings) = OpenStores(folders, start, log);
        using var signals = new QuitSignals();
        var windowless = StartWindowlessWork(folders.Content, start.Scene);

        if (!OpenWindow(settings, log))
        {
            windowless.ArtImages.Dispose();
            const string why = "Heartstrings could not open its window: the display has no usable OpenGL 3.3 (check the graphics driver).";
            log.Write("window: " + why);
            Console.Error.WriteLine(why);
            return NoOpenGlExitCode;
        }
        var art = new ArtLibrary(windowless.ArtImages, log.Write);
        var text = OpenText(windowless, log);
        var audio = OpenAudio(folders.Content, log);

        var game = BuildGame(folders, start, store, settings, log, audio, art, text);
        game.Host.Scenes.AddSource(windowless.FirstScene.Result);
        HeartstringsGame.Configure(game.Host, folders.Content);
        game.Host.Scenes.LoadScene(start.Scene);
        game.OpenTools(folders.Content);
        return game.RunFrames(signals);
    }

    /// <summary>The content folder and the user data folder; null (with the reason on the terminal) when either
    /// cannot be had.</summary>
    private Folders? FindFolders()
    {
        var contentDir = ContentLocator.Find(_options.ContentDir, Environment.CurrentDirectory, AppContext.BaseDirectory, out var contentError);
        if (contentDir is null)
        {
            Console.Error.WriteLine(contentError);
            return null;
        }
        try
        {
            string dataDir = DataPaths.UserDataDirectory(_options.DataDir, out var dataNote);
            return new Folders(contentDir, dataDir, dataNote, UserFiles.Place(_options.DataDir, dataDir));
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    /// <summary>The game's log: into the log file, and onto the terminal with --verbose.</summary>
    private DebugLog OpenLog(FileLogSink fileLog, Folders folders)
    {
        var log = new DebugLog();
        log.AddSink(LeftoverLines.Except(fileLog.Write));
        // The developer log is for the log file; a player's terminal sees only what stops the game.
        if (_options.Verbose) log.AddSink(Console.WriteLine);
        // Lines written every frame (a hinge decoration's turning speed) reach the terminal only, never the file.
        if (_options.Verbose) log.AddTraceSink(Console.WriteLine);
        if (fileLog.Error is not null) Alert(log, fileLog.Error);
        if (folders.DataNote is { } dataNote)
        {
            log.Write("data folder: " + dataNote);
            Console.Error.WriteLine("Heartstrings: " + dataNote);
        }
        log.Write($"Heartstrings starting: content {folders.Content}, data {folders.Data}, scene {_options.Level ?? 0}");
        foreach (var note in folders.Files.Notes) log.Write("folders: " + note);
        return log;
    }

    /// <summary>The scene to open and the replay asked for (a file, or the level's stored solution); null (with
    /// the reason in the log and on the terminal) when the replay cannot be read.</summary>
    private Start? ReadReplay(DebugLog log, string contentDir)
    {
        // The editor and My levels return to the main menu when they close.
        int startScene = _options.Level ?? (_options.Editor || _options.MyLevels ? GameScenes.BuildOrder.IndexOf(GameScenes.MainMenu) : 0);
        if (!_options.Replay) return new Start(startScene, null, false);
        try
        {
            var solution = _options.ReplayFile is { } file ? InputScriptFile.Load(file, GameScenes.LevelCount) : InputScriptFile.LoadLevel(contentDir, startScene);
            if (_options.Level is int asked && asked != solution.Level)
                throw new InputScriptFileException(_options.ReplayFile ?? "", "level", $"the run is of level {solution.Level}, not {asked}");
            startScene = solution.Level;
            var replay = new ReplayPointer(solution.Script, startScene, log.Write);
            log.Write($"replay: level {startScene}, {solution.Script.Inputs.Count} inputs, {solution.Hearts} hearts expected");
            return new Start(startScene, replay, solution.ClickToCut);
        }
        catch (InputScriptFileException e)
        {
            log.Write("replay: " + e.Message);
            Console.Error.WriteLine("Cannot replay: " + e.Message);
            return null;
        }
    }

    /// <summary>The progress file and the settings file of the data folder. A replay plays on progress of its own,
    /// in memory: it must not record hearts or open levels.</summary>
    private static (ProgressStore Store, ProgressStore Settings) OpenStores(Folders folders, Start start, DebugLog log)
    {
        var store = start.Replay is null ? ProgressStore.Open(DataPaths.ProgressFile(folders.Data), log) : new ProgressStore();
        if (start.Replay is not null) log.Write("replay: progress is kept in memory and not saved");
        return (store, ProgressStore.Open(folders.Files.SettingsFile, log));
    }

    /// <summary>Start-up work that needs no window runs on other cores while the window opens: the sprites are made
    /// (the first scene's first, once its rehearsal names them), the first scene is read, checked and played for a
    /// few frames on a headless host, and a font is looked for (its log lines are kept until the window's thread
    /// writes them).</summary>
    private static WindowlessWork StartWindowlessWork(string contentDir, int startScene)
    {
        var artImages = ArtImages.Start(() => new ArtCache(contentDir));
        var firstScene = Task.Run(() => PrepareFirstScene(contentDir, startScene, artImages));
        var fontLog = new List<string>();
        var fontFile = Task.Run(() => FontFinder.Find(log: line => { lock (fontLog) fontLog.Add(line); }));
        return new WindowlessWork(artImages, firstScene, fontFile, fontLog);
    }

    /// <summary>Opens the window (false when the display has no usable OpenGL) and sets it up: multisampling, the
    /// frame cap, the smallest size, and the place and size the player left it at.</summary>
    private bool OpenWindow(ProgressStore settings, DebugLog log)
    {
        RaylibOutput.Install(log.Write);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling as asked, or else once a window has run on a graphics card: on a software renderer it
        // doubles the cost of filling the frame (86 against 260 fps uncapped on level 15 under llvmpipe). The
        // renderer is known only once the window is open, so the choice is remembered for the next start; the
        // window is not opened a second time (a virtual X server may be resetting as its last client leaves).
        bool msaa = _options.Msaa ?? settings.Get(GlRenderer.SoftwareKey, 1) == 0;
        Raylib.SetConfigFlags(WindowFlags | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow((int)Letterbox.DesignWidth, (int)Letterbox.DesignHeight, Title);
        if (!Raylib.IsWindowReady()) return false;
        string? renderer = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(renderer);
        if (renderer is not null) settings.Set(GlRenderer.SoftwareKey, software ? 1 : 0);
        log.Write($"window: renderer {renderer ?? "unknown"}{(software ? " (software)" : "")}, multisampling {(msaa ? "on" : "off")}" +
                  (_options.Msaa is null && !msaa && renderer is not null && !software ? " (on from the next start)" : ""));
        // Escape is the game's back key, never a quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.Uncapped ? 0 : TargetFps);
        Raylib.SetWindowMinSize((int)Letterbox.DesignWidth / MinSizeDivisor, (int)Letterbox.DesignHeight / MinSizeDivisor);
        PlaceWindow(settings);
        return true;
    }

    /// <summary>The text drawer on the font found while the window opened.</summary>
    private static TextDrawer OpenText(WindowlessWork windowless, DebugLog log)
    {
        string? fontPath = windowless.FontFile.Result;
        foreach (var line in windowless.FontLog) log.Write(line);
        return new TextDrawer(log.Write, fontPath);
    }

    /// <summary>The sound: the synthesised sounds on the audio device, or silence with --mute.</summary>
    private RaylibAudio OpenAudio(string contentDir, DebugLog log)
    {
        SoundLibrary? sounds = null;
        if (_options.Mute) log.Write("audio: muted (--mute); the audio device is not opened");
        else sounds = new SoundLibrary(log.Write, contentDir);
        return new RaylibAudio(sounds, log.Write);
    }

    /// <summary>The host with the desktop's forms of its services (analytics file, settings, kept runs, house ads,
    /// network, share) and the window's parts that draw around the game.</summary>
    private RunningGame BuildGame(Folders folders, Start start, ProgressStore store, ProgressStore settings, DebugLog log,
        RaylibAudio audio, ArtLibrary art, TextDrawer text)
    {
        var host = new GameHost(new HostSettings { Log = log, Store = store, Audio = audio, DeveloperKeys = _options.Dev });
        host.Services.Analytics = new JsonLinesAnalytics(Path.Combine(folders.Data, JsonLinesAnalytics.FileName),
            !_options.NoAnalytics && start.Replay is null, log.Write);
        host.Services.Settings = settings;
        // A replay being watched keeps its runs in memory, as it does its progress.
        if (start.Replay is null) host.Services.Replays = new ReplayShelf(Path.Combine(folders.Data, ReplayShelf.FolderName), log.Write);
        var houseAds = new HouseAds
        {
            Fill = _options.AdsFill,
            FailLoads = _options.AdsFail == "load",
            FailShows = _options.AdsFail == "show",
        };
        host.Services.Ads = houseAds;
        WindowSettings.FixFromCommandLine(host, _options, start.Replay is null ? null : start.ReplayClicks);
        var windowSettings = new WindowSettings(host);
        host.Services.Network.IsReachable = !_options.Offline;
        var share = new DesktopShare(folders.Data, log.Write);
        host.Services.Share = share;
        var adsView = new HouseAdsView(houseAds, art, text);
        return new RunningGame(this, folders.Data, log, store, settings, host, audio, art, text, start.Replay, windowSettings, share, adsView);
    }

    /// <summary>What a player must see (the game cannot start or go on, or cannot log): into the log, and onto the terminal even without --verbose.</summary>
    private void Alert(DebugLog log, string message)
    {
        log.Write(message);
        if (!_options.Verbose) Console.Error.WriteLine("Heartstrings: " + message);
    }

    /// <summary>Exit code when another game is running on the same data folder.</summary>
    public const int AlreadyRunningExitCode = 5;

    /// <summary>Opens the window where the player left it, when that place is on a monitor that is there now.</summary>
    private static bool RestorePlacement(ProgressStore settings)
    {
        var monitors = Enumerable.Range(0, Raylib.GetMonitorCount()).Select(i =>
        {
            var at = Raylib.GetMonitorPosition(i);
            return new WindowPlacement.Area((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }).ToList();
        bool restored = false;
        if (WindowPlacement.Restorable(settings, monitors, WindowScale.Current().PixelsPerUnit) is { } place)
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
        WindowPlacement.Save(settings, new WindowPlacement.Area((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), full,
            WindowScale.Current().PixelsPerUnit);
    }

    /// <summary>Shrinks the window when the monitor is too small for the design frame at 1:1 (in logical units),
    /// and centres it.</summary>
    private static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var scale = WindowScale.Current();
        var (logicalWidth, logicalHeight) = Letterbox.StartWindowSize(scale.ToLogical(mw), scale.ToLogical(mh));
        int w = scale.ToPixels(logicalWidth), h = scale.ToPixels(logicalHeight);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight()) return;
        Raylib.SetWindowSize(w, h);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
    }

    /// <summary>
    /// The scene source for the window's host, with the first scene's plan in it: the scene is built on a headless
    /// host of this thread (in-memory store and services, silent) and steps its first frames, so its file is read
    /// and checked and the code those frames run is compiled before the window's first frame needs it. What goes
    /// wrong here is left to the window's own load to report. The sprites the scene then shows are made before the
    /// others. Scene files may also name the desktop's diagnostics components (the window test's click probe);
    /// sources are asked in order, so this one reads every scene file.
    /// </summary>
    private static SceneFileSource PrepareFirstScene(string contentDir, int buildIndex, ArtImages art)
    {
        var scenes = new SceneFileSource(contentDir, typeof(HeartstringsGame).Assembly, typeof(ClickProbe).Assembly);
        try
        {
            using var rehearsal = new GameHost();
            HeartstringsGame.Configure(rehearsal, scenes);
            rehearsal.Scenes.LoadScene(buildIndex);
            art.Prioritise(SceneSprites.Of(rehearsal));
            for (int i = 0; i < RehearsedFrames; i++) rehearsal.Step(HeadlessRunner.DefaultFrameSeconds);
            art.Prioritise(SceneSprites.Of(rehearsal));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
        }
        return scenes;
    }
}
