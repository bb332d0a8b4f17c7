using System.Diagnostics;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Proof;

/// <summary>
/// Proves one scene winnable: searches cut orders, cut times and gadget presses by headless simulation on
/// threads of its own, centres the best wins in their windows, keeps the most robust and checks it by a replay
/// on a fresh host. Also replays scripts and plays plans of that scene. A prover may be used again and from any
/// thread, one call at a time; the scene's plans and the players built on them are kept between calls.
/// </summary>
public sealed class Prover
{
    private readonly PlanRunner _run;

    public Prover(ProofScene scene, ProverOptions? options = null)
    {
        Scene = scene;
        Options = options ?? new ProverOptions();
        _run = new PlanRunner(scene, Options.Threads, Options.Priority);
    }

    public ProofScene Scene { get; }
    public ProverOptions Options { get; }

    /// <summary>Simulated runs and game seconds played by this prover so far, over all calls.</summary>
    public int Runs => _run.Simulations;
    public double SimulatedSeconds => _run.SimulatedSeconds;

    /// <summary>Searches the scene for a win. Never throws for a bad scene: the loader's message is in
    /// <see cref="ProofResult.Unplayable"/>.</summary>
    /// <param name="progress">Told after each round of the search, at each stage, and about every 0.1 s between
    /// (from the search's threads; never from two at once).</param>
    /// <param name="cancel">Ends the search once the runs under way finish; the best found so far is returned.</param>
    public ProofResult Prove(IProgress<ProofProgress>? progress = null, CancellationToken cancel = default)
    {
        var clock = Stopwatch.StartNew();
        var budget = Options.Budget;
        var search = new CutSearch(_run, budget) { Cancel = cancel };
        var stage = ProofStage.Searching;
        void Report()
        {
            var best = search.Best;
            progress?.Report(new ProofProgress(stage, search.Sims, best?.Hearts ?? 0, best is { Won: true }, best?.Plan ?? [], clock.Elapsed));
        }
        search.Progressed = _ => Report();
        ProofResult Result(Outcome? best, IReadOnlyList<InputWindow> windows, string? unplayable = null)
        {
            stage = ProofStage.Done;
            Report();
            return new ProofResult(Scene.Level, best, windows, search.Sims, search.SimsToFirstWin, clock.Elapsed, search.Cancelled,
                search.OutOfBudget, unplayable);
        }

        try
        {
            var best = search.Solve(Scene.Level);
            IReadOnlyList<InputWindow> windows = [];
            if (best is not { Won: true }) return Result(best, windows);
            if (!search.Cancelled && Options.RobustTries > 0)
            {
                stage = ProofStage.Centring;
                Report();
                var pick = search.MostRobust(Scene.Level, Options.RobustTries);
                // A cancel during centring leaves windows cut short: the search's own win stands, uncentred.
                if (pick is { } robust && !search.Cancelled)
                    (best, windows) = (robust.Win, robust.Windows.Select(w => new InputWindow(w.Cut, w.From, w.To)).ToList());
            }
            stage = ProofStage.Checking;
            Report();
            // The script a solution file would hold must win on a fresh host exactly as it did in the search.
            var check = _run.Replay(Scene.Level, best.Script, budget.MaxGameSeconds);
            return check.Won && check.Hearts == best.Hearts ? Result(best, windows) : Result(check with { Plan = best.Plan }, []);
        }
        catch (UnplayableLevelException e)
        {
            return Result(null, [], e.Reason);
        }
    }

    /// <summary><see cref="Prove"/> on a thread of its own (the search's threads are its own too).</summary>
    public Task<ProofResult> ProveAsync(IProgress<ProofProgress>? progress = null, CancellationToken cancel = default) =>
        Task.Factory.StartNew(() => Prove(progress, cancel), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Replays a finished script (a solution file's) until the win, a death or the budget's game time.</summary>
    /// <exception cref="UnplayableLevelException">The scene cannot be played (with the loader's message).</exception>
    public Outcome Replay(InputScript script) => _run.Replay(Scene.Level, script, Options.Budget.MaxGameSeconds);

    /// <summary>Plays a plan ("Rope@0.5", "press:Gadget@1.2"), each swipe or press aimed where its target will be.</summary>
    /// <exception cref="UnplayableLevelException">The scene cannot be played.</exception>
    public Outcome Play(IReadOnlyList<Cut> plan) => _run.Play(Scene.Level, plan, Options.Budget.Settle, Options.Budget.MaxGameSeconds);

    /// <summary>Moves each input of a win, the last first, to the middle of its window (the others held) and
    /// returns the centred win (the given one if centring lost it) with each input's window.</summary>
    /// <exception cref="UnplayableLevelException">The scene cannot be played.</exception>
    public (Outcome Win, IReadOnlyList<InputWindow> Windows) Centre(Outcome win, CancellationToken cancel = default)
    {
        var windows = new List<(Cut Cut, float From, float To)>();
        var centred = new CutSearch(_run, Options.Budget) { Cancel = cancel }.Centre(Scene.Level, win, windows);
        return (centred, windows.Select(w => new InputWindow(w.Cut, w.From, w.To)).ToList());
    }

    /// <summary>Moves each input of a finished script alone, in time (re-aimed and held) and in space, and reports
    /// each one's windows (see <see cref="Proof.Robustness"/>); a cancel cuts the windows short.</summary>
    /// <exception cref="UnplayableLevelException">The scene cannot be played.</exception>
    public RobustnessReport Robustness(InputScript script, CancellationToken cancel = default) =>
        Proof.Robustness.Measure(_run, Scene.Level, script, Options.Budget.MaxGameSeconds, () => cancel.IsCancellationRequested);

    /// <summary>What a plan's inputs may aim at, in scene order: each rope (a cut), then each clickable gadget (a press).</summary>
    /// <exception cref="UnplayableLevelException">The scene cannot be played.</exception>
    public IReadOnlyList<(string Name, bool Press)> Targets() => PlanTargets.Of(_run, Scene.Level);
}
