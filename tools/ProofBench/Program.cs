using System.Diagnostics;
using System.Globalization;
using Heartstrings.Proof;

// The proof library's speed, two figures:
//   ProofBench [--levels 2,14,...] [--threads 8] [--tries 3] [--cold-level 2]
// 1. Scaling: for each sample level, the wall time of the search to its first win, on one thread and on N (best of the tries, each on a new prover that reads the scene again;
//    the JIT warmed by a first search), and the speed-up over all of them as a share of linear.
// 2. Cold: a fresh process (this program, --cold-child) proves the cold level on N threads: the first win,
//    replay-checked (what the editor asks), then the full proof (search on, centring, the most robust); the time
//    from launch to exit, and the library's part of it.
// ProofBench --reach [9,26,...] [--reach-seconds 60]: the levels whose solutions came from written plans, each
//    searched for a win within the time (the search's window following the gadgets' holds).
// The machine may be shared: every figure is the best of its tries, and the core count is printed.

var culture = CultureInfo.InvariantCulture;
// Levels whose stored solutions came from written plans: the default search found no win in 30 s.
const string WrittenPlanLevels = "9,26,31,38,39,40,74,90,92,95,96,101,104,105,108,109,113,115,116,125";
int[] levels = [2, 14, 19, 33, 47, 53, 62, 77, 97, 110];
int threads = 8, tries = 3, coldLevel = 2;
string? coldChild = null, reach = null;
double reachSeconds = 60;
bool coldFull = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--levels": levels = Next().Split(',').Select(s => int.Parse(s, culture)).ToArray(); break;
        case "--threads": threads = int.Parse(Next(), culture); break;
        case "--tries": tries = int.Parse(Next(), culture); break;
        case "--cold-level": coldLevel = int.Parse(Next(), culture); break;
        case "--cold-child": coldChild = Next(); break;
        case "--full": coldFull = true; break;
        case "--reach": reach = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? Next() : WrittenPlanLevels; break;
        case "--reach-seconds": reachSeconds = double.Parse(Next(), culture); break;
        default: Console.WriteLine("usage: ProofBench [--levels 2,14,...] [--threads 8] [--tries 3] [--cold-level 2]"); return 2;
    }
}
string content = FindContent();

if (coldChild is not null) return ColdChild(int.Parse(coldChild, culture));
if (reach is not null) return Reach(reach.Split(',').Select(l => int.Parse(l, culture)).ToList());

Console.WriteLine($"ProofBench: {Environment.ProcessorCount} core(s) seen, {threads} thread(s), best of {tries}; " +
                  $".NET {Environment.Version}, ReadyToRun code: {IsReadyToRun()}");
FirstWin(levels[0], 1);
double sumOne = 0, sumMany = 0;
foreach (int level in levels)
{
    double one = Best(() => FirstWin(level, 1).Seconds), many = Best(() => FirstWin(level, threads).Seconds);
    var (_, runs, hearts) = FirstWin(level, threads);
    sumOne += one;
    sumMany += many;
    Console.WriteLine($"level {level,3}: first win ({hearts} heart(s)) after {runs} runs; 1 thread {one:0.000} s, {threads} threads {many:0.000} s: " +
                      $"{one / many:0.00}x ({one / many / threads:0.00} of linear)");
}
Console.WriteLine($"all {levels.Length} levels: 1 thread {sumOne:0.00} s, {threads} threads {sumMany:0.00} s: {sumOne / sumMany:0.00}x, " +
                  $"{sumOne / sumMany / threads:0.00} of linear");

foreach (bool full in new[] { false, true })
{
    string said = "";
    double coldBest = double.MaxValue;
    for (int t = 0; t < tries; t++)
    {
        var clock = Stopwatch.StartNew();
        string[] childArgs = ["--cold-child", coldLevel.ToString(culture), "--threads", threads.ToString(culture), .. full ? new[] { "--full" } : []];
        using var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, childArgs) { RedirectStandardOutput = true })!;
        string line = child.StandardOutput.ReadToEnd().Trim();
        child.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;
        if (wall < coldBest) (coldBest, said) = (wall, line);
    }
    Console.WriteLine($"cold {(full ? "full proof (search on for more, 8 wins centred, the most robust kept)" : "proof (first three-heart win, replay-checked)")} " +
                      $"of level {coldLevel} on {threads} threads, best of {tries} fresh processes: {coldBest:0.00} s from launch to exit; {said}");
}
return 0;

// The search of one level on a new runner (the scene read again), stopped at its first win in the search's order.
(double Seconds, int Runs, int Hearts) FirstWin(int level, int n)
{
    var run = new PlanRunner(ProofScene.OfLevel(content, level), n);
    var search = new CutSearch(run, new SearchBudget { StopAtHearts = 0 });
    var clock = Stopwatch.StartNew();
    var best = search.Solve(level);
    return (clock.Elapsed.TotalSeconds, search.SimsToFirstWin, best?.Hearts ?? 0);
}

// Levels whose stored solutions were played from written plans: the default search found no win in them.
// Each is searched for its first win within the time given, the window following the gadgets' holds.
int Reach(List<int> list)
{
    Console.WriteLine($"ProofBench --reach: {list.Count} levels, {reachSeconds:0} s each on {threads} threads ({Environment.ProcessorCount} core(s) seen), " +
                      "first win of any hearts, the window following holds");
    int reached = 0;
    foreach (int level in list)
    {
        var budget = new SearchBudget { MaxSeconds = reachSeconds, MaxSims = int.MaxValue, StopAtHearts = 0, WindowFollowsHolds = true };
        var search = new CutSearch(new PlanRunner(ProofScene.OfLevel(content, level), threads), budget);
        var clock = Stopwatch.StartNew();
        var best = search.Solve(level);
        bool won = best is { Won: true };
        if (won) reached++;
        Console.WriteLine($"level {level,3}: {(won ? $"won after {search.SimsToFirstWin} runs" : $"no win in {search.Sims} runs")}, {clock.Elapsed.TotalSeconds:0.0} s: {best?.Describe() ?? "nothing"}");
    }
    Console.WriteLine($"{reached} of {list.Count} levels reached within {reachSeconds:0} s each");
    return 0;
}

double Best(Func<double> measure) => Enumerable.Range(0, tries).Min(_ => measure());

int ColdChild(int level)
{
    var library = Stopwatch.StartNew();
    var options = coldFull ? new ProverOptions { Threads = threads }
        : new ProverOptions { Threads = threads, RobustTries = 0, Budget = new SearchBudget { StopAtHearts = 3 } };
    var result = new Prover(ProofScene.OfLevel(content, level), options).Prove();
    double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    Console.WriteLine($"{result.Describe()}; {sinceStart:0.00} s after the process started, {library.Elapsed.TotalSeconds:0.00} s in the library");
    return result.Won ? 0 : 1;
}

// Whether the library's assembly carries precompiled code (a ReadyToRun image has a managed native header).
static string IsReadyToRun()
{
    using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(typeof(Prover).Assembly.Location));
    return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0 ? "yes" : "no";
}

static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
}
