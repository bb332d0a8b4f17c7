/*
 * Evaluates one cubic curve in world space from the first four points; with fewer, it stays at
 * this object's position and has no direction.
 */
using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>A path of a single cubic curve: four control points in this object's local space.</summary>
public sealed class BezierCurve : Behaviour
{
    public Vector3[] points = Array.Empty<Vector3>();

    public Vector3 GetPoint(float t) => points.Length < 4
        ? Transform.Position
        : Transform.TransformPoint(Bezier.GetPoint(points[0], points[1], points[2], points[3], t));

    /// <summary>
    /// Subtracting the position cancels the translation TransformPoint adds, so the derivative is
    /// only rotated and scaled.
    /// </summary>
    public Vector3 GetVelocity(float t) => points.Length < 4
        ? Vector3.Zero
        : Transform.TransformPoint(Bezier.GetFirstDerivative(points[0], points[1], points[2], points[3], t)) - Transform.Position;

    public Vector3 GetDirection(float t)
    {
        var v = GetVelocity(t);
        float length = v.Length();
        // A zero velocity, as where control points coincide, would otherwise divide to NaN.
        return length > BezierSpline.MinDirectionLength ? v / length : Vector3.Zero;
    }

    public void Reset() =>
        points = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f) };
}
