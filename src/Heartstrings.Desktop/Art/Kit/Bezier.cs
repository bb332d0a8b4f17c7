/*
 * Samples quadratic and cubic Bézier curves into point arrays by weighting the control points with
 * the Bernstein polynomials at evenly spaced t.
 */
using System.Numerics;

namespace Heartstrings.Desktop.Art;

public static class Bezier
{
    public static Vector2[] Quad(Vector2 p0, Vector2 p1, Vector2 p2, int n)
    {
        // n segments need n + 1 points, so both end points are included; n must be at least 1, or
        // t becomes 0 / 0.
        var r = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n, u = 1 - t;
            r[i] = u * u * p0 + 2 * u * t * p1 + t * t * p2;
        }
        return r;
    }

    public static Vector2[] Cubic(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, int n)
    {
        var r = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n, u = 1 - t;
            r[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
        }
        return r;
    }
}
