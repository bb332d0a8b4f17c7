using System.Numerics;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Proof;

/// <summary>
/// One input of a finished script (a swipe with the rest before it, or a press) moved by <see cref="Shift"/>
/// seconds and re-aimed: placed a few frames before it starts, moved by how far its rope's middle or its gadget
/// has moved from where it was for the unmoved input (<see cref="Reference"/>). Without a reference it is placed
/// unmoved in space and the point found becomes the reference for the others.
/// </summary>
internal sealed class Following(IReadOnlyList<ScriptedInput> inputs, string target, bool press, float shift, Vector2? reference)
{
    public IReadOnlyList<ScriptedInput> Inputs { get; } = inputs;
    public string Target { get; } = target;
    public bool Press { get; } = press;
    public float Shift { get; } = shift;
    public Vector2? Reference { get; } = reference;

    /// <summary>Game time of the group's first input (a swipe's rest), unmoved.</summary>
    public float Start => Inputs[0].Time;

    /// <summary>The moment the target is aimed at, unmoved: the middle of the swipe, or the press.</summary>
    public float Aim => Inputs[^1].Time + (Press ? 0f : Inputs[^1].Duration / 2f);

    public bool Placed { get; private set; }

    /// <summary>Where the target was found when the inputs were placed.</summary>
    public Vector2? Found { get; private set; }

    public void Place(InputScript script, Vector2 found)
    {
        Found = found;
        var by = Reference is { } r ? found - r : Vector2.Zero;
        foreach (var input in Inputs)
            script.Add(input with
            {
                Time = PlanRunner.Round(input.Time + Shift),
                From = PlanRunner.Round(input.From + by),
                To = PlanRunner.Round(input.To + by),
            });
        Placed = true;
    }
}
