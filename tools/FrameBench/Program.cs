using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Heartstrings.Tools;
using Raylib_cs;

// Frames per second side by side: an empty raylib window of the game's size clearing and showing frames (this
// program with --empty-window) and the game on each scene asked for, each its own process, in turns. Uncapped, each
// runs as fast as it can; capped, both are held to 60 fps, on the cores given (taskset, Linux) to stand for a small
// machine. The game's figures come from the frame-time line its log gets on quitting; the empty window times its
// own frames the same way (from the second frame on), and each its peak memory (working set). Ratios are to the
// empty window of the same run; the machine's load is printed beside them.
//   FrameBench [--frames N (default 600)] [--scenes 15,87,126,128] [--capped-cores 0,1] [--rounds N (default 3)]
//   (needs a display: DISPLAY or WAYLAND_DISPLAY)
const int Width = 540, Height = 960;

if (args is ["--empty-window", var framesArg, var cappedArg])
{
    int frames = int.Parse(framesArg, CultureInfo.InvariantCulture);
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "FrameBench empty window");
    Raylib.SetTargetFPS(cappedArg == "capped" ? 60 : 0);
    var times = new List<double>();
    long last = 0;
    for (int i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        long now = Stopwatch.GetTimestamp();
        if (last != 0) times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
        last = now;
    }
    Raylib.CloseWindow();
    times.Sort();
    double p99 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(0.99 * times.Count) - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Frames: {times.Count}, held {times.Count * 1000 / times.Sum():0.0} fps; frame time p50 {times[times.Count / 2]:0.0} ms, p99 {p99:0.0} ms; " +
                                                                  $"peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB"));
    return 0;
}

int framesPerRun = 600, rounds = 3;
string[] scenes = ["15", "87", "126", "128"];
string cappedCores = "0,1";
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames": framesPerRun = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--scenes": scenes = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
        case "--capped-cores": cappedCores = args[++i]; break;
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2;
    }
}

if (GameBuild.Find() is not { } game) return 1;
var data = Directory.CreateTempSubdirectory("heartstrings-framebench-").FullName;
string self = Path.Combine(AppContext.BaseDirectory, "FrameBench.dll");
bool canPin = OperatingSystem.IsLinux() && File.Exists("/usr/bin/taskset");
Console.WriteLine($"FrameBench: {framesPerRun} frames a run, {rounds} rounds, scenes {string.Join(',', scenes)}, window {Width} x {Height}, " +
                  $"{Environment.ProcessorCount} cores; capped runs on cores {(canPin ? cappedCores : "all (no taskset)")}; load {Load()}");

foreach (bool capped in new[] { false, true })
{
    Console.WriteLine(capped ? "held to 60 fps:" : "uncapped:");
    var emptyFps = new List<double>();
    var gameFps = scenes.ToDictionary(s => s, _ => new List<(double Fps, double P99, double PeakMiB)>());
    var emptyPeak = new List<double>();
    for (int r = 0; r < rounds; r++)
    {
        var e = Run(self, ["--empty-window", framesPerRun.ToString(CultureInfo.InvariantCulture), capped ? "capped" : "uncapped"], capped);
        emptyFps.Add(e.Fps);
        emptyPeak.Add(e.PeakMiB);
        Console.WriteLine($"  round {r + 1}: empty window {e.Fps,6:0.0} fps (p99 {e.P99:0.0} ms, peak {e.PeakMiB:0} MiB); load {Load()}");
        foreach (var scene in scenes)
        {
            var args2 = new List<string> { "--level", scene, "--frames", framesPerRun.ToString(CultureInfo.InvariantCulture), "--mute", "--verbose", "--data-dir", data };
            if (!capped) args2.Add("--uncapped");
            var g = Run(game, args2, capped);
            gameFps[scene].Add(g);
            Console.WriteLine($"           scene {scene,3}: {g.Fps,6:0.0} fps (p99 {g.P99:0.0} ms), {g.Fps / e.Fps:0.00} of the empty window; " +
                              $"peak {g.PeakMiB:0} MiB, {g.PeakMiB / e.PeakMiB:0.00}x");
        }
    }
    double em = Median(emptyFps), ep = Median(emptyPeak);
    Console.WriteLine($"  medians: empty window {em:0.0} fps, peak {ep:0} MiB; " + string.Join("; ", scenes.Select(s =>
    {
        double f = Median(gameFps[s].Select(x => x.Fps)), p = Median(gameFps[s].Select(x => x.P99)), m = Median(gameFps[s].Select(x => x.PeakMiB));
        return $"scene {s} {f:0.0} fps ({f / em:0.00}x, p99 {p:0.0} ms, peak {m:0} MiB {m / ep:0.00}x)";
    })));
}
Console.WriteLine($"load average at the end: {Load()} on {Environment.ProcessorCount} cores");
Directory.Delete(data, recursive: true);
return 0;

double Median(IEnumerable<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

// The 1-minute load average (Linux), or "unknown".
static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

// Runs a program to its end and reads its "Frames: N, held F fps; frame time p50 A ms, p99 B ms ... peak memory M MiB"
// line.
(double Fps, double P99, double PeakMiB) Run(string dll, IEnumerable<string> arguments, bool pinned)
{
    var info = new ProcessStartInfo(pinned && canPin ? "taskset" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (pinned && canPin)
    {
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(cappedCores);
        info.ArgumentList.Add("dotnet");
    }
    info.ArgumentList.Add(dll);
    foreach (var a in arguments) info.ArgumentList.Add(a);
    using var process = Process.Start(info)!;
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    string? line, found = null;
    while ((line = process.StandardOutput.ReadLine()) is not null)
        if (line.Contains("held ", StringComparison.Ordinal) && line.Contains("Frames: ", StringComparison.Ordinal)) found = line;
    process.WaitForExit();
    if (found is null) throw new InvalidOperationException($"{Path.GetFileName(dll)} printed no frame times (exit code {process.ExitCode})");
    var m = Regex.Match(found, @"held ([\d.]+) fps; frame time p50 [\d.]+ ms, p99 ([\d.]+) ms.*peak memory (\d+) MiB");
    if (!m.Success) throw new InvalidOperationException($"{Path.GetFileName(dll)} printed an unexpected frame-time line: {found}");
    return (double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
        double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture));
}
