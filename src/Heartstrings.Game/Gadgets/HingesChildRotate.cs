using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A decoration on a hinged part (its first child) that spins the way the part turns: 3° per frame step whatever
/// the part's speed, and not at all while the part stands exactly still. Enabled by the pressure button's press,
/// or from the start by the level.
/// </summary>
public sealed class HingesChildRotate : Behaviour
{
    /// <summary>Degrees turned per frame step (not per second).</summary>
    public const float DegreesPerFrame = 3f;

    // The angular velocity is watched every frame: a trace line, never one of the log file's lines.
    protected override void OnFrame()
    {
        var body = Transform.Parent?.SceneObject.GetComponent<Body>();
        if (body is null) return;
        float spin = body.AngularVelocity;
        Log.Trace(SceneObject.Name + "+" + spin.ToString(CultureInfo.InvariantCulture));
        if (spin < 0f) Turn(-DegreesPerFrame);
        else if (spin > 0f) Turn(DegreesPerFrame);
    }

    private void Turn(float degrees) =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
}
