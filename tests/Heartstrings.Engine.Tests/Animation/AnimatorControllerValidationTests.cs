/*
 * Checks that AnimatorController.Validate refuses a controller that cannot run and says what is
 * wrong with it. Valid builds a small sound controller, and each row of Broken spoils one thing in
 * a fresh copy and gives the text the error must contain. A last test goes through the
 * Animator.Controller setter, which has to apply the same check and leave the animator as it was
 * when it throws.
 */
using System.Numerics;
using Heartstrings.Engine.Animation;

namespace Heartstrings.Engine.Tests.Animation;

public class AnimatorControllerValidationTests
{
    /// <summary>A sound controller; each case breaks one thing in it.</summary>
    private static AnimatorController Valid() => new()
    {
        Name = "Spring",
        Parameters = [new() { Name = "SpringOn", Type = AnimatorParameterType.Trigger }, new() { Name = "Power", Type = AnimatorParameterType.Float }],
        States =
        [
            new() { Name = "Idle" },
            new() { Name = "Fire", Duration = 0.4f, ScaleKeys = [new() { Time = 0f }, new() { Time = 0.2f, Value = new Vector2(1f, 0.7f) }] },
        ],
        Transitions =
        [
            new() { From = "Any", To = "Fire", Conditions = [new() { Parameter = "SpringOn", Mode = AnimatorConditionMode.If }] },
            new() { From = "Fire", To = "Idle", ExitTime = 1f },
        ],
    };

    /// <summary>
    /// Each row holds a label, the change that breaks the controller and a fragment of the expected
    /// message. Indexes refer to Valid: transition 1 is Fire -&gt; Idle and state 1 is Fire.
    /// Reversing Fire's keys, for instance, puts 0.2 s first and 0 s at index 1, hence "scale keys
    /// 1 at 0 s". Reordering Valid means revisiting these rows.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>, string> Broken => new()
    {
        { "unknown target state", c => c.Transitions[1].To = "Rest", "transition 1 (Fire -> Rest): goes to unknown state 'Rest'" },
        { "unknown source state", c => c.Transitions[1].From = "Fired", "comes from unknown state 'Fired'" },
        { "unknown parameter", c => c.Transitions[0].Conditions[0].Parameter = "SpringOff", "condition on unknown parameter 'SpringOff'" },
        { "mode unfit for type", c => c.Transitions[0].Conditions[0].Mode = AnimatorConditionMode.Greater, "Greater does not apply to Trigger parameter 'SpringOn'" },
        { "bool test on a float", c => c.Transitions[0].Conditions[0].Parameter = "Power", "If does not apply to Float parameter 'Power'" },
        { "fires every frame", c => c.Transitions[0].Conditions.Clear(), "would fire every frame" },
        { "duplicate state", c => c.States[1].Name = "Idle", "state 'Idle' is declared twice" },
        { "duplicate parameter", c => c.Parameters[1].Name = "SpringOn", "parameter 'SpringOn' is declared twice" },
        { "reserved state name", c => c.States[0].Name = "Any", "'Any' is reserved" },
        { "unknown default", c => c.DefaultState = "Sleep", "default state 'Sleep' is not one of its states" },
        { "no states", c => c.States.Clear(), "has no states" },
        { "keys out of order", c => c.States[1].ScaleKeys[1].Time = -0.1f, "state 'Fire': scale keys 1 has time -0.1" },
        { "keys reversed", c => c.States[1].ScaleKeys.Reverse(), "state 'Fire': scale keys 1 at 0 s comes before the one above it at 0.2 s" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_controller_that_cannot_run_is_refused_with_what_is_wrong(string _, Action<AnimatorController> breakIt, string expected)
    {
        var controller = Valid();
        // Validating before the change proves that the exception below comes from breakIt and not
        // from the starting controller.
        controller.Validate();
        breakIt(controller);

        var e = Assert.Throws<AnimatorControllerException>(controller.Validate);

        // The controller's name has to be in the message too, since the fragment alone would not
        // tell which controller is at fault.
        Assert.Contains("'Spring'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void An_animator_refuses_a_bad_controller_and_keeps_the_one_it_had()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var animator = host.CreateObject("Spring").AddComponent<Animator>();
        var good = Valid();
        animator.Controller = good;
        // A separate object, because spoiling good itself would also spoil the controller the
        // animator is already running.
        var bad = Valid();
        bad.Transitions[1].To = "Nowhere";

        Assert.Throws<AnimatorControllerException>(() => animator.Controller = bad);
        // The same reference and a current state still at Idle show that the check comes before
        // anything is replaced.
        Assert.Same(good, animator.Controller);
        Assert.Equal("Idle", animator.CurrentStateName);
    }
}
