using System.Globalization;
using Heartstrings.Editing;
using Heartstrings.Proof;

namespace Heartstrings.Desktop.Editor;

/// <summary>The proof search the editor uses: the game's solver on every core but one, below normal priority, in a
/// worker process of its own.</summary>
internal static class EditorProof
{
    public static IProofSearch? Create(string contentDir, Action<string> log) => new ProcessProofSearch(contentDir, log);
}

/// <summary>
/// Proves the level being edited with the solver library: each start makes a prover for that text and runs it on
/// a thread of its own, cancelling the one before. Progress comes from the solver's threads and is copied into
/// one field the window's thread reads each frame.
/// </summary>
internal sealed partial class SolverProofSearch(string contentDir, Action<string> log) : IProofSearch
{
    /// <summary>Seconds a search may take before it reports that no win was found.</summary>
    public const double MaxSeconds = 30;

    /// <summary>An input whose window of winning times is narrower than this is hard for a player to hit, seconds.</summary>
    public const float NarrowWindow = 0.2f;

    private CancellationTokenSource? _cancel;
    private volatile ProofReport _report = ProofReport.Idle;
    private int _generation;

    public ProofReport Report => _report;

    public void Start(string sceneText)
    {
        Cancel();
        var cancel = new CancellationTokenSource();
        _cancel = cancel;
        int generation = Interlocked.Increment(ref _generation);
        _report = new ProofReport(ProofState.Searching, 0, 0, 0, [], [], null);
        var prover = new Prover(ProofScene.OfText(contentDir, 1, sceneText, LevelCheck.FileName), new ProverOptions
        {
            Threads = Math.Max(1, Environment.ProcessorCount - 1),
            Priority = ThreadPriority.BelowNormal,
            Budget = new SearchBudget { MaxSeconds = MaxSeconds },
        });
        var progress = new Progress(this, generation);
        _ = Task.Factory.StartNew(() => Run(prover, progress, generation, cancel.Token), cancel.Token, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Run(Prover prover, Progress progress, int generation, CancellationToken cancel)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        LowerPriority.OfThisThread(log);
        try
        {
            var result = prover.Prove(progress, cancel);
            if (result.Cancelled || generation != _generation) return;
            var report = Describe(prover, result, cancel);
            if (generation == _generation) _report = report;
            string verdict = report.State == ProofState.Proven ? "proven: 3 hearts" : $"no 3-heart win (best {report.BestHearts} hearts)";
            log(string.Create(CultureInfo.InvariantCulture, $"editor proof: {verdict}, {started.Elapsed.TotalSeconds:0.00} s after it started; {result.Describe()}"));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (generation == _generation) _report = new ProofReport(ProofState.Failed, 0, 0, 0, [], [], null, e.Message);
            log($"editor proof failed: {e.GetType().Name}: {e.Message}");
        }
    }

    private static ProofReport Describe(Prover prover, ProofResult r, CancellationToken cancel)
    {
        if (r.Unplayable is { } why) return new ProofReport(ProofState.Failed, r.Runs, 0, r.Elapsed.TotalSeconds, [], [], null, why);
        var plan = new List<string>();
        var best = r.Best;
        if (best is not null)
        {
            for (int i = 0; i < best.Plan.Count; i++)
            {
                var cut = best.Plan[i];
                var window = r.Windows.FirstOrDefault(w => w.Input == cut);
                string what = cut.Press ? "press " + cut.Rope : "cut " + cut.Rope;
                string line = string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {what} at {cut.Time:0.00} s");
                if (window.Width > 0) line += string.Create(CultureInfo.InvariantCulture, $" (window {window.From:0.00}-{window.To:0.00} s)");
                plan.Add(line);
            }
        }
        var warnings = new List<string>();
        try
        {
            if (!cancel.IsCancellationRequested && prover.Play([]) is { Won: true } idle)
                warnings.Add($"won without any input ({idle.Hearts} hearts)");
            if (best is { Won: true, Hearts: 3 } && best.Plan.Count == 1) warnings.Add("one action wins all three hearts");
            if (best is { Won: true })
                foreach (var (name, press) in prover.Targets())
                    if (press && !best.Plan.Any(c => c.Press && c.Rope == name)) warnings.Add($"the proof never uses {name}");
        }
        catch (UnplayableLevelException)
        {
        }
        foreach (var w in r.Windows)
            if (w.Width < NarrowWindow) warnings.Add(string.Create(CultureInfo.InvariantCulture, $"{w.Input.Rope}: a window of {w.Width:0.00} s, under {NarrowWindow} s"));
        var state = r.Won && r.Hearts == 3 ? ProofState.Proven : ProofState.NotFound;
        return new ProofReport(state, r.Runs, r.Hearts, r.Elapsed.TotalSeconds, plan, warnings, r.SolutionJson);
    }

    public void Cancel()
    {
        Interlocked.Increment(ref _generation);
        _cancel?.Cancel();
        _cancel = null;
        if (_report.State == ProofState.Searching) _report = ProofReport.Idle;
    }

    public void Dispose() => Cancel();

    /// <summary>
    /// On Linux a thread's priority setting is not passed on to the scheduler, so the search's threads would
    /// compete as equals with the window's (and with the software renderer's, which draws the frame on other
    /// cores). A niced thread is niced for real, and the threads it starts (the solver's runs) inherit it.
    /// </summary>
    private static partial class LowerPriority
    {
        /// <summary>Nice value of the search: well below the window, above nothing else of the player's.</summary>
        private const int Nice = 10;

        public static void OfThisThread(Action<string> log)
        {
            if (!OperatingSystem.IsLinux()) return;
            try
            {
                if (SetPriority(0, GetTid(), Nice) != 0) log("editor proof: the search could not be niced");
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "setpriority")]
        private static partial int SetPriority(int which, int who, int priority);

        [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "gettid")]
        private static partial int GetTid();
    }

    private sealed class Progress(SolverProofSearch owner, int generation) : IProgress<ProofProgress>
    {
        public void Report(ProofProgress value)
        {
            if (generation != owner._generation || value.Stage == ProofStage.Done) return;
            owner._report = new ProofReport(ProofState.Searching, value.Runs, value.BestHearts, value.Elapsed.TotalSeconds, [], [], null);
        }
    }
}
