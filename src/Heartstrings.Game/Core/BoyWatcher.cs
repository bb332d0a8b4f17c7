using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Core;

/// <summary>
/// Keeps a run of the level from stalling with no word: a boy who leaves the view (off a side or below its
/// bottom) restarts the level 2 s later, as a death does; a boy who has lain still for 3 s away from the girl
/// with no rope left to cut makes the restart button pulse, to show the way out. He may leave by the top: what
/// goes up there comes down again.
/// </summary>
public sealed class BoyWatcher : Behaviour
{
    /// <summary>How far his centre must be beyond the edge of the view before he counts as gone (m): the boy
    /// is about 1 m wide and 1.2 m tall, so he is then wholly out of sight.</summary>
    public const float LeaveMargin = 0.7f;
    /// <summary>Speed below which the boy counts as lying still (m/s).</summary>
    public const float RestSpeed = 0.05f;
    /// <summary>Game seconds of lying still before the restart button pulses.</summary>
    public const float RestSeconds = 3f;
    /// <summary>The pulse grows the button by up to this fraction, once per <see cref="PulsePeriod"/> game seconds.</summary>
    public const float PulseGrowth = 0.15f, PulsePeriod = 0.9f;

    /// <summary>The in-game restart button, set in the scene; its scale pulses.</summary>
    public SceneObject? restartButton;

    private SceneObject? _boy;
    private GameManager? _gm;
    private bool _leaving;
    private float _restingFor;
    private float _pulseTime;
    private Vector3 _buttonScale = Vector3.One;

    /// <summary>True once the boy left the view and the restart is under way.</summary>
    public bool Left => _leaving;

    /// <summary>True while the restart button pulses.</summary>
    public bool Pulsing { get; private set; }

    protected override void OnStart()
    {
        _boy = Host.FindWithTag(Tags.PlayerBoy);
        _gm = Host.FindFirst<GameManager>();
        if (restartButton is not null) _buttonScale = restartButton.Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        // A dead boy (inactive) restarts the level himself; a boy with the girl has done his part.
        if (_leaving || _gm is null || _gm.IsCompleted || _boy is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            SetPulsing(false);
            return;
        }

        var at = _boy.Transform.Position;
        if (OutOfView(new Vector2(at.X, at.Y)))
        {
            _leaving = true;
            SetPulsing(false);
            Log.Write("The boy left the view: the level restarts");
            _gm.RestartScene();
            return;
        }

        var body = _boy.GetComponent<Body>();
        bool still = body is null || body.Velocity.Length() < RestSpeed;
        _restingFor = still && !RopeLeftToCut() ? _restingFor + Time.DeltaTime : 0f;
        SetPulsing(_restingFor >= RestSeconds);
        if (!Pulsing || restartButton is null) return;
        _pulseTime += Time.DeltaTime;
        float wave = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * _pulseTime / PulsePeriod);
        restartButton.Transform.LocalScale = _buttonScale * (1f + PulseGrowth * wave);
    }

    private bool OutOfView(Vector2 at)
    {
        var camera = Host.MainCamera;
        if (camera is null) return false;
        var centre = camera.Transform.Position;
        var half = camera.ViewSize / 2f + new Vector2(LeaveMargin);
        return at.X < centre.X - half.X || at.X > centre.X + half.X || at.Y < centre.Y - half.Y;
    }

    /// <summary>An intact rope the swipe can reach (a rope still waiting to be tied cannot be cut).</summary>
    private bool RopeLeftToCut()
    {
        foreach (var rope in Host.LiveComponents<Rope.Rope>())
            if (!rope.broken) return true;
        return false;
    }

    private void SetPulsing(bool on)
    {
        if (on == Pulsing) return;
        Pulsing = on;
        _pulseTime = 0f;
        if (!on && restartButton is { IsDestroyed: false }) restartButton.Transform.LocalScale = _buttonScale;
    }
}
