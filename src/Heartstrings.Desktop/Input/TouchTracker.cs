using System.Numerics;
using Heartstrings.Engine.Input;

namespace Heartstrings.Desktop.Input;

/// <summary>One finger as the platform reports it this frame: its id and where it is in design pixels.</summary>
public readonly record struct RawTouch(int Id, Vector2 Position);

/// <summary>
/// Turns the platform's list of fingers down, sampled once a frame, into touches with phases: a new id has
/// Began, a known id that moved has Moved (with its delta), one that did not is Stationary, and an id that is no
/// longer reported has Ended, once, at the position it was last seen.
/// </summary>
public sealed class TouchTracker
{
    private Dictionary<int, Vector2> _previous = new();
    private Dictionary<int, Vector2> _current = new();
    private readonly List<Touch> _touches = new();

    /// <summary>The touches of this frame, in the order given, then those that ended. Valid until the next call.</summary>
    public IReadOnlyList<Touch> Update(IReadOnlyList<RawTouch> down)
    {
        _touches.Clear();
        _current.Clear();
        foreach (var raw in down)
        {
            // A platform that lists one id twice is taken at its first position.
            if (!_current.TryAdd(raw.Id, raw.Position)) continue;
            if (_previous.TryGetValue(raw.Id, out var before))
            {
                var delta = raw.Position - before;
                _touches.Add(new Touch(raw.Id, raw.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(raw.Id, raw.Position, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, at) in _previous)
            if (!_current.ContainsKey(id)) _touches.Add(new Touch(id, at, Vector2.Zero, TouchPhase.Ended));

        (_previous, _current) = (_current, _previous);
        return _touches;
    }

    /// <summary>True while some finger was down at the last update.</summary>
    public bool AnyDown => _previous.Count > 0;
}
