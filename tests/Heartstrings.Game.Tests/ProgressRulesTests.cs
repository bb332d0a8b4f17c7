using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests;

/// <summary>What a completion, the next-level action and the launch write and read in the store.</summary>
public class ProgressRulesTests
{
    private static (Engine.Headless.HeadlessRunner Runner, GameManager Gm) Level12(ProgressStore store)
    {
        var runner = GameFixture.Runner(store, GameFixture.ContentWith(("12", GameFixture.Level())));
        runner.Load(12);
        runner.Frame();
        return (runner, runner.Host.FindFirst<GameManager>()!);
    }

    [Theory]
    // old best, old total, hearts this run -> best, total, three-heart mark written
    [InlineData(0, 0, 3, 3, 3, true)]   // first completion with all hearts
    [InlineData(3, 10, 2, 3, 10, false)] // a worse run changes nothing
    [InlineData(1, 5, 3, 3, 7, true)]   // the total grows by the difference only
    [InlineData(3, 9, 3, 3, 9, true)]   // repeat of a best: the mark is written again
    [InlineData(0, 4, 4, 0, 4, false)]  // four or more hearts write nothing
    [InlineData(2, 2, 0, 2, 2, false)]
    public void Completing_raises_the_best_and_the_total_by_the_same_amount(int oldBest, int oldTotal, int hearts, int best, int total, bool mark)
    {
        var store = new ProgressStore();
        if (oldBest > 0) store.Set("12LevelHearts", oldBest);
        store.Set("TotalHearts", oldTotal);
        var (runner, gm) = Level12(store);
        using var _ = runner;
        gm.LevelHearts = hearts;
        gm.LevelComp();
        gm.LevelComp(); // a second contact changes nothing

        Assert.Equal(1, store.Get("13"));
        Assert.Equal(best, store.Get("12LevelHearts"));
        Assert.Equal(total, store.Get("TotalHearts"));
        Assert.Equal(mark, store.Has("12HatrikHearts"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Three_three_heart_levels_in_a_row_log_a_hatrick(bool markTen, bool expected)
    {
        var store = new ProgressStore();
        if (markTen) store.Set("10HatrikHearts", 1);
        store.Set("11HatrikHearts", 1);
        var (runner, gm) = Level12(store);
        using var _ = runner;
        gm.LevelHearts = 3;
        gm.LevelComp();
        Assert.Equal(expected, runner.Host.Log.Contains("Hatrick"));
    }

    [Theory]
    [InlineData(40, 13, 13)] // replaying level 12 from the map moves the resume point back to 13
    [InlineData(5, 13, 13)]
    public void Next_writes_the_next_build_index_and_loads_it(int storedLevel, int expectedLevel, int loaded)
    {
        var store = new ProgressStore();
        store.Set("Level", storedLevel);
        store.Set("RestartCounter", 3);
        var (runner, gm) = Level12(store);
        using var _ = runner;
        gm.NextLevel();
        runner.Frame();
        Assert.Equal(expectedLevel, store.Get("Level"));
        Assert.Equal(0, store.Get("RestartCounter"));
        Assert.Equal(loaded, runner.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Past_the_end_next_grows_level_and_replays_only_level_scenes_from_two_on()
    {
        var store = new ProgressStore();
        var (runner, gm) = Level12(store);
        using var _ = runner;
        int count = runner.Host.Scenes.SceneCount;
        store.Set("Level", count - 1);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 400; i++)
        {
            gm.NextLevel();
            drawn.Add(store.Get("ThisLevel"));
        }
        Assert.Equal(count - 1 + 400, store.Get("Level"));
        Assert.All(drawn, d => Assert.InRange(d, 2, 125));
        Assert.True(drawn.Count > 100); // spread over the levels
    }

    [Theory]
    [InlineData(null, null, 1)]     // fresh install
    [InlineData(37, 57, 37)]
    [InlineData(129, 57, 57)]       // past the end: the level last drawn
    [InlineData(129, null, 1)]      // past the end with no draw stored: level 1, not the boot scene again
    [InlineData(0, null, 1)]        // a hand-edited 0 must not reopen the boot scene
    [InlineData(40, null, 126)]     // a level not built yet: the world map
    public void The_boot_scene_opens_the_stored_resume_point(int? level, int? thisLevel, int expected)
    {
        var store = new ProgressStore();
        if (level is { } l) store.Set("Level", l);
        if (thisLevel is { } t) store.Set("ThisLevel", t);
        // Levels 37 and 57 are built here (as copies of level 1); 40 is not.
        var scenes = new[] { "Boot", "1", "37", "57", "LevelMenu" }.Select(n =>
            (n, File.ReadAllText(Path.Combine(GameFixture.RepoContent, "scenes", (n is "37" or "57" ? "1" : n) + ".json")))).ToArray();
        using var runner = GameFixture.Runner(store, GameFixture.ContentWith(scenes));
        runner.Load(0);
        runner.Frames(2);
        Assert.Equal(expected, runner.Host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_testing_boot_opens_its_build_index_whatever_the_store_holds()
    {
        var store = new ProgressStore();
        store.Set("Level", 37);
        var boot = "{ \"objects\": [ { \"name\": \"L\", \"components\": [ { \"type\": \"LevelLoader\", \"isTesting\": true, \"buildIndex\": 12 } ] } ] }";
        using var runner = GameFixture.Runner(store, GameFixture.ContentWith(("Boot", boot)));
        runner.Load(0);
        runner.Frames(2);
        Assert.Equal(12, runner.Host.Scenes.ActiveBuildIndex);
    }
}
