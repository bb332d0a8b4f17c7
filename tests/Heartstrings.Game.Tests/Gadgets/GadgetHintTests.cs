/*
 * Checks when GadgetHint shows its hand, and that its list of levels fits the real level files.
 * The timing is taken from the recorded solution of a level: the hand is due GadgetHint.Lead
 * seconds before the first press and goes once the gadget is pressed. The last test walks through
 * the levels to find where each pressable gadget first appears.
 */
using Heartstrings.Engine.Headless;
using Heartstrings.Game.Core;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>The hand that shows, on the first level of each gadget, where and when to press it.</summary>
public class GadgetHintTests
{
    [Fact]
    public void On_the_springs_first_level_the_hand_taps_the_spring_from_just_before_the_solutions_press_until_a_press_on_it()
    {
        using var runner = GameFixture.Runner();
        runner.Load(17);
        runner.Frame();
        var hint = runner.Host.FindFirst<GadgetHint>()!;
        float press = InputScriptFile.LoadLevel(GameFixture.RepoContent, 17).Script.Inputs.First(i => i.IsPress).Time;
        // Stops about 0.1 s before the hand is due; the next 0.2 s carry the run past that moment,
        // still ahead of the solution's press.
        runner.Seconds(press - GadgetHint.Lead - 0.1f);
        Assert.Null(hint.Target);
        runner.Seconds(0.2f);
        Assert.IsType<SpringCharacterScript>(hint.Target);
        var tip = hint.Target!.Transform.Position;
        runner.Seconds(GadgetHint.Cycle); // the tap goes on while nothing is pressed
        Assert.NotNull(hint.Target);

        var coil = runner.Host.Find("SpringCoil")!.Transform.Position;
        runner.ClickWorld(new System.Numerics.Vector2(coil.X, coil.Y));
        // A whole cycle later the target is still null, so the hand has gone for good and is not
        // just between two taps.
        runner.Seconds(GadgetHint.Cycle);
        Assert.Null(hint.Target);
        // The target lies above the coil, so the press that ended the hint fell on another spot of
        // the spring.
        Assert.True(tip.Y > coil.Y);
    }

    [Fact]
    public void A_level_that_brings_no_new_gadget_shows_no_hand()
    {
        using var runner = GameFixture.Runner();
        runner.Load(18);
        runner.Seconds(6f);
        Assert.Null(runner.Host.FindFirst<GadgetHint>()!.Target);
    }

    [Fact]
    public void The_hand_comes_on_the_first_level_of_every_gadget_that_is_pressed()
    {
        using var runner = GameFixture.Runner();
        runner.Load(1);
        runner.Frame();
        var listed = runner.Host.FindFirst<GadgetHint>()!.levels;
        var firstOf = new Dictionary<Type, int>();
        foreach (int level in HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent))
        {
            runner.Load(level);
            runner.Frame();
            // TryAdd keeps the first level met for each type of gadget, which relies on the levels
            // coming in ascending order. A SpringPart is passed over and needs no entry of its
            // own.
            foreach (var root in runner.Host.Scenes.ActiveScene.Roots)
                foreach (var o in root.SelfAndDescendants())
                    if (GadgetHint.PressTaker(o) is { } gadget && gadget is not SpringPart) firstOf.TryAdd(gadget.GetType(), level);
        }
        // Assert.All passes on an empty collection, so this guards the check that follows.
        Assert.NotEmpty(firstOf);
        Assert.All(firstOf, kv => Assert.True(listed.Contains(kv.Value), $"{kv.Key.Name} first comes on level {kv.Value}, which shows no hand"));
        // Each listed level's solution presses something for the hand to show.
        Assert.All(listed, l => Assert.Contains(InputScriptFile.LoadLevel(GameFixture.RepoContent, l).Script.Inputs, i => i.IsPress));
    }
}
