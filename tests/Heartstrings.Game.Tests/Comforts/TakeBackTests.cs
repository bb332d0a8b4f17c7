/*
 * Checks taking back the last input by comparing whole runs with each other. Start queues a
 * level's scripted inputs and loads it, and PressTakeBack presses Backspace, sees the level load
 * again and runs it until it has caught up and waits. The host's journal tells where a run stands,
 * by its frames and by the presses made so far. Bodies and PlayToTheEnd turn a state or an ending
 * into values that must match to the bit, so the tests rely on two runs with equal input being
 * equal.
 */
using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Comforts;

/// <summary>Take back: the level starts again just before the last input, exactly as it stood then.</summary>
public class TakeBackTests
{
    /// <summary>Level 15's solution cuts five times, the last one 4.6 s in; its first two cuts are one stroke (the
    /// pointer goes from the first straight on to the second), so the world sees four presses.</summary>
    private const int FiveCuts = 15, Presses = 4;

    /// <summary>Every body of the scene, to the bit: where it is, how it is turned and how it moves.</summary>
    private static List<string> Bodies(HeadlessRunner runner)
    {
        // The lines keep the order in which the host lists the bodies, so two equal lists also
        // mean the same bodies in the same order.
        var bodies = new List<Body>();
        runner.Host.LiveComponents(bodies);
        return bodies.Select(b => $"{b.SceneObject.Transform.Path}: {Bits(b.Position)} {BitConverter.SingleToInt32Bits(b.Rotation)} "
            + $"{Bits(b.Velocity)} {BitConverter.SingleToInt32Bits(b.AngularVelocity)}").ToList();
    }

    /// <summary>
    /// Raw bits instead of decimal text, so no rounding can hide a difference; even 0 and -0 come
    /// out unlike.
    /// </summary>
    private static string Bits(Vector2 v) => $"{BitConverter.SingleToInt32Bits(v.X)},{BitConverter.SingleToInt32Bits(v.Y)}";

    /// <summary>
    /// The inputs are queued before the level loads, so that one timed at its very start isn't
    /// missed. They stay queued through a take back, and a test that doesn't want them played again
    /// has to clear the script. The caller disposes the runner.
    /// </summary>
    private static HeadlessRunner Start(int level, InputScript script, ProgressStore? store = null)
    {
        var runner = GameFixture.Runner(store);
        foreach (var input in script.Inputs) runner.Script.Add(input);
        runner.Load(level);
        return runner;
    }

    /// <summary>
    /// Looked up anew on each call, because a take back loads the level again and a component kept
    /// from before belongs to the scene that was replaced.
    /// </summary>
    private static GameManager Manager(HeadlessRunner runner) => runner.Host.FindFirst<GameManager>()!;
    private static TakeBack TakeBackOf(HeadlessRunner runner) => runner.Host.FindFirst<TakeBack>()!;

    /// <summary>Plays until the win and a second after it: how it ended, to the bit.</summary>
    private static (float WonAt, int Hearts, List<string> Bodies) PlayToTheEnd(HeadlessRunner runner)
    {
        var gm = Manager(runner);
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 20f), "the level should be won");
        float wonAt = runner.Host.Time.TimeSinceSceneLoad;
        // The second after the win lets the bodies move on, which gives a small difference between
        // two runs time to show.
        runner.Seconds(1f);
        return (wonAt, gm.LevelHearts, Bodies(runner));
    }

    /// <summary>Backspace, then frames until the level stands caught up (waiting, or going on after the wait).</summary>
    private static void PressTakeBack(HeadlessRunner runner)
    {
        runner.PressKey(Key.Backspace);
        runner.Frame(); // the key is read and the level loads again at the end of the frame
        Assert.True(TakeBackOf(runner).Continues, "the level should have loaded again to go on from before the last input");
        // The catch-up may take more than one frame, so the wait is given up to a second to begin.
        Assert.True(runner.RunUntil(() => TakeBackOf(runner).Waiting, 1f), "the level should wait after its catch-up");
    }

    /// <summary>
    /// The straight run sets the expected ending. The other is taken back shortly after its last
    /// cut and then left to the same script, which makes that cut again at its stored time, so the
    /// two must end alike.
    /// </summary>
    [Fact]
    public void Taking_back_the_last_of_five_cuts_and_cutting_it_again_as_stored_ends_as_the_straight_run_to_the_bit()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, FiveCuts).Script;
        using var straight = Start(FiveCuts, solution);
        var expected = PlayToTheEnd(straight);
        Assert.Equal(Presses, straight.Host.Journal.PressStarts.Count);
        Assert.Equal(3, expected.Hearts);

        using var taken = Start(FiveCuts, solution);
        float lastCut = solution.Inputs[^1].End;
        // The 0.1 s past the end of the last stroke makes sure that the cut is done and in the
        // journal before it is taken back.
        Assert.True(taken.RunUntil(() => taken.Host.Time.TimeSinceSceneLoad > lastCut + 0.1f, 10f));
        PressTakeBack(taken);
        // Just before the last press: four cuts made, and the fifth is played again by the script, as stored.
        Assert.Equal(Presses - 1, taken.Host.Journal.PressStarts.Count);
        Assert.True(taken.Host.Time.TimeSinceSceneLoad < solution.Inputs[^2].Time);
        var again = PlayToTheEnd(taken);

        Assert.Equal(expected.WonAt, again.WonAt);
        Assert.Equal(expected.Hearts, again.Hearts);
        Assert.Equal(expected.Bodies, again.Bodies);
        // The press taken back is gone from the journal and its repeat is counted in its place:
        // four in all, not five.
        Assert.Equal(Presses, taken.Host.Journal.PressStarts.Count);
    }

    /// <summary>
    /// Uses three runs: a probe finds the frame of the third press, a straight run stops right
    /// there to give the expected hearts and bodies, and the player's run has to stand the same
    /// after two take backs from four presses.
    /// </summary>
    [Fact]
    public void Each_take_back_goes_one_input_further_back_keeping_the_hearts_of_then_and_waits_a_second()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, FiveCuts).Script;
        // The straight run as it stood just before its last press but one.
        int lastButOne;
        using (var probe = Start(FiveCuts, solution))
        {
            Assert.True(probe.RunUntil(() => probe.Host.Journal.PressStarts.Count == Presses - 1, 10f));
            // PressStarts holds positions in the journal's frames. If the third press started at
            // 200, a run with 200 frames in its journal stands just before it.
            lastButOne = probe.Host.Journal.PressStarts[^1];
        }
        using var straight = Start(FiveCuts, solution);
        Assert.True(straight.RunUntil(() => straight.Host.Journal.Frames.Count == lastButOne, 10f));
        var then = (Hearts: Manager(straight).LevelHearts, Bodies: Bodies(straight));
        // With no heart picked by then, a take back that lost the hearts would still pass the
        // comparison.
        Assert.True(then.Hearts > 0, "a heart is picked before the fourth cut");

        // The player: all five cuts, then a still pointer and two take backs.
        using var runner = Start(FiveCuts, solution);
        Assert.True(runner.RunUntil(() => runner.Host.Time.TimeSinceSceneLoad > solution.EndTime + 0.2f, 10f));
        // Without this the stored cuts would be played again after the catch-up, and their pointer
        // movement would end the wait.
        runner.Script.Clear();
        PressTakeBack(runner);
        PressTakeBack(runner);
        // One press less for each take back: four, three, two.
        Assert.Equal(Presses - 2, runner.Host.Journal.PressStarts.Count);
        Assert.Equal(then.Hearts, Manager(runner).LevelHearts);
        Assert.Equal(then.Bodies, Bodies(runner));

        // Held while the pointer stays still, for a second of real time; then the level goes on.
        var takeBack = TakeBackOf(runner);
        Assert.True(takeBack.Waiting && runner.Host.HeldBy is not null);
        Assert.True(takeBack.banner!.ActiveSelf);
        float t = runner.Host.Time.TimeSinceSceneLoad;
        // At 0.1 s short of the full wait the clock must not have moved at all; the next 0.2 s go
        // 0.1 s past the end, enough to see it run.
        runner.Seconds(TakeBack.WaitSeconds - 0.1f);
        Assert.Equal(t, runner.Host.Time.TimeSinceSceneLoad);
        runner.Seconds(0.2f);
        Assert.False(takeBack.Waiting);
        Assert.False(takeBack.banner.ActiveSelf);
        Assert.True(runner.Host.Time.TimeSinceSceneLoad > t);
    }

    [Fact]
    public void Moving_the_pointer_ends_the_wait_at_once()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, FiveCuts).Script;
        using var runner = Start(FiveCuts, solution);
        // Asks for the button to be up too, so that the take back comes after the second stroke
        // and not in the middle of it.
        Assert.True(runner.RunUntil(() => runner.Host.Journal.PressStarts.Count == 2 && !runner.Host.Input.PrimaryHeld, 10f));
        runner.Script.Clear();
        // The pointer gets a known resting place before the take back, so the frame without
        // movement must keep the wait and only the later step from 100 to 120 may end it.
        runner.Pointer(new Vector2(100f, 100f), false);
        PressTakeBack(runner);
        runner.Frame();
        Assert.True(TakeBackOf(runner).Waiting);
        runner.Pointer(new Vector2(120f, 100f), false);
        runner.Frame();
        Assert.False(TakeBackOf(runner).Waiting);
    }

    /// <summary>
    /// The win comes after a second load of the level, yet the recording has to hold the cuts made
    /// before it as well. The replay is a fresh run with no take back in it, so a recording of the
    /// last part alone could not win alike.
    /// </summary>
    [Fact]
    public void A_run_won_after_a_take_back_is_recorded_whole_and_replays_to_the_same_win()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, FiveCuts).Script;
        var shelf = new ReplayShelf();
        using var runner = Start(FiveCuts, solution);
        runner.Host.Services.Replays = shelf;
        Assert.True(runner.RunUntil(() => runner.Host.Time.TimeSinceSceneLoad > solution.EndTime + 0.1f, 10f));
        PressTakeBack(runner);
        var won = PlayToTheEnd(runner);
        var recorded = shelf.Best(FiveCuts);
        Assert.NotNull(recorded);
        Assert.Equal(won.Hearts, recorded!.Hearts);

        // The run goes through its JSON text, so the rounding to RecordedDecimals is tested along
        // with it.
        var file = InputScriptFile.Parse(recorded.ToJson(InputScriptFile.RecordedDecimals), "recorded");
        using var replay = Start(FiveCuts, file.Script);
        var replayed = PlayToTheEnd(replay);
        Assert.Equal(won.WonAt, replayed.WonAt);
        Assert.Equal(won.Hearts, replayed.Hearts);
    }

    [Fact]
    public void A_rope_cut_by_a_click_is_taken_back_like_a_swipe()
    {
        using var runner = Start(1, new InputScript());
        PlayerSettings.Set(runner.Host, PlayerSettings.ClickToCut, 1);
        runner.Seconds(1f);
        runner.ClickWorld(new Vector2(0.3f, 4.25f));
        var boy = runner.Host.FindWithTag("PlayerBoy")!;
        Assert.Empty(Rope.Rope.Holding(runner.Host, boy));

        PressTakeBack(runner);
        // The boy found earlier belongs to the scene that the take back replaced, so he has to be
        // found again before his ropes are counted.
        boy = runner.Host.FindWithTag("PlayerBoy")!;
        Assert.Single(Rope.Rope.Holding(runner.Host, boy));
        Assert.Empty(runner.Host.Journal.PressStarts);
        // The level is held during the wait, so it is sat out first. That the same click then cuts
        // again shows that the setting outlived the new load.
        runner.Seconds(TakeBack.WaitSeconds + 0.1f);
        runner.ClickWorld(new Vector2(0.3f, 4.25f));
        Assert.Empty(Rope.Rope.Holding(runner.Host, boy));
    }

    /// <summary>
    /// The new try has no press of its own, but the button is still offered: the take back reaches
    /// into the try before, which had two presses, and leaves one.
    /// </summary>
    [Fact]
    public void A_restart_keeps_the_inputs_of_the_try_before_for_a_take_back_from_the_new_one()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, FiveCuts).Script;
        using var runner = Start(FiveCuts, solution);
        Assert.True(runner.RunUntil(() => runner.Host.Journal.PressStarts.Count == 2 && !runner.Host.Input.PrimaryHeld, 10f));
        runner.Script.Clear();
        runner.Host.FindFirst<ButtomManager>()!.btnRestart();
        runner.Frames(2);
        Assert.Empty(runner.Host.Journal.PressStarts);
        Assert.True(TakeBackOf(runner).GetComponent<Button>()!.Interactable);

        PressTakeBack(runner);
        Assert.Single(runner.Host.Journal.PressStarts);
    }

    /// <summary>
    /// Backspace must do nothing in these three cases. The first is seen from Continues staying
    /// false. The other two compare the active scene by reference, since a take back would load the
    /// level again and put a new scene in its place.
    /// </summary>
    [Fact]
    public void There_is_no_take_back_before_any_input_in_a_hint_or_after_the_win()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, FiveCuts).Script;
        using var runner = Start(FiveCuts, new InputScript());
        var button = TakeBackOf(runner).GetComponent<Button>()!;
        runner.Frame();
        Assert.False(button.Interactable);
        runner.PressKey(Key.Backspace);
        runner.Frames(2);
        Assert.False(TakeBackOf(runner).Continues);

        // A hint plays the solution; Backspace in it changes nothing.
        runner.Host.FindFirst<HintPlayer>()!.btnHint();
        runner.Frame();
        // The hint's presses go into the journal too, so this waits until there is something that
        // could be taken back; with an empty journal the check would prove nothing about hints.
        Assert.True(runner.RunUntil(() => runner.Host.Journal.PressStarts.Count > 0, 5f));
        var hintScene = runner.Host.Scenes.ActiveScene;
        runner.PressKey(Key.Backspace);
        runner.Frames(2);
        Assert.Same(hintScene, runner.Host.Scenes.ActiveScene);

        using var won = Start(FiveCuts, solution);
        PlayToTheEnd(won);
        var wonScene = won.Host.Scenes.ActiveScene;
        won.PressKey(Key.Backspace);
        won.Frames(2);
        Assert.Same(wonScene, won.Host.Scenes.ActiveScene);
    }
}
