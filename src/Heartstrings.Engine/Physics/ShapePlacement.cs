using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// Maps a collider's (or joint's) local points into the frame of the body it sits on: through the local
/// placements of the objects between them, then the body object's own scale (the body's frame has its object's
/// position and z turn but no scale).
/// </summary>
internal readonly struct ShapePlacement
{
    /// <summary>Scale factors nearer 0 than this are held at it, so a shape never collapses to a point.</summary>
    public const float MinScale = 0.01f;

    public ShapePlacement(Matrix3x2 toBody)
    {
        ToBody = toBody;
        float sx = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        float sy = MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22);
        RadiusScale = MathF.Max(sx, sy);
    }

    public Matrix3x2 ToBody { get; }

    /// <summary>What a circle's radius is multiplied by: the larger of the two axis scales.</summary>
    public float RadiusScale { get; }

    public Vector2 Map(Vector2 local) => Vector2.Transform(local, ToBody);

    /// <summary>The placement of <paramref name="t"/>'s local space in the frame of the body on <paramref name="frame"/>
    /// (<paramref name="t"/> itself or one of its parents).</summary>
    public static ShapePlacement For(Transform t, Transform frame)
    {
        var s = frame.LossyScale;
        var m = t == frame ? Matrix3x2.Identity : AetherMath.LocalToAncestor(t, frame);
        return new ShapePlacement(m * Matrix3x2.CreateScale(Hold(s.X), Hold(s.Y)));
    }

    /// <summary>A scale factor held away from 0 by <see cref="MinScale"/>, keeping its sign.</summary>
    public static float Hold(float s) => MathF.Abs(s) >= MinScale ? s : (s < 0f ? -MinScale : MinScale);
}
