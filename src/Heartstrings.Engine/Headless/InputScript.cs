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
/// A list of timed inputs, kept in time order (inputs at the same time in the order they came), and where the
/// pointer is at a given moment of the scene: held along a swipe, resting at its start one frame before it (so the
/// first sampled segment begins there), released after. Adding in time order costs O(log n) an input, building
/// from a whole list O(n log n), and asking where the pointer is O(log n): a recorded run has an input a frame.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptedInput> _inputs;

    /// <summary>Running maximum of max(start, end) over the inputs up to each one, for <see cref="PointerAt"/>;
    /// null until asked after a change.</summary>
    private float[]? _reachedBy;

    public InputScript() => _inputs = new();

    /// <summary>A script of <paramref name="inputs"/>, sorted once by time (a stable sort: equal times keep their order).</summary>
    public InputScript(IEnumerable<ScriptedInput> inputs)
    {
        _inputs = inputs.Select((input, i) => (input, i)).OrderBy(p => p.input.Time).ThenBy(p => p.i).Select(p => p.input).ToList();
    }

    public IReadOnlyList<ScriptedInput> Inputs => _inputs;

    /// <summary>Puts the input after every input of the same or an earlier time.</summary>
    public InputScript Add(ScriptedInput input)
    {
        int lo = 0, hi = _inputs.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_inputs[mid].Time <= input.Time) lo = mid + 1;
            else hi = mid;
        }
        _inputs.Insert(lo, input);
        _reachedBy = null;
        return this;
    }

    public void Clear()
    {
        _inputs.Clear();
        _reachedBy = null;
    }

    /// <summary>Where the pointer is (world metres) and whether it is held at scene time <paramref name="t"/>;
    /// <paramref name="lead"/> is how early the pointer moves to a swipe's start with the button up. The inputs
    /// that have begun (less <paramref name="lead"/>) are read in order: the first not yet over gives the pointer
    /// (resting at its start before its time, along it after); when all are over it rests where the last ended.</summary>
    public (Vector2 World, bool Held)? PointerAt(float t, float lead)
    {
        // Begun: the inputs before the first with t < Time - lead (times are sorted).
        int lo = 0, hi = _inputs.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (t < _inputs[mid].Time - lead) hi = mid;
            else lo = mid + 1;
        }
        int begun = lo;
        if (begun == 0) return null;
        // The first begun input not yet over is the first whose running maximum passes t.
        var reachedBy = ReachedBy();
        lo = 0;
        hi = begun;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (t < reachedBy[mid]) hi = mid;
            else lo = mid + 1;
        }
        if (lo == begun) return (_inputs[begun - 1].To, false);
        var input = _inputs[lo];
        if (t < input.Time) return (input.From, false);
        float k = input.Duration <= 0f ? 1f : (t - input.Time) / input.Duration;
        return (Vector2.Lerp(input.From, input.To, k), true);
    }

    public float EndTime => _inputs.Count == 0 ? 0f : ReachedBy()[^1];

    private float[] ReachedBy()
    {
        if (_reachedBy is not null) return _reachedBy;
        var reached = new float[_inputs.Count];
        float max = float.NegativeInfinity;
        for (int i = 0; i < reached.Length; i++) reached[i] = max = MathF.Max(max, MathF.Max(_inputs[i].Time, _inputs[i].End));
        return _reachedBy = reached;
    }
}
