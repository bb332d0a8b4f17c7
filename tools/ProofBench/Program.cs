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
Console.WriteLine($"load average before: {LoadAverage()}");
double sumOne = 0, sumMany = 0, cpuOne = 0, cpuMany = 0, busyMany = 0;
foreach (int level in levels)
{
    var one = Best(() => FirstWin(level, 1));
    var many = Best(() => FirstWin(level, threads));
    sumOne += one.Seconds;
    sumMany += many.Seconds;
    cpuOne += one.Cpu;
    cpuMany += many.Cpu;
    busyMany += many.Busy;
    Console.WriteLine($"level {level,3}: first win ({many.Hearts} heart(s)) after {many.Runs} runs; 1 thread {one.Seconds:0.000} s, {threads} threads {many.Seconds:0.000} s: " +
                      $"{one.Seconds / many.Seconds:0.00}x ({one.Seconds / many.Seconds / threads:0.00} of linear); " +
                      $"threads busy {many.Busy / (threads * many.Seconds):0.00} of the time; processor time {many.Cpu / one.Cpu:0.00}x one thread's");
}
Console.WriteLine($"all {levels.Length} levels: 1 thread {sumOne:0.00} s, {threads} threads {sumMany:0.00} s: {sumOne / sumMany:0.00}x, " +
                  $"{sumOne / sumMany / threads:0.00} of linear (wall time, on this machine now: load average {LoadAverage()})");
Console.WriteLine($"  the work divided: threads busy {busyMany / (threads * sumMany):0.00} of the wall time, processor time {cpuMany / cpuOne:0.00}x one thread's; " +
                  $"on {threads} free cores that is {busyMany / (threads * sumMany) / (cpuMany / cpuOne):0.00} of linear");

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
// Also the processor time the process spent meanwhile, and the seconds the runner's threads spent in runs.
(double Seconds, int Runs, int Hearts, double Cpu, double Busy) FirstWin(int level, int n)
{
    var run = new PlanRunner(ProofScene.OfLevel(content, level), n);
    var search = new CutSearch(run, new SearchBudget { StopAtHearts = 0 });
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    var best = search.Solve(level);
    double wall = clock.Elapsed.TotalSeconds;
    return (wall, search.SimsToFirstWin, best?.Hearts ?? 0, (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds, run.BusySeconds);
}

// Levels whose stored solutions were played from written plans: the default search found no win in them.
// Each is searched for its first win within the time given, the window following the gadgets' holds.
int Reach(List<int> list)
{
    Console.WriteLine($"ProofBench --reach: {list.Count} levels, {reachSeconds:0} s each on {threads} threads ({Environment.ProcessorCount} core(s) seen), " +
                      "first win of any hearts, the window following holds, widened when it has looked everywhere");
    int reached = 0;
    foreach (int level in list)
    {
        var budget = new SearchBudget { MaxSeconds = reachSeconds, MaxSims = int.MaxValue, StopAtHearts = 0, WindowFollowsHolds = true, Widen = true };
        var search = new CutSearch(new PlanRunner(ProofScene.OfLevel(content, level), threads), budget);
        var clock = Stopwatch.StartNew();
        var best = search.Solve(level);
        bool won = best is { Won: true };
        if (won) reached++;
        Console.WriteLine($"level {level,3}: {(won ? $"won after {search.SimsToFirstWin} runs" : $"no win in {search.Sims} runs")}, {clock.Elapsed.TotalSeconds:0.0} s, " +
                          $"widened {search.Widenings} time(s): {best?.Describe() ?? "nothing"}");
    }
    Console.WriteLine($"{reached} of {list.Count} levels reached within {reachSeconds:0} s each");
    return 0;
}

(double Seconds, int Runs, int Hearts, double Cpu, double Busy) Best(Func<(double Seconds, int Runs, int Hearts, double Cpu, double Busy)> measure) =>
    Enumerable.Range(0, tries).Select(_ => measure()).MinBy(m => m.Seconds);

static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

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
