/*
 * Maps a position to a premultiplied colour, with static factories on Paint for solid, gradient
 * and function-based kinds. Gradients reduce the position to a single offset, and the shared
 * Sample looks that offset up between sorted stops. Stop colours are premultiplied in the
 * constructor, so sampling only has to interpolate.
 */
namespace Heartstrings.Desktop.Art;

/// <summary>A colour as a function of position (user units). Returns premultiplied colour.</summary>
public abstract class Paint
{
    public abstract Premul At(float x, float y);

    /// <summary>
    /// Lets a plain Rgba be passed wherever a Paint is expected.
    /// </summary>
    public static implicit operator Paint(Rgba c) => new SolidPaint(c);

    public static Paint Solid(Rgba c) => new SolidPaint(c);

    /// <summary>Vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Paint Vertical(float y0, Rgba top, float y1, Rgba bottom) =>
        new LinearGradient(0, y0, 0, y1, new GradientStop(0, top), new GradientStop(1, bottom));

    public static Paint Linear(float x0, float y0, float x1, float y1, params GradientStop[] stops) =>
        new LinearGradient(x0, y0, x1, y1, stops);

    public static Paint Radial(float cx, float cy, float r, params GradientStop[] stops) =>
        new RadialGradient(cx, cy, r, r, stops);

    public static Paint Radial(float cx, float cy, float rx, float ry, params GradientStop[] stops) =>
        new RadialGradient(cx, cy, rx, ry, stops);

    public static Paint Func(Func<float, float, Rgba> f) => new FuncPaint(f);
}

public readonly record struct GradientStop(float T, Rgba Color);

public sealed class SolidPaint(Rgba c) : Paint
{
    public Premul Color { get; } = Premul.From(c);
    public override Premul At(float x, float y) => Color;
}

/// <summary>Shared stop lookup; interpolates premultiplied so fading stops never go dark.</summary>
public abstract class GradientPaint : Paint
{
    private readonly float[] _t;
    private readonly Premul[] _c;

    protected GradientPaint(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs stops");
        // Sample needs ascending offsets. OrderBy is stable, so stops with equal T keep the
        // caller's order, which decides the colours on each side of a hard edge.
        var sorted = stops.OrderBy(s => s.T).ToArray();
        _t = sorted.Select(s => s.T).ToArray();
        _c = sorted.Select(s => Premul.From(s.Color)).ToArray();
    }

    protected Premul Sample(float t)
    {
        // Offsets outside the stops take the nearest end colour, and a single stop needs no
        // interpolation.
        if (t <= _t[0]) return _c[0];
        int n = _t.Length;
        if (t >= _t[n - 1]) return _c[n - 1];
        for (int i = 1; i < n; i++)
        {
            if (t <= _t[i])
            {
                float span = _t[i] - _t[i - 1];
                // Stops that almost coincide jump to the later colour instead of dividing by
                // nearly zero.
                float u = span <= 1e-6f ? 1f : (t - _t[i - 1]) / span;
                // Smooth the interpolation a little so bands are softer.
                u = u * u * (3 - 2 * u) * 0.35f + u * 0.65f;
                // The easing is 35% smoothstep and 65% linear: 0.25 becomes about 0.217, while 0,
                // 0.5 and 1 do not move.
                return Premul.Lerp(_c[i - 1], _c[i], u);
            }
        }
        return _c[n - 1];
    }
}

public sealed class LinearGradient : GradientPaint
{
    private readonly float _x0, _y0, _dx, _dy, _inv;

    public LinearGradient(float x0, float y0, float x1, float y1, params GradientStop[] stops) : base(stops)
    {
        _x0 = x0; _y0 = y0; _dx = x1 - x0; _dy = y1 - y0;
        var len2 = _dx * _dx + _dy * _dy;
        // Start and end points that coincide give 0, so the whole plane samples offset 0.
        _inv = len2 > 1e-12f ? 1f / len2 : 0f;
    }

    /// <summary>
    /// Projects the point onto the axis: from y = 10 to y = 30, a point at y = 15 gives 5 * 20 /
    /// 400 = 0.25.
    /// </summary>
    public override Premul At(float x, float y) => Sample(((x - _x0) * _dx + (y - _y0) * _dy) * _inv);
}

public sealed class RadialGradient(float cx, float cy, float rx, float ry, params GradientStop[] stops) : GradientPaint(stops)
{
    public override Premul At(float x, float y)
    {
        // Dividing by each radius turns the ellipse into a unit circle; both radii must be
        // nonzero.
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return Sample(MathF.Sqrt(u * u + v * v));
    }
}

public sealed class FuncPaint(Func<float, float, Rgba> f) : Paint
{
    /// <summary>
    /// f runs on every call and returns straight colour, which is converted here.
    /// </summary>
    public override Premul At(float x, float y) => Premul.From(f(x, y));
}
