using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Tweens;

/// <summary>
/// One running animation of a value, made by <see cref="TweenEngine"/>. Configure it with the fluent setters right
/// after creating it: nothing is applied until the engine's next update, which sets the first value. On completion
/// the exact end value is set, then <see cref="OnUpdate"/> and <see cref="OnComplete"/> run.
/// <para>
/// Time is game seconds (stopped by a time scale of 0) unless <see cref="SetRealTime"/> is set. A tween whose target
/// (a transform, scene object or component) is destroyed stops silently. An exception from its setter or callbacks
/// is logged and stops only this tween.
/// </para>
/// </summary>
public abstract class Tween
{
    /// <summary>Slack in seconds when deciding a tween reached its end, so summed frame times that land a hair
    /// short of the duration still finish on that frame.</summary>
    private const double EndTolerance = 1e-6;

    private readonly TweenEngine _engine;
    private readonly float _duration;
    private double _elapsed;
    private double _delayLeft;
    private int _loops = 1;
    private LoopType _loopType;
    private Action? _onComplete;
    private Action? _onUpdate;
    private bool _started;
    private bool _killed;

    private protected Tween(TweenEngine engine, float seconds)
    {
        _engine = engine;
        _duration = Sanitize(seconds);
    }

    /// <summary>Seconds one loop takes.</summary>
    public float Duration => _duration;

    /// <summary>Seconds played since the delay ran out, over all loops.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>True until the tween completes or is killed (also while it waits out its delay).</summary>
    public bool IsPlaying => !_killed && !IsComplete;

    /// <summary>True once the tween reached its end, by itself or through <see cref="Kill"/> with completion.</summary>
    public bool IsComplete { get; private set; }

    public Ease Ease { get; private set; } = Ease.Default;
    public bool IsRealTime { get; private set; }
    public object? Target { get; private set; }

    internal bool IsFinished => _killed || IsComplete;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (−1 = forever; 0 and 1 both mean once). With
    /// <see cref="LoopType.Yoyo"/> each leg counts, so 2 loops go to the end and back to the start.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before the first value. No effect once started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!_started) _delayLeft = Sanitize(seconds);
        return this;
    }

    /// <summary>Runs after the end value is set (replaces an earlier completion action).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete = action;
        return this;
    }

    /// <summary>Runs every time the tween sets a value (replaces an earlier update action).</summary>
    public Tween OnUpdate(Action action)
    {
        _onUpdate = action;
        return this;
    }

    /// <summary>Counts real seconds, ignoring the time scale (menus that run while the game is paused).</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>Ties the tween to an object: a destroyed transform, scene object or component stops it silently.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its
    /// completion action, as if its time had run out (a forever loop ends at the end of its current leg).</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished) return;
        if (!complete || TargetIsGone())
        {
            _killed = true;
            return;
        }
        try
        {
            Complete();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>Stops without any callback (StopAll, a destroyed target).</summary>
    internal void Stop() => _killed = true;

    internal void Update(float gameSeconds, float realSeconds)
    {
        if (IsFinished) return;
        if (TargetIsGone())
        {
            _killed = true;
            return;
        }
        try
        {
            Advance(IsRealTime ? realSeconds : gameSeconds);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private void Advance(float seconds)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= seconds;
            if (_delayLeft > EndTolerance) return;
            seconds = (float)Math.Max(0.0, -_delayLeft); // the part of the frame after the delay counts towards the tween
            _delayLeft = 0f;
        }
        EnsureStarted();
        _elapsed += seconds;
        if (_loops != -1 && (_duration <= 0f || _elapsed >= (double)_duration * _loops - EndTolerance))
        {
            Complete();
            return;
        }
        Apply(Easing.Evaluate(Ease, CurrentProgress()));
        _onUpdate?.Invoke();
    }

    /// <summary>Time progress 0..1 within the current loop, already turned around on the way back of a yoyo.</summary>
    private float CurrentProgress()
    {
        if (_duration <= 0f) return 1f; // a zero-length forever loop sits at its end
        double leg = Math.Floor(_elapsed / _duration);
        float within = (float)((_elapsed - leg * _duration) / _duration);
        return IsBackwardLeg(leg) ? 1f - within : within;
    }

    private bool IsBackwardLeg(double leg) => _loopType == LoopType.Yoyo && leg % 2.0 == 1.0;

    private void Complete()
    {
        EnsureStarted();
        bool endsAtStart = _loops == -1
            ? _duration > 0f && IsBackwardLeg(Math.Floor(_elapsed / _duration))
            : _loopType == LoopType.Yoyo && _loops % 2 == 0;
        IsComplete = true; // before the callbacks, so a Kill from inside them does nothing
        Apply(endsAtStart ? 0f : 1f);
        _onUpdate?.Invoke();
        Finished();
        _onComplete?.Invoke();
    }

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        _delayLeft = 0f;
        Begin();
    }

    private void Fail(Exception e)
    {
        IsComplete = false;
        _killed = true;
        _engine.Host.Log.Write($"Error in {this}: {e.GetType().Name}: {e.Message} (tween stopped)\n{e.StackTrace}");
    }

    private bool TargetIsGone() => IsGone(Target) || OwnTargetIsGone();

    private protected static bool IsGone(object? target) => target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Component c => !c.IsAlive,
        _ => false,
    };

    /// <summary>True when the object the tween writes to is gone, whatever <see cref="Target"/> says.</summary>
    private protected virtual bool OwnTargetIsGone() => false;

    /// <summary>Captures start values when the tween starts (after its delay).</summary>
    private protected virtual void Begin() { }

    /// <summary>Sets the value for eased progress <paramref name="eased"/>: 0 is the start value, 1 the end value
    /// (exactly), other values may lie outside 0..1.</summary>
    private protected abstract void Apply(float eased);

    /// <summary>Runs after the end value is set, before the completion action.</summary>
    private protected virtual void Finished() { }

    /// <summary>A short description for error messages.</summary>
    private protected abstract string Kind { get; }

    public override string ToString() => Target switch
    {
        null => $"{Kind} tween",
        Transform t => $"{Kind} tween of {t.Path}",
        Component c when c.SceneObject is not null => $"{Kind} tween of {c.GetType().Name} on {c.SceneObject}",
        _ => $"{Kind} tween of {Target}",
    };

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
