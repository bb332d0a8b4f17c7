using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// Slides its object from where it starts towards a target point at 0.1 m per frame step (not per second). On the
/// step it lands exactly on the target it takes one step back towards its start and then stays, because its x no
/// longer equals the target's; a target straight above or below the start is never left that way: the object
/// steps to it and back on every frame step from the first, and so stays at its start.
/// </summary>
public sealed class StarMovement : Behaviour
{
    /// <summary>Metres moved per frame step.</summary>
    public const float StepPerFrame = 0.1f;

    private Vector3 _pos1;
    /// <summary>The target point.</summary>
    public Transform? Pos2;
    private bool _yo;

    public bool Arrived => _yo;

    protected override void OnStart() => _pos1 = Transform.Position;

    protected override void OnFrame()
    {
        if (Pos2 is null) return;
        var target = Pos2.Position;
        if (!_yo) Transform.Position = MoveTowards(Transform.Position, target, StepPerFrame);
        if (Transform.Position.X == target.X)
        {
            _yo = true;
            Transform.Position = MoveTowards(Transform.Position, _pos1, StepPerFrame);
        }
    }

    /// <summary>At most <paramref name="maxStep"/> metres from <paramref name="from"/> towards <paramref name="to"/>;
    /// exactly <paramref name="to"/> once the squared gap is 0 or no more than the step squared.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var gap = to - from;
        float squared = gap.LengthSquared();
        if (squared == 0f || squared <= maxStep * maxStep) return to;
        return from + gap / MathF.Sqrt(squared) * maxStep;
    }
}
