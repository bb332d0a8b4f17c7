using System.Diagnostics;
using System.Globalization;
using Heartstrings.Engine.Headless;
using Heartstrings.Proof;

// Replays a level's stored solution headless, run after run, and prints simulated game seconds per wall second:
// once with a new player per run (every scene file and template read and checked again) and once with one
// player whose scene plans every run reuses. For the one-core figure pin it: taskset -c 0 dotnet run ...
//   HeadlessBench [level (default 15)] [--seconds S (wall seconds per round, default 2)] [--rounds R (default 5)]

int level = 15, rounds = 5;
double seconds = 2;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: level = int.Parse(args[i], CultureInfo.InvariantCulture); break;
    }
}

string content = FindContent();
var file = InputScriptFile.LoadLevel(content, level);
var check = new LevelPlayer(content).Play(level, file.Script);
Console.WriteLine($"HeadlessBench: {check.Describe()}; {Environment.ProcessorCount} core(s) available, .NET {Environment.Version}, " +
                  $"tiered compilation {Setting("System.Runtime.TieredCompilation") ?? "on"}, tiered PGO {Setting("System.Runtime.TieredPGO") ?? "on"}, " +
                  $"call counting delay {Setting("System.Runtime.TieredCompilation.CallCountingDelayMs") ?? "default"} ms; best of {rounds} rounds of {seconds:0.#} s");

var fresh = Measure("new player each run ", () => new LevelPlayer(content));
var shared = new LevelPlayer(content);
var reused = Measure("one player, reused  ", () => shared);
long before = GC.GetAllocatedBytesForCurrentThread();
shared.Play(level, file.Script);
long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"reuse: {reused / fresh:0.00}x the fresh rate; one run is {check.Seconds:0.00} game s, " +
                  $"{1000 * check.Seconds / reused:0.00} wall ms and {bytes / 1024.0:0} KB allocated reused");

double Measure(string name, Func<LevelPlayer> player)
{
    double best = 0;
    int runs = 0;
    for (int r = 0; r < rounds; r++)
    {
        double simulated = 0;
        runs = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            simulated += player().Play(level, file.Script).Seconds;
            runs++;
        }
        best = Math.Max(best, simulated / clock.Elapsed.TotalSeconds);
    }
    Console.WriteLine($"{name} {best,8:0} simulated s per wall s  ({runs} runs a round)");
    return best;
}

static string? Setting(string name) => AppContext.GetData(name)?.ToString();

static string FindContent()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("no content folder above the tool or the working directory");
}
