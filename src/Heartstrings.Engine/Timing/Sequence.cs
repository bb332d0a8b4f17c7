using System.Collections;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Timing;

/// <summary>A running timed sequence: an iterator stepped by the scheduler. A nested iterator or sequence
/// yielded from it runs to its end before the outer one resumes.</summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal double ResumeAtGameTime { get; set; }
    internal double ResumeAtRealTime { get; set; }
    internal Sequence? WaitingFor { get; set; }
    internal long ResumeAfterFrame { get; set; }

    public void Stop() => IsRunning = false;

    /// <summary>Advances to the next wait. Returns what was yielded, or null with <see cref="IsRunning"/> false at the end.</summary>
    internal object? Advance()
    {
        while (_stack.Count > 0 && IsRunning)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            return top.Current;
        }
        IsRunning = false;
        return null;
    }
}
