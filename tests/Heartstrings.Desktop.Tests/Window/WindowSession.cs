using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Heartstrings.Desktop.Services;
using Heartstrings.Desktop.Tests.Art;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop.Tests.Window;

/// <summary>
/// The real game executable in a virtual X server of its own: starts Xvfb on a free display, starts the built
/// game on it, drives it with xdotool and reads its screenshots back. Every wait is bounded; disposing kills the
/// game's process tree and the X server. <see cref="Report"/> gathers what the game printed and logged, for
/// assertion messages.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>Longest wait for any one thing the game should do (a window, a log line, a screenshot).</summary>
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    /// <summary>How long a synthetic button or key stays down: several frames at 60 fps, since a press and
    /// release within one frame is never seen by the game.</summary>
    private const int HoldMilliseconds = 120;

    private static readonly string[] RequiredTools = ["Xvfb", "xdotool"];

    private readonly Process _xvfb;
    private readonly Process _game;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly string _display;

    /// <summary>The X display the game runs on, for other X clients of a test.</summary>
    public string Display => _display;
    private string? _windowId;
    private readonly bool _ads;

    /// <summary>With ads on: the banner strip is up and the frame sits above it (set once the game logged the banner).</summary>
    public bool BannerShown { get; set; }

    public string DataDir { get; }
    public string LogFile => Path.Combine(DataDir, "heartstrings.log");

    /// <summary>The tools that are not on PATH; empty when a window test can run.</summary>
    public static IReadOnlyList<string> MissingTools() => RequiredTools.Where(t => FindOnPath(t) is null).ToList();

    /// <summary>First call of every window test: without Xvfb or xdotool the test is reported as skipped, saying
    /// what is missing, except on CI (CI=true), where it fails: CI installs both (.ci/run), so a missing tool there
    /// is a broken set-up, never a silent skip.</summary>
    public static void RequireTools()
    {
        var missing = MissingTools();
        if (missing.Count == 0) return;
        var message = $"Window test not run: {string.Join(", ", missing)} not found on PATH (apt-get install xvfb xdotool, or run .ci/run as root).";
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", message + " CI must run the window tests.");
        Assert.Skip(message);
    }

    /// <summary>Starts an X server and the game on it with <paramref name="gameArgs"/>, plus its own data folder
    /// and no sound or analytics.</summary>
    public WindowSession(params string[] gameArgs) : this(ads: false, gameArgs) { }

    /// <param name="ads">true: the house ads run (banner, cards); otherwise the game starts with --no-ads.</param>
    public WindowSession(bool ads, params string[] gameArgs) : this(ads, null, gameArgs) { }

    /// <param name="prepareDataDir">Called with the data folder before the game starts (files the game will meet).</param>
    public WindowSession(Action<string> prepareDataDir, params string[] gameArgs) : this(false, prepareDataDir, gameArgs) { }

    /// <param name="screen">The X server's screen size, for windows larger than the default portrait screen.</param>
    public WindowSession(ScreenSize screen, params string[] gameArgs) : this(false, null, gameArgs, screen) { }

    /// <summary>A session on a landscape screen the editor's panels fit on.</summary>
    public static WindowSession Wide(params string[] gameArgs) => new(new ScreenSize(1280, 800), gameArgs);

    /// <summary>The virtual screen's size in pixels, and its scale: 2 makes it a screen scaled 2x (Xft.dpi 192, as
    /// a desktop sets it for its programs).</summary>
    public readonly record struct ScreenSize(int Width, int Height, int Scale = 1)
    {
        public static readonly ScreenSize Portrait = new(720, 1280);
    }

    private WindowSession(bool ads, Action<string>? prepareDataDir, string[] gameArgs, ScreenSize? screen = null)
    {
        _ads = ads;
        DataDir = Directory.CreateTempSubdirectory("heartstrings-window-").FullName;
        prepareDataDir?.Invoke(DataDir);
        _xvfb = StartXvfb(screen ?? ScreenSize.Portrait, out _display);
        try
        {
            var (host, dll) = GameCommand();
            var start = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = DataDir,
            };
            if (dll is not null) start.ArgumentList.Add(dll);
            foreach (var a in gameArgs) start.ArgumentList.Add(a);
            foreach (var a in new[] { "--data-dir", DataDir, "--mute", "--no-analytics" }) start.ArgumentList.Add(a);
            if (!ads) start.ArgumentList.Add("--no-ads");
            start.Environment["DISPLAY"] = _display;
            _game = new Process { StartInfo = start };
            _game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_stdout) _stdout.AppendLine(e.Data); };
            _game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
            _game.Start();
            _game.BeginOutputReadLine();
            _game.BeginErrorReadLine();
        }
        catch
        {
            Kill(_xvfb);
            throw;
        }
    }

    public bool HasExited => _game.HasExited;

    /// <summary>Starts another game on this session's display and data folder with <paramref name="gameArgs"/>
    /// and waits for it to end: its exit code (null when it had not ended in time) and what it wrote on stderr.</summary>
    public (int? Exit, string Stderr) RunAnotherGame(TimeSpan timeout, params string[] gameArgs)
    {
        var (host, dll) = GameCommand();
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = DataDir };
        if (dll is not null) start.ArgumentList.Add(dll);
        foreach (var a in gameArgs.Concat(["--data-dir", DataDir, "--mute", "--no-analytics", "--no-ads"])) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var other = Process.Start(start)!;
        var stderr = other.StandardError.ReadToEndAsync();
        _ = other.StandardOutput.ReadToEndAsync();
        if (!other.WaitForExit(timeout))
        {
            Kill(other);
            return (null, stderr.Result);
        }
        return (other.ExitCode, stderr.Result);
    }

    /// <summary>Sends a signal (TERM, HUP, INT) to the game's process, as <c>kill</c> would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, _game.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        if (!kill.WaitForExit(TimeSpan.FromSeconds(5)) || kill.ExitCode != 0) throw new InvalidOperationException($"kill -{name} failed");
    }

    /// <summary>Waits for the game to quit by itself; its exit code, or null when it is still running.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_game.WaitForExit(timeout)) return null;
        _game.WaitForExit(); // drains the output readers
        return _game.ExitCode;
    }

    /// <summary>Waits until the game's log file holds more than <paramref name="skip"/> lines containing
    /// <paramref name="text"/>; that line, or null.</summary>
    public string? WaitForLogLine(string text, TimeSpan? timeout = null, int skip = 0)
    {
        var until = DateTime.UtcNow + (timeout ?? StepTimeout);
        while (true)
        {
            var found = LogLines(text);
            if (found.Count > skip) return found[skip];
            if (DateTime.UtcNow > until || _game.HasExited) return null;
            Thread.Sleep(50);
        }
    }

    /// <summary>The log file's lines that contain <paramref name="text"/>.</summary>
    public List<string> LogLines(string text) =>
        ReadLog().Split('\n').Where(l => l.Contains(text, StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')).ToList();

    /// <summary>The game's window on this display, once it is mapped.</summary>
    public string WindowId()
    {
        if (_windowId is not null) return _windowId;
        var until = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < until && !_game.HasExited)
        {
            var (code, output) = Xdo("search", "--onlyvisible", "--name", "^" + GameWindow.Title + "$");
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (code == 0 && id is not null) return _windowId = id.Trim();
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    /// <summary>Moves the pointer to a point of the 540 × 960 design frame, wherever the letterbox puts it.</summary>
    public void MoveTo(Vector2 design)
    {
        var id = WindowId();
        var (_, geometry) = Xdo("getwindowgeometry", "--shell", id);
        int Read(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..],
            CultureInfo.InvariantCulture);
        int width = Read("WIDTH"), height = Read("HEIGHT");
        int banner = _ads && BannerShown ? (int)MathF.Round(height * HouseAdsView.BannerShare) : 0;
        var at = Letterbox.For(width, height - banner).ToWindow(design);
        Run("mousemove", "--window", id, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Moves the pointer to a point of the window, in window pixels (the editor's panels).</summary>
    public void MoveToWindow(Vector2 at) =>
        Run("mousemove", "--window", WindowId(), ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));

    /// <summary>A press at a window point, held for a few frames.</summary>
    public void PressWindow(Vector2 at)
    {
        MoveToWindow(at);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>A drag between window points, in steps a frame or two apart. The button is held still for a few
    /// frames first, so that a slow frame still sees the press where it began (on a palette tile, a handle).</summary>
    public void DragWindow(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveToWindow(from);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(2 * HoldMilliseconds);
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(30);
            MoveToWindow(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
        Thread.Sleep(HoldMilliseconds);
    }

    /// <summary>Left button down, held for a few frames, up.</summary>
    public void Press(Vector2 design)
    {
        MoveTo(design);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
    }

    /// <summary>How long a key is held: a press and release that both fall between two of the game's input samples
    /// (a slow frame just after the start) would go unseen.</summary>
    public const int KeyHoldMilliseconds = 150;

    /// <summary>A key (an X keysym: "F1", "Return", "Tab") held for several frames; keys go to the window under the pointer.</summary>
    /// <param name="pointerStays">Leaves the pointer where it is (over the window already): one xdotool call fewer
    /// between the last input and the key, which on a loaded machine can take a good part of a second.</param>
    public void Key(string keysym, int holdMilliseconds = KeyHoldMilliseconds, bool pointerStays = false)
    {
        if (!pointerStays) MoveTo(new Vector2(Letterbox.DesignWidth / 2f, Letterbox.DesignHeight - 5f));
        Run("keydown", keysym);
        Thread.Sleep(holdMilliseconds);
        Run("keyup", keysym);
        Thread.Sleep(KeyHoldMilliseconds);
    }

    /// <summary>A drag with the left button: down at <paramref name="from"/>, moved in steps a frame or two
    /// apart (each step is one sampled segment of the swipe), up at <paramref name="to"/>.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 8)
    {
        MoveTo(from);
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        for (int i = 1; i <= steps; i++)
        {
            Thread.Sleep(30);
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
    }

    /// <summary>Asks the game for a screenshot with its F12 key and reads the PNG it saved.</summary>
    public PngTestReader.Png Screenshot()
    {
        const string saved = "Screenshot saved to ";
        int before = LogLines(saved).Count;
        // Keys go to the window under the pointer (Xvfb has no window manager to give focus).
        MoveTo(new Vector2(Letterbox.DesignWidth / 2f, 5f));
        Run("keydown", "F12");
        Thread.Sleep(HoldMilliseconds);
        Run("keyup", "F12");
        var line = WaitForLogLine(saved, skip: before) ?? throw new TimeoutException("the game saved no screenshot after F12");
        return ReadPng(line[(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim());
    }

    public static PngTestReader.Png ReadPng(string path) => PngTestReader.Read(File.ReadAllBytes(path));

    /// <summary>What the game printed and logged, for a failing assertion's message.</summary>
    public string Report()
    {
        lock (_stderr)
            return $"display {_display}, data {DataDir}, exited: {_game.HasExited}\n--- stdout ---\n{Stdout()}--- stderr ---\n{_stderr}"
                + $"--- {LogFile} ---\n{ReadLog()}";
    }

    public void Dispose()
    {
        Kill(_game);
        Kill(_xvfb);
        _game.Dispose();
        _xvfb.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>What the game printed on its standard output so far.</summary>
    public string Stdout()
    {
        lock (_stdout) return _stdout.ToString();
    }

    private string ReadLog()
    {
        try
        {
            using var stream = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    private void Run(params string[] args)
    {
        var (code, output) = Xdo(args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    private (int Code, string Output) Xdo(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = _display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            Kill(p);
            return (-1, "xdotool timed out");
        }
        return (p.ExitCode, output.Result + error.Result);
    }

    /// <summary>Xvfb picks a free display itself (-displayfd) and writes its number to our pipe once it accepts
    /// connections, so parallel sessions and other X servers on the machine never collide.</summary>
    private static Process StartXvfb(ScreenSize screen, out string display)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{screen.Width}x{screen.Height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        // The scale lives in a property of the root window, which the server forgets when its last client leaves.
        if (screen.Scale != 1) start.ArgumentList.Add("-noreset");
        var xvfb = Process.Start(start)!;
        var errors = new StringBuilder();
        xvfb.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        xvfb.BeginErrorReadLine();
        var number = xvfb.StandardOutput.ReadLineAsync();
        if (!number.Wait(StepTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Kill(xvfb);
            lock (errors) throw new InvalidOperationException("Xvfb did not start: " + errors);
        }
        display = ":" + number.Result.Trim();
        if (screen.Scale != 1) SetScale(xvfb, display, screen.Scale);
        return xvfb;
    }

    private static void SetScale(Process xvfb, string display, int scale)
    {
        var start = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{96 * scale}" })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var xprop = Process.Start(start)!;
        if (!xprop.WaitForExit(StepTimeout) || xprop.ExitCode != 0)
        {
            Kill(xvfb);
            throw new InvalidOperationException("xprop could not set the screen's scale: " + xprop.StandardError.ReadToEnd());
        }
    }

    /// <summary>The dotnet host and the game's assembly: the Desktop build copied next to the tests (same
    /// configuration), else the Desktop project's own output of the configuration these tests were built in.</summary>
    internal static (string Host, string? Dll) GameCommand()
    {
        const string dll = "Heartstrings.Desktop.dll";
        var beside = Path.Combine(AppContext.BaseDirectory, dll);
        var path = File.Exists(beside) ? beside : FromRepository(dll);
        var processPath = Environment.ProcessPath;
        var host = processPath is not null && Path.GetFileNameWithoutExtension(processPath) == "dotnet" ? processPath
            : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        return (host, path);
    }

    private static string FromRepository(string dll)
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
        var configuration = baseDir.Parent?.Name ?? "Release"; // bin/<configuration>/<framework>/
        var framework = baseDir.Name;
        for (var dir = baseDir; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Heartstrings.Desktop", "bin", configuration, framework, dll);
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"the game is not built: no {path} (build Heartstrings.slnx -c {configuration})");
        }
        throw new FileNotFoundException($"no {dll} next to the tests ({AppContext.BaseDirectory}) and no repository above them");
    }

    private static string? FindOnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    private static void Kill(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        catch (System.ComponentModel.Win32Exception) { }
    }
}
