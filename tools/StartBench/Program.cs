using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Heartstrings.Tools;
using Raylib_cs;

// Start to the first frame, side by side: an empty raylib window of the game's size (this program with
// --empty-window), the game on a warm art cache and the game on an empty one (a cold start: its own cache folder,
// made afresh each round), each started as a process of its own, in turns. Each reports the milliseconds from its
// Main to its first frame on the screen; the bench also times each from its start to that report, and prints the
// medians as ratios to the empty window's, with the machine's load beside them.
// The game runs once before the rounds so that its warm art cache and settings are there.
//   StartBench [--rounds N (default 7)] [--mute] [--level N]     (needs a display: DISPLAY or WAYLAND_DISPLAY)
const int Width = 540, Height = 960;

if (args is ["--empty-window"])
{
    var sinceMain = Stopwatch.StartNew();
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
    Raylib.InitWindow(Width, Height, "StartBench empty window");
    Raylib.SetTargetFPS(60);
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    Console.WriteLine($"First frame after {sinceMain.ElapsedMilliseconds} ms");
    Raylib.CloseWindow();
    return 0;
}

int rounds = 7;
// --verbose: the game's log lines, "First frame after" among them, come on its standard output too.
var gameArgs = new List<string> { "--frames", "1", "--verbose" };
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--mute": gameArgs.Add("--mute"); break;
        case "--level": gameArgs.AddRange(["--level", args[++i]]); break;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2;
    }
}

if (GameBuild.Find() is not { } game) return 1;
var data = Directory.CreateTempSubdirectory("heartstrings-startbench-").FullName;
gameArgs.AddRange(["--data-dir", data]);
string self = Path.Combine(AppContext.BaseDirectory, "StartBench.dll");

Console.WriteLine($"StartBench: {rounds} rounds, game {string.Join(' ', gameArgs.Take(gameArgs.Count - 2))}, window {Width} x {Height}, " +
                  $"{Environment.ProcessorCount} cores; the game's warm-up start:");
var warmCache = Path.Combine(data, "cache-warm");
Console.WriteLine("  " + Start(game, gameArgs, warmCache).Line);

var empty = new List<(double InProcess, double Spawned)>();
var full = new List<(double InProcess, double Spawned)>();
var cold = new List<(double InProcess, double Spawned)>();
for (int r = 0; r < rounds; r++)
{
    var e = Start(self, ["--empty-window"]);
    var g = Start(game, gameArgs, warmCache);
    var coldCache = Path.Combine(data, "cache-cold");
    if (Directory.Exists(coldCache)) Directory.Delete(coldCache, recursive: true);
    var c = Start(game, gameArgs, coldCache);
    empty.Add((e.InProcess, e.Spawned));
    full.Add((g.InProcess, g.Spawned));
    cold.Add((c.InProcess, c.Spawned));
    Console.WriteLine($"  round {r + 1}: empty window {e.InProcess,5:0} ms ({e.Spawned,5:0} ms from the spawn), " +
                      $"warm game {g.InProcess,5:0} ms ({g.Spawned,5:0}), cold game {c.InProcess,5:0} ms ({c.Spawned,5:0}); load {Load()}");
}
double Median(IEnumerable<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}
double ei = Median(empty.Select(x => x.InProcess)), gi = Median(full.Select(x => x.InProcess)), ci = Median(cold.Select(x => x.InProcess));
double es = Median(empty.Select(x => x.Spawned)), gs = Median(full.Select(x => x.Spawned)), cs = Median(cold.Select(x => x.Spawned));
Console.WriteLine($"medians from Main: empty window {ei:0} ms, warm start {gi:0} ms ({gi / ei:0.00}x), cold start {ci:0} ms ({ci / ei:0.00}x)");
Console.WriteLine($"medians from the spawn: empty window {es:0} ms, warm start {gs:0} ms ({gs / es:0.00}x), cold start {cs:0} ms ({cs / es:0.00}x)");
Console.WriteLine($"load average at the end: {Load()} on {Environment.ProcessorCount} cores");
Directory.Delete(data, recursive: true);
return 0;

// The 1-minute load average (Linux), or "unknown".
static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

// Starts a program and waits for its "First frame after N ms" line: N, and the milliseconds from the spawn to it.
// A cache folder given is the game's art cache (its user cache folder).
static (double InProcess, double Spawned, string Line) Start(string dll, IEnumerable<string> arguments, string? cacheHome = null)
{
    var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (cacheHome is not null) info.Environment["XDG_CACHE_HOME"] = cacheHome;
    info.ArgumentList.Add(dll);
    foreach (var a in arguments) info.ArgumentList.Add(a);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(info)!;
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    string? line, found = null;
    double spawned = 0;
    while ((line = process.StandardOutput.ReadLine()) is not null)
    {
        if (found is null && line.Contains("First frame after", StringComparison.Ordinal))
        {
            spawned = clock.Elapsed.TotalMilliseconds;
            found = line;
        }
    }
    process.WaitForExit();
    if (found is null) throw new InvalidOperationException($"{Path.GetFileName(dll)} showed no first frame (exit code {process.ExitCode})");
    var match = Regex.Match(found, @"First frame after (\d+) ms");
    return (double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), spawned, found.Trim());
}
