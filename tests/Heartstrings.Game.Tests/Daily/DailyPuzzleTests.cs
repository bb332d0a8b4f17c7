/*
 * Runs the daily puzzle in a headless game, from finding the day's level to the result kept for
 * it. A level can come from the cache file, from a candidate that the prover accepts, or from the
 * stored pool, and the tests steer this choice by writing the cache beforehand and by passing a
 * prover that throws or rejects. Start waits for the background work and pumps the puzzle once;
 * after that the tests load scenes, press buttons and play the level's proof as pointer input.
 * Results are read from the puzzle and from the ProgressStore that the runner shares.
 */
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Daily;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Daily;

public class DailyPuzzleTests
{
    private static readonly DateOnly Today = new(2027, 1, 4);

    /// <summary>A prover for runs that must not generate: the level comes from the cache.</summary>
    private sealed class NoProver : IDailyProver
    {
        /// <summary>
        /// Throws instead of rejecting: a rejection would lead on to the pool, whose level ends in
        /// Ready too, and a cache that was passed over could go unnoticed.
        /// </summary>
        public DailyVerdict Prove(DailyCandidate candidate, CancellationToken cancel) => throw new InvalidOperationException("the cache was not used");
    }

    /// <summary>
    /// Proves no candidate, which leaves the stored pool as the one source once the cache has
    /// failed.
    /// </summary>
    private sealed class RejectingProver : IDailyProver
    {
        public DailyVerdict Prove(DailyCandidate candidate, CancellationToken cancel) => DailyVerdict.Reject("rejected for the test");
    }

    /// <summary>
    /// Takes the level for Today from the repository's pool, which comes with a proof ready to
    /// play. The callback turns a line reported by the reader into an exception, so a pool with
    /// problems fails here and not later in a test.
    /// </summary>
    private static DailyLevel PoolLevel() =>
        DailyPool.Read(GameFixture.RepoContent, line => throw new InvalidOperationException(line)).For(Today)
        ?? throw new InvalidOperationException("the content folder has no stored pool of daily levels");

    private static string NewDataFolder() => Directory.CreateTempSubdirectory("heartstrings-daily-").FullName;

    private static async Task<DailyPuzzle> Start(HeadlessRunner runner, string data, IDailyProver prover, DailyGadget gadget = DailyGadget.Spring)
    {
        var puzzle = DailyPuzzle.Start(runner.Host, new DailyPuzzleSettings(GameFixture.RepoContent, data, prover, Today, gadget)
        {
            TimeLimit = TimeSpan.FromSeconds(0.3),
        });
        // Thirty seconds is far above the time limit of 0.3 s, so work that hangs ends in a
        // TimeoutException instead of blocking the run. An exception from the work itself comes
        // out here as well.
        await puzzle.Work.WaitAsync(TimeSpan.FromSeconds(30));
        puzzle.Pump();
        return puzzle;
    }

    [Fact]
    public async Task A_cached_level_is_played_from_the_menu_to_its_win_which_keeps_its_result_apart_from_the_levels()
    {
        var data = NewDataFolder();
        // The copy drops the pool mark but keeps the proof, so the cache holds an ordinary level
        // of the day.
        var level = PoolLevel() with { FromPool = false };
        // Folder, date and gadget must be the ones Start passes on (Today, and Spring by default).
        // With another path the file would not be found and the work would turn to NoProver.
        var cache = DailyPuzzle.CachePath(data, Today, DailyGadget.Spring);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        File.WriteAllText(cache, DailyLevelFile.ToJson(level));

        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        var puzzle = await Start(runner, data, new NoProver());
        Assert.Equal(DailyState.Ready, puzzle.State);

        runner.Load("MainMenu");
        runner.Frames(2);
        var button = runner.Host.FindFirst<DailyPuzzleButton>()!;
        Assert.Equal("Mon 4 Jan · start a streak", button.details!.Text);
        Assert.True(button.GetComponent<Button>()!.Interactable);
        button.btnDaily();
        runner.Frames(2);
        Assert.Equal(DailyPuzzle.SceneName, runner.Host.Scenes.ActiveSceneName);

        // A restart reloads the puzzle, not some level.
        runner.Host.FindFirst<GameManager>()!.RestartGame();
        runner.Frame();
        Assert.Equal(DailyPuzzle.SceneName, runner.Host.Scenes.ActiveSceneName);

        // The proof, played by the pointer in the game's own scene, wins all three hearts.
        foreach (var input in InputScriptFile.Parse(level.Proof, "proof").Script.Inputs) runner.Script.Add(input);
        // Looked up after the restart, so that it is the manager of the reloaded scene whose win
        // is awaited.
        var gm = runner.Host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 25f), "the proof did not win in the game");
        Assert.Equal(3, gm.LevelHearts);
        Assert.Equal(3, puzzle.Result!.Hearts);
        Assert.Equal(1, puzzle.Streak);
        // The three hearts belong to the day alone: neither the total of the levels nor a level
        // entry under the daily scene's name may grow.
        Assert.Equal(0, store.Get("TotalHearts"));
        Assert.Equal(0, store.Get(DailyPuzzle.SceneName + "LevelHearts"));

        // Waits until 1.5 s after the win panel's delay before going on. From the daily scene
        // NextLevel leads to the map, as there is no following level to load.
        runner.Seconds(GameManager.WinPanelDelay + 1.5f);
        gm.NextLevel();
        runner.Frames(2);
        Assert.Equal(ButtomManager.MapScene, runner.Host.Scenes.ActiveSceneName);
        var mapButton = runner.Host.FindFirst<DailyPuzzleButton>()!;
        Assert.Equal("Mon 4 Jan · won 3/3 · streak 1", mapButton.details!.Text);

        // Opening it in the editor or keeping it in My levels is asked of the window, once; its answer shows.
        mapButton.btnSave();
        Assert.Equal(DailyEditRequest.SaveToMyLevels, puzzle.TakeRequest());
        // Taking a request also clears it, so a second call returns null and the window cannot act
        // twice on one press.
        Assert.Null(puzzle.TakeRequest());
        puzzle.Notice = "Saved in My levels: Daily 2027-01-04";
        runner.Frame();
        Assert.Equal(puzzle.Notice, mapButton.details.Text);
    }

    [Fact]
    public async Task The_hint_plays_the_proof_and_is_counted_for_the_day()
    {
        var data = NewDataFolder();
        var cache = DailyPuzzle.CachePath(data, Today, DailyGadget.Spring);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        // The pool mark stays on this time. A cached level that carries it is still played from
        // the cache, without a call to the prover.
        File.WriteAllText(cache, DailyLevelFile.ToJson(PoolLevel()));
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        var puzzle = await Start(runner, data, new NoProver());
        Assert.True(puzzle.Play());
        runner.Frames(2);

        runner.Host.FindFirst<HintPlayer>()!.btnHint();
        runner.Frames(2);
        Assert.Equal(DailyPuzzle.SceneName, runner.Host.Scenes.ActiveSceneName);
        // The HintPlayer is fetched again after the frames, so the check holds whether or not the
        // hint has reloaded the scene.
        Assert.NotNull(runner.Host.FindFirst<HintPlayer>()!.Playing);
        // The hint is counted as soon as it plays, before the run is won.
        Assert.Equal(1, store.Get(DailyResults.HintsKey(Today)));
        var gm = runner.Host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 25f), "the hint's run did not win");
        Assert.Null(puzzle.Result); // a watched run records nothing
    }

    [Fact]
    public async Task A_damaged_cache_is_made_again_and_a_date_with_no_proven_candidate_plays_the_pool_with_a_log_line()
    {
        var data = NewDataFolder();
        var cache = DailyPuzzle.CachePath(data, Today, DailyGadget.Spring);
        Directory.CreateDirectory(Path.GetDirectoryName(cache)!);
        // The JSON breaks off after a key, so it cannot be parsed. The level then has to be made
        // anew, and since the prover rejects each candidate it comes from the pool.
        File.WriteAllText(cache, "{ \"date\": \"2027-01-04\", \"candidate\": ");
        using var runner = GameFixture.Runner();
        var puzzle = await Start(runner, data, new RejectingProver());

        Assert.Equal(DailyState.Ready, puzzle.State);
        Assert.True(puzzle.Level!.FromPool);
        var log = runner.Host.Log.Lines;
        Assert.Contains(log, l => l.StartsWith("Daily puzzle: the cached level is unusable and is made again: ") && l.Contains(cache));
        Assert.Contains(log, l => l.StartsWith("Daily puzzle 2027-01-04: no level proven in") && l.Contains("of the stored pool's"));
        // The pool's level is cached for the rest of the day.
        Assert.True(DailyLevelFile.Parse(File.ReadAllText(cache), cache).FromPool);
    }

    [Fact]
    public async Task Without_a_level_the_button_says_so_and_cannot_be_pressed()
    {
        using var runner = GameFixture.Runner();
        var content = GameFixture.ContentWith();
        if (Directory.Exists(Path.Combine(content, DailyPool.Folder))) Directory.Delete(Path.Combine(content, DailyPool.Folder), recursive: true);
        // Start is not used because it fixes the repository's content, pool included. Here the
        // pool's folder is gone, the null data folder leaves no cache, and the prover rejects, so
        // no source of a level remains.
        var puzzle = DailyPuzzle.Start(runner.Host, new DailyPuzzleSettings(content, null, new RejectingProver(), Today, DailyGadget.None)
        {
            TimeLimit = TimeSpan.FromSeconds(0.2),
        });
        await puzzle.Work.WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);
        Assert.Equal(DailyState.Unavailable, puzzle.State);
        // Play reports by its return value that there is nothing to load; it does not throw.
        Assert.False(puzzle.Play());
        Assert.Equal("Mon 4 Jan · not available today", DailyPuzzleButton.Details(puzzle));
    }
}
