using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Rope;

/// <summary>
/// The swipe: each physics step the pointer's movement since the previous sample (a touch's since the previous
/// frame, the mouse's since the previous step) becomes a segment in the world; a line cast along it cuts up to
/// three ropes at the crossing points. Touch and mouse only differ in how they are sampled. Child 0 carries the
/// trail, child 1 the sparkles at the finger.
/// </summary>
public sealed class InputManager : Behaviour
{
    /// <summary>Squared screen distance below which the pointer counts as still (pixels²).</summary>
    public const float StillThreshold = 9.99999944e-11f;
    /// <summary>At most this many ropes are cut by one segment.</summary>
    public const int MaxHits = 3;

    /// <summary>With click-to-cut on: how near a rope a click must be to cut it (m).</summary>
    public const float ClickReach = 0.6f;

    public int mask;
    private Touch _t;
    private Camera? _cam;
    private Vector2 _mousePos;
    private Vector2 _lastMousePos;
    private bool _mouseWasHeld;
    private Vector2[] _inputs = Array.Empty<Vector2>();
    private Transform? _trailPos;
    private ParticleEffect? _partPos;
    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    private readonly List<Rope> _ropes = new();

    protected override void OnCreate()
    {
        _inputs = new Vector2[2];
        // The pointer as it stands when the level starts counts as the previous sample: a button still held from
        // the press that loaded the level (the next button clicks on press) must not cut from the screen corner.
        _lastMousePos = Input.MousePosition;
        _cam = Host.MainCamera;
        if (Transform.ChildCount > 0) _trailPos = Transform.GetChild(0);
        if (Transform.ChildCount > 1) _partPos = Transform.GetChild(1).SceneObject.GetComponent<ParticleEffect>();
    }

    /// <summary>What the pointer did since the previous sample, in screen pixels.</summary>
    private enum Motion
    {
        /// <summary>It moved while down: a segment to cut along.</summary>
        Moving,
        /// <summary>Down and still, or a touch that has just begun: the sparkles stay as they are.</summary>
        Resting,
        /// <summary>Up, ended or stationary: the sparkles stop.</summary>
        Lifted,
    }

    protected override void OnPhysicsStep()
    {
        var (motion, from, to) = Input.TouchSupported && Input.TouchCount > 0 ? SampleTouch() : SampleMouse();
        if (motion == Motion.Lifted) _partPos?.Stop();
        if (motion != Motion.Moving || !TryToWorld(from, out _inputs[0]) || !TryToWorld(to, out _inputs[1])) return;
        PlaceTrail(_inputs[1]);
        _partPos?.Play();
        PlaceSparkles(_inputs[1]);
        Cut();
    }

    /// <summary>The first touch: its movement since the previous frame.</summary>
    private (Motion, Vector2 From, Vector2 To) SampleTouch()
    {
        _t = Input.GetTouch(0);
        return _t.Phase switch
        {
            TouchPhase.Moved => (Motion.Moving, _t.Position - _t.DeltaPosition, _t.Position),
            TouchPhase.Began => (Motion.Resting, _t.Position, _t.Position),
            _ => (Motion.Lifted, _t.Position, _t.Position),
        };
    }

    /// <summary>The mouse: its movement since the previous physics step, while the primary button is held. The
    /// first sample of a press only marks where it went down, as a touch's first does: the pointer's travel before
    /// the button went down (a jump to the press point between two steps) never cuts.</summary>
    private (Motion, Vector2 From, Vector2 To) SampleMouse()
    {
        _mousePos = Input.MousePosition;
        var from = _lastMousePos;
        _lastMousePos = _mousePos;
        bool pressStarts = !_mouseWasHeld;
        _mouseWasHeld = Input.PrimaryHeld;
        if (!Input.PrimaryHeld) return (Motion.Lifted, from, _mousePos);
        if (pressStarts) return (Motion.Resting, _mousePos, _mousePos);
        return Vector2.DistanceSquared(_mousePos, from) >= StillThreshold ? (Motion.Moving, from, _mousePos) : (Motion.Resting, from, _mousePos);
    }

    /// <summary>Click-to-cut (a setting, for players who cannot swipe): a press that no button took cuts the
    /// nearest intact rope within <see cref="ClickReach"/>, at its point nearest the press. After the pointer press
    /// stage, so a press the UI claimed is known. A watched run clicks as it was recorded.</summary>
    protected override void OnFrame()
    {
        if (!Input.PrimaryWentDown || Input.PressClaimedByUi) return;
        var run = LevelRun.Of(this);
        if (!(run.Watched ? run.WatchedClickToCut : PlayerSettings.IsOn(Host, PlayerSettings.ClickToCut))) return;
        if (!TryToWorld(Input.MousePosition, out var at)) return;
        Rope? nearest = null;
        var cutAt = Vector2.Zero;
        float best = ClickReach;
        Host.LiveComponents(_ropes);
        foreach (var rope in _ropes)
        {
            if (rope.NearestPoint(at) is not { } near || near.Distance > best) continue;
            best = near.Distance;
            nearest = rope;
            cutAt = near.Point;
        }
        if (nearest is null) return;
        nearest.Break(cutAt);
        run.ClickCuts++;
        CutFeedback();
    }

    private void Cut()
    {
        int count = Physics.LineCast(_inputs[0], _inputs[1], mask, _hits);
        if (count == 0) return;
        for (int i = 0; i < count; i++)
            _hits[i].Collider?.SceneObject.GetComponent<Rope>()?.Break(_hits[i].Point);
        CutFeedback();
    }

    /// <summary>What every cut does besides cutting: the medium preset and the cut sound.</summary>
    private void CutFeedback()
    {
        Host.FindFirst<GameManager>()?.MediumVibration();
        AudioManger.Live(Host)?.Cut?.Play();
    }

    /// <summary>The world point (metres) under a screen point (pixels); none without a camera to convert through.</summary>
    private bool TryToWorld(Vector2 screen, out Vector2 world)
    {
        if (_cam is null || !_cam.IsAlive) _cam = Host.MainCamera;
        if (_cam is null)
        {
            world = default;
            return false;
        }
        var w = _cam.ScreenToWorld(new Vector3(screen, 0f));
        world = new Vector2(w.X, w.Y);
        return true;
    }

    private void PlaceTrail(Vector2 at)
    {
        if (_trailPos is not null) _trailPos.Position = new Vector3(at, 0f);
    }

    private void PlaceSparkles(Vector2 at)
    {
        if (_partPos is not null) _partPos.Transform.Position = new Vector3(at, 0f);
    }
}
