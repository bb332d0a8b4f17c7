using System.Diagnostics;
using static System.FormattableString;

namespace Heartstrings.Game.Daily;

/// <summary>A day's puzzle as generated: the date, which candidate was taken, the scene text and its proof.</summary>
/// <param name="FromPool">True when no candidate was proven in time and the puzzle is one of the stored pool's.</param>
public sealed record DailyLevel(DateOnly Date, int Candidate, DailyGadget Gadget, string SceneText, string Proof, IReadOnlyList<string> Plan,
    float NarrowestWindowSeconds, bool FromPool = false)
{
    public DailyDifficulty Difficulty => DailyDifficulty.Of(Date);

    /// <summary>Inputs of the proof: cuts and presses.</summary>
    public int Inputs => Plan.Count;
}

/// <summary>What a generation did: the level (null when cancelled), candidates tried, rejections by reason.</summary>
public sealed record DailyGeneration(DailyLevel? Level, int Candidates, IReadOnlyDictionary<string, int> Rejections, TimeSpan Elapsed);

/// <summary>
/// Generates the puzzle of a date: candidate 0, 1, 2 ... of the date's seed, each laid out, held to the layout
/// rules and then to the prover, until one is accepted. The same date gives the same candidates in the same
/// order on every machine, so the first accepted one is the same everywhere (the prover is deterministic).
/// When <see cref="TimeLimit"/> runs out first, the date's level is taken from the stored pool of proven levels.
/// </summary>
public sealed class DailyGenerator(IDailyProver prover, DailyPool pool)
{
    /// <summary>A date with no level proven within this much time falls back to the pool.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(60);

    public TimeSpan TimeLimit { get; init; } = DefaultTimeLimit;

    /// <summary>Candidates drawn at most before falling back to the pool.</summary>
    public int MaxCandidates { get; init; } = 100_000;

    /// <summary>The gadget the puzzles carry: the spring of the second world (<see cref="DailyGadget.None"/> for a
    /// player who has not opened it yet).</summary>
    public DailyGadget Gadget { get; init; } = DailyGadget.Spring;

    /// <summary>The date's <paramref name="index"/>th candidate, or null with the reason its layout failed.</summary>
    public static (DailyCandidate? Candidate, string? Rejection) Candidate(DateOnly date, int index, DailyGadget gadget)
    {
        var day = DailyDifficulty.Of(date);
        var random = new DailyRandom(DailyCandidate.SeedOf(date, index, gadget));
        var layout = DailyLayoutGenerator.Lay(random, day, out var missing);
        if (layout is null) return (null, "no room: " + missing);
        var problems = DailyRules.Check(layout);
        return problems.Count > 0 ? (null, "layout: " + problems[0]) : (new DailyCandidate(date, index, day, gadget, layout), null);
    }

    /// <summary>Candidates weighed at once, each on a thread of its own (1: one after another). The verdicts are
    /// read in candidate order and the first accepted one is taken, so the level does not depend on this.</summary>
    public int Parallelism { get; init; } = 1;

    /// <summary>Priority of the threads that weigh candidates: below normal beside a playing game.</summary>
    public ThreadPriority Priority { get; init; } = ThreadPriority.Normal;

    public DailyGeneration Generate(DateOnly date, Action<string> log, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        var rejections = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int tried = 0;
        int batch = Math.Max(1, Parallelism);
        for (int first = 0; first < MaxCandidates && clock.Elapsed < TimeLimit; first += batch)
        {
            if (cancel.IsCancellationRequested) return new(null, tried, rejections, clock.Elapsed);
            var weighed = new (DailyCandidate? Candidate, DailyVerdict Verdict)[Math.Min(batch, MaxCandidates - first)];
            Weigh(weighed.Length, j =>
            {
                var (candidate, why) = Candidate(date, first + j, Gadget);
                weighed[j] = (candidate, candidate is null ? DailyVerdict.Reject(why!) : prover.Prove(candidate, cancel));
            });
            foreach (var (candidate, verdict) in weighed)
            {
                if (cancel.IsCancellationRequested) return new(null, tried, rejections, clock.Elapsed);
                tried++;
                if (verdict.Proof is { } proof && candidate is not null)
                {
                    var final = candidate with { Layout = proof.Layout };
                    var level = new DailyLevel(date, candidate.Index, Gadget, final.SceneText, proof.Proof, proof.Plan, proof.NarrowestWindowSeconds);
                    return new(level, tried, rejections, clock.Elapsed);
                }
                string reason = Kind(verdict.Rejection ?? "rejected");
                rejections[reason] = rejections.GetValueOrDefault(reason) + 1;
            }
        }
        if (cancel.IsCancellationRequested) return new(null, tried, rejections, clock.Elapsed);
        var pooled = pool.For(date);
        log(pooled is null
            ? Invariant($"Daily puzzle {DailyDate.Text(date)}: no level proven in {clock.Elapsed.TotalSeconds:0} s ({tried} candidates) and the stored pool is empty")
            : Invariant($"Daily puzzle {DailyDate.Text(date)}: no level proven in {clock.Elapsed.TotalSeconds:0} s ({tried} candidates); playing level {pool.IndexFor(date) + 1} of the stored pool's {pool.Count}"));
        return new(pooled, tried, rejections, clock.Elapsed);
    }

    /// <summary>Runs <paramref name="work"/> for 0 .. count-1, on <see cref="Parallelism"/> threads of
    /// <see cref="Priority"/>; returns when all are done (an exception of one is thrown here).</summary>
    private void Weigh(int count, Action<int> work)
    {
        if (count == 1 || Parallelism <= 1)
        {
            for (int j = 0; j < count; j++) work(j);
            return;
        }
        int next = -1;
        Exception? failed = null;
        var threads = new Thread[Math.Min(Parallelism, count)];
        for (int t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(() =>
            {
                try
                {
                    for (int j = Interlocked.Increment(ref next); j < count; j = Interlocked.Increment(ref next)) work(j);
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failed, e, null);
                }
            })
            { IsBackground = true, Priority = Priority, Name = "daily" };
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        if (failed is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
    }

    /// <summary>The kind of a rejection, for counting: its text before any figure in brackets, with the pieces'
    /// numbers and measures left out ("construction: Heart# and Plank# overlap at the start").</summary>
    public static string Kind(string why)
    {
        int bracket = why.IndexOf(" (", StringComparison.Ordinal);
        var text = bracket > 0 ? why[..bracket] : why;
        return System.Text.RegularExpressions.Regex.Replace(text, "[0-9]+(\\.[0-9]+)?", "#");
    }
}
