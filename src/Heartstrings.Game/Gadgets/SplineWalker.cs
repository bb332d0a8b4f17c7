using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// Moves its object along a path, one pass in <see cref="duration"/> seconds, advancing by the frame's time at each
/// frame step. At the end it stops, starts again or turns back (<see cref="mode"/>). An object with a kinematic body
/// glides along (so what hangs from it is carried at the path's speed); any other object is placed on the path.
/// The object is expected to have no parent: it is placed at the path's world points.
/// </summary>
public sealed class SplineWalker : Behaviour
{
    public BezierSpline? spline;
    /// <summary>Seconds for one pass from start to end; must be above 0.</summary>
    [ValueRange(0, 3600, "s")] public float duration;
    public bool lookForward;
    public SplineWalkerMode mode = SplineWalkerMode.Once;
    public float progress { get; private set; }
    public bool goingForward { get; private set; } = true;

    private bool _durationRefused;

    protected override void OnFrame()
    {
        if (spline is null || !spline.IsAlive) return;
        if (!(duration > 0f) || !float.IsFinite(duration))
        {
            if (!_durationRefused) Log.Write($"SplineWalker of '{Transform.Path}' has a duration of {duration} s; it must be above 0: it does not move.");
            _durationRefused = true;
            return;
        }
        if (!spline.CheckUsable()) return;

        Advance(Time.DeltaTime / duration);
        Place();
    }

    /// <summary>Moves <see cref="progress"/> by <paramref name="step"/> in the direction of travel and applies the end rule.</summary>
    private void Advance(float step)
    {
        if (goingForward)
        {
            progress += step;
            if (progress > 1f)
            {
                if (mode == SplineWalkerMode.Once) progress = 1f;
                else if (mode == SplineWalkerMode.Loop) progress -= 1f;
                else
                {
                    progress = 2f - progress;
                    goingForward = false;
                }
            }
        }
        else
        {
            progress -= step;
            if (progress < 0f)
            {
                progress = -progress;
                goingForward = true;
            }
        }
    }

    private void Place()
    {
        var position = spline!.GetPoint(progress);
        var body = GetComponent<Body>();
        if (body is { BodyType: BodyType.Kinematic, IsAlive: true }) body.MovePosition(new Vector2(position.X, position.Y));
        else Transform.LocalPosition = position;
        if (!lookForward) return;
        var look = PathLook.Along(spline.GetDirection(progress));
        if (body is { IsAlive: true }) body.Rotation = Euler.FromQuaternion(look).Z;
        else Transform.LocalRotation = look;
    }
}
