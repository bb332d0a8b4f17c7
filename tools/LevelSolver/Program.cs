using System.Diagnostics;
using System.Globalization;
using Heartstrings.Engine.Headless;
using Heartstrings.Proof;

// Finds and checks solutions of the levels by headless simulation:
//   LevelSolver <N | N-M | all (every level with a scene file)> [--write | --dry-run] [--max-seconds S] [--max-sims K] [--time-step S] [--window S]
//               [--beam B] [--threads N] [--content DIR] [--settle S]
//   LevelSolver N --scaling [1,2,4,8]   searches level N three times per thread count (nothing is written) and
//                                       prints the best throughput of each against one thread and whether all found the same
//   LevelSolver N --plan "RopeLeft@0.5,RopeRight@1.2"   plays one cut plan and prints the boy's and the girl's paths
//   LevelSolver N --sweep "RopeLeft@0.5,RopeRight@0"    plays the plan with its last cut at each candidate time
// For each level it prints the run without cuts and how many single cuts win with three hearts (a level that
// many do is too easy), the best win and the most robust one (each cut's window of winning times). That one is
// stored in content/solutions/N.json when it beats the stored one (more hearts, or as many and an earlier win),
// always with --write, never with --dry-run. Missing or bad scenes are reported with the engine's reason; levels
// without a win within the budget are listed and the exit code is 1.

// Wins with the best heart count that are centred in their windows to find the most robust one.
const int RobustTries = 8;
var culture = CultureInfo.InvariantCulture;

string? which = null, content = null, plan = null, sweep = null, scaling = null, trace = null;
bool write = false, dryRun = false, centre = false, robustness = false, table = false;
int threads = Environment.ProcessorCount;
var budget = new SearchBudget();
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--write": write = true; break;
        case "--dry-run": dryRun = true; break;
        case "--max-seconds": budget = budget with { MaxSeconds = double.Parse(Next(), culture) }; break;
        case "--max-sims": budget = budget with { MaxSims = int.Parse(Next(), culture) }; break;
        case "--time-step": budget = budget with { TimeStep = float.Parse(Next(), culture) }; break;
        case "--window": budget = budget with { Window = float.Parse(Next(), culture) }; break;
        case "--settle": budget = budget with { Settle = float.Parse(Next(), culture) }; break;
        case "--beam": budget = budget with { Beam = int.Parse(Next(), culture) }; break;
        case "--follow-holds": budget = budget with { WindowFollowsHolds = true }; break;
        case "--widen": budget = budget with { Widen = true }; break;
        case "--threads": threads = int.Parse(Next(), culture); break;
        case "--scaling": scaling = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? Next() : "1,2,4,8"; break;
        case "--content": content = Next(); break;
        case "--plan": plan = Next(); break;
        case "--sweep": sweep = Next(); break;
        case "--centre": centre = true; break;
        case "--robustness": robustness = true; break;
        case "--trace": trace = Next(); break;
        case "--table": table = true; break;
        case "-h" or "--help": which = null; i = args.Length; break;
        default: which = args[i]; break;
    }
}
if (which is null)
{
    Console.WriteLine("usage: LevelSolver <N | N-M | all> [--write | --dry-run] [--max-seconds S (per level, no limit by default; " +
                      "a limit makes the result depend on the machine)] [--max-sims K (per level, default 8000)] [--time-step S] [--window S] " +
                      "[--beam B] [--threads N (simulations at once, default: every core)] [--content DIR]\n" +
                      "       [--settle S (game seconds a plan runs on after its last input, default 5: longer for slow gadgets)]\n" +
                      "       [--follow-holds (the window of the next input grows by the time a gadget held the boy: teleports, rides)]\n" +
                      "       [--widen (a search that looked everywhere without a win goes again with twice the beam, half the time step, 2 s more look-ahead)]\n" +
                      "       LevelSolver N --plan \"Rope@0.5,Other@1.2\" | --sweep \"Rope@0.5,Other@0\" (the last cut at each candidate time)\n" +
                      "       LevelSolver N --plan \"...\" --centre [--write] (each input of a winning plan moved to the middle of its window; --write stores it)\n" +
                      "       LevelSolver N --scaling [1,2,4,8] (the search three times per thread count: best throughput, and the same solution each time)\n" +
                      "       LevelSolver N [--plan \"...\"] --trace \"Name,Other#2\" (the named objects' paths through the plan's run, or the stored solution's)\n" +
                      "       LevelSolver <N | N-M | all> --table [--write] (the difficulty table's rows: the default search's runs to its first win, " +
                      "the stored solution's windows; --write puts them into content/README.md)\n" +
                      "       LevelSolver <N | N-M | all> --robustness (each input of the stored solution moved alone: -0.2..+0.2 s re-aimed and held, +-0.3 m in space)");
    return 2;
}

content ??= FindContent();
var levels = which == "all" ? LevelsWithScenes(content)
    : which.Contains('-') ? Range(which) : new List<int> { int.Parse(which, culture) };

if (threads < 1) throw new ArgumentException("--threads needs at least 1");
if (scaling is not null) return Scaling(content, levels[0], scaling, budget);
var run = new PlanRunner(content, threads);
Console.WriteLine($"{threads} thread(s), {Environment.ProcessorCount} core(s)");
if (robustness) return MeasureRobustness(run, levels, content, budget);
if (table) return WriteTable(run, levels, content, write && !dryRun);
if (plan is not null && centre) return CentrePlan(run, levels[0], plan, budget, write && !dryRun, content);
if (plan is not null || trace is not null) return PlayPlan(run, levels[0], plan, budget, trace, content);
if (sweep is not null) return Sweep(run, levels[0], sweep, budget);
var unsolved = new List<int>();
var unplayable = new List<int>();
int solved = 0;
var clock = Stopwatch.StartNew();
foreach (int level in levels)
{
    try
    {
        if (SolveLevel(level)) solved++;
        else unsolved.Add(level);
    }
    catch (UnplayableLevelException e)
    {
        Console.WriteLine(e.Message);
        unplayable.Add(level);
    }
}

double wall = clock.Elapsed.TotalSeconds;
Console.WriteLine($"{run.Simulations} runs, {run.SimulatedSeconds:0} simulated s in {wall:0.0} wall s: " +
                  $"{run.SimulatedSeconds / Math.Max(wall, 1e-9):0} simulated s per wall s, " +
                  $"{solved} of {levels.Count} level(s) won, {solved / Math.Max(wall / 60, 1e-9):0.0} levels solved per minute");
if (unplayable.Count > 0) Console.WriteLine("cannot be played: " + string.Join(", ", unplayable));
if (unsolved.Count > 0) Console.WriteLine("not won within the budget: " + string.Join(", ", unsolved));
return unsolved.Count + unplayable.Count == 0 ? 0 : 1;

// Searches one level and stores what it finds; true when the level is won (found now or stored before).
bool SolveLevel(int level)
{
    var levelClock = Stopwatch.StartNew();
    var path = InputScriptFile.PathFor(content, level);
    Outcome? stored = null;
    if (File.Exists(path))
    {
        try
        {
            var file = InputScriptFile.Load(path);
            stored = run.Replay(level, file.Script, budget.MaxGameSeconds);
            Console.WriteLine($"level {level}: stored solution {stored.Describe()} (file says {file.Hearts} heart(s))");
        }
        catch (InputScriptFileException e)
        {
            Console.WriteLine($"level {level}: stored solution unreadable: {e.Message}");
        }
    }

    var best = Search(run, level, budget, levelClock, Console.WriteLine);

    var winner = best is { Won: true } && (write || best.Beats(stored)) ? best : stored;
    if (best is { Won: true } && ReferenceEquals(winner, best) && !dryRun)
    {
        InputScriptFile.Save(path, level, best.Hearts, best.Script);
        Console.WriteLine($"level {level}: wrote {path}");
    }
    return winner is { Won: true };
}

// The search of one level: the best win made robust and checked by a replay on a fresh host (null when none).
static Outcome? Search(PlanRunner run, int level, SearchBudget budget, Stopwatch levelClock, Action<string> report)
{
    var search = new CutSearch(run, budget);
    var best = search.Solve(level);
    string budgetNote = search.OutOfBudget ? " (budget spent)" : "";
    string firstWin = search.SimsToFirstWin > 0 ? $"first win after {search.SimsToFirstWin} runs; " : "";
    report($"level {level}: searched {search.Sims} runs in {levelClock.Elapsed.TotalSeconds:0.0} s{budgetNote}: {firstWin}" +
           (best is null ? "nothing" : best.Describe()));
    report($"level {level}: without a cut {search.Idle?.Describe() ?? "not run"}; " +
           $"{search.SingleCutThreeHeartWins} of {search.SingleCuts} single cuts win with three hearts");
    if (best is not { Won: true }) return best;

    var (robust, windows) = search.MostRobust(level, RobustTries)!.Value;
    best = robust;
    report($"level {level}: most robust: {best.Describe()}; winning times of each cut, the others held: " +
           string.Join(", ", windows.Select(w => $"{(w.Cut.Press ? Cut.PressPrefix : "")}{w.Cut.Rope} {w.From:0.00}..{w.To:0.00} ({w.To - w.From:0.00} s wide)")));
    // The saved script must win on a fresh host exactly as it did in the search.
    var check = run.Replay(level, best.Script, budget.MaxGameSeconds);
    if (check.Won && check.Hearts == best.Hearts) return best;
    report($"level {level}: the replay of the found solution differs: {check.Describe()}");
    return null;
}

// The same search for each thread count, three times each (the best rate counts: on a shared machine other
// work comes and goes): simulated seconds per wall second against one thread, the share of linear speed-up
// each count reaches, and the file each search would store (all must be the same, byte for byte).
static int Scaling(string content, int level, string counts, SearchBudget budget)
{
    const int Tries = 3;
    var threadCounts = counts.Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToList();
    Console.WriteLine($"scaling on level {level}: {Environment.ProcessorCount} core(s), best of {Tries} searches per thread count; a warm-up search first");
    Search(new PlanRunner(content, threadCounts.Max()), level, budget, Stopwatch.StartNew(), _ => { });
    double? single = null;
    string? firstFile = null;
    bool same = true;
    foreach (int n in threadCounts)
    {
        double rate = 0, wall = 0;
        int runs = 0;
        for (int t = 0; t < Tries; t++)
        {
            var run = new PlanRunner(content, n);
            var clock = Stopwatch.StartNew();
            var best = Search(run, level, budget, clock, _ => { });
            double seconds = clock.Elapsed.TotalSeconds;
            if (run.SimulatedSeconds / seconds > rate) (rate, wall, runs) = (run.SimulatedSeconds / seconds, seconds, run.Simulations);
            string file = best is { Won: true } ? InputScriptFile.ToJson(level, best.Hearts, best.Script) : "(no win)";
            firstFile ??= file;
            same &= file == firstFile;
        }
        single ??= rate / n;
        Console.WriteLine($"{n,3} thread(s): {runs} runs in {wall:0.00} s, {rate:0} simulated s per wall s, " +
                          $"{rate / single.Value:0.00}x one thread ({rate / single.Value / n:0.00} of linear); " +
                          $"{(same ? "same solution" : "A DIFFERENT SOLUTION")}");
    }
    Console.WriteLine(same ? $"every search stores the same file:\n{firstFile}" : "the thread counts disagree");
    return same ? 0 : 1;
}

// Each input of each level's stored solution moved alone; one line per input, then the level's narrowest windows.
static int MeasureRobustness(PlanRunner run, List<int> levels, string content, SearchBudget budget)
{
    int failed = 0;
    foreach (int level in levels)
    {
        try
        {
            var file = InputScriptFile.LoadLevel(content, level);
            var report = Robustness.Measure(run, level, file.Script, budget.MaxGameSeconds);
            Console.WriteLine($"level {level}: stored solution {report.Baseline.Describe()}");
            foreach (var input in report.Inputs) Console.WriteLine($"level {level}: {input.Describe()}");
            Console.WriteLine($"level {level}: narrowest re-aimed {report.NarrowestReaimed:0.00} s, held {report.NarrowestHeld:0.00} s");
            if (!report.Baseline.Won) failed++;
        }
        catch (Exception e) when (e is UnplayableLevelException or InputScriptFileException)
        {
            Console.WriteLine(e is UnplayableLevelException ? e.Message : $"level {level}: stored solution unreadable: {e.Message}");
            failed++;
        }
    }
    return failed == 0 ? 0 : 1;
}

// The difficulty table's rows of the levels, printed as they are measured; with --write put into content/README.md
// (rows of other levels stay). Measured with the default budget whatever the arguments: the rows must be the same
// on any machine and any number of threads.
static int WriteTable(PlanRunner run, List<int> levels, string content, bool write)
{
    var readmePath = Path.Combine(content, "README.md");
    var known = DifficultyTable.Read(File.ReadAllText(readmePath));
    var rows = new List<DifficultyRow>();
    int failed = 0;
    var clock = Stopwatch.StartNew();
    foreach (int level in levels)
    {
        try
        {
            var row = DifficultyTable.Measure(run, content, level, known.TryGetValue(level, out var k) ? k.Idea : "");
            rows.Add(row);
            Console.WriteLine(row.ToMarkdown());
            if (!row.Robustness.Baseline.Won) failed++;
        }
        catch (Exception e) when (e is UnplayableLevelException or InputScriptFileException)
        {
            Console.WriteLine(e is UnplayableLevelException ? e.Message : $"level {level}: stored solution unreadable: {e.Message}");
            failed++;
        }
    }
    Console.WriteLine($"{rows.Count} row(s) measured in {clock.Elapsed.TotalSeconds:0} s");
    if (write)
    {
        File.WriteAllText(readmePath, DifficultyTable.Update(File.ReadAllText(readmePath), rows));
        Console.WriteLine($"wrote {rows.Count} row(s) into {readmePath}");
    }
    return failed == 0 ? 0 : 1;
}

static List<Cut> ParsePlan(string text) =>
    text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Cut.Parse).ToList();

// Plays the plan with its last cut at each candidate time from the cut before it (or the first cut time) on,
// one line per time: how wide the window of a cut is.
static int Sweep(PlanRunner run, int level, string text, SearchBudget budget)
{
    var cuts = ParsePlan(text);
    var last = cuts[^1];
    float from = cuts.Count > 1 ? cuts[^2].Time + budget.TimeStep : budget.FirstCut;
    for (float t = from; t <= from + budget.Window + 1e-4f; t += budget.TimeStep)
    {
        cuts[^1] = last with { Time = MathF.Round(t, 3) };
        Console.WriteLine(run.Play(level, cuts, budget.Settle, budget.MaxGameSeconds).Describe());
    }
    return 0;
}

// Centres a winning plan of one's own (the search keeps the earliest win, which is not always the one a player
// would find), prints each input's window of winning times, and with --write stores it as the level's solution.
static int CentrePlan(PlanRunner run, int level, string text, SearchBudget budget, bool write, string content)
{
    var win = run.Play(level, ParsePlan(text), budget.Settle, budget.MaxGameSeconds);
    if (!win.Won)
    {
        Console.WriteLine($"level {level}: the plan does not win: {win.Describe()}");
        return 1;
    }
    var windows = new List<(Cut Cut, float From, float To)>();
    var centred = new CutSearch(run, budget).Centre(level, win, windows);
    Console.WriteLine($"level {level}: centred: {centred.Describe()}; winning times of each input, the others held: " +
                      string.Join(", ", windows.Select(w => $"{(w.Cut.Press ? Cut.PressPrefix : "")}{w.Cut.Rope} {w.From:0.00}..{w.To:0.00} ({w.To - w.From:0.00} s wide)")));
    var check = run.Replay(level, centred.Script, budget.MaxGameSeconds);
    if (!check.Won || check.Hearts != centred.Hearts)
    {
        Console.WriteLine($"level {level}: the replay of the centred plan differs: {check.Describe()}");
        return 1;
    }
    Console.Write(InputScriptFile.ToJson(level, centred.Hearts, centred.Script));
    if (!write) return 0;
    var path = InputScriptFile.PathFor(content, level);
    InputScriptFile.Save(path, level, centred.Hearts, centred.Script);
    Console.WriteLine($"level {level}: wrote {path}");
    return 0;
}

// Plays a plan (or, without one, replays the stored solution) and prints the boy's and the girl's paths, or with
// --trace those of the named objects ("Name#2" is the second of that name), a line every tenth of a second.
static int PlayPlan(PlanRunner run, int level, string? text, SearchBudget budget, string? trace, string content)
{
    var names = trace?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? [];
    var lines = new List<string>();
    float printed = -1f;
    run.Trace = new();
    if (names.Length > 0)
        run.Watch = (host, t) =>
        {
            if (t - printed < 0.099f) return;
            printed = t;
            lines.Add($"{t,6:0.00}  " + string.Join("  ", names.Select(n => SceneNames.Find(host, n) is { } o
                ? $"{n} ({o.Transform.Position.X,6:0.00}, {o.Transform.Position.Y,6:0.00})" : $"{n} (gone)")));
        };
    var outcome = text is not null ? run.Play(level, ParsePlan(text), budget.Settle, budget.MaxGameSeconds)
        : run.Replay(level, InputScriptFile.LoadLevel(content, level).Script, budget.MaxGameSeconds);
    run.Watch = null;
    if (names.Length == 0)
    {
        int hearts = 0;
        foreach (var (t, boy, girl, h) in run.Trace)
        {
            // A line every tenth of a second, and whenever a heart is picked.
            if (t - printed < 0.099f && h == hearts) continue;
            lines.Add($"{t,6:0.00}  boy ({boy.X,6:0.00}, {boy.Y,6:0.00})  girl ({girl.X,6:0.00}, {girl.Y,6:0.00})  hearts {h}{(h != hearts ? "  <- heart" : "")}");
            printed = t;
            hearts = h;
        }
    }
    run.Trace = null;
    lines.ForEach(Console.WriteLine);
    Console.WriteLine($"level {level}: {outcome.Describe()}");
    Console.Write(InputScriptFile.ToJson(level, outcome.Hearts, outcome.Script));
    return outcome.Won ? 0 : 1;
}

static List<int> LevelsWithScenes(string content) => Heartstrings.Game.Core.HeartstringsGame.LevelsWithSceneFiles(content).ToList();

static List<int> Range(string text)
{
    var parts = text.Split('-');
    int a = int.Parse(parts[0], CultureInfo.InvariantCulture), b = int.Parse(parts[1], CultureInfo.InvariantCulture);
    return Enumerable.Range(a, b - a + 1).ToList();
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("no content folder: pass --content DIR");
}
