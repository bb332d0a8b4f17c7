using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A path drawn in the level as a chain of cubic Bézier curves: 3·n + 1 control points in this object's local space
/// for n curves (curve k uses points 3k to 3k + 3), and one handle mode per curve end point. A closed path
/// (<see cref="loop"/>) ends where it starts. Walkers and decorators read it with <see cref="GetPoint"/> and
/// <see cref="GetDirection"/>; the editing methods keep the points consistent while a path is drawn.
/// <para>A path needs at least four points. One with fewer is refused: it logs once and every point of it is
/// this object's position.</para>
/// </summary>
public sealed class BezierSpline : Behaviour
{
    /// <summary>The fewest control points a path can have: one curve.</summary>
    public const int MinPoints = 4;

    /// <summary>A velocity shorter than this has no direction.</summary>
    public const float MinDirectionLength = 0.00001f;

    public Vector3[] points = Array.Empty<Vector3>();
    public BezierControlPointMode[] modes = Array.Empty<BezierControlPointMode>();
    public bool loop;

    private bool _refusalLogged;

    public int CurveCount => (points.Length - 1) / 3;

    public int ControlPointCount => points.Length;

    /// <summary>True when the path has enough points to be followed.</summary>
    public bool IsUsable => points.Length >= MinPoints;

    /// <summary>Checks the path once: logs why it cannot be followed. True when it can.</summary>
    public bool CheckUsable()
    {
        if (IsUsable) return true;
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            Log.Write($"BezierSpline of '{Transform.Path}' has {points.Length} control point(s); a path needs at least {MinPoints}: it is not followed.");
        }
        return false;
    }

    // ----- evaluation (used during play) -----

    /// <summary>The world point at t: 0 the start, 1 the end (t outside 0..1 is held there).</summary>
    public Vector3 GetPoint(float t)
    {
        if (!CheckUsable()) return Transform.Position;
        int i = Segment(ref t);
        return Transform.TransformPoint(Bezier.GetPoint(points[i], points[i + 1], points[i + 2], points[i + 3], t));
    }

    /// <summary>The path's derivative at t in world axes (rotation and scale apply, translation does not).</summary>
    public Vector3 GetVelocity(float t)
    {
        if (!CheckUsable()) return Vector3.Zero;
        int i = Segment(ref t);
        var local = Bezier.GetFirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], t);
        return Transform.TransformPoint(local) - Transform.Position;
    }

    /// <summary>The unit direction of travel at t, or zero where the path does not move.</summary>
    public Vector3 GetDirection(float t)
    {
        var v = GetVelocity(t);
        float length = v.Length();
        return length > MinDirectionLength ? v / length : Vector3.Zero;
    }

    /// <summary>The first point of the curve that t falls on; t becomes the parameter on that curve.</summary>
    private int Segment(ref float t)
    {
        if (float.IsNaN(t)) t = 0f;
        if (t >= 1f)
        {
            t = 1f;
            return points.Length - 4;
        }
        t = Math.Clamp(t, 0f, 1f) * CurveCount;
        int c = (int)t;
        t -= c;
        return c * 3;
    }

    // ----- editing (level tools) -----

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (!value || modes.Length == 0 || points.Length == 0) return;
            modes[^1] = modes[0];
            SetControlPoint(0, points[0]);
        }
    }

    public Vector3 GetControlPoint(int index) => points[index];

    /// <summary>Moves a point; moving a curve end point moves its two handles with it.</summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (loop)
            {
                if (index == 0)
                {
                    points[1] += delta;
                    points[^2] += delta;
                    points[^1] = point;
                }
                else if (index == points.Length - 1)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0) points[index - 1] += delta;
                if (index + 1 < points.Length) points[index + 1] += delta;
            }
        }
        points[index] = point;
        EnforceMode(index);
    }

    public BezierControlPointMode GetControlPointMode(int index) => modes[(index + 1) / 3];

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        int m = (index + 1) / 3;
        modes[m] = mode;
        if (loop)
        {
            if (m == 0) modes[^1] = mode;
            else if (m == modes.Length - 1) modes[0] = mode;
        }
        EnforceMode(index);
    }

    /// <summary>Sets the handle across an end point from the one at <paramref name="index"/> to match its mode.</summary>
    public void EnforceMode(int index)
    {
        int m = (index + 1) / 3;
        var mode = modes[m];
        if (mode == BezierControlPointMode.Free || (!loop && (m == 0 || m == modes.Length - 1))) return;

        int middle = m * 3;
        int fixedIndex, enforcedIndex;
        if (index <= middle)
        {
            fixedIndex = middle - 1;
            if (fixedIndex < 0) fixedIndex = points.Length - 2;
            enforcedIndex = middle + 1;
            if (enforcedIndex >= points.Length) enforcedIndex = 1;
        }
        else
        {
            fixedIndex = middle + 1;
            if (fixedIndex >= points.Length) fixedIndex = 1;
            enforcedIndex = middle - 1;
            if (enforcedIndex < 0) enforcedIndex = points.Length - 2;
        }

        var centre = points[middle];
        var tangent = centre - points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            float length = tangent.Length();
            var unit = length > MinDirectionLength ? tangent / length : Vector3.Zero;
            tangent = unit * Vector3.Distance(centre, points[enforcedIndex]);
        }
        points[enforcedIndex] = centre + tangent;
    }

    /// <summary>Appends a straight curve of three new points along x and a mode like the last one.</summary>
    public void AddCurve()
    {
        var last = points[^1];
        int n = points.Length;
        Array.Resize(ref points, n + 3);
        points[n] = last + new Vector3(1f, 0f, 0f);
        points[n + 1] = last + new Vector3(2f, 0f, 0f);
        points[n + 2] = last + new Vector3(3f, 0f, 0f);
        Array.Resize(ref modes, modes.Length + 1);
        modes[^1] = modes[^2];
        EnforceMode(points.Length - 4);
        if (loop)
        {
            points[^1] = points[0];
            modes[^1] = modes[0];
            EnforceMode(0);
        }
    }

    /// <summary>One straight curve along x from (1, 0, 0) to (4, 0, 0), both modes free.</summary>
    public void Reset()
    {
        points = new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(3f, 0f, 0f), new Vector3(4f, 0f, 0f) };
        modes = new[] { BezierControlPointMode.Free, BezierControlPointMode.Free };
    }
}
