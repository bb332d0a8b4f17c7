using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Gadgets;
using Heartstrings.Game.Rope;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace Heartstrings.Game.Tests;

/// <summary>A level driven headless from the swipe to the next level: cutting, falling, completing, dying.</summary>
public class LevelFlowTests
{
    private const string Ground = "{ \"use\": \"Ground\", \"position\": [0, -6.5] }";

    private static string Rope(string name, float x, float y, string carried = "/Boy", string template = "Rope") =>
        $"{{ \"use\": \"{template}\", \"name\": \"{name}\", \"position\": [{x}, {y}], \"components\": [ {{ \"type\": \"DistanceJoint\", \"ConnectedBody\": {{ \"ref\": \"{carried}\" }} }} ] }}";

    private static string At(string template, float x, float y, string? name = null) =>
        $"{{ \"use\": \"{template}\"{(name is null ? "" : $", \"name\": \"{name}\"")}, \"position\": [{x}, {y}] }}";

    /// <summary>The boy on one rope straight above the girl, with a heart on the way down.</summary>
    private static string DropLevel(int hearts) => GameFixture.Level(new[]
        {
            At("Boy", 0, 1), At("Girl", 0, -5.45f), Rope("Rope", 0, 5), Ground,
        }.Concat(Enumerable.Range(0, hearts).Select(i => At("Heart", 0, -1f - i * 0.9f, "Heart" + i))).ToArray());

    private static (Engine.Headless.HeadlessRunner Runner, ProgressStore Store) Start(string level, string name = "1", ProgressStore? store = null,
        bool developerKeys = false)
    {
        store ??= new ProgressStore();
        var runner = GameFixture.Runner(store, GameFixture.ContentWith((name, level)), developerKeys);
        runner.Load(name);
        runner.Frames(2);
        return (runner, store);
    }

    private static void CutHorizontally(Engine.Headless.HeadlessRunner runner, float y) =>
        Drag(runner, new Vector2(-2f, y), new Vector2(2f, y)); // one sampled segment crosses the rope at x = 0

    /// <summary>Presses at <paramref name="from"/> (two frames, so that a physics step samples the press), then
    /// moves there to <paramref name="to"/> in one frame and lets go after the step that samples the move.</summary>
    private static void Drag(Engine.Headless.HeadlessRunner runner, Vector2 from, Vector2 to)
    {
        runner.PointerWorld(from, true);
        runner.Frames(2);
        runner.PointerWorld(to, true);
        long steps = runner.Host.Time.PhysicsStepCount;
        while (runner.Host.Time.PhysicsStepCount == steps) runner.Frame();
        runner.PointerWorld(to, false);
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

    [Fact]
    public void The_pointer_jumping_across_the_rope_to_where_the_button_goes_down_cuts_nothing_until_it_moves_held()
    {
        var (runner, _) = Start(DropLevel(0));
        using var _r = runner;
        var rope = runner.Host.FindFirst<RopeBehaviour>()!;
        runner.PointerWorld(new Vector2(-2f, 3f), false);
        runner.Frame();
        runner.PointerWorld(new Vector2(2f, 3f), true); // across the rope and down between two steps
        runner.Frames(3);
        Assert.False(rope.broken);

        Drag(runner, new Vector2(2f, 3f), new Vector2(-2f, 3f));
        Assert.True(rope.broken);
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
    [InlineData("Boy")]
    [InlineData("PlayerGirl")]
    public void A_spike_that_reaches_the_couple_after_the_win_neither_kills_nor_reloads(string struck)
    {
        var (runner, store) = Start(GameFixture.Level(At("Boy", 0, 1), At("Girl", 0, -5.45f), Rope("Rope", 0, 5), Ground,
            At("Spike", 3.5f, -3f, "Sweeper")));
        using var _r = runner;
        var host = runner.Host;
        var gm = host.FindFirst<GameManager>()!;
        CutHorizontally(runner, 3f);
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 5f));

        // A mover brings a spike onto one of them after the meeting.
        var target = host.Find(struck)!.Transform.Position;
        host.Find("Sweeper")!.Transform.Position = target + new Vector3(0.5f, 0.2f, 0f);
        runner.Seconds(3f);
        Assert.Same(gm, host.FindFirst<GameManager>()); // no reload over the win panel
        Assert.True(host.Find("Boy") is { ActiveSelf: true } && host.Find("PlayerGirl") is { ActiveSelf: true });
        Assert.Equal(0, store.Get("Died"));
        Assert.True(host.Find("Boy")!.GetComponent<Body>()!.Constraints == BodyConstraints.FreezeAll);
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
        using var runner = GameFixture.Runner(content: content, developerKeys: true); // N opens the panel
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
            + "{ \"type\": \"SpriteRenderer\", \"Sprite\": \"spider\" }, { \"type\": \"SpiderScript\", \"SmileSpidey\": \"spiderSmile\" } ] }";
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
        // Two ropes; cutting the left one swings him on the right one into the spike. A third rope, out of his
        // reach, waits to be tied to him: its joint names him already but holds nobody.
        var (runner, _) = Start(GameFixture.Level(At("Boy", 0, 2), At("Girl", -3.5f, -5.45f), Ground,
            Rope("Left", -2, 4), Rope("Right", 2, 4), At("Spike", 2.6f, 1.4f),
            Rope("Untied", -4, 5, template: "ConnectRope")),
            store: store);
        using var _r = runner;
        var host = runner.Host;
        var right = host.Find("Right")!.GetComponent<RopeBehaviour>()!;
        var left = host.Find("Left")!.GetComponent<RopeBehaviour>()!;
        Drag(runner, new Vector2(-1f, 2.3f), new Vector2(-1f, 3.7f));
        Assert.True(left.broken);

        var boy = host.Find("Boy")!;
        Assert.True(runner.RunUntil(() => !boy.ActiveSelf, 4f));
        Assert.True(right.broken);
        Assert.False(right.Transform.GetChild(0).SceneObject.ActiveSelf); // no lower piece
        var untied = host.Find("Untied")!;
        Assert.False(untied.GetComponent<RopeBehaviour>()!.broken); // a death does not break or show it
        Assert.False(untied.Transform.Find("Tip")!.SceneObject.ActiveSelf);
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
    [InlineData(2.5f, 0f, "falls below the view")] // nothing under him
    [InlineData(5.8f, -5.4f, "stands off the side")] // on a ground of his own, right of the 9 m wide view
    public void A_boy_who_leaves_the_view_restarts_the_level_two_seconds_later(float x, float y, string how)
    {
        var (runner, _) = Start(GameFixture.Level(At("Boy", x, y), At("Girl", -3.5f, -5.45f), At("Ground", -3.5f, -6.5f), At("Ground", 5.8f, -6.5f)));
        using var _r = runner;
        var host = runner.Host;
        var watcher = host.FindFirst<BoyWatcher>()!;
        var manager = host.FindFirst<GameManager>();
        Assert.True(runner.RunUntil(() => watcher.Left, 3f), how);

        runner.Seconds(1.9f);
        Assert.Same(manager, host.FindFirst<GameManager>());
        runner.Seconds(0.2f);
        Assert.NotSame(manager, host.FindFirst<GameManager>());
        Assert.Equal("1", host.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false, true)] // on the ground, far from the girl, no rope: the way out is the restart button
    [InlineData(true, false)] // still hanging from an intact rope: there is a rope to cut
    public void A_boy_lying_still_with_no_rope_left_to_cut_makes_the_restart_button_pulse(bool hanging, bool pulses)
    {
        var level = hanging
            ? GameFixture.Level(At("Boy", 0, 1), At("Girl", 3.5f, -5.45f), Ground, Rope("Rope", 0, 3))
            : GameFixture.Level(At("Boy", 0, -5.4f), At("Girl", 3.5f, -5.45f), Ground, At("Ground", 4, -6.5f));
        var (runner, _) = Start(level);
        using var _r = runner;
        var watcher = runner.Host.FindFirst<BoyWatcher>()!;
        var button = watcher.restartButton!.Transform;
        runner.Seconds(2.5f);
        Assert.False(watcher.Pulsing);

        var scales = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            runner.Frame();
            scales.Add(button.LocalScale.X);
        }
        Assert.Equal(pulses, watcher.Pulsing);
        Assert.Equal(pulses, scales.Max() > 1.1f);
        Assert.Equal(1f, scales.Min(), 2);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("3", false)] // later levels: no hand
    public void On_the_first_levels_the_hand_strokes_across_the_rope_until_the_first_cut(string level, bool shown)
    {
        var (runner, _) = Start(DropLevel(0), name: level);
        using var _r = runner;
        var hint = runner.Host.FindFirst<SwipeHint>(includeInactive: true)!;
        Assert.Equal(shown, hint.SceneObject.ActiveInHierarchy);
        if (!shown) return;

        // The rope hangs straight down x = 0 from y 5 to the boy at y 1: the fingertip passes from one side
        // of it to the other, through its middle, and does so again in the next gesture.
        var xs = new List<float>();
        for (int frame = 0; frame < (int)(2 * SwipeHint.Cycle * 60); frame++)
        {
            runner.Frame();
            var tip = hint.FingertipPosition;
            xs.Add(tip.X);
            Assert.InRange(tip.Y, 2.5f, 3.5f);
        }
        Assert.True(xs.Min() < -0.8f && xs.Max() > 0.8f, $"the fingertip moved from x {xs.Min()} to {xs.Max()}");
        Assert.True(xs.Count(x => x < -0.8f) > 10 && xs.TakeLast(xs.Count / 2).Any(x => x > 0.8f));

        CutHorizontally(runner, 3f);
        runner.Frame();
        Assert.False(hint.SceneObject.ActiveInHierarchy);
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a player's start: the key does nothing
    public void The_developer_key_opens_the_panel_without_recording_anything_and_only_for_a_developer(bool developerKeys)
    {
        var (runner, store) = Start(DropLevel(0), developerKeys: developerKeys);
        using var _r = runner;
        var gm = runner.Host.FindFirst<GameManager>()!;
        runner.PressKey(Key.N);
        runner.Frame();
        Assert.Equal(developerKeys, gm.winPanel!.ActiveSelf);
        Assert.Equal(developerKeys, gm.nextButton!.Interactable);
        Assert.False(gm.IsCompleted);
        Assert.Equal([Core.ProgressKeys.Tries(1)], store.Snapshot().Keys); // the try the load began, nothing of a win
        Assert.True(runner.Host.Find("InputManager")!.ActiveInHierarchy);
    }

    /// <summary>A level with no file is not built yet; one whose file fails is broken, and says so.</summary>
    [Theory]
    [InlineData(99, "Level 99 isn’t here yet", "No scene file", 2)]
    [InlineData(2, "Level 2 could not be loaded", "scenes/2.json: invalid JSON at line 1", 1)]
    public void A_level_that_cannot_be_loaded_shows_a_notice_with_a_way_back_and_logs_why(int level, string title, string logged, int back)
    {
        using var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", DropLevel(0)), ("2", "{ \"objects\": [ ")));
        runner.Load(level);
        Assert.Contains(runner.Host.Log.Lines, l => l.Contains($"Scene '{level}' could not be loaded") && l.Contains(logged));
        var notice = runner.Host.FindFirst<MissingLevelNotice>();
        Assert.NotNull(notice);
        Assert.Equal(title, runner.Host.Find("Title")!.GetComponent<UiText>()!.Text);
        Assert.Equal(back, notice!.backTo);
        runner.PressKey(Key.Escape);
        runner.Frames(2);
        Assert.Equal(back.ToString(), runner.Host.Scenes.ActiveSceneName);
    }
}
