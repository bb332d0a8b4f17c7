using System.Diagnostics;
using System.Globalization;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

// Plays a level's stored solution to a moment after its last input, takes that input back (Backspace) and times
// the catch-up: the wall milliseconds from the frame that loads the level again to the level standing caught up,
// the frames caught up per wall millisecond, and the longest single call of the host's step during it (the window
// draws between calls, so this is the longest the screen stands still). Best and median of the rounds.
//   TakeBackBench [level (default 15)] [--rounds R (default 20)]

int level = 15, rounds = 20;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else level = int.Parse(args[i], CultureInfo.InvariantCulture);
}

string content = FindContent();
var solution = InputScriptFile.LoadLevel(content, level).Script;
var totals = new List<double>();
var longest = new List<double>();
int frames = 0;
for (int r = 0; r < rounds + 1; r++)
{
    var host = new GameHost(new HostSettings { Store = new ProgressStore() });
    HeartstringsGame.Configure(host, content);
    using var runner = new HeadlessRunner(host);
    foreach (var input in solution.Inputs) runner.Script.Add(input);
    runner.Load(level);
    while (host.Time.TimeSinceSceneLoad < solution.EndTime + 0.1f) runner.Frame();
    runner.Script.Clear();
    runner.PressKey(Key.Backspace);
    runner.Frame(); // reads the key; the level loads again at the end of this frame
    frames = host.Journal.Frames.Count; // the new scene's own journal is empty until it is caught up
    var clock = Stopwatch.StartNew();
    double worst = 0;
    while (host.FindFirst<TakeBack>() is not { Waiting: true })
    {
        long start = Stopwatch.GetTimestamp();
        runner.Frame();
        worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    frames = host.Journal.Frames.Count;
    if (r == 0) continue; // the first round compiles the code
    totals.Add(clock.Elapsed.TotalMilliseconds);
    longest.Add(worst);
}
totals.Sort();
longest.Sort();
Console.WriteLine($"TakeBackBench: level {level}, {frames} frames caught up ({frames / 60.0:0.0} s of play), {rounds} rounds, " +
                  $"{Environment.ProcessorCount} core(s) available");
Console.WriteLine($"take back: best {totals[0]:0.0} ms, median {totals[totals.Count / 2]:0.0} ms " +
                  $"({frames / totals[totals.Count / 2]:0} frames per ms); longest step call: median {longest[longest.Count / 2]:0.0} ms " +
                  $"(at most {GameHost.MaxCatchUpFramesPerStep} frames a call)");

static string FindContent()
{
    foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("no content folder above the tool or the working directory");
}
