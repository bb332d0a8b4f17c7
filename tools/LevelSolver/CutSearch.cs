using System.Diagnostics;

namespace LevelSolver;

/// <summary>Limits of one level's search.</summary>
public sealed record SearchBudget
{
    /// <summary>Wall seconds per level.</summary>
    public double MaxSeconds { get; init; } = 60;
    /// <summary>Simulations per level.</summary>
    public int MaxSims { get; init; } = 4000;
    /// <summary>Candidate cut times: every <see cref="TimeStep"/> s from the previous cut (or the load) up to
    /// <see cref="Window"/> s after it.</summary>
    public float TimeStep { get; init; } = 0.1f;
    public float Window { get; init; } = 3f;
    /// <summary>The first cut comes no earlier than this, game seconds (the level's first frames settle).</summary>
    public float FirstCut { get; init; } = 0.3f;
    /// <summary>A run goes on this long after its last cut before it is judged.</summary>
    public float Settle { get; init; } = 5f;
    /// <summary>Whole runs stop here, game seconds.</summary>
    public float MaxGameSeconds { get; init; } = 20f;
    /// <summary>Unfinished plans kept for the next cut.</summary>
    public int Beam { get; init; } = 12;
}

/// <summary>
/// Searches cut orders and cut times by simulation, one cut deeper each round: every kept plan is extended by
/// a cut of each rope still holding something at each candidate time; wins are kept aside, the most promising
/// unfinished plans (most hearts, alive, closest to the girl) go on to the next round.
/// </summary>
public sealed class CutSearch(LevelRun run, SearchBudget budget)
{
    public Outcome? Best { get; private set; }
    public int Sims { get; private set; }
    public bool OutOfBudget { get; private set; }
    /// <summary>The run without any cut.</summary>
    public Outcome? Idle { get; private set; }
    /// <summary>Single-cut plans tried, and how many of them won with three hearts: a level where many do is too easy.</summary>
    public int SingleCuts { get; private set; }
    public int SingleCutThreeHeartWins { get; private set; }

    public Outcome? Solve(int level)
    {
        var clock = Stopwatch.StartNew();
        var ropes = run.Ropes(level);
        var frontier = new List<(List<Cut> Plan, Outcome Outcome)> { (new List<Cut>(), run.Play(level, Array.Empty<Cut>(), budget.Settle, budget.MaxGameSeconds)) };
        Sims++;
        Idle = frontier[0].Outcome;
        Consider(Idle);

        for (int depth = 0; depth < ropes.Count && frontier.Count > 0; depth++)
        {
            var grown = new List<(List<Cut> Plan, Outcome Outcome)>();
            foreach (var (plan, _) in frontier)
            {
                float from = plan.Count == 0 ? budget.FirstCut : plan[^1].Time + budget.TimeStep;
                foreach (var rope in ropes)
                {
                    if (plan.Any(c => c.Rope == rope)) continue;
                    for (float t = from; t <= from + budget.Window + 1e-4f; t += budget.TimeStep)
                    {
                        if (Sims >= budget.MaxSims || clock.Elapsed.TotalSeconds >= budget.MaxSeconds)
                        {
                            OutOfBudget = true;
                            return Best;
                        }
                        var candidate = new List<Cut>(plan) { new(rope, MathF.Round(t, 2)) };
                        var outcome = run.Play(level, candidate, budget.Settle, budget.MaxGameSeconds);
                        Sims++;
                        if (!outcome.Valid) continue;
                        if (depth == 0)
                        {
                            SingleCuts++;
                            if (outcome is { Won: true, Hearts: 3 }) SingleCutThreeHeartWins++;
                        }
                        Consider(outcome);
                        if (!outcome.Won && !outcome.Died) grown.Add((candidate, outcome));
                    }
                }
            }
            // Stop deepening once three hearts are won: a later cut can only make the win later.
            if (Best is { Won: true, Hearts: 3 }) break;
            frontier = grown
                .OrderByDescending(g => g.Outcome.Hearts)
                .ThenBy(g => g.Outcome.ClosestToGirl)
                .Take(budget.Beam)
                .ToList();
        }
        return Best;
    }

    private void Consider(Outcome outcome)
    {
        if (outcome.Beats(Best)) Best = outcome;
    }
}
