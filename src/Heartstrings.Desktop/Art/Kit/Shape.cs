/*
 * Describes 2D shapes as signed distance functions with bounding boxes. The static factories on
 * Shape build primitives, and the combinators wrap existing shapes in new ones, so a drawing
 * becomes a tree whose Distance calls run from the root down to the primitives. Strokes, arcs and
 * capsules all end up as PolylineShape, while stars and polygons end up as PolygonShape. Bounds
 * must enclose the shape, because UnionShape uses the boxes to skip parts without asking for their
 * distance.
 */
using System.Numerics;

namespace Heartstrings.Desktop.Art;

/// <summary>
/// A 2D shape given by a signed distance (negative inside, in user units) and conservative bounds.
/// Combinators (union, intersection, subtraction, grow) keep distances exact or close near the edge,
/// which is all anti-aliased coverage needs.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    public abstract Bounds Bounds { get; }

    // ---- primitives -------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);
    /// <summary>
    /// Nearly equal radii use the circle, whose distance is exact rather than approximate.
    /// </summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        MathF.Abs(rx - ry) < 1e-6f ? new CircleShape(cx, cy, rx) : new EllipseShape(cx, cy, rx, ry);

    /// <summary>Rounded rectangle by centre and full size.</summary>
    public static Shape RoundRect(float cx, float cy, float w, float h, float radius) =>
        new RoundRectShape(cx, cy, w * 0.5f, h * 0.5f, MathF.Min(radius, MathF.Min(w, h) * 0.5f));

    /// <summary>
    /// Opposite corners may come in either order, since the centre is an average and the sizes use
    /// Abs.
    /// </summary>
    public static Shape Rect(float x0, float y0, float x1, float y1) =>
        new RoundRectShape((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, MathF.Abs(x1 - x0) * 0.5f, MathF.Abs(y1 - y0) * 0.5f, 0);

    /// <summary>Thick segment with round caps; radius may taper from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float r0, float? r1 = null) =>
        new PolylineShape([new(ax, ay), new(bx, by)], r0, r1 ?? r0, closed: false);

    public static Shape Line(float ax, float ay, float bx, float by, float width) => Capsule(ax, ay, bx, by, width * 0.5f);

    /// <summary>Simple (possibly concave) polygon.</summary>
    public static Shape Polygon(params Vector2[] pts) => new PolygonShape(pts);

    /// <summary>
    /// Takes x, y pairs; the integer division drops an unpaired last value.
    /// </summary>
    public static Shape Polygon(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(pts);
    }

    /// <summary>An open polyline stroke, width tapering linearly along its length.</summary>
    public static Shape Stroke(IReadOnlyList<Vector2> pts, float width0, float? width1 = null) =>
        new PolylineShape(pts.ToArray(), width0 * 0.5f, (width1 ?? width0) * 0.5f, closed: false);

    public static Shape QuadStroke(Vector2 p0, Vector2 p1, Vector2 p2, float width0, float? width1 = null, int segments = 16) =>
        Stroke(Bezier.Quad(p0, p1, p2, segments), width0, width1);

    public static Shape CubicStroke(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float width0, float? width1 = null, int segments = 24) =>
        Stroke(Bezier.Cubic(p0, p1, p2, p3, segments), width0, width1);

    /// <summary>Arc stroke; angles in radians, 0 = +x, growing clockwise on screen (y is down).</summary>
    public static Shape Arc(float cx, float cy, float r, float a0, float a1, float width, float? width1 = null)
    {
        // Uses 64 segments for a full turn and at least 8, so a quarter turn gets 16 segments and
        // 17 points.
        int n = Math.Max(8, (int)(MathF.Abs(a1 - a0) / (MathF.PI * 2) * 64));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = a0 + (a1 - a0) * i / n;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Stroke(pts, width, width1);
    }

    /// <summary>Ring (annulus) of centre radius r and thickness w.</summary>
    public static Shape Ring(float cx, float cy, float r, float w) => new RingShape(cx, cy, r, w * 0.5f);

    /// <summary>A classic heart, width about <paramref name="size"/>, centred at (cx, cy), point down.</summary>
    public static Shape Heart(float cx, float cy, float size) => new HeartShape(cx, cy, size);

    /// <summary>Star polygon with <paramref name="points"/> tips.</summary>
    public static Shape Star(float cx, float cy, float rOuter, float rInner, int points, float rotation = -MathF.PI / 2)
    {
        // Even vertices are tips and odd ones are notches, PI / points apart: 5 tips give 10
        // vertices at 36 degree steps. The default rotation puts the first tip at the top, as y is
        // down.
        var pts = new Vector2[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            float a = rotation + MathF.PI * i / points;
            float r = (i & 1) == 0 ? rOuter : rInner;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }

    /// <summary>
    /// The caller's function must be negative inside, and the bounds must cover the whole shape, or
    /// a union may skip it where it should show.
    /// </summary>
    public static Shape FromFunc(Func<float, float, float> distance, Bounds bounds) => new FuncShape(distance, bounds);

    // ---- combinators ------------------------------------------------------------------------

    public Shape Grow(float k) => k == 0 ? this : new GrowShape(this, k);
    public Shape Translate(float dx, float dy) => new TransformShape(this, dx, dy, 0, 0, 0, 1);
    public Shape Rotate(float radians, float cx, float cy) => new TransformShape(this, 0, 0, radians, cx, cy, 1);
    /// <summary>Uniform scale about (cx, cy).</summary>
    public Shape Scale(float s, float cx, float cy) => new TransformShape(this, 0, 0, 0, cx, cy, s);
    /// <summary>Mirror horizontally about x = cx.</summary>
    public Shape MirrorX(float cx = 0) => new MirrorShape(this, cx);
    public Shape Union(Shape o) => new UnionShape([this, o]);
    public Shape Intersect(Shape o) => new IntersectShape(this, o);
    public Shape Subtract(Shape o) => new SubtractShape(this, o);

    /// <summary>Smooth union (blobby join) with blend radius k.</summary>
    public Shape SmoothUnion(Shape o, float k) => new SmoothUnionShape(this, o, k);

    public static Shape Union(params Shape[] shapes) => new UnionShape(shapes);
    public static Shape Union(IEnumerable<Shape> shapes) => new UnionShape(shapes.ToArray());

    /// <summary>
    /// C# precedence applies when these are mixed: - binds tighter than &amp;, and &amp; tighter
    /// than |, so a | b - c subtracts c from b only.
    /// </summary>
    public static Shape operator |(Shape a, Shape b) => a.Union(b);
    public static Shape operator &(Shape a, Shape b) => a.Intersect(b);
    public static Shape operator -(Shape a, Shape b) => a.Subtract(b);
}

internal sealed class CircleShape(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }
    public override Bounds Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

internal sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    public override float Distance(float x, float y)
    {
        // iq's cheap ellipse distance: exact on the curve, good close to it.
        float px = (x - cx), py = (y - cy);
        // k0 is 1 on the curve, below 1 inside and above 1 outside; dividing by k1 turns that into
        // a length. With rx 4, ry 2 and a point 6 to the right, k0 = 1.5 and k1 = 0.375, giving
        // 1.5 * 0.5 / 0.375 = 2.
        float k0 = MathF.Sqrt(px * px / (rx * rx) + py * py / (ry * ry));
        // At the centre k1 is also 0, so the division is avoided and the depth to the nearest side
        // is returned.
        if (k0 < 1e-6f) return -MathF.Min(rx, ry);
        float k1 = MathF.Sqrt(px * px / (rx * rx * rx * rx) + py * py / (ry * ry * ry * ry));
        return k0 * (k0 - 1f) / k1;
    }
    public override Bounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

internal sealed class RoundRectShape(float cx, float cy, float hw, float hh, float r) : Shape
{
    public override float Distance(float x, float y)
    {
        // Measures from an inner box shrunk by r, then takes r off again to round the corners.
        // With hw 10, hh 5, r 2 and a point 13 to the right, qx = 5 and qy = -3, so the distance
        // is 5 - 2 = 3.
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The first term counts only outside the inner box and the second only inside it, so one
        // of them is zero.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }
    public override Bounds Bounds => new(cx - hw, cy - hh, cx + hw, cy + hh);
}

internal sealed class RingShape(float cx, float cy, float r, float hw) : Shape
{
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        // The distance to the centre circle, less half the thickness, is negative on both sides of
        // that circle.
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - hw;
    }
    public override Bounds Bounds => new(cx - r - hw, cy - r - hw, cx + r + hw, cy + r + hw);
}

internal sealed class PolylineShape : Shape
{
    private readonly Vector2[] _p;
    private readonly float[] _r; // radius at each vertex
    private readonly Bounds _bounds;

    public PolylineShape(Vector2[] pts, float r0, float r1, bool closed)
    {
        if (pts.Length < 2) throw new ArgumentException("a stroke needs two points");
        // Repeating the first point lets the segment loop cover the closing edge without a special
        // case.
        _p = closed ? [.. pts, pts[0]] : pts;
        _r = new float[_p.Length];
        float total = 0;
        var acc = new float[_p.Length];
        for (int i = 1; i < _p.Length; i++) { total += Vector2.Distance(_p[i - 1], _p[i]); acc[i] = total; }
        // The taper follows length travelled, not vertex count: points at x = 0, 1 and 4 with
        // radii 2 to 1 give the middle one 1.75. A stroke of zero length keeps r0 throughout.
        for (int i = 0; i < _p.Length; i++) _r[i] = r0 + (r1 - r0) * (total > 0 ? acc[i] / total : 0);
        _bounds = Bounds.Of(_p).Expand(MathF.Max(r0, r1));
    }

    public override float Distance(float x, float y)
    {
        float best = float.MaxValue;
        var p = new Vector2(x, y);
        for (int i = 0; i + 1 < _p.Length; i++)
        {
            var a = _p[i];
            var ba = _p[i + 1] - a;
            var pa = p - a;
            float len2 = Vector2.Dot(ba, ba);
            // h is the nearest position along the segment, clamped to its ends, which makes the
            // caps round. A segment of almost no length uses its start point, avoiding a division
            // by zero.
            float h = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0f, 1f) : 0f;
            // The radius is taken at the nearest centreline point, so the distance is approximate
            // where the stroke tapers.
            float d = (pa - ba * h).Length() - (_r[i] + (_r[i + 1] - _r[i]) * h);
            if (d < best) best = d;
        }
        return best;
    }

    public override Bounds Bounds => _bounds;
}

internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _v;
    private readonly Bounds _bounds;

    public PolygonShape(Vector2[] v)
    {
        if (v.Length < 3) throw new ArgumentException("a polygon needs three points");
        // The array is kept, not copied, so changing it later would leave the cached bounds out of
        // step.
        _v = v;
        _bounds = Bounds.Of(v);
    }

    public override float Distance(float x, float y)
    {
        // iq's sdPolygon: exact for simple polygons, winding by crossings.
        var p = new Vector2(x, y);
        int n = _v.Length;
        // d stays squared until the return, so only one square root is taken per call.
        float d = Vector2.DistanceSquared(p, _v[0]);
        float s = 1;
        // j trails i by one and starts at the last vertex, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var e = _v[j] - _v[i];
            var w = p - _v[i];
            float len2 = Vector2.Dot(e, e);
            var b = w - e * (len2 > 1e-12f ? Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f) : 0f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Tests whether the edge spans the point's height and on which side it passes. One
            // comparison includes equality and the other does not, so a vertex level with the
            // point is not counted twice.
            bool c1 = p.Y >= _v[i].Y, c2 = p.Y < _v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            // All true or all false means a crossing for an edge going either way, so vertex order
            // does not matter. An odd number of crossings leaves s negative, meaning inside.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    public override Bounds Bounds => _bounds;
}

internal sealed class HeartShape(float cx, float cy, float size) : Shape
{
    // iq's heart lives in x in about [-0.6, 0.6], y in [0, 1.05] (y up); map so the heart is centred.
    private readonly float _s = size / 1.2f;

    public override float Distance(float x, float y)
    {
        // Abs folds the left half onto the right, so only one lobe and one side need solving.
        float px = MathF.Abs((x - cx) / _s);
        float py = -(y - cy) / _s + 0.56f;
        float d;
        // Above this diagonal the nearest outline is the lobe's arc, centred at (0.25, 0.75).
        if (py + px > 1.0f)
        {
            float dx = px - 0.25f, dy = py - 0.75f;
            d = MathF.Sqrt(dx * dx + dy * dy) - MathF.Sqrt(2f) / 4f;
        }
        else
        {
            float ax = px, ay = py - 1f;
            // Projects the point onto the straight side x = y, stopping at the tip when the sum is
            // negative.
            float m = 0.5f * MathF.Max(px + py, 0f);
            float bx = px - m, by = py - m;
            // Takes the nearer of the notch at (0, 1) and the straight side; points with py above
            // px are inside. At the centre of a heart of size 120 this gives about -0.396, or
            // -39.6 once scaled.
            d = MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by)) * MathF.Sign(px - py);
        }
        return d * _s;
    }

    public override Bounds Bounds => new(cx - 0.61f * _s, cy - 0.55f * _s, cx + 0.61f * _s, cy + 0.57f * _s);
}

internal sealed class FuncShape(Func<float, float, float> f, Bounds b) : Shape
{
    public override float Distance(float x, float y) => f(x, y);
    public override Bounds Bounds => b;
}

internal sealed class GrowShape(Shape s, float k) : Shape
{
    public override float Distance(float x, float y) => s.Distance(x, y) - k;
    /// <summary>
    /// A negative k shrinks the shape but leaves the box as it was, which still encloses it.
    /// </summary>
    public override Bounds Bounds => s.Bounds.Expand(MathF.Max(k, 0));
}

internal sealed class TransformShape : Shape
{
    private readonly Shape _s;
    private readonly float _dx, _dy, _cos, _sin, _cx, _cy, _scale;
    private readonly Bounds _bounds;

    public TransformShape(Shape s, float dx, float dy, float angle, float cx, float cy, float scale)
    {
        _s = s; _dx = dx; _dy = dy; _cos = MathF.Cos(angle); _sin = MathF.Sin(angle); _cx = cx; _cy = cy; _scale = scale;
        var b = s.Bounds;
        // A rotated box is no longer aligned to the axes, so all four corners are mapped and boxed
        // again.
        Span<Vector2> corners = [new(b.MinX, b.MinY), new(b.MaxX, b.MinY), new(b.MinX, b.MaxY), new(b.MaxX, b.MaxY)];
        for (int i = 0; i < 4; i++) corners[i] = Forward(corners[i]);
        _bounds = Bounds.Of(corners);
    }

    private Vector2 Forward(Vector2 p)
    {
        // Scales and rotates about the pivot, then translates; Distance undoes these steps in
        // reverse, so the two must change together.
        float x = (p.X - _cx) * _scale, y = (p.Y - _cy) * _scale;
        return new Vector2(_cx + x * _cos - y * _sin + _dx, _cy + x * _sin + y * _cos + _dy);
    }

    public override float Distance(float x, float y)
    {
        float px = x - _dx - _cx, py = y - _dy - _cy;
        float lx = px * _cos + py * _sin, ly = -px * _sin + py * _cos;
        // The inner distance is in unscaled units and is multiplied back; _scale must be above
        // zero. For a circle of radius 5 scaled by 2 about its centre, a point 14 away becomes 7,
        // giving 2 * 2 = 4.
        return _s.Distance(_cx + lx / _scale, _cy + ly / _scale) * _scale;
    }

    public override Bounds Bounds => _bounds;
}

internal sealed class MirrorShape(Shape s, float cx) : Shape
{
    public override float Distance(float x, float y) => s.Distance(2 * cx - x, y);
    /// <summary>
    /// Reflection swaps left and right, so the new minimum comes from the old maximum.
    /// </summary>
    public override Bounds Bounds => new(2 * cx - s.Bounds.MaxX, s.Bounds.MinY, 2 * cx - s.Bounds.MinX, s.Bounds.MaxY);
}

internal sealed class UnionShape : Shape
{
    private readonly Shape[] _parts;
    private readonly Bounds _bounds;

    public UnionShape(Shape[] parts)
    {
        _parts = parts;
        _bounds = Bounds.Empty;
        foreach (var p in parts) _bounds = _bounds.Union(p.Bounds);
    }

    public override float Distance(float x, float y)
    {
        // A union without parts returns this value, so it is outside everywhere. Its square
        // overflows to infinity, so the first part is not skipped.
        float d = float.MaxValue;
        foreach (var p in _parts)
        {
            var b = p.Bounds;
            // A part's distance is at least the distance to its box: skip parts that cannot beat the best so far.
            float ox = MathF.Max(MathF.Max(b.MinX - x, x - b.MaxX), 0), oy = MathF.Max(MathF.Max(b.MinY - y, y - b.MaxY), 0);
            // With d = 3, a part whose box is 4 away is skipped as 16 >= 9. Once d is zero or
            // negative its square would lose the sign, so only parts whose box contains the point
            // are tried.
            if (d <= 0 ? ox > 0 || oy > 0 : ox * ox + oy * oy >= d * d) continue;
            d = MathF.Min(d, p.Distance(x, y));
        }
        return d;
    }

    public override Bounds Bounds => _bounds;
}

internal sealed class SmoothUnionShape(Shape a, Shape b, float k) : Shape
{
    public override float Distance(float x, float y)
    {
        float d1 = a.Distance(x, y), d2 = b.Distance(x, y);
        // h runs from 0, where only b counts, to 1, where only a counts. With both distances 2 and
        // k 4, h is 0.5 and the result is 2 - 4 * 0.25 = 1. k divides, so it must not be zero.
        float h = Math.Clamp(0.5f + 0.5f * (d2 - d1) / k, 0f, 1f);
        return d2 + (d1 - d2) * h - k * h * (1 - h);
    }
    /// <summary>
    /// The blend lowers the distance by at most k / 4, reached at h = 0.5, so the box grows by that
    /// much.
    /// </summary>
    public override Bounds Bounds => a.Bounds.Union(b.Bounds).Expand(k * 0.25f);
}

internal sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    public override Bounds Bounds => a.Bounds.Intersect(b.Bounds);
}

internal sealed class SubtractShape(Shape a, Shape b) : Shape
{
    /// <summary>
    /// Negating b swaps its inside and outside, so the result is what lies in a but not in b.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
    /// <summary>
    /// Subtracting only removes area, so a's box still encloses the result.
    /// </summary>
    public override Bounds Bounds => a.Bounds;
}
