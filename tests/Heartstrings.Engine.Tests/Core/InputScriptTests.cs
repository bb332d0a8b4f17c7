/*
 * Checks an input script's pointer lookup and its ordering of inputs. ReadInOrder is a plain
 * linear reading that serves as the reference, and random scripts are sampled over time to compare
 * PointerAt with it. A second test pins the order of inputs with equal times, on which both
 * readings depend.
 */
using System.Numerics;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Engine.Tests.Core;

public class InputScriptTests
{
    /// <summary>The pointer as read input by input from the start: the first begun input not yet over gives it.</summary>
    private static (Vector2, bool)? ReadInOrder(IReadOnlyList<ScriptedInput> inputs, float t, float lead)
    {
        (Vector2, bool)? last = null;
        // Relies on the inputs being sorted by time: the break below gives up at the first one not
        // yet begun, lead included.
        foreach (var input in inputs)
        {
            if (t < input.Time - lead) break;
            if (t < input.Time) return (input.From, false);
            if (t < input.End) return (Vector2.Lerp(input.From, input.To, input.Duration <= 0f ? 1f : (t - input.Time) / input.Duration), true);
            // Kept so that between two inputs, and after the last, the pointer rests released
            // where the latest finished input ended.
            last = (input.To, false);
        }
        return last;
    }

    [Fact]
    public void The_pointer_found_by_search_is_the_one_read_in_order_for_overlapping_and_tied_inputs()
    {
        // The fixed seed makes a failing trial repeat on the next run.
        var random = new Random(7);
        for (int trial = 0; trial < 200; trial++)
        {
            var script = new InputScript();
            int count = random.Next(0, 12);
            for (int i = 0; i < count; i++)
            {
                // Times on a coarse grid so that ties happen; durations long enough for inputs to overlap.
                float time = random.Next(0, 8) * 0.25f;
                // X carries the order of adding, so a mix-up between inputs tied in time shows in
                // the position.
                var from = new Vector2(i, 0f);
                script.Add(random.Next(3) == 0 ? ScriptedInput.Press(time, from)
                    : ScriptedInput.Swipe(time, from, new Vector2(i, 1f), random.Next(0, 5) * 0.2f));
            }
            // Starts before -0.1, the earliest moment the lead can reach, so the null answer is
            // compared too.
            for (float t = -0.5f; t < 3f; t += 0.05f)
                Assert.Equal(ReadInOrder(script.Inputs, t, 0.1f), script.PointerAt(t, 0.1f));
            Assert.Equal(script.Inputs.Count == 0 ? 0f : script.Inputs.Max(i => i.End), script.EndTime);
        }
    }

    [Fact]
    public void Inputs_keep_time_order_and_the_order_they_came_at_equal_times_whether_added_or_given_as_a_list()
    {
        var inputs = new[]
        {
            ScriptedInput.Press(2f, new Vector2(0f, 0f)),
            ScriptedInput.Press(1f, new Vector2(1f, 0f)),
            ScriptedInput.Press(2f, new Vector2(2f, 0f)),
            ScriptedInput.Press(1f, new Vector2(3f, 0f)),
        };
        var added = new InputScript();
        foreach (var input in inputs) added.Add(input);
        // X is the place in the array: the two at time 1 come first (1, 3), then the two at time 2
        // (0, 2), ties unswapped.
        float[] expected = [1f, 3f, 0f, 2f];
        Assert.Equal(expected, added.Inputs.Select(i => i.From.X));
        Assert.Equal(expected, new InputScript(inputs).Inputs.Select(i => i.From.X));
    }
}
