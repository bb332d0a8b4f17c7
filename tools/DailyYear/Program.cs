using System.Diagnostics;
using System.Globalization;
using Heartstrings.Game.Daily;
using Heartstrings.Proof.Daily;
using static System.FormattableString;

// Usage: DailyYear [--from yyyy-mm-dd] [--days N] [--threads N] [--limit SECONDS] [--content DIR]
//                  [--write DIR] [--verbose]
// Generates the puzzle of each date in turn (each with all the threads given, as the game does on one machine)
// and prints, per date, the candidate taken and its time, then the acceptance rate (dates proven by a candidate
// of their own, not by the stored pool), the median and p95 time per date, the rejections by reason and the
// difficulty per weekday (inputs and narrowest window of the proofs). --write DIR saves each proven level as
// DIR/yyyy-mm-dd.json (the stored pool and the tests' proofs are such files).

var from = new DateOnly(2027, 1, 4);
int days = 365, threads = Environment.ProcessorCount;
double limit = DailyGenerator.DefaultTimeLimit.TotalSeconds;
string? content = null, write = null;
bool verbose = false;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--from": from = DailyDate.Parse(Next()) ?? throw new ArgumentException("--from needs a yyyy-mm-dd date"); break;
        case "--days": days = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--threads": threads = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--limit": limit = double.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--content": content = Next(); break;
        case "--write": write = Next(); break;
        case "--verbose": verbose = true; break;
        case "--help":
            Console.WriteLine("DailyYear [--from yyyy-mm-dd] [--days 365] [--threads N] [--limit 60] [--content DIR] [--write DIR] [--verbose]");
            return 0;
        default: Console.Error.WriteLine($"unknown argument {args[i]} (--help lists them)"); return 2;
    }
}
content ??= FindContent();
var pool = DailyPool.Read(content, Console.WriteLine);
var prover = new DailyProver(content, threads, ThreadPriority.Normal);
// Candidates are weighed on all the threads at once, and each proof's runs spread over them too.
var generator = new DailyGenerator(prover, pool) { TimeLimit = TimeSpan.FromSeconds(limit), Parallelism = threads };
Console.WriteLine(Invariant($"{days} dates from {DailyDate.Text(from)}, {threads} threads, {limit:0} s limit, pool of {pool.Count}; ") +
                  $"machine: {Environment.ProcessorCount} cores (shared: other work may be running)");

var results = new List<(DateOnly Date, DailyGeneration Gen)>();
var reasons = new SortedDictionary<string, int>(StringComparer.Ordinal);
var clock = Stopwatch.StartNew();
for (int d = 0; d < days; d++)
{
    var date = from.AddDays(d);
    var gen = generator.Generate(date, line => Console.WriteLine("  " + line));
    results.Add((date, gen));
    foreach (var (why, n) in gen.Rejections) reasons[why] = reasons.GetValueOrDefault(why) + n;
    var level = gen.Level;
    string what = level is null ? "no level" : level.FromPool ? "pool" : Invariant($"candidate {level.Candidate}, {level.Inputs} inputs, narrowest window {level.NarrowestWindowSeconds:0.00} s");
    Console.WriteLine(Invariant($"{DailyDate.Text(date)} {date.DayOfWeek,-9} {gen.Elapsed.TotalSeconds,6:0.0} s  {what}"));
    if (verbose) foreach (var (why, n) in gen.Rejections) Console.WriteLine(Invariant($"    {n,4} {why}"));
    if (write is not null && level is { FromPool: false })
    {
        Directory.CreateDirectory(write);
        File.WriteAllText(Path.Combine(write, DailyDate.Text(date) + ".json"), DailyLevelFile.ToJson(level));
    }
}

var times = results.Select(r => r.Gen.Elapsed.TotalSeconds).Order().ToList();
double Quantile(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
int proven = results.Count(r => r.Gen.Level is { FromPool: false });
int within20 = results.Count(r => r.Gen.Level is { FromPool: false } && r.Gen.Elapsed.TotalSeconds <= 20);
Console.WriteLine();
Console.WriteLine(Invariant($"acceptance: {proven} of {days} dates proven by a candidate of their own ({100.0 * proven / days:0.0} %), {days - proven} from the pool"));
Console.WriteLine(Invariant($"time per date: median {Quantile(0.5):0.0} s, p95 {Quantile(0.95):0.0} s, max {times[^1]:0.0} s; {100.0 * within20 / days:0.0} % of dates proven within 20 s ({clock.Elapsed.TotalMinutes:0.0} min in all)"));
int candidates = results.Sum(r => r.Gen.Candidates);
Console.WriteLine(Invariant($"candidates: {candidates} ({(double)candidates / days:0.0} a date); rejected by:"));
foreach (var (why, n) in reasons.OrderByDescending(r => r.Value)) Console.WriteLine(Invariant($"  {n,6}  {why}"));
Console.WriteLine("difficulty per weekday (proofs of the dates' own candidates):");
Console.WriteLine("  day        rank  ropes  dates  inputs (mean)  narrowest window (median, min)  time (median)");
foreach (var day in DailyDifficulty.Week)
{
    var of = results.Where(r => r.Date.DayOfWeek == day.Day).ToList();
    var own = of.Where(r => r.Gen.Level is { FromPool: false }).Select(r => r.Gen.Level!).ToList();
    var windows = own.Select(l => (double)l.NarrowestWindowSeconds).Order().ToList();
    var dayTimes = of.Select(r => r.Gen.Elapsed.TotalSeconds).Order().ToList();
    string w = windows.Count == 0 ? "-" : Invariant($"{windows[windows.Count / 2]:0.00} s, {windows[0]:0.00} s");
    string inputs = own.Count == 0 ? "-" : Invariant($"{own.Average(l => l.Inputs):0.0}");
    string t = dayTimes.Count == 0 ? "-" : Invariant($"{dayTimes[dayTimes.Count / 2]:0.0} s");
    Console.WriteLine(Invariant($"  {day.Day,-10} {day.Rank,4} {day.Ropes,6} {own.Count,3}/{of.Count,-3} {inputs,13}  {w,30}  {t,13}"));
}
return 0;

static string FindContent()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("run from inside the repository, or give --content DIR");
}
