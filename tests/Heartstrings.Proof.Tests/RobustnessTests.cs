/*
 * Checks the time windows that Robustness reports for the inputs of a stored winning script. The
 * level 13 test checks that a resting pointer and its swipe form one input, tied to the right
 * rope. The level 90 test shifts inputs to a window's edge and one step past it, and replays the
 * script each time. Both read their scripts from the content folder.
 */
using Heartstrings.Engine.Headless;

namespace Heartstrings.Proof.Tests;

public class RobustnessTests
{
    private static readonly Prover Level13 = new(ProofScene.OfLevel(ProofContent.Repo, 13), new ProverOptions { Threads = 4 });

    [Fact]
    public void Each_swipe_with_its_rest_is_one_input_aimed_at_the_rope_it_cut()
    {
        // Level 13's file writes each swipe after a resting pointer; the cuts are planned from the moving swipes.
        var file = InputScriptFile.LoadLevel(ProofContent.Repo, 13);
        // Listed in the order in which the file's swipes cut them, since ropes[k] is paired with
        // swipe k.
        string[] ropes = ["RopeGirl", "RopeLeft", "RopeRight"];
        var swipes = file.Script.Inputs.Where(i => i.From != i.To).ToList();
        var planned = Level13.Play(swipes.Select((input, k) => new Cut(ropes[k], input.Time)).ToList());
        Assert.True(planned.Won, planned.Describe());
        Assert.Equal(6, planned.Script.Inputs.Count);
        Assert.Equal(3, Robustness.Groups(planned.Script).Count);

        var report = Level13.Robustness(file.Script);
        Assert.True(report.Baseline.Won);
        Assert.Equal(3, report.Inputs.Count);
        Assert.Equal(ropes, report.Inputs.Select(i => i.Target));
        Assert.All(report.Inputs, i => Assert.True(i.Reaimed is { Low: <= 0f, High: >= 0f } && i.Held is { Low: <= 0f, High: >= 0f }, i.Describe()));
    }

    /// <summary>An edge inside the reach is where winning stops: the input moved to it still wins, a step beyond loses.</summary>
    [Fact]
    public void A_held_window_ends_where_moving_the_input_one_step_further_loses()
    {
        const int Level = 90;
        var prover = new Prover(ProofScene.OfLevel(ProofContent.Repo, Level), new ProverOptions { Threads = 4 });
        var script = InputScriptFile.LoadLevel(ProofContent.Repo, Level).Script;
        var report = prover.Robustness(script);
        // A window twice the reach wide was cut off by the reach on both sides; a narrower one has
        // at least one real edge to test.
        var inner = report.Inputs.Where(i => i.Held.Width < 2 * Robustness.TimeReach - 1e-3f).ToList();
        Assert.NotEmpty(inner);

        foreach (var input in inner)
        {
            // Index counts from 1, the list of groups from 0.
            var group = Robustness.Groups(script)[input.Index - 1];
            // Shifts the whole group, rest and swipe together, and leaves the other inputs at
            // their times.
            bool Wins(float shift)
            {
                var moved = new InputScript();
                foreach (var i in script.Inputs) moved.Add(group.Contains(i) ? i with { Time = MathF.Round(i.Time + shift, 3) } : i);
                return prover.Replay(moved) is { Won: true, Hearts: 3 };
            }
            foreach (var (edge, beyond) in new[] { (input.Held.Low, input.Held.Low - Robustness.TimeStep), (input.Held.High, input.Held.High + Robustness.TimeStep) })
            {
                // An edge at the reach is only where the search stopped, so a step beyond it may
                // still win.
                if (MathF.Abs(edge) >= Robustness.TimeReach - 1e-3f) continue;
                Assert.True(Wins(edge), $"{input.Describe()}: {edge} should win");
                Assert.False(Wins(beyond), $"{input.Describe()}: {beyond} should lose");
            }
        }
    }
}
