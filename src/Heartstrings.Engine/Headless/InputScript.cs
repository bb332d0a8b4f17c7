using System.Numerics;

namespace Heartstrings.Engine.Headless;

/// <summary>One timed input: a swipe from one world point to another over a duration, or a press (a click)
/// on a world point. Times are game seconds since the scene loaded; points are world metres.</summary>
public sealed record ScriptedInput(float Time, Vector2 From, Vector2 To, float Duration, bool IsPress)
{
    /// <summary>How long a scripted press holds the button: long enough for two frames at 60 per second.</summary>
    public const float PressHoldSeconds = 0.05f;

    public static ScriptedInput Swipe(float time, Vector2 from, Vector2 to, float duration = 0.1f) => new(time, from, to, duration, false);

    public static ScriptedInput Press(float time, Vector2 at) => new(time, at, at, PressHoldSeconds, true);

    public float End => Time + Duration;
}

/// <summary>
/// A list of timed inputs and where the pointer is at a given moment of the scene: held along a swipe,
/// resting at its start one frame before it (so the first sampled segment begins there), released after.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptedInput> _inputs = new();

    public IReadOnlyList<ScriptedInput> Inputs => _inputs;

    public InputScript Add(ScriptedInput input)
    {
        _inputs.Add(input);
        _inputs.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public void Clear() => _inputs.Clear();

    /// <summary>Where the pointer is (world metres) and whether it is held at scene time <paramref name="t"/>;
    /// <paramref name="lead"/> is how early the pointer moves to a swipe's start with the button up.</summary>
    public (Vector2 World, bool Held)? PointerAt(float t, float lead)
    {
        (Vector2, bool)? last = null;
        foreach (var input in _inputs)
        {
            if (t < input.Time - lead) break;
            if (t < input.Time) return (input.From, false);
            if (t < input.End)
            {
                float k = input.Duration <= 0f ? 1f : (t - input.Time) / input.Duration;
                return (Vector2.Lerp(input.From, input.To, k), true);
            }
            last = (input.To, false);
        }
        return last;
    }

    public float EndTime => _inputs.Count == 0 ? 0f : _inputs.Max(i => i.End);
}
