using System.Numerics;
using Heartstrings.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Heartstrings.Engine.Physics;

/// <summary>Conversions between the engine's types (System.Numerics, degrees) and Aether's (its own vector, radians),
/// and the small transform helpers the physics layer shares. Nothing here leaves the engine.</summary>
internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>The angle in radians equal to <paramref name="degrees"/> modulo a full turn that lies nearest
    /// <paramref name="currentRadians"/>: a transform reads rotations back in 0..360, a body's angle is unwrapped,
    /// and a jump of a full turn would break hinge limits.</summary>
    public static float NearestAngle(float degrees, float currentRadians)
    {
        float target = degrees * DegToRad;
        float d = target - currentRadians;
        d -= MathF.Round(d / (2f * MathF.PI)) * (2f * MathF.PI);
        return currentRadians + d;
    }

    /// <summary>A world rotation with its z angle replaced, keeping any x/y turn (a sprite flipped about y).</summary>
    public static Quaternion WithZ(Quaternion rotation, float zDegrees)
    {
        if (rotation.X == 0f && rotation.Y == 0f) return Euler.FromZ(zDegrees);
        var e = Euler.FromQuaternion(rotation);
        return Euler.ToQuaternion(new Vector3(e.X, e.Y, zDegrees));
    }

    /// <summary>A value that changes whenever the local placement of <paramref name="from"/> or of any parent up to
    /// (not including) <paramref name="stopAt"/> changes, or when that chain is re-parented. Versions only grow,
    /// so a change of any link changes the stamp (up to a hash collision of 2^-64).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static long ChainStamp(Transform from, Transform? stopAt)
    {
        long h = 17;
        for (var t = from; t is not null && t != stopAt; t = t.Parent)
            h = unchecked(h * 1_000_003 + t.Version * 7_919 + t.StampId * 104_729);
        return h;
    }

    /// <summary>The 2D placement of <paramref name="t"/>'s local space inside <paramref name="frame"/>'s local
    /// space (its ancestor), composed from the local positions, z turns and scales in between.</summary>
    public static Matrix3x2 LocalToAncestor(Transform t, Transform frame)
    {
        var m = Matrix3x2.Identity;
        for (var x = t; x is not null && x != frame; x = x.Parent)
        {
            var s = x.LocalScale;
            var p = x.LocalPosition;
            float angle = LocalZRadians(x.LocalRotation);
            m = m * Matrix3x2.CreateScale(ShapePlacement.Hold(s.X), ShapePlacement.Hold(s.Y)) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
        return m;
    }

    private static float LocalZRadians(Quaternion q) =>
        q.X == 0f && q.Y == 0f ? 2f * MathF.Atan2(q.Z, q.W) : Euler.FromQuaternion(q).Z * DegToRad;
}
