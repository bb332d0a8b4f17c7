using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Characters;
using Heartstrings.Game.Core;
using Heartstrings.Game.Gadgets;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace Heartstrings.Game.Tests;

/// <summary>A level driven headless from the swipe to the next level: cutting, falling, completing, dying.</summary>
public class LevelFlowTests
{
    private const string Ground = "{ \"use\": \"Ground\", \"position\": [0, -6.5] }";

    private static string Rope(string name, float x, float y, string carried = "/Boy") =>
        $"{{ \"use\": \"Rope\", \"name\": \"{name}\", \"position\": [{x}, {y}], \"components\": [ {{ \"type\": \"DistanceJoint\", \"ConnectedBody\": {{ \"ref\": \"{carried}\" }} }} ] }}";

    private static string At(string template, float x, float y, string? name = null) =>
        $"{{ \"use\": \"{template}\"{(name is null ? "" : $", \"name\": \"{name}\"")}, \"position\": [{x}, {y}] }}";

    /// <summary>The boy on one rope straight above the girl, with a heart on the way down.</summary>
    private static string DropLevel(int hearts) => GameFixture.Level(new[]
        {
            At("Boy", 0, 1), At("Girl", 0, -5.45f), Rope("Rope", 0, 5), Ground,
        }.Concat(Enumerable.Range(0, hearts).Select(i => At("Heart", 0, -1f - i * 0.9f, "Heart" + i))).ToArray());

    private static (Engine.Headless.HeadlessRunner Runner, ProgressStore Store) Start(string level, string name = "1", ProgressStore? store = null)
    {
        store ??= new ProgressStore();
        var runner = GameFixture.Runner(store, GameFixture.ContentWith((name, level)));
        runner.Load(name);
        runner.Frames(2);
        return (runner, store);
    }

    private static void CutHorizontally(Engine.Headless.HeadlessRunner runner, float y)
    {
        runner.PointerWorld(new Vector2(-2f, y), false);
        runner.Frame();
        runner.PointerWorld(new Vector2(2f, y), true); // one sampled segment crosses the rope at x = 0
        runner.Frame();
        runner.PointerWorld(new Vector2(2f, y), false);
    }

    [Fact]
    public void A_swipe_cuts_the_rope_at_the_crossing_point_and_frees_the_boy_in_that_step()
    {
        var (runner, _) = Start(DropLevel(0));
        using var _r = runner;
        var host = runner.Host;
        var rope = host.FindFirst<RopeBehaviour>()!;
        var boy = host.Find("Boy")!;
        var joint = rope.GetComponent<DistanceJoint>()!;
        Assert.Same(boy, joint.ConnectedBody!.SceneObject);

        long stepBefore = host.Time.PhysicsStepCount;
        CutHorizontally(runner, 3f);

        Assert.True(rope.broken);
        Assert.NotSame(boy, joint.ConnectedBody!.SceneObject);
        var tip = rope.Transform.Find("Tip")!; // the fragment moved to the boy, so the tip is now child 0
        Assert.True(tip.SceneObject.ActiveSelf);
        Assert.Equal(2f, joint.Distance, 3); // from the anchor at y 5 to the cut at y 3
        Assert.InRange(tip.Position.Y, 2.9f, 3.05f);
        Assert.InRange(tip.Position.X, -0.05f, 0.05f);
        Assert.True(host.Time.PhysicsStepCount > stepBefore);
        Assert.True(boy.GetComponent<Body>()!.Velocity.Y < 0f); // falling already
        Assert.Equal(1, host.Services.Haptics.Count(HapticPreset.Medium));
        Assert.Equal(1, ((RecordingAudio)host.Audio).PlayCount("Cut"));

        // The lower piece hangs from the boy and goes after 1 s, the rope after 2 s.
        var fragment = boy.Transform.Find("Fragment");
        Assert.NotNull(fragment);
        Assert.True(fragment!.SceneObject.ActiveInHierarchy);
        runner.Seconds(1.1f);
        Assert.True(fragment.SceneObject.IsDestroyed);
        Assert.False(rope.SceneObject.IsDestroyed);
        runner.Seconds(1f);
        Assert.True(rope.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_moving_across_the_rope_cuts_it_where_the_mouse_would(bool touch)
    {
        var (runner, _) = Start(DropLevel(0));
        using var _r = runner;
        var host = runner.Host;
        var rope = host.FindFirst<RopeBehaviour>()!;
        if (touch)
        {
            Vector2 from = runner.ToScreen(new Vector2(-2f, 3f)), to = runner.ToScreen(new Vector2(2f, 3f));
            host.Input.TouchSupported = true;
            host.Input.SetTouches([new Touch(0, to, to - from, TouchPhase.Moved)]);
            runner.Frame();
        }
        else CutHorizontally(runner, 3f);

        Assert.True(rope.broken);
        var tip = rope.Transform.Find("Tip")!;
        Assert.InRange(tip.Position.Y, 2.9f, 3.05f);
        Assert.InRange(tip.Position.X, -0.05f, 0.05f);
        Assert.Equal(1, ((RecordingAudio)host.Audio).PlayCount("Cut"));
    }

    [Fact]
    public void Without_a_camera_a_swipe_has_no_world_segment_and_cuts_nothing()
    {
        // The same rope, no camera: the pointer's pixels (-2, 3) to (2, 3) must not be read as metres across it.
        string level = "{ \"objects\": [ { \"use\": \"AudioHolder\" }, { \"use\": \"LevelSystems\" }, "
            + string.Join(", ", At("Boy", 0, 1), At("Girl", 0, -5.45f), Rope("Rope", 0, 5), Ground) + " ] }";
        var (runner, _) = Start(level);
        using var _r = runner;
        runner.Pointer(new Vector2(-2f, 3f), true);
        runner.Frame();
        runner.Pointer(new Vector2(2f, 3f), true);
        runner.Frames(2);

        Assert.False(runner.Host.FindFirst<RopeBehaviour>()!.broken);
        Assert.Equal(0, ((RecordingAudio)runner.Host.Audio).PlayCount("Cut"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Falling_onto_the_girl_completes_once_and_the_panel_reveals_exactly_the_hearts_collected(int hearts)
    {
        var (runner, store) = Start(DropLevel(hearts));
        using var _r = runner;
        var host = runner.Host;
        var gm = host.FindFirst<GameManager>()!;
        CutHorizontally(runner, 3f);

        Assert.True(runner.RunUntil(() => gm.IsCompleted, 5f));
        Assert.Equal(hearts, gm.LevelHearts);
        Assert.Equal(1, store.Get("2"));
        Assert.Equal(hearts, store.Get("1LevelHearts"));
        Assert.Equal(hearts, store.Get("TotalHearts"));
        Assert.False(host.Find("InputManager") is { ActiveInHierarchy: true });

        runner.Seconds(1.4f);
        Assert.False(gm.winPanel!.ActiveSelf);
        runner.Seconds(0.2f);
        Assert.True(gm.winPanel.ActiveSelf);
        Assert.False(gm.nextButton!.Interactable);

        runner.Seconds(0.2f + hearts * 0.25f);
        Assert.True(gm.nextButton.Interactable);
        Assert.True(gm.retryButton!.Interactable);
        for (int i = 0; i < gm.hearts.Length; i++) Assert.Equal(i < hearts, gm.hearts[i].ActiveSelf);
        Assert.Equal(hearts * 2, host.Services.Haptics.Count(HapticPreset.Light)); // pickups + reveals
        Assert.Equal(hearts, ((RecordingAudio)host.Audio).PlayCount("winHeartSound"));
        Assert.True(host.Find("Boy")!.GetComponent<Body>()!.Constraints == BodyConstraints.FreezeAll);

        // Next: "Level" points at the next build index, which loads.
        runner.Seconds(1f);
        runner.Click(gm.nextButton.ScreenRect.Centre);
        Assert.Equal(2, store.Get("Level"));
        Assert.Equal(2, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void The_press_on_next_that_loads_the_level_cuts_nothing_there_while_the_button_is_still_held()
    {
        var content = GameFixture.ContentWith(("1", DropLevel(0)));
        using var runner = GameFixture.Runner(content: content);
        runner.Load("1");
        runner.Frames(2);
        var host = runner.Host;
        runner.PressKey(Key.N);
        runner.Frame();
        var next = host.FindFirst<GameManager>()!.nextButton!.ScreenRect.Centre;

        // Level 2's rope crosses the segment from the screen's corner (0, 0) to the next button, where a first
        // sample without a previous position would cut it.
        var w = host.MainCamera!.ScreenToWorld(new Vector3(next * 0.3f, 0f));
        var onSegment = new Vector2(w.X, w.Y);
        File.WriteAllText(Path.Combine(content, "scenes", "2.json"), GameFixture.Level(
            At("Boy", onSegment.X, onSegment.Y - 3f), At("Girl", 3.5f, -5.45f), Ground, Rope("Rope", onSegment.X, onSegment.Y + 0.5f)));

        runner.Pointer(next, false);
        runner.Frame();
        runner.Pointer(next, true);
        runner.Frames(3); // the click loads level 2 and the button stays down in its first frames
        Assert.Equal("2", host.Scenes.ActiveSceneName);
        runner.Pointer(next, false);
        runner.Frame();
        Assert.False(host.FindFirst<RopeBehaviour>()!.broken);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("MainMenu")] // no game manager: nothing is recorded, the spiders smile all the same
    public void At_the_win_every_active_hanging_spider_smiles_and_a_switched_off_one_does_not(string scene)
    {
        static string Spider(string name) =>
            $"{{ \"name\": \"{name}\", \"position\": [3, 3], \"components\": [ "
            + "{ \"type\": \"SpriteRenderer\", \"Sprite\": \"spider\" }, { \"type\": \"SpiderScript\", \"SmileSprite\": \"spiderSmile\" } ] }";
        string[] objects = [At("Boy", 0, -3), At("Girl", 0, -5.45f), Ground, Spider("Awake"), Spider("Asleep")];
        string level = scene == "1" ? GameFixture.Level(objects)
            : "{ \"objects\": [ { \"use\": \"MainCamera\" }, " + string.Join(", ", objects) + " ] }";
        var (runner, store) = Start(level, scene);
        using var _r = runner;
        var host = runner.Host;
        var awake = host.Find("Awake")!.GetComponent<SpiderScript>()!;
        host.Find("Asleep")!.SetActive(false);
        Assert.False(awake.IsSmiling);

        Assert.True(runner.RunUntil(() => awake.IsSmiling, 3f));
        Assert.Equal("spiderSmile", awake.GetComponent<SpriteRenderer>()!.Sprite);
        host.FindAll<SpiderScript>(includeInactive: true).ForEach(s => Assert.Equal(s == awake, s.IsSmiling));
        Assert.Equal(scene == "1" ? 1 : 0, store.Get("2"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    public void A_death_on_a_star_breaks_his_ropes_without_pieces_and_reloads_two_seconds_later(int diedBefore, int diedAfter)
    {
        var store = new ProgressStore();
        store.Set("Died", diedBefore);
        // Two ropes; cutting the left one swings him on the right one into the spike.
        var (runner, _) = Start(GameFixture.Level(At("Boy", 0, 2), At("Girl", -3.5f, -5.45f), Ground,
            Rope("Left", -2, 4), Rope("Right", 2, 4), At("Spike", 2.6f, 1.4f)), store: store);
        using var _r = runner;
        var host = runner.Host;
        var right = host.Find("Right")!.GetComponent<RopeBehaviour>()!;
        var left = host.Find("Left")!.GetComponent<RopeBehaviour>()!;
        runner.PointerWorld(new Vector2(-1f, 2.3f), false);
        runner.Frame();
        runner.PointerWorld(new Vector2(-1f, 3.7f), true);
        runner.Frame();
        runner.PointerWorld(new Vector2(-1f, 3.7f), false);
        Assert.True(left.broken);

        var boy = host.Find("Boy")!;
        Assert.True(runner.RunUntil(() => !boy.ActiveSelf, 4f));
        Assert.True(right.broken);
        Assert.False(right.Transform.GetChild(0).SceneObject.ActiveSelf); // no lower piece
        Assert.Equal(diedAfter, store.Get("Died"));
        Assert.Equal(1, ((RecordingAudio)host.Audio).PlayCount("Dead"));

        var oldManager = host.FindFirst<GameManager>();
        runner.Seconds(1.9f);
        Assert.Same(oldManager, host.FindFirst<GameManager>());
        runner.Seconds(0.2f);
        Assert.NotSame(oldManager, host.FindFirst<GameManager>());
        Assert.Equal("1", host.Scenes.ActiveSceneName);
    }

    [Theory]
    // stored "Reset" before -> after: it runs 1, 2, 3, 4, 0, 1, ...
    [InlineData(null, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 0)]
    public void The_restart_button_counts_the_restart_and_loads_the_level_afresh(int? reset, int resetAfter)
    {
        var store = new ProgressStore();
        if (reset is { } r) store.Set("Reset", r);
        store.Set("RestartCounter", 2);
        var (runner, _) = Start(DropLevel(1), store: store);
        using var _r = runner;
        var before = runner.Host.FindFirst<GameManager>();

        runner.Click(new Vector2(480f, 60f)); // the in-game restart button, top right of the 540 x 960 frame
        runner.Frames(2);

        Assert.NotSame(before, runner.Host.FindFirst<GameManager>());
        Assert.Equal("1", runner.Host.Scenes.ActiveSceneName);
        Assert.Equal((3, resetAfter), (store.Get("RestartCounter"), store.Get("Reset")));
        Assert.Equal(1, runner.Host.Services.Haptics.Count(HapticPreset.Light));
    }

    [Fact]
    public void The_developer_key_opens_the_panel_without_recording_anything()
    {
        var (runner, store) = Start(DropLevel(0));
        using var _r = runner;
        var gm = runner.Host.FindFirst<GameManager>()!;
        runner.PressKey(Key.N);
        runner.Frame();
        Assert.True(gm.winPanel!.ActiveSelf);
        Assert.True(gm.nextButton!.Interactable);
        Assert.False(gm.IsCompleted);
        Assert.Equal(0, store.Count);
        Assert.True(runner.Host.Find("InputManager")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_level_without_a_scene_file_shows_a_notice_with_a_way_back_and_logs_the_missing_file()
    {
        using var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", DropLevel(0))));
        runner.Load(99);
        Assert.Contains(runner.Host.Log.Lines, l => l.Contains("Scene '99' could not be loaded"));
        var notice = runner.Host.FindFirst<MissingLevelNotice>();
        Assert.NotNull(notice);
        Assert.Equal(1, notice!.backTo);
        runner.PressKey(Key.Escape);
        runner.Frames(2);
        Assert.Equal("1", runner.Host.Scenes.ActiveSceneName);
    }
}
