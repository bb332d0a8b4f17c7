/*
 * Runs timed work for behaviours: methods called by name, iterator sequences and plain callbacks.
 * Named calls and callbacks are queued until Run, while Start plays a sequence up to its first
 * wait at once. Run serves the named calls, then the sequences, then the callbacks. Each pass
 * works from a copied list, so the code it runs may add or cancel entries; cancelled ones are only
 * flagged, and removed when the pass ends. The copies are reused fields, so Run must not be called
 * from code it is running.
 */
using System.Collections;
using System.Reflection;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Timing;

/// <summary>
/// Delayed calls by method name, repeating calls, timed sequences and delayed callbacks. All of them run in
/// the frame's scheduling stage, after the frame steps, in the order they fall due.
/// </summary>
public sealed class Scheduler
{
    private const BindingFlags MethodLookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A repeating call fires at most this many times in one frame, however short its rate.</summary>
    private const int MaxRepeatsPerFrame = 16;

    /// <summary>
    /// A failed lookup is stored as null, so a missing method is not searched for again.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly GameHost _host;
    private readonly List<InvokeEntry> _invokes = new();
    private readonly List<Sequence> _sequences = new();
    private readonly List<Callback> _callbacks = new();
    /// <summary>
    /// Shared by named calls and callbacks. It settles equal due times in creation order, which
    /// List.Sort alone would not keep because it is unstable.
    /// </summary>
    private long _order;
    // Reused each frame: a frame with nothing due allocates nothing.
    private readonly List<InvokeEntry> _dueInvokes = new();
    private readonly List<Sequence> _sequenceSnapshot = new();
    private readonly List<Callback> _dueCallbacks = new();
    private static readonly Comparison<InvokeEntry> InvokeOrder =
        (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);
    private static readonly Comparison<Callback> CallbackOrder =
        (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    internal Scheduler(GameHost host) => _host = host;

    private sealed class InvokeEntry
    {
        public required Behaviour Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    private sealed class Callback
    {
        public required Action Action;
        public Behaviour? Owner;
        public double Due;
        public bool RealTime;
        public long Order;
        public bool Cancelled;
    }

    /// <summary>Number of pending delayed and repeating calls (tests and diagnostics).</summary>
    public int PendingInvokeCount => _invokes.Count(e => !e.Cancelled);

    public int RunningSequenceCount => _sequences.Count(s => s.IsRunning);

    internal void Invoke(Behaviour owner, string methodName, float delay, float rate)
    {
        var method = FindMethod(owner.GetType(), methodName);
        if (method is null)
        {
            _host.Log.Write($"Delayed call '{methodName}' not found on {owner.GetType().Name} at {owner.SceneObject}: a parameterless method of that name is needed.");
            return;
        }
        // An entry added while RunInvokes is firing is not in that pass's due list, so even a zero
        // delay waits for the next run.
        _invokes.Add(new InvokeEntry
        {
            Owner = owner,
            Name = methodName,
            Method = method,
            Due = _host.Time.Time + Math.Max(0f, delay),
            Rate = rate,
            Order = _order++,
        });
    }

    // Shared by the hosts of every thread; a lookup of a known method takes no lock.
    private static MethodInfo? FindMethod(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), static key =>
        {
            // Each type is searched separately, most derived first, because GetMethods on a
            // derived type leaves out the private methods of its bases. The nearest declaration
            // wins.
            MethodInfo? found = null;
            for (var t = key.Item1; t is not null && found is null; t = t.BaseType)
                found = t.GetMethods(MethodLookup | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(m => m.Name == key.Item2 && m.GetParameters().Length == 0);
            return found;
        });

    /// <summary>
    /// Flagging also stops entries already copied into the due list of a running pass. A null name
    /// matches every call of the owner.
    /// </summary>
    internal void CancelInvokes(Behaviour owner, string? name)
    {
        foreach (var e in _invokes)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsInvoking(Behaviour owner, string name) =>
        _invokes.Any(e => !e.Cancelled && e.Owner == owner && e.Name == name);

    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine);
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
        {
            // The caller still gets a sequence, already stopped, so another sequence that yields
            // it is not held up.
            seq.Stop();
            _host.Log.Write($"Sequence not started on inactive {owner.SceneObject}.");
            return seq;
        }
        _sequences.Add(seq);
        Resume(seq);
        return seq;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.Stop();
    }

    /// <summary>Drops everything that belongs to a destroyed behaviour.</summary>
    internal void Forget(Behaviour owner)
    {
        CancelInvokes(owner, null);
        StopAll(owner);
        foreach (var c in _callbacks)
            if (c.Owner == owner) c.Cancelled = true;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/>, of real time when
    /// <paramref name="realTime"/> is set (it then also runs while the time scale is 0). With an owner, the
    /// callback is dropped when the owner is destroyed, as happens to a level's objects on a scene load.</summary>
    public void After(float seconds, Action action, bool realTime = false, Behaviour? owner = null)
    {
        // The due time is stored on the clock chosen here, and RunCallbacks must compare it with
        // that same clock.
        double now = realTime ? _host.Time.UnscaledTime : _host.Time.Time;
        _callbacks.Add(new Callback { Action = action, Owner = owner, Due = now + Math.Max(0f, seconds), RealTime = realTime, Order = _order++ });
    }

    /// <summary>The frame's scheduling stage.</summary>
    internal void Run()
    {
        RunInvokes();
        RunSequences();
        RunCallbacks();
    }

    private void RunInvokes()
    {
        double now = _host.Time.Time;
        var due = _dueInvokes;
        due.Clear();
        foreach (var e in _invokes)
            if (!e.Cancelled && e.Due <= now) due.Add(e);
        due.Sort(InvokeOrder);
        foreach (var e in due)
        {
            int fired = 0;
            while (!e.Cancelled && e.Due <= now && fired < MaxRepeatsPerFrame)
            {
                // An earlier call in this pass may have destroyed the owner.
                if (!e.Owner.IsAlive) { e.Cancelled = true; break; }
                // The entry is updated before the call, so the method can cancel its own repeats.
                // Due advances from its old value, not from now, to keep the spacing: due at 1.0
                // with rate 0.5 and fired at 1.02, it is next due at 1.5.
                if (e.Rate > 0f) e.Due += e.Rate;
                else e.Cancelled = true;
                fired++;
                _host.Guard(e.Owner, e.Name, () => e.Method.Invoke(e.Owner, null));
            }
            // Calls still owed after the cap are dropped. With rate 0.01, due 1.00 and now 1.25,
            // 16 calls bring Due to 1.16, and it then moves to 1.26.
            if (e.Rate > 0f && e.Due <= now) e.Due = now + e.Rate;
        }
        due.Clear();
        _invokes.RemoveAll(static e => e.Cancelled);
    }

    private void RunSequences()
    {
        var snapshot = _sequenceSnapshot;
        snapshot.Clear();
        snapshot.AddRange(_sequences);
        foreach (var seq in snapshot)
        {
            if (!seq.IsRunning) continue;
            // An inactive owner ends the sequence for good, whereas named calls only need their
            // owner alive.
            if (!seq.Owner.IsAlive || !seq.Owner.SceneObject.ActiveInHierarchy) { seq.Stop(); continue; }
            // An awaited sequence that ends earlier in this pass releases the waiting one in the
            // same frame; one that comes later in the list releases it on the next run.
            if (seq.WaitingFor is { IsRunning: true }) continue;
            if (seq.ResumeAfterFrame >= _host.Time.FrameCount) continue;
            if (seq.ResumeAtGameTime > _host.Time.Time) continue;
            if (seq.ResumeAtRealTime > _host.Time.UnscaledTime) continue;
            Resume(seq);
        }
        snapshot.Clear();
        _sequences.RemoveAll(static s => !s.IsRunning);
    }

    private void Resume(Sequence seq)
    {
        // Clears the previous wait; a time of 0 holds nothing back. ResumeAfterFrame can stay,
        // since an older frame number no longer blocks.
        seq.WaitingFor = null;
        seq.ResumeAtGameTime = 0;
        seq.ResumeAtRealTime = 0;
        object? yielded = null;
        _host.Guard(seq.Owner, "sequence", () => yielded = seq.Advance());
        if (!seq.IsRunning) return;
        switch (yielded)
        {
            case Wait { RealTime: false } w: seq.ResumeAtGameTime = _host.Time.Time + w.Seconds; break;
            case Wait w: seq.ResumeAtRealTime = _host.Time.UnscaledTime + w.Seconds; break;
            case Sequence other: seq.WaitingFor = other; break;
            // Null or any other value waits one frame: yielded in frame 10, it resumes once
            // FrameCount is 11.
            default: seq.ResumeAfterFrame = _host.Time.FrameCount; break;
        }
    }

    private void RunCallbacks()
    {
        double gameNow = _host.Time.Time, realNow = _host.Time.UnscaledTime;
        var due = _dueCallbacks;
        due.Clear();
        foreach (var c in _callbacks)
            if (!c.Cancelled && c.Due <= (c.RealTime ? realNow : gameNow)) due.Add(c);
        due.Sort(CallbackOrder);
        foreach (var c in due)
        {
            c.Cancelled = true;
            // An earlier callback may have destroyed the owner since the list was built. A
            // callback without an owner passes this test.
            if (c.Owner is { IsAlive: false }) continue;
            _host.Guard(c.Owner, "delayed callback", c.Action);
        }
        due.Clear();
        _callbacks.RemoveAll(static c => c.Cancelled);
    }

    /// <summary>Drops every delayed callback without an owner (tweens' callbacks, scene-independent timers).</summary>
    public void ClearCallbacks() => _callbacks.Clear();
}
