using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Animation;

/// <summary>Which clock an animator runs on.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still at time scale 0.</summary>
    GameTime,
    /// <summary>Real time: for menus that animate while the game is paused.</summary>
    RealTime,
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object and poses the first <see cref="IAnimatable"/> there
/// (a sprite renderer or a UI image). Each frame, in the scheduling stage: the first transition that can go
/// is taken (those leaving the current state, then those from any state; at most one a frame), the state's
/// time advances, and the clip's sprite, scale and rotation at that time are written to the target.
/// <para>Triggers: <see cref="SetTrigger(string)"/> sets one; the transition that uses it clears it. A trigger
/// no transition uses stays set until one does or <see cref="ResetTrigger(string)"/> clears it, so a trigger
/// fired during a state that ignores it acts as soon as a state that listens is reached.</para>
/// <para>A transition from any state into the state that is already current is only taken when it uses a
/// trigger (a fresh trigger restarts the state); otherwise a held bool would restart it every frame.</para>
/// <para>Parameter names the controller lacks are ignored with one log line per name (a scene may fire
/// triggers its controller does not have). The state is kept while the object is inactive.</para>
/// </summary>
public sealed class Animator : Component, IFrameUpdated
{
    private AnimatorController? _controller;
    private ControllerIndex? _index;
    private float[] _values = [];
    private int _state = -1;
    private IAnimatable? _target;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private string? _resolvedTemplate, _resolvedBase, _resolved;

    /// <summary>The controller to run. Setting validates it (throwing <see cref="AnimatorControllerException"/>
    /// naming what is wrong), resets every parameter to its default and enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            var index = value?.Compile();
            _controller = value;
            _index = index;
            _values = index is null ? [] : Array.ConvertAll(index.Parameters, p => p.Default);
            for (int i = 0; i < _values.Length; i++)
                if (index!.Parameters[i].Type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool)
                    _values[i] = _values[i] != 0f ? 1f : 0f;
            _state = -1;
            if (IsEnabledInScene) EnterDefaultAndPose();
        }
    }

    /// <summary>Multiplier of every state's playback rate.</summary>
    [ValueRange(-100, 100)]
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.GameTime;

    /// <summary>Name of the current state; null before the first frame or without a controller.</summary>
    public string? CurrentStateName => _index is not null && _state >= 0 ? _index.States[_state].Name : null;

    /// <summary>Seconds spent in the current state, scaled by the speeds.</summary>
    public float StateTime { get; private set; }

    /// <summary>State time in clip lengths; counts on across loops (2.5 is halfway through the third loop).
    /// A state without length reads 1.</summary>
    public float NormalizedTime
    {
        get
        {
            if (_index is null || _state < 0) return 0f;
            float length = _index.Lengths[_state];
            return length > 0f ? StateTime / length : 1f;
        }
    }

    public bool IsInState(string name) => CurrentStateName == name;

    /// <summary>The pose target: the first <see cref="IAnimatable"/> on this object.</summary>
    public IAnimatable? Target => FindTarget();

    /// <summary>Stable id of a parameter name (32-bit FNV-1a of its UTF-8 bytes), so ids can be static fields.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261u;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < n; i++) hash = (hash ^ utf8[i]) * 16777619u;
        }
        return unchecked((int)hash);
    }

    // ----- parameters -----

    public void SetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 1f);
    public void SetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Write(Find(name, AnimatorParameterType.Trigger), 0f);
    public void ResetTrigger(int id) => Write(Find(id, AnimatorParameterType.Trigger), 0f);

    public void SetBool(string name, bool value) => Write(Find(name, AnimatorParameterType.Bool), value ? 1f : 0f);
    public void SetBool(int id, bool value) => Write(Find(id, AnimatorParameterType.Bool), value ? 1f : 0f);
    public bool GetBool(string name) => Read(Find(name, AnimatorParameterType.Bool)) != 0f;
    public bool GetBool(int id) => Read(Find(id, AnimatorParameterType.Bool)) != 0f;

    public void SetInteger(string name, int value) => Write(Find(name, AnimatorParameterType.Int), value);
    public void SetInteger(int id, int value) => Write(Find(id, AnimatorParameterType.Int), value);
    public int GetInteger(string name) => (int)Read(Find(name, AnimatorParameterType.Int));
    public int GetInteger(int id) => (int)Read(Find(id, AnimatorParameterType.Int));

    public void SetFloat(string name, float value) => Write(Find(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => Write(Find(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => Read(Find(name, AnimatorParameterType.Float));
    public float GetFloat(int id) => Read(Find(id, AnimatorParameterType.Float));

    /// <summary>True while the trigger is set and waiting for a transition to use it.</summary>
    public bool IsTriggerSet(string name) => Read(Find(name, AnimatorParameterType.Trigger)) != 0f;

    /// <summary>Jumps straight to a state, its time at 0; an unknown name is logged once and ignored.</summary>
    public void Play(string stateName)
    {
        int s = _index?.StateIndex(stateName) ?? -1;
        if (s < 0)
        {
            Report(stateName, $"no state '{stateName}'");
            return;
        }
        Enter(s);
        Pose();
    }

    private int Find(string name, AnimatorParameterType type) => Check(_index?.ParameterIndex(StringToHash(name)) ?? -1, name, type);

    private int Find(int id, AnimatorParameterType type)
    {
        int i = _index?.ParameterIndex(id) ?? -1;
        return Check(i, i >= 0 ? _index!.Parameters[i].Name : $"#{id}", type);
    }

    private int Check(int index, string name, AnimatorParameterType type)
    {
        if (index >= 0 && _index!.Parameters[index].Type == type) return index;
        if (_reported.Contains(name)) return -1;
        Report(name, index < 0 ? $"no parameter '{name}'" : $"parameter '{name}' is a {_index!.Parameters[index].Type}, not a {type}");
        return -1;
    }

    private void Report(string key, string problem)
    {
        if (!_reported.Add(key)) return; // one line per name: a scene firing an unknown trigger every frame must not flood the log
        string controller = _controller is null ? "no controller" : $"controller '{_controller.Label}'";
        Host.Log.Write($"Animator on {SceneObject} ({controller}): {problem}; ignored.");
    }

    private void Write(int index, float value)
    {
        if (index >= 0) _values[index] = value;
    }

    private float Read(int index) => index >= 0 ? _values[index] : 0f;

    // ----- running -----

    protected internal override void OnEnabledInScene()
    {
        if (_state < 0) EnterDefaultAndPose();
        else Pose();
    }

    void IFrameUpdated.FrameUpdate(GameTime time) =>
        Advance(UpdateMode == AnimatorUpdateMode.RealTime ? time.UnscaledDeltaTime : time.DeltaTime);

    /// <summary>One frame: take a transition if one can go, advance the state by <paramref name="seconds"/>, pose.</summary>
    internal void Advance(float seconds)
    {
        if (_index is null) return;
        if (_state < 0) Enter(_index.DefaultState);
        TakeTransition();
        StateTime = Math.Max(0f, StateTime + seconds * Speed * _index.States[_state].Speed);
        Pose();
    }

    private void EnterDefaultAndPose()
    {
        if (_index is null) return;
        Enter(_index.DefaultState);
        Pose();
    }

    private void Enter(int state)
    {
        _state = state;
        StateTime = 0f;
    }

    private void TakeTransition()
    {
        var index = _index!;
        if (TryTake(index.FromState[_state])) return;
        TryTake(index.FromAny);
    }

    private bool TryTake(ControllerIndex.Transition[] transitions)
    {
        foreach (var t in transitions)
        {
            if (t.FromAny && t.To == _state && !t.UsesTrigger) continue;
            if (t.ExitTime >= 0f && NormalizedTime < t.ExitTime) continue;
            if (!Holds(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (c.ConsumesTrigger) _values[c.Parameter] = 0f;
            Enter(t.To);
            return true;
        }
        return false;
    }

    private bool Holds(ControllerIndex.Condition[] conditions)
    {
        foreach (var c in conditions)
        {
            float v = _values[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // ----- posing -----

    private IAnimatable? FindTarget()
    {
        if (_target is Component { IsAlive: false }) _target = null;
        return _target ??= SceneObject.GetComponent<IAnimatable>();
    }

    /// <summary>Writes the current state's sprite, scale and rotation at its clip time to the target.</summary>
    private void Pose()
    {
        if (_index is null || _state < 0) return;
        var target = FindTarget();
        if (target is null) return;
        var state = _index.States[_state];
        float time = ClipTime(_index.Lengths[_state], state.Loop);

        string? sprite = state.Sprite;
        foreach (var frame in state.Frames)
        {
            if (frame.Time > time) break;
            sprite = frame.Sprite;
        }
        target.AnimatedSprite = Resolve(sprite, target.BaseSprite);
        target.AnimScale = SampleScale(state.ScaleKeys, time);
        target.AnimRotation = SampleRotation(state.RotationKeys, time);
    }

    private float ClipTime(float length, bool loop)
    {
        if (length <= 0f) return 0f;
        if (!loop) return Math.Min(StateTime, length);
        return StateTime % length;
    }

    /// <summary>Replaces "{base}" with the target's own sprite; the last answer is kept so a steady pose allocates nothing.</summary>
    private string? Resolve(string? sprite, string? baseSprite)
    {
        if (string.IsNullOrEmpty(sprite) || !sprite.Contains(BasePlaceholder, StringComparison.Ordinal)) return string.IsNullOrEmpty(sprite) ? null : sprite;
        if (string.IsNullOrEmpty(baseSprite)) return null;
        if (!ReferenceEquals(sprite, _resolvedTemplate) || baseSprite != _resolvedBase)
        {
            _resolvedTemplate = sprite;
            _resolvedBase = baseSprite;
            _resolved = sprite.Replace(BasePlaceholder, baseSprite, StringComparison.Ordinal);
        }
        return _resolved;
    }

    /// <summary>Stands for the posed object's own sprite name in a state's or frame's sprite.</summary>
    public const string BasePlaceholder = "{base}";

    internal static Vector2 SampleScale(List<ScaleKey> keys, float time)
    {
        if (keys.Count == 0) return Vector2.One;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Value : Vector2.Lerp(a.Value, b.Value, (time - a.Time) / span);
        }
        return keys[^1].Value;
    }

    internal static float SampleRotation(List<RotationKey> keys, float time)
    {
        if (keys.Count == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Degrees;
        if (time >= keys[^1].Time) return keys[^1].Degrees;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float span = b.Time - a.Time;
            return span <= 0f ? b.Degrees : a.Degrees + (b.Degrees - a.Degrees) * (time - a.Time) / span;
        }
        return keys[^1].Degrees;
    }
}
