using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using Heartstrings.Game.Gadgets;
using Heartstrings.Game.Tests.Levels;
using Heartstrings.Proof;

namespace Heartstrings.Game.Tests.Comforts;

/// <summary>A won run is recorded, kept as the level's best, and replays to the result it had.</summary>
public class RecordedRunTests
{
    /// <summary>The first level of each world (worlds of fifteen levels, the seventh of twenty-five).</summary>
    private static readonly int[] WorldStarts = [1, 16, 31, 46, 61, 76, 91, 116, 126];

    /// <summary>The last level with a scene file in each world that has one.</summary>
    public static TheoryData<int> OneLevelAWorld()
    {
        var levels = HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent).ToList();
        var data = new TheoryData<int>();
        for (int w = 0; w + 1 < WorldStarts.Length; w++)
            if (levels.LastOrDefault(l => l >= WorldStarts[w] && l < WorldStarts[w + 1]) is > 0 and var level) data.Add(level);
        return data;
    }

    /// <summary>Plays a level with the player's input until it is won (or 20 s), then reports how it ended.</summary>
    private static (LevelResult Result, InputScriptFile? Recorded) PlayAsPlayer(int level, ReplayShelf shelf, Action<HeadlessRunner> play)
    {
        using var runner = GameFixture.Runner();
        runner.Host.Services.Replays = shelf;
        runner.Load(level);
        var host = runner.Host;
        var gm = host.FindFirst<GameManager>()!;
        var boy = host.FindWithTag("PlayerBoy")!;
        play(runner);
        // Frames bound the run as well as game time: a run stuck under the pause panel would never see the time pass.
        // A level with replica figures plays in slow motion, so the frames allow for that much slower a clock.
        int frames = (int)(LevelReplay.MaxGameSeconds / (runner.FrameSeconds * ReplicaCharcterScript.SlowMotion));
        for (int i = 0; i < frames && !gm.IsCompleted && host.Time.TimeSinceSceneLoad < LevelReplay.MaxGameSeconds; i++) runner.Frame();
        var at = boy.Transform.Position;
        return (new LevelResult(level, gm.IsCompleted, gm.LevelHearts, host.Time.TimeSinceSceneLoad, false, new Vector2(at.X, at.Y)),
            host.FindFirst<RunRecorder>()!.Recorded);
    }

    /// <summary>Replays a run as the window's --replay does: its clicks cut ropes when the run's did.</summary>
    private static LevelResult Replay(InputScriptFile run, bool? clickToCut = null) =>
        PlayAsPlayer(run.Level, new ReplayShelf(), runner =>
        {
            runner.Host.Services.SettingOverrides[PlayerSettings.ClickToCut] = (clickToCut ?? run.ClickToCut) ? 1 : 0;
            foreach (var input in run.Script.Inputs) runner.Script.Add(input);
        }).Result;

    [Theory]
    [MemberData(nameof(OneLevelAWorld))]
    public void A_recorded_run_replays_to_the_same_result(int level)
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, level);
        var shelf = new ReplayShelf();
        // The player's input, frame by frame: the stored solution played through the pointer.
        var (played, recorded) = PlayAsPlayer(level, shelf, runner =>
        {
            foreach (var input in solution.Script.Inputs) runner.Script.Add(input);
        });
        Assert.True(played.Won, played.Describe());
        Assert.NotNull(recorded);
        Assert.Same(recorded, shelf.Best(level));
        Assert.Equal(played.Hearts, recorded!.Hearts);

        Assert.False(recorded.ClickToCut);
        var file = InputScriptFile.Parse(recorded.ToJson(InputScriptFile.RecordedDecimals), "recorded");
        Assert.Equal(played, Replay(file));
    }

    [Fact]
    public void A_swipe_that_starts_moving_as_it_is_pressed_is_recorded_from_where_the_pointer_rested()
    {
        var shelf = new ReplayShelf();
        // Level 1's rope is cut by a swipe across it a second in: pressed at once on the far side, moving right away.
        var (played, recorded) = PlayAsPlayer(1, shelf, runner =>
        {
            runner.Seconds(1f);
            runner.Swipe(new Vector2(-0.8f, 4.25f), new Vector2(0.8f, 4.25f), frames: 4);
        });
        Assert.True(played.Won, played.Describe());
        Assert.Equal(played, Replay(recorded!));
    }

    [Fact]
    public void A_run_paused_and_resumed_with_the_buttons_replays_without_the_pause()
    {
        var (played, recorded) = PlayAsPlayer(1, new ReplayShelf(), runner =>
        {
            runner.Seconds(0.5f);
            runner.Click(Engine.UI.UiFocus.Area(runner.Host.Find("PauseButton")!.GetComponent<Engine.UI.Button>()!).Centre);
            Assert.True(runner.Host.FindFirst<Game.Menus.PauseMenu>()!.Paused);
            runner.Seconds(1f);
            runner.Click(Engine.UI.UiFocus.Area(runner.Host.Find("ResumeButton")!.GetComponent<Engine.UI.Button>()!).Centre);
            runner.Seconds(0.5f);
            runner.Swipe(new Vector2(-0.8f, 4.25f), new Vector2(0.8f, 4.25f), frames: 4);
        });
        Assert.True(played.Won, played.Describe());
        Assert.Equal(played, Replay(recorded!));
    }

    [Fact]
    public void A_run_that_cut_by_clicking_replays_with_its_clicks_cutting()
    {
        var (played, recorded) = PlayAsPlayer(1, new ReplayShelf(), runner =>
        {
            PlayerSettings.Set(runner.Host, PlayerSettings.ClickToCut, 1);
            runner.Seconds(1f);
            runner.ClickWorld(new Vector2(0.3f, 4.25f));
        });
        Assert.True(played.Won, played.Describe());
        var file = InputScriptFile.Parse(recorded!.ToJson(InputScriptFile.RecordedDecimals), "recorded");
        Assert.True(file.ClickToCut);
        Assert.Equal(played, Replay(file));
        Assert.False(Replay(file, clickToCut: false).Won); // without the mark its clicks would cut nothing
    }

    [Fact]
    public void The_best_run_is_watched_in_place_and_changes_nothing_of_the_progress()
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        var host = runner.Host;
        Assert.False(Playback.WatchBest(host, 1)); // nothing won yet
        runner.Load(1);
        runner.Seconds(1f);
        runner.Swipe(new Vector2(-0.8f, 4.25f), new Vector2(0.8f, 4.25f), frames: 4);
        Assert.True(runner.RunUntil(() => host.FindFirst<GameManager>()!.IsCompleted, 10f));
        var progress = store.Snapshot();
        var kept = host.Services.Replays.Best(1);

        Assert.True(Playback.WatchBest(host, 1));
        runner.Frame();
        var watching = host.FindFirst<HintPlayer>()!;
        Assert.Equal(PlaybackKind.Watch, watching.Playing?.Kind);
        Assert.Equal("Your best run", watching.banner!.GetComponent<Engine.UI.UiText>()!.Text);
        var gm = host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 10f));
        Assert.True(runner.RunUntil(() => host.Scenes.ActiveSceneName == Game.Menus.ButtomManager.MapScene, HintPlayer.AfterWinSeconds + 1f));
        foreach (var (key, value) in progress) Assert.Equal((key, value), (key, store.Get(key))); // the map adds its own keys
        Assert.Same(kept, host.Services.Replays.Best(1)); // the watched run was not offered as a new one
    }

    [Fact]
    public void The_shelf_keeps_the_better_run_in_its_folder_and_survives_a_damaged_file()
    {
        var dir = GameFixture.TempFolder("heartstrings-replays-");
        var log = new List<string>();
        var shelf = new ReplayShelf(dir, log.Add);
        InputScriptFile Run(int hearts, float end) =>
            new(4, hearts, new InputScript().Add(ScriptedInput.Swipe(end - 0.1f, Vector2.Zero, Vector2.One)));

        Assert.True(shelf.Offer(Run(2, 3f)));
        Assert.False(shelf.Offer(Run(2, 4f)));  // as many hearts, longer
        Assert.True(shelf.Offer(Run(2, 2.5f))); // as many, shorter
        Assert.False(shelf.Offer(Run(1, 1f)));  // fewer hearts, however short
        Assert.True(shelf.Offer(Run(3, 9f)));
        var again = new ReplayShelf(dir, log.Add).Best(4);
        Assert.Equal((3, 9f), (again!.Hearts, again.Script.EndTime));

        File.WriteAllText(shelf.PathFor(4)!, "{ \"level\": 4, ");
        var fresh = new ReplayShelf(dir, log.Add);
        Assert.Null(fresh.Best(4));
        Assert.Contains(log, l => l.Contains("4.json") && l.Contains("not valid JSON"));
        Assert.True(fresh.Offer(Run(1, 1f))); // a damaged best is replaced by the next won run
    }
}
