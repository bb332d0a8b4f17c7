using System.Diagnostics;

namespace Heartstrings.Proof;

/// <summary>Limits of one level's search.</summary>
public sealed record SearchBudget
{
    /// <summary>Wall seconds per level; no limit by default. A limit makes what is found depend on the machine's
    /// speed and the number of threads; without one the same input always gives the same solution.</summary>
    public double MaxSeconds { get; init; } = double.PositiveInfinity;
    /// <summary>Simulations per level.</summary>
    public int MaxSims { get; init; } = 8000;
    /// <summary>Candidate cut times: every <see cref="TimeStep"/> s from the previous cut (or the load) up to
    /// <see cref="Window"/> s after it.</summary>
    public float TimeStep { get; init; } = 0.1f;
    public float Window { get; init; } = 4.5f;
    /// <summary>The first cut comes no earlier than this, game seconds (the level's first frames settle).</summary>
    public float FirstCut { get; init; } = 0.3f;
    /// <summary>A run goes on this long after its last cut before it is judged.</summary>
    public float Settle { get; init; } = 5f;
    /// <summary>Whole runs stop here, game seconds.</summary>
    public float MaxGameSeconds { get; init; } = 20f;
    /// <summary>Unfinished plans kept for the next cut.</summary>
    public int Beam { get; init; } = 40;
    /// <summary>Presses of one gadget a plan may hold: a web or a magnet is switched on and off again, figures are
    /// tapped into a stack. A rope is cut once.</summary>
    public int PressesPerGadget { get; init; } = 3;
    /// <summary>Game seconds between two presses of one gadget (a replica figure takes no tap sooner).</summary>
    public float RepressGap { get; init; } = 0.3f;
    /// <summary>End the search at its first win with at least this many hearts (the first in the search's order,
    /// so the same on any number of threads) instead of looking on for an earlier win and more wins to choose the
    /// most robust from: an answer to "can it be won?" in the fewest runs. Null: search the whole budget.</summary>
    public int? StopAtHearts { get; init; }
    /// <summary>Look on past <see cref="Window"/> for as long as a gadget held the boy after the plan's last input
    /// (a teleport's transit, a ride), so that an input meant for after it can be found; more runs a round.</summary>
    public bool WindowFollowsHolds { get; init; }
    /// <summary>When the search has looked everywhere its beam let it without a win, run it again with twice the
    /// beam, half the time step (down to 0.05 s) and 2 s more of look-ahead and settling, until a win, the budget
    /// or a cancel ends it.</summary>
    public bool Widen { get; init; }
}

/// <summary>
/// Searches cut orders and cut times by simulation, one input deeper each round: every kept plan is extended by
/// a cut of each rope not cut yet, or a press of each clickable gadget (up to a few presses each, 0.3 s apart), at each candidate time; wins are kept aside, the most promising
/// unfinished plans (most hearts, alive, closest to the girl) go on to the next round. A plan that dies is kept
/// too while a later cut could still save the boy: its next cut must come before the moment he died.
/// </summary>
public sealed class CutSearch(PlanRunner run, SearchBudget budget)
{
    public Outcome? Best { get; private set; }
    public int Sims => Volatile.Read(ref _sims);
    private int _sims;
    public bool OutOfBudget { get; private set; }
    /// <summary>The run without any cut.</summary>
    public Outcome? Idle { get; private set; }
    /// <summary>Single-cut plans tried, and how many of them won with three hearts: a level where many do is too easy.</summary>
    public int SingleCuts { get; private set; }
    public int SingleCutThreeHeartWins { get; private set; }

    /// <summary>Stops the search (and centring) as soon as the runs under way end: <see cref="Cancelled"/> is then
    /// set and the best found so far kept.</summary>
    public CancellationToken Cancel { get; set; }

    public bool Cancelled { get; private set; }

    /// <summary>Called after each round of the search, when the best changed, and about every tenth of a second
    /// meanwhile (from whichever thread is playing then): read <see cref="Sims"/> and <see cref="Best"/>.</summary>
    public Action<CutSearch>? Progressed { get; set; }

    /// <summary>Wall time of the search so far.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    private readonly Stopwatch _clock = new();
    private long _lastReport;
    private const long ReportEveryMs = 100;

    private bool Stopping()
    {
        long now = _clock.ElapsedMilliseconds, last = Interlocked.Read(ref _lastReport);
        if (now - last >= ReportEveryMs && Interlocked.CompareExchange(ref _lastReport, now, last) == last) Progressed?.Invoke(this);
        if (!Cancel.IsCancellationRequested) return false;
        Cancelled = true;
        return true;
    }

    /// <summary>Times the search was run again wider (see <see cref="SearchBudget.Widen"/>).</summary>
    public int Widenings { get; private set; }

    public Outcome? Solve(int level)
    {
        _clock.Start();
        var targets = PlanTargets.Of(run, level);
        var best = Search(level, targets);
        // A search that looked everywhere its beam let it and won nothing goes again with twice the beam, a finer
        // time step and a longer look-ahead, while its budget lasts (the runs of every pass count against it).
        while (budget.Widen && best is not { Won: true } && !OutOfBudget && !Cancelled)
        {
            budget = budget with
            {
                Beam = budget.Beam * 2,
                TimeStep = MathF.Max(MinWideTimeStep, budget.TimeStep / 2f),
                Window = budget.Window + WidenSeconds,
                Settle = budget.Settle + WidenSeconds,
            };
            Widenings++;
            best = Search(level, targets);
        }
        return best;
    }

    /// <summary>The finest time step widening goes to, and how much further each pass looks ahead and lets a plan
    /// run on after its last input (a balloon's climb, a slow gadget), game seconds.</summary>
    public const float MinWideTimeStep = 0.05f, WidenSeconds = 2f;

    private Outcome? Search(int level, List<(string Name, bool Press)> targets)
    {
        var clock = _clock;
        var frontier = new List<(List<Cut> Plan, Outcome Outcome)> { (new List<Cut>(), run.Play(level, Array.Empty<Cut>(), budget.Settle, budget.MaxGameSeconds)) };
        _sims++;
        Idle = frontier[0].Outcome;
        Consider(Idle);

        int ropes = targets.Count(t => !t.Press);
        int depthLimit = ropes + (targets.Count - ropes) * budget.PressesPerGadget;
        for (int depth = 0; depth < depthLimit && frontier.Count > 0; depth++)
        {
            // Every candidate of the round, in a fixed order, as many as the budget allows; they are played on all
            // threads and judged in that order, so the search takes the same path whatever the number of threads.
            var candidates = new List<(List<Cut> Plan, float Time)>();
            foreach (var (plan, sofar) in frontier)
            {
                float from = plan.Count == 0 ? budget.FirstCut : plan[^1].Time + budget.TimeStep;
                float to = from + budget.Window + (budget.WindowFollowsHolds ? sofar.HeldSeconds : 0f);
                if (sofar.Died) to = MathF.Min(to, sofar.Seconds - budget.TimeStep);
                foreach (var (rope, press) in targets)
                {
                    int earlier = plan.Count(c => c.Rope == rope && c.Press == press);
                    if (earlier >= (press ? budget.PressesPerGadget : 1)) continue;
                    float start = earlier == 0 ? from : MathF.Max(from, plan.Last(c => c.Rope == rope && c.Press == press).Time + budget.RepressGap);
                    for (float t = start; t <= to + 1e-4f; t += budget.TimeStep)
                        candidates.Add((new List<Cut>(plan) { new(rope, MathF.Round(t, 2), press) }, t));
                }
            }
            int count = Math.Min(candidates.Count, budget.MaxSims - Sims);
            var outcomes = run.PlayAll(level, candidates.Take(count).Select(c => (IReadOnlyList<Cut>)c.Plan).ToList(),
                budget.Settle, budget.MaxGameSeconds, () => Stopping() || clock.Elapsed.TotalSeconds >= budget.MaxSeconds,
                enough: budget.StopAtHearts is { } hearts ? o => o.Valid && o.Won && o.Hearts >= hearts : null);
            var grown = new List<(List<Cut> Plan, Outcome Outcome)>();
            for (int k = 0; k < count; k++)
            {
                var (candidate, t) = candidates[k];
                if (outcomes[k] is not { } outcome) break;
                _sims++;
                if (!outcome.Valid) continue;
                if (depth == 0 && Widenings == 0)
                {
                    SingleCuts++;
                    if (outcome is { Won: true, Hearts: 3 }) SingleCutThreeHeartWins++;
                }
                Consider(outcome);
                if (!outcome.Won && (!outcome.Died || outcome.Seconds >= t + 2f * budget.TimeStep))
                    grown.Add((candidate, outcome));
            }
            Progressed?.Invoke(this);
            if (budget.StopAtHearts is { } enough && Best is { Won: true } won && won.Hearts >= enough) return Best;
            if (count < candidates.Count || outcomes.Any(o => o is null))
            {
                OutOfBudget = !Cancelled;
                return Best;
            }
            // Stop deepening once three hearts are won: a later cut can only make the win later.
            if (Best is { Won: true, Hearts: 3 }) break;
            // The beam keeps the best live plans; a quarter as many dying plans come along, so that a boy only a
            // later cut saves is not crowded out by plans that merely hang on.
            frontier = Keep(grown.Where(g => !g.Outcome.Died), budget.Beam)
                .Concat(Keep(grown.Where(g => g.Outcome.Died), Math.Max(1, budget.Beam / 4)))
                .ToList();
        }
        return Best;
    }

    private static IEnumerable<(List<Cut> Plan, Outcome Outcome)> Keep(IEnumerable<(List<Cut> Plan, Outcome Outcome)> plans, int count) =>
        plans.OrderByDescending(g => g.Outcome.Hearts).ThenBy(g => g.Outcome.ClosestToGirl).Take(count);

    /// <summary>Game seconds between the probes of <see cref="Centre"/>, and how far it looks to each side.</summary>
    public const float ProbeStep = 0.02f, ProbeReach = 0.6f;

    /// <summary>
    /// Moves each cut of a win, the last first, to the middle of the unbroken run of cut times around it that win
    /// with as many hearts (the others held): a recorded solution then keeps winning through small changes to the
    /// game. <paramref name="windows"/> receives each cut's run, in plan order.
    /// </summary>
    /// <param name="threads">Probes played at once (0: all of the runner's threads).</param>
    public Outcome Centre(int level, Outcome win, List<(Cut Cut, float From, float To)> windows, int threads = 0)
    {
        var plan = win.Plan.ToList();
        var found = new (Cut, float, float)[plan.Count];
        for (int i = plan.Count - 1; i >= 0; i--)
        {
            float earliest = i == 0 ? budget.FirstCut : plan[i - 1].Time;
            float latest = i == plan.Count - 1 ? float.MaxValue : plan[i + 1].Time;
            // The probes to each side, nearest first, all played at once; the window ends at the first that loses.
            float t0 = plan[i].Time;
            var lows = new List<float>();
            for (float t = t0; t - ProbeStep >= earliest - 1e-4f && t0 - t < ProbeReach; t -= ProbeStep) lows.Add(t - ProbeStep);
            var highs = new List<float>();
            for (float t = t0; t + ProbeStep <= latest + 1e-4f && t - t0 < ProbeReach; t += ProbeStep) highs.Add(t + ProbeStep);
            var probes = lows.Concat(highs)
                .Select(t => (IReadOnlyList<Cut>)new List<Cut>(plan) { [i] = plan[i] with { Time = MathF.Round(t, 2) } })
                .ToList();
            var outcomes = run.PlayAll(level, probes, budget.Settle, budget.MaxGameSeconds, Stopping, threads);
            Interlocked.Add(ref _sims, probes.Count);
            bool Wins(int k) => outcomes[k] is { Won: true } o && o.Hearts == win.Hearts;
            // A probe whose input cannot be aimed then (its rope already cut, its gadget covered) is skipped: it says
            // nothing of the timing. The window ends at the first probe that is played and loses.
            int Reach(int count, int offset)
            {
                int reach = 0;
                for (int j = 0; j < count; j++)
                {
                    if (outcomes[offset + j] is { Valid: false }) continue;
                    if (!Wins(offset + j)) break;
                    reach = j + 1;
                }
                return reach;
            }
            int below = Reach(lows.Count, 0), above = Reach(highs.Count, lows.Count);
            float lo = below == 0 ? t0 : lows[below - 1], hi = above == 0 ? t0 : highs[above - 1];
            plan[i] = plan[i] with { Time = MathF.Round((lo + hi) / 2f, 2) };
            found[i] = (plan[i], MathF.Round(lo, 2), MathF.Round(hi, 2));
        }
        windows.AddRange(found);
        var centred = run.Play(level, plan, budget.Settle, budget.MaxGameSeconds);
        Interlocked.Increment(ref _sims);
        return centred.Won && centred.Hearts == win.Hearts ? centred : win;
    }

    /// <summary>Wins with as many hearts as the best one, in the order found.</summary>
    public IEnumerable<Outcome> EqualWins => _wins.Where(w => Best is { Won: true } b && w.Hearts == b.Hearts);

    private readonly List<Outcome> _wins = new();

    /// <summary>Simulations run when the first win turned up (0: none yet): the search's measure of a level's difficulty.</summary>
    public int SimsToFirstWin { get; private set; }

    private void Consider(Outcome outcome)
    {
        if (outcome.Won && SimsToFirstWin == 0) SimsToFirstWin = Sims;
        if (outcome.Won) _wins.Add(outcome);
        if (outcome.Beats(Best)) Best = outcome;
    }

    /// <summary>
    /// Centres the <paramref name="tries"/> wins with the best heart count that have the most winning neighbours
    /// (plans cutting the same ropes in the same order, each cut at most one time step away), and keeps the one
    /// whose narrowest cut window is widest: the solution least likely to break.
    /// </summary>
    public (Outcome Win, List<(Cut Cut, float From, float To)> Windows)? MostRobust(int level, int tries)
    {
        var wins = EqualWins.ToList();
        if (wins.Count == 0) return null;
        bool Near(Outcome a, Outcome b) =>
            a.Plan.Count == b.Plan.Count &&
            a.Plan.Zip(b.Plan).All(p => p.First.Rope == p.Second.Rope && MathF.Abs(p.First.Time - p.Second.Time) <= budget.TimeStep + 1e-3f);
        var candidates = wins
            .Select((w, i) => (Win: w, Support: wins.Count(o => Near(w, o)), Order: i))
            .OrderByDescending(c => c.Support).ThenBy(c => c.Order)
            .Take(tries)
            .ToList();
        // The candidates are centred side by side, the runner's threads shared out among them; the pick is then
        // made in their order, the same whatever the number of threads.
        int side = Math.Min(run.Threads, candidates.Count), each = Math.Max(1, run.Threads / side);
        var centredAll = new (Outcome Centred, List<(Cut Cut, float From, float To)> Windows)[candidates.Count];
        Parallel.For(0, candidates.Count, new ParallelOptions { MaxDegreeOfParallelism = side }, k =>
        {
            var windows = new List<(Cut Cut, float From, float To)>();
            centredAll[k] = (Centre(level, candidates[k].Win, windows, each), windows);
        });
        (Outcome, List<(Cut, float, float)>)? pick = null;
        float widest = -1f;
        foreach (var (centred, windows) in centredAll)
        {
            float narrowest = windows.Count == 0 ? 0f : windows.Min(w => w.To - w.From);
            if (narrowest > widest + 1e-4f) (widest, pick) = (narrowest, (centred, windows));
        }
        return pick;
    }
}
