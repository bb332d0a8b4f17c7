/*
 * Runs two measurements in turn, both rooted in the repository folder found by walking up from the
 * built program. The first builds its levels in code, turns each into text and proves that text
 * inside this process. The second starts the built game as a child process and learns its figures
 * only from the log left in a temporary data folder, so the log is read after the wait for the
 * game and the folder deleted last. An unknown argument ends the run with exit code 2; a skipped
 * second part still ends with 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Heartstrings.Editing;
using Heartstrings.Proof;

// The editor's two figures:
//  1. proof time: a level as the editor proves it (every core but one, below normal priority, 30 s at most), from
//     the last change (the editor's 0.5 s pause, then the search) to "proven", for a one-rope and a two-rope level;
//  2. frame times of the editor window while a long search runs (built-in level 47 opened as a copy), from the
//     game's own frame-time summary, under an Xvfb of its own (skipped without Xvfb).
//   EditorBench [--rounds N (default 3)] [--frames N (default 900)]
int rounds = 3, frames = 900;
// An option takes its value with ++i, so the loop's own step lands on the next option: in
// "--rounds 5 --frames 300", i goes 0, 1, then 2.
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown argument '{args[i]}'"); return 2;
    }
}
var repo = FindRepository();
var content = Path.Combine(repo, "content");
Console.WriteLine($"EditorBench: {Environment.ProcessorCount} cores, the search on {Environment.ProcessorCount - 1}");

foreach (var (name, level) in new[] { ("one rope", OneRope()), ("two ropes", TwoRopes()) })
{
    var times = new List<double>();
    string verdict = "";
    for (int r = 0; r < rounds; r++)
    {
        // The clock starts before the scene is built from the level's text, so each time covers
        // that work as well as the search.
        var watch = Stopwatch.StartNew();
        var prover = new Prover(ProofScene.OfText(content, 1, level.ToText(), "bench level"), new ProverOptions
        {
            Threads = Math.Max(1, Environment.ProcessorCount - 1),
            Priority = ThreadPriority.BelowNormal,
            Budget = new SearchBudget { MaxSeconds = 30 },
        });
        var result = prover.Prove();
        times.Add(watch.Elapsed.TotalSeconds);
        // Overwritten each round: the printed verdict is the last round's, while the times come
        // from all rounds.
        verdict = result.Won ? $"{result.Hearts} hearts, {result.Runs} runs" : "no win: " + result.Describe();
    }
    times.Sort();
    // The list must be sorted by now, as the median is read by index. Times of 1.2, 1.5 and 2.1
    // give index 1, so 1.50 s, shown as 2.00 s with the pause; an even count takes the upper of
    // the two middle values.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"proof, {name}: search median {times[times.Count / 2]:0.00} s (min {times[0]:0.00}, max {times[^1]:0.00}; {verdict}); shown {times[times.Count / 2] + 0.5:0.00} s after the last change"));
}

var game = Path.Combine(repo, "src", "Heartstrings.Desktop", "bin", "Release", "net10.0", "Heartstrings.Desktop.dll");
if (!File.Exists(game) || !OnPath("Xvfb"))
{
    Console.WriteLine("editor frame times: skipped (needs the Release build of the game and Xvfb)");
    return 0;
}
// A new folder for this run, so the log read below holds no lines from earlier runs.
var data = Directory.CreateTempSubdirectory("editorbench-").FullName;
using (var xvfb = Process.Start(new ProcessStartInfo("Xvfb") { ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }, RedirectStandardOutput = true, RedirectStandardError = true })!)
{
    // With -displayfd 1 Xvfb picks a free display itself and writes its number to standard output,
    // so this read also waits until there is one: "99" becomes ":99".
    string display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
    var start = new ProcessStartInfo("dotnet") { ArgumentList = { game, "--editor", "47", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute", "--no-analytics", "--no-ads", "--data-dir", data }, RedirectStandardOutput = true, RedirectStandardError = true };
    start.Environment["DISPLAY"] = display;
    using var run = Process.Start(start)!;
    run.WaitForExit(TimeSpan.FromMinutes(3));
    xvfb.Kill();
}
var log = File.ReadAllText(Path.Combine(data, "heartstrings.log"));
var quit = Regex.Match(log, @"Quit after .*");
// The lazy match stays within one line and ends at the first "after it started"; without such a
// line the search counts as unfinished.
var proof = Regex.Match(log, @"editor proof: [^\n]*?after it started");
Console.WriteLine($"editor frame times over {frames} frames, level 47 searched meanwhile: {(quit.Success ? quit.Value : "no summary in the log")}");
Console.WriteLine($"  {(proof.Success ? proof.Value : "the search had not ended when the frames were done")}");
Directory.Delete(data, recursive: true);
return 0;

static LevelDocument OneRope()
{
    var doc = LevelDocument.NewLevel();
    doc.Place("Boy", new(0, 2));
    Tie(doc, doc.Place("Rope", new(0, 5.5f)));
    foreach (var y in new[] { 0.6f, -0.8f, -2.2f }) doc.Place("Heart", new(0, y));
    doc.Place("Girl", new(0, -4.8f));
    return doc;
}

// Hearts and girl step to the right of the boy's start at x = 0, from 1.2 to 2.8, whereas in the
// one-rope level everything hangs in one column.
static LevelDocument TwoRopes()
{
    var doc = LevelDocument.NewLevel();
    doc.Place("Boy", new(0, 2));
    Tie(doc, doc.Place("Rope", new(-2.5f, 5)));
    Tie(doc, doc.Place("Rope", new(2.5f, 5)));
    foreach (var p in new[] { new Vector2(1.2f, 0.2f), new Vector2(2.2f, -1.6f), new Vector2(2.6f, -3.2f) }) doc.Place("Heart", p);
    doc.Place("Girl", new(2.8f, -4.8f));
    return doc;
}

// Points the rope's joint at the boy by his path in the level, so the path must match the name he
// is placed under.
static void Tie(LevelDocument doc, LevelObject rope) =>
    doc.Change("Tie", e => e.SetField(rope, "DistanceJoint", "ConnectedBody", new JsonObject { ["ref"] = "/Boy" }));

static string FindRepository()
{
    // Starts from the program's own folder, so the working directory does not matter; the parent
    // of a root folder is null, which ends the walk.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
}

// Looks for the exact file name in each PATH folder, adding no extension such as .exe.
static bool OnPath(string tool) =>
    (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
