using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A helicopter that waits near the start of its path until the boy, the girl, a log or the star character touches
/// it, hooks that body on its hinge and flies the path (its <see cref="SplineWalker"/>) carrying it. A click drops
/// the body; the helicopter flies on and may hook again a second later. Its engine hum plays from the start and
/// stops when the last helicopter of the scene goes (with the scene, or destroyed). Its sprite faces the way it
/// travels along the path (drawn facing right, mirrored while it goes left); the hook and its colliders are
/// centred, so the turn is only drawn.
/// </summary>
public sealed class HelicopterScript : Behaviour
{
    /// <summary>Game seconds the walker runs at the start before the helicopter parks.</summary>
    public const float ParkAfter = 0.001f;
    /// <summary>Game seconds after a drop before a body can be hooked again.</summary>
    public const float RehookAfter = 1f;
    /// <summary>Linear drag of a hooked body, per second (it damps the swing under the helicopter).</summary>
    public const float CarriedDrag = 2f;
    /// <summary>Sideways share of the unit direction of travel below which the helicopter keeps the way it faces
    /// (within about 14° of the vertical), so a climb or a drop does not flicker it round.</summary>
    public const float TurnDeadZone = 0.25f;

    public SceneObject? CatchedOBJ { get; private set; }
    private HingeJoint? _myHinge;
    private SplineWalker? _walker;
    private SpriteRenderer? _sprite;
    public bool Catchable { get; private set; } = true;
    public bool Catched { get; private set; }

    protected override void OnStart()
    {
        _myHinge = GetComponent<HingeJoint>();
        if (_myHinge is null) Log.Write($"HelicopterScript of '{Transform.Path}' has no HingeJoint: it cannot carry anything.");
        else _myHinge.Enabled = false;
        Invoke(nameof(SplineDeact), ParkAfter);
        AudioManger.Live(Host)?.Helipcopter?.Play();
        _walker = GetComponent<SplineWalker>();
        _sprite = GetComponent<SpriteRenderer>();
        FaceTravel();
    }

    protected override void OnFrame() => FaceTravel();

    /// <summary>Mirrors the sprite by the sign of the path's sideways direction at the walker's place, taken the
    /// way the walker goes; a parked helicopter faces the way it will set off.</summary>
    private void FaceTravel()
    {
        if (_sprite is null || _walker is not { spline: { IsAlive: true } path }) return;
        float sideways = path.GetDirection(_walker.progress).X * (_walker.goingForward ? 1f : -1f);
        if (MathF.Abs(sideways) >= TurnDeadZone) _sprite.FlipX = sideways < 0f;
    }

    /// <summary>Parks the helicopter unless it hooked a body in its first moment.</summary>
    public void SplineDeact()
    {
        if (Catched) return;
        var _walker = GetComponent<SplineWalker>();
        if (_walker is not null) _walker.Enabled = false;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag is not (Tags.PlayerGirl or Tags.PlayerBoy or Tags.WoodLog or Tags.StarChar) || !Catchable || Catched) return;
        var body = other.AttachedBody;
        if (_myHinge is null || body is null) return;

        AudioManger.Live(Host)?.BallonCatcher?.Play();
        Catched = true;
        _myHinge.Enabled = true;
        var _walker = GetComponent<SplineWalker>();
        if (_walker is not null) _walker.Enabled = true;
        CatchedOBJ = other.SceneObject;
        Log.Write(CatchedOBJ.Name);
        body.LinearDrag = CarriedDrag;
        _myHinge.ConnectedBody = body;
    }

    protected override void OnPointerPress()
    {
        if (CatchedOBJ is null) return;
        DetachHelicopter();
        Host.FindFirst<GameManager>()?.MediumVibration();
    }

    /// <summary>Lets the hooked body go with the speed it was carried at; hooking waits <see cref="RehookAfter"/>.</summary>
    public void DetachHelicopter()
    {
        AudioManger.Live(Host)?.Spider?.Play();
        Catchable = false;
        Catched = false;
        // Drag goes to 0, not back to what the body had before it was hooked.
        var body = _myHinge?.ConnectedBody ?? CatchedOBJ?.GetComponent<Body>();
        if (body is { IsAlive: true }) body.LinearDrag = 0f;
        if (_myHinge is not null)
        {
            _myHinge.ConnectedBody = null;
            _myHinge.Enabled = false;
        }
        CatchedOBJ = null;
        Invoke(nameof(CatchableTrue), RehookAfter);
    }

    public void CatchableTrue() => Catchable = true;

    protected override void OnDestroy()
    {
        // The hum loops: leaving the level (to the map, the menu or the mini game) must not leave it running.
        foreach (var other in Host.LiveComponents<HelicopterScript>())
            if (other != this) return;
        AudioManger.Live(Host)?.Helipcopter?.Stop();
    }
}
