/*
 * Plays levels from the content folder, some with their scene text altered, through Prover and
 * CutSearch. The tests cover a whole proof with its progress reports, refused scenes, cancelling,
 * the first win on one and on four threads, and the time a gadget holds the boy. Reports collects
 * progress, and CancelOnReport wraps it to cancel from inside the search. The expected results
 * rest on those levels as they stand, so editing their scenes can fail a test here.
 */
using Heartstrings.Engine.Headless;

namespace Heartstrings.Proof.Tests;

public class ProverTests
{
    /// <summary>Records every report, whichever thread it comes from.</summary>
    private sealed class Reports : IProgress<ProofProgress>
    {
        public List<ProofProgress> All { get; } = new();
        public void Report(ProofProgress value)
        {
            // List.Add must not run on two threads at once; the lock also fixes the order that the
            // check on rising run counts reads.
            lock (All) All.Add(value);
        }
    }

    [Fact]
    public void Scene_text_is_proven_with_windows_and_its_solution_replays_to_the_same_win()
    {
        // Level 1 with its rope moved: the text, not the file, is what gets played.
        var text = ProofContent.SceneText(1).Replace("\"position\": [0, 5.5]", "\"position\": [0.4, 5.5]", StringComparison.Ordinal);
        var prover = new Prover(ProofScene.OfText(ProofContent.Repo, 1, text), new ProverOptions { Threads = 4 });
        var reports = new Reports();

        var result = prover.Prove(reports);

        Assert.True(result is { Won: true, Hearts: 3, Cancelled: false, Unplayable: null }, result.Describe());
        Assert.Equal("Rope", Assert.Single(result.Windows).Input.Rope);
        Assert.True(result.NarrowestWindow > 0.1f, result.Describe());
        Assert.InRange(result.RunsToFirstWin, 1, result.Runs);
        // The solution goes through its JSON form, so the file text as well as the plan must win
        // again.
        var file = InputScriptFile.Parse(result.SolutionJson!, "found");
        var replay = prover.Replay(file.Script);
        Assert.True(replay is { Won: true, Hearts: 3 }, replay.Describe());
        Assert.Equal(result.Best!.Seconds, replay.Seconds);

        Assert.Equal(ProofStage.Done, reports.All[^1].Stage);
        Assert.True(reports.All[^1] is { Won: true, BestHearts: 3 } && reports.All[^1].BestPlan.Count == 1);
        Assert.Contains(reports.All, r => r.Stage == ProofStage.Centring);
        // The reports equal their own sorted copy, so the run count may stand still but not fall:
        // 3, 3, 5 passes, while 5, 3 fails.
        Assert.Equal(reports.All.Select(r => r.Runs).Order(), reports.All.Select(r => r.Runs));
    }

    public static TheoryData<string, string> BadScenes() => new()
    {
        // A misspelt member in text given to the prover, and the same in a scene file on disk.
        { "text", "unknown member 'postion' (did you mean 'position'?)" },
        { "file", "unknown member 'postion' (did you mean 'position'?)" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_scene_the_loader_refuses_is_reported_in_the_loaders_words(string given, string expected)
    {
        var bad = ProofContent.SceneText(1).Replace("\"position\": [0, 5.5]", "\"postion\": [0, 5.5]", StringComparison.Ordinal);
        var scene = given == "text" ? ProofScene.OfText(ProofContent.Repo, 1, bad, "edited level")
            : ProofScene.OfLevel(ProofContent.With((1, bad)), 1);

        var result = new Prover(scene, new ProverOptions { Threads = 2 }).Prove();

        Assert.False(result.Won);
        Assert.Null(result.Best);
        Assert.Contains(expected, result.Unplayable);
        Assert.Contains(given == "text" ? "edited level" : "scenes/1.json", result.Unplayable);
        // Prove hands the refusal back in its result, whereas here it is thrown.
        var thrown = Assert.Throws<UnplayableLevelException>(() => new Prover(scene).Replay(new InputScript()));
        Assert.Contains(expected, thrown.Message);
    }

    [Fact]
    public async Task A_cancelled_proof_stops_soon_and_keeps_what_it_found()
    {
        // Level 9's search runs long without finding a win: a cancel after the first report ends it.
        using var cancel = new CancellationTokenSource();
        // The budget of 100,000 runs is far above the 2000 allowed below, so that the cancel and
        // not the budget ends the search.
        var prover = new Prover(ProofScene.OfLevel(ProofContent.Repo, 9),
            new ProverOptions { Threads = 4, Budget = new SearchBudget { MaxSims = 100_000 } });
        var progress = new Reports();
        var task = prover.ProveAsync(new CancelOnReport(cancel, progress), cancel.Token);

        // A cancel that is ignored ends in a TimeoutException after 60 s, not in a hanging test.
        var result = await task.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(result.Cancelled && !result.OutOfBudget, result.Describe());
        Assert.InRange(result.Runs, 1, 2000);
        Assert.NotNull(result.Best);
    }

    private sealed class CancelOnReport(CancellationTokenSource cancel, IProgress<ProofProgress> inner) : IProgress<ProofProgress>
    {
        public void Report(ProofProgress value)
        {
            inner.Report(value);
            // A report before the first run does not cancel, which is why the test can ask for at
            // least one run and a best outcome. Later reports may call Cancel again, which has no
            // effect.
            if (value.Runs > 0) cancel.Cancel();
        }
    }

    [Fact]
    public void Stopping_at_the_first_win_finds_the_full_searchs_first_win_on_any_number_of_threads()
    {
        // Level 2's first win comes in the second round, among hundreds of two-cut plans.
        var scene = ProofScene.OfLevel(ProofContent.Repo, 2);
        var full = new CutSearch(new PlanRunner(scene, 4), new SearchBudget());
        full.Solve(2);
        var firstWins = new[] { 1, 4 }.Select(threads =>
        {
            var search = new CutSearch(new PlanRunner(scene, threads), new SearchBudget { StopAtHearts = 0 });
            var win = search.Solve(2);
            return (search.SimsToFirstWin, search.Sims, Plan: string.Join(", ", win!.Plan), win.Won);
        }).ToList();

        // Runs that other threads had started beyond the winning one must not be counted, or Sims
        // would exceed SimsToFirstWin on four threads.
        Assert.All(firstWins, w => Assert.True(w.Won && w.SimsToFirstWin == full.SimsToFirstWin && w.Sims == w.SimsToFirstWin, w.ToString()));
        Assert.Equal(firstWins[0].Plan, firstWins[1].Plan);
        // Without this check the counts could agree merely because the full search also ended
        // early.
        Assert.True(full.Sims > 2 * firstWins[0].Sims, $"the full search ran {full.Sims} runs");
    }

    [Theory]
    [InlineData(1, false)] // a rope over the girl: he falls freely
    [InlineData(16, true)] // the teleport carries him
    public void A_run_counts_the_time_a_gadget_held_the_boy_after_the_last_input(int level, bool held)
    {
        var prover = new Prover(ProofScene.OfLevel(ProofContent.Repo, level), new ProverOptions { Threads = 1 });
        var rope = prover.Targets().First(t => !t.Press).Name;

        var run = prover.Play([new Cut(rope, 0.3f)]);

        // Half a second is the dividing line: level 1 must stay at or below it and level 16 above.
        Assert.Equal(held, run.HeldSeconds > 0.5f);
    }
}
