/*
 * Pins down how Animator runs a controller: hashing of names, triggers and typed parameters, exit
 * times, Any transitions, key blending, sprite frames and the choice of clock. The small factory
 * methods build controllers in code, Animated puts one on a new object with a SpriteRenderer, and
 * Run or host.Step moves time on in sixtieths of a second. Tests then read the animator's state
 * and the pose it wrote to the renderer. Parameters are set between steps and, in these tests,
 * transitions are looked for after the next step.
 */
using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Tests.Animation;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Exceptions thrown inside behaviours are rethrown, so a failure in an animator's update fails
    /// the test. Each test disposes its own host.
    /// </summary>
    private static GameHost NewHost() => new(new HostSettings { RethrowBehaviourExceptions = true });

    /// <summary>
    /// The renderer and its sprite are in place before the controller is assigned, since assigning
    /// it already writes the first pose, and {base} needs a sprite to resolve against.
    /// </summary>
    private static (Animator Animator, SpriteRenderer Sprite) Animated(GameHost host, AnimatorController controller, string sprite = "boy")
    {
        var o = host.CreateObject(sprite);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, renderer);
    }

    private static void Run(GameHost host, float seconds)
    {
        // Stops a hair before the target so that rounding in the sum cannot add a frame: 0.1 s is
        // 6 steps.
        for (float t = 0f; t < seconds - 1e-4f; t += Frame) host.Step(Frame);
    }

    /// <summary>
    /// With the default exit time of -1 a transition rests on its conditions alone and does not
    /// wait for the clip; 1 means the end of one clip length.
    /// </summary>
    private static AnimatorTransition Go(string from, string to, float exitTime = -1f, params AnimatorCondition[] conditions) =>
        new() { From = from, To = to, ExitTime = exitTime, Conditions = conditions.ToList() };

    private static AnimatorCondition When(string parameter, AnimatorConditionMode mode = AnimatorConditionMode.If, float threshold = 0f) =>
        new() { Parameter = parameter, Mode = mode, Threshold = threshold };

    /// <summary>
    /// The default is a float for all types, so a Bool that starts true is given as 1.
    /// </summary>
    private static AnimatorParameter Param(string name, AnimatorParameterType type, float value = 0f) =>
        new() { Name = name, Type = type, Default = value };

    private static AnimatorState State(string name, float duration = 0f, bool loop = false) =>
        new() { Name = name, Duration = duration, Loop = loop };

    [Fact]
    public void StringToHash_is_32_bit_FNV_1a_of_the_utf8_name()
    {
        Assert.Equal(-2128831035, Animator.StringToHash(""));
        // The hash is above int.MaxValue, so the constant only converts to int inside unchecked,
        // where it wraps to a negative number.
        Assert.Equal(unchecked((int)0xBF9CF968u), Animator.StringToHash("foobar"));
        // Building the string from characters gives a separate object, so equal hashes must come
        // from the text and not from the reference.
        Assert.Equal(Animator.StringToHash("Lust"), Animator.StringToHash(new string("Lust".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Blink"), Animator.StringToHash("blink"));
    }

    [Fact]
    public void A_trigger_moves_once_and_is_used_up_while_one_no_state_listens_for_waits()
    {
        using var host = NewHost();
        // Wave can only be entered from Idle, while Jump leaves only at the end of its 0.5 s clip;
        // that gap is what makes the Wave trigger wait.
        var controller = new AnimatorController
        {
            Parameters = [Param("Jump", AnimatorParameterType.Trigger), Param("Wave", AnimatorParameterType.Trigger)],
            States = [State("Idle"), State("Jump", 0.5f), State("Wave")],
            Transitions =
            [
                Go("Idle", "Jump", conditions: When("Jump")),
                Go("Jump", "Idle", exitTime: 1f),
                Go("Idle", "Wave", conditions: When("Wave")),
            ],
        };
        var (animator, _) = Animated(host, controller);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Jump");
        host.Step(Frame);
        Assert.Equal("Jump", animator.CurrentStateName);
        // Taking the transition consumes the trigger; left set, it would send Idle straight back
        // to Jump.
        Assert.False(animator.IsTriggerSet("Jump"));

        // Setting by hash has to reach the same parameter as setting by name, which the
        // IsTriggerSet call below reads by name.
        animator.SetTrigger(Animator.StringToHash("Wave")); // Jump has no way to Wave: the trigger waits
        Run(host, 0.3f);
        Assert.Equal("Jump", animator.CurrentStateName);
        Assert.True(animator.IsTriggerSet("Wave"));

        // Together the two runs last 0.6 s, past Jump's 0.5 s, with frames to spare for Jump ->
        // Idle and then Idle -> Wave.
        Run(host, 0.3f); // Jump's clip ends, back in Idle, where the waiting trigger acts
        Assert.Equal("Wave", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Wave"));
    }

    [Fact]
    public void ResetTrigger_withdraws_a_waiting_trigger()
    {
        using var host = NewHost();
        var controller = new AnimatorController
        {
            Parameters = [Param("Go", AnimatorParameterType.Trigger)],
            States = [State("A"), State("B")],
            Transitions = [Go("A", "B", conditions: When("Go"))],
        };
        var (animator, _) = Animated(host, controller);
        animator.SetTrigger("Go");
        // Set and withdrawn with no step between, so the animator never gets an update in which
        // the trigger stands.
        animator.ResetTrigger("Go");
        Run(host, 0.1f);
        Assert.Equal("A", animator.CurrentStateName);
    }

    /// <summary>
    /// The last two columns say whether the animator moves with the parameter untouched and after
    /// it is set. NotEqual 3 moves at the default 0 but not at 3; Greater is strict, so 2 against 2
    /// stays put; Less than 0.5 holds for both 0 and 0.25.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, false, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, false, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, false, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 3f, 3f, true, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, false, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.25f, true, true)]
    public void Bool_int_and_float_conditions_compare_against_their_threshold(
        AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool movesAtDefault, bool movesAtValue)
    {
        // Only the IfNot case starts its Bool at true; starting at false it would move at once,
        // and setting it to false would prove nothing.
        AnimatorController Make() => new()
        {
            Parameters = [Param("P", type, type == AnimatorParameterType.Bool && mode == AnimatorConditionMode.IfNot ? 1f : 0f)],
            States = [State("A"), State("B")],
            Transitions = [Go("A", "B", conditions: When("P", mode, threshold))],
        };

        using var host = NewHost();
        var (atDefault, _) = Animated(host, Make());
        var (set, _) = Animated(host, Make());
        // Each parameter type has its own setter, and one of the wrong type is refused, so the
        // float from the row is converted to fit: any nonzero value is true, and 3 becomes the
        // integer 3.
        switch (type)
        {
            case AnimatorParameterType.Bool: set.SetBool("P", value != 0f); break;
            case AnimatorParameterType.Int: set.SetInteger("P", (int)value); break;
            default: set.SetFloat("P", value); break;
        }
        // One frame is enough, since a transition without an exit time acts as soon as its
        // conditions hold.
        host.Step(Frame);

        Assert.Equal(movesAtDefault, atDefault.CurrentStateName == "B");
        Assert.Equal(movesAtValue, set.CurrentStateName == "B");
    }

    [Fact]
    public void Parameters_read_back_and_unknown_or_mistyped_names_are_logged_once_each()
    {
        using var host = NewHost();
        var controller = new AnimatorController
        {
            Name = "Test",
            Parameters = [Param("Web", AnimatorParameterType.Bool, 1f), Param("Count", AnimatorParameterType.Int, 2f)],
            States = [State("A")],
        };
        var (animator, _) = Animated(host, controller);
        Assert.True(animator.GetBool("Web"));
        animator.SetInteger(Animator.StringToHash("Count"), 5);
        Assert.Equal(5, animator.GetInteger("Count"));

        // The same unknown name twice has to leave a single log line, so a call made every frame
        // cannot flood the log.
        animator.SetTrigger("StarBlow");
        animator.SetTrigger("StarBlow");
        // Web is a Bool, so this write is dropped and the value stays at its default of true.
        animator.SetFloat("Web", 2f);
        Assert.True(animator.GetBool("Web"));

        // The line has to name the parameter, the object and the controller, enough to find the
        // faulty call.
        Assert.Equal(1, host.Log.Lines.Count(l => l.Contains("no parameter 'StarBlow'") && l.Contains("/boy") && l.Contains("'Test'")));
        Assert.Equal(1, host.Log.Lines.Count(l => l.Contains("'Web' is a Bool, not a Float")));
    }

    [Fact]
    public void Exit_time_counts_clip_lengths_across_loops()
    {
        using var host = NewHost();
        // An exit time of 2 on a 0.5 s clip means two full loops, so Breathe is left after 1 s.
        var controller = new AnimatorController
        {
            States = [State("Breathe", 0.5f, loop: true), State("Blink", 0.2f)],
            Transitions = [Go("Breathe", "Blink", exitTime: 2f), Go("Blink", "Breathe", exitTime: 1f)],
        };
        var (animator, _) = Animated(host, controller);

        // 57 frames are 0.95 s, or 1.9 clip lengths; NormalizedTime goes on past 1 and does not
        // wrap with the loop.
        Run(host, 0.95f);
        Assert.Equal("Breathe", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 1.85f, 1.95f);
        // Six more frames reach 1.05 s, past the second loop; the 0.25 s after that outlasts the
        // 0.2 s Blink.
        Run(host, 0.1f);
        Assert.Equal("Blink", animator.CurrentStateName);
        Run(host, 0.25f);
        Assert.Equal("Breathe", animator.CurrentStateName);
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_and_restart_the_current_one_only_for_a_trigger()
    {
        using var host = NewHost();
        // Idle leaves for Watch with an exit time of 0, at the first update, so Lust is then
        // entered from a state that has no transition of its own.
        var controller = new AnimatorController
        {
            Parameters = [Param("Lust", AnimatorParameterType.Trigger), Param("Dead", AnimatorParameterType.Bool)],
            States = [State("Idle"), State("Watch"), State("Lust", 1f, loop: true), State("Dead")],
            Transitions =
            [
                Go("Idle", "Watch", exitTime: 0f),
                Go("Any", "Lust", conditions: When("Lust")),
                Go("Any", "Dead", conditions: When("Dead")),
            ],
        };
        var (animator, _) = Animated(host, controller);
        host.Step(Frame);
        Assert.Equal("Watch", animator.CurrentStateName);

        animator.SetTrigger("Lust");
        // The range allows for the frame on which the state is entered, whether or not it counts
        // towards StateTime.
        Run(host, 0.5f);
        Assert.Equal("Lust", animator.CurrentStateName);
        Assert.InRange(animator.StateTime, 0.45f, 0.51f);
        animator.SetTrigger("Lust");
        host.Step(Frame);
        // 0.02 s is just over one frame, so only a restart in this very step can pass.
        Assert.True(animator.StateTime < 0.02f, "a fresh trigger restarts the state");

        // The Bool stays true for all 30 frames and Any -> Dead matches in each of them; StateTime
        // can only grow if the current state is not entered again.
        animator.SetBool("Dead", true);
        Run(host, 0.5f);
        Assert.Equal("Dead", animator.CurrentStateName);
        Assert.True(animator.StateTime > 0.45f, "a held bool does not restart the state every frame");
    }

    [Fact]
    public void Keys_blend_linearly_a_loop_wraps_and_a_clip_that_does_not_loop_holds_its_last_pose()
    {
        using var host = NewHost();
        // Scale runs from (1, 1) to (2, 3) over the clip, while rotation has its first key at 0.5
        // s, which leaves a stretch before any rotation key.
        AnimatorState Clip(string name, bool loop) => new()
        {
            Name = name,
            Duration = 1f,
            Loop = loop,
            ScaleKeys = [new() { Time = 0f, Value = new Vector2(1f) }, new() { Time = 1f, Value = new Vector2(2f, 3f) }],
            RotationKeys = [new() { Time = 0.5f, Degrees = 0f }, new() { Time = 1f, Degrees = 90f }],
        };
        var (looping, loopSprite) = Animated(host, new AnimatorController { States = [Clip("L", loop: true)] });
        var (once, onceSprite) = Animated(host, new AnimatorController { States = [Clip("O", loop: false)] }, "girl");

        // This works out at 1.25: 12 frames are 0.2 s, which at that speed cover 0.25 s of the
        // one-second clip.
        looping.Speed = 0.25f / (12 * Frame); // 12 frames reach a quarter of the clip
        once.Speed = looping.Speed;
        Run(host, 12 * Frame);
        // A quarter of the way from 1 to 2 is 1.25, and from 1 to 3 is 1.5.
        Assert.Equal(1.25f, loopSprite.AnimScale.X, 3);
        Assert.Equal(1.5f, loopSprite.AnimScale.Y, 3);
        Assert.Equal(0f, loopSprite.AnimRotation, 3); // before the first rotation key: its value

        // 36 frames in all put the clip at 0.75 s, halfway between the rotation keys at 0.5 and 1,
        // so 0 to 90 degrees gives 45.
        Run(host, 24 * Frame); // three quarters
        Assert.Equal(45f, loopSprite.AnimRotation, 2);

        Run(host, 24 * Frame); // one and a quarter: the loop is back at a quarter, the other holds the end
        Assert.Equal(1.25f, loopSprite.AnimScale.X, 3);
        // No tolerance here: past the end the last key's value is held as it is, not blended.
        Assert.Equal(new Vector2(2f, 3f), onceSprite.AnimScale);
        Assert.Equal(90f, onceSprite.AnimRotation);
    }

    [Fact]
    public void Frames_resolve_base_to_each_renderer_own_sprite_and_null_shows_it()
    {
        using var host = NewHost();
        // One controller drives both characters, so {base} has to be resolved for each renderer
        // and not stored back into the frame.
        var controller = new AnimatorController
        {
            States =
            [
                new AnimatorState
                {
                    Name = "Blink",
                    Duration = 0.3f,
                    Frames = [new() { Time = 0.1f, Sprite = "{base}_blink" }, new() { Time = 0.2f, Sprite = null }],
                    Sprite = "{base}_open",
                },
            ],
        };
        var (_, boy) = Animated(host, controller, "boy");
        var (_, girl) = Animated(host, controller, "girl");

        host.Step(Frame);
        Assert.Equal("boy_open", boy.AnimatedSprite); // before the first frame: the state's own sprite
        // Seven frames so far, about 0.117 s, which is past the first frame's 0.1 s and short of
        // the second at 0.2 s.
        Run(host, 0.1f);
        Assert.Equal("boy_blink", boy.DisplaySprite);
        Assert.Equal("girl_blink", girl.DisplaySprite);
        Run(host, 0.1f);
        // A null frame clears the override, so DisplaySprite falls back to the renderer's own
        // sprite; it does not return to the state's {base}_open.
        Assert.Null(boy.AnimatedSprite);
        Assert.Equal("boy", boy.DisplaySprite);
    }

    [Fact]
    public void The_first_pose_is_written_on_enable_so_a_hidden_state_never_draws_a_frame_at_full_size()
    {
        using var host = NewHost();
        var controller = new AnimatorController
        {
            States = [new AnimatorState { Name = "Hidden", ScaleKeys = [new() { Time = 0f, Value = Vector2.Zero }] }],
        };
        var (_, sprite) = Animated(host, controller);
        // Read without a single host.Step, so the pose must have been written while the animator
        // was being set up.
        Assert.Equal(Vector2.Zero, sprite.AnimScale);
    }

    [Fact]
    public void Game_time_animators_wait_at_time_scale_zero_and_real_time_ones_go_on()
    {
        using var host = NewHost();
        var controller = new AnimatorController { States = [State("A", 0.2f), State("B")], Transitions = [Go("A", "B", exitTime: 1f)] };
        var (game, _) = Animated(host, controller);
        var (real, _) = Animated(host, controller, "menu");
        // The other animator keeps the default mode, which follows game time; the two differ in
        // nothing else that matters here.
        real.UpdateMode = AnimatorUpdateMode.RealTime;

        host.Time.TimeScale = 0f;
        // Half a second of real frames, well over A's 0.2 s, though at a scale of 0 no game time
        // passes.
        Run(host, 0.5f);

        Assert.Equal("A", game.CurrentStateName);
        Assert.Equal("B", real.CurrentStateName);
    }
}
