using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Tweens;

/// <summary>
/// Runs the value, integer and scale tweens and the delayed calls of the game, once per frame after the
/// scheduler. Tweens advance in the order they were made; one made during an update (in another tween's
/// callback) first moves at the next update. No allocation per frame once the lists have grown.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    internal TweenEngine(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Tweens made and not yet completed or killed.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (!t.IsFinished) n++;
            foreach (var t in _added) if (!t.IsFinished) n++;
            return n;
        }
    }

    /// <summary>Calls <paramref name="setter"/> with values from <paramref name="from"/> to <paramref name="to"/>
    /// over <paramref name="seconds"/>.</summary>
    public Tween Float(float from, float to, float seconds, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTween(this, from, to, seconds, setter));
    }

    /// <summary>Calls <paramref name="setter"/> with whole numbers from <paramref name="from"/> to
    /// <paramref name="to"/> over <paramref name="seconds"/>, rounded to the nearest.</summary>
    public Tween Int(int from, int to, float seconds, Action<int> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new IntTween(this, from, to, seconds, setter));
    }

    /// <summary>Scales <paramref name="target"/> from its local scale when the tween starts to
    /// <paramref name="to"/>; the transform is the tween's target.</summary>
    public Tween Scale(Transform target, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(new ScaleTween(this, target, to, seconds));
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> (with loops, once after all of them).</summary>
    public Tween DelayedCall(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new CallTween(this, seconds, action));
    }

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(_running, target, complete) + KillWhere(_added, target, complete);
    }

    /// <summary>Stops every running tween at once, without completing it (no final value, no completion action).</summary>
    public void StopAll()
    {
        foreach (var t in _running) t.Stop();
        foreach (var t in _added) t.Stop();
        _added.Clear();
        // _running is swept by the next update (it may be mid-iteration when a callback calls this).
    }

    internal void Update()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        float game = Host.Time.DeltaTime;
        float real = Host.Time.UnscaledDeltaTime;
        int count = _running.Count; // tweens made by callbacks go to _added, so this list keeps its length
        for (int i = 0; i < count; i++) _running[i].Update(game, real);

        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.IsFinished) _running[kept++] = t;
        }
        _running.RemoveRange(kept, count - kept);
    }

    private Tween Add(Tween tween)
    {
        _added.Add(tween);
        return tween;
    }

    private static int KillWhere(List<Tween> tweens, object target, bool complete)
    {
        int killed = 0;
        int count = tweens.Count; // completion actions may add tweens; those are not this call's business
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsFinished || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }
}
