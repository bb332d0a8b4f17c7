/*
 * Sorts the stops once and keeps positions and premultiplied colours in parallel arrays;
 * subclasses map a point to t and call Sample.
 */
namespace Heartstrings.Desktop.Art;

/// <summary>Shared stop lookup; interpolates premultiplied so fading stops never go dark.</summary>
public abstract class GradientPaint : Paint
{
    private readonly float[] _t;
    private readonly Premul[] _c;

    protected GradientPaint(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs stops");
        // OrderBy is stable, so stops sharing a T keep their given order.
        var sorted = stops.OrderBy(s => s.T).ToArray();
        _t = sorted.Select(s => s.T).ToArray();
        _c = sorted.Select(s => Premul.From(s.Color)).ToArray();
    }

    protected Premul Sample(float t)
    {
        if (t <= _t[0]) return _c[0];
        int n = _t.Length;
        if (t >= _t[n - 1]) return _c[n - 1];
        for (int i = 1; i < n; i++)
        {
            if (t <= _t[i])
            {
                float span = _t[i] - _t[i - 1];
                // A near-zero span jumps to the later stop instead of dividing by it.
                float u = span <= 1e-6f ? 1f : (t - _t[i - 1]) / span;
                // Smooth the interpolation a little so bands are softer.
                u = u * u * (3 - 2 * u) * 0.35f + u * 0.65f;
                // A raw u of 0.25 arrives here as about 0.217, while 0, 0.5 and 1 are unchanged.
                return Premul.Lerp(_c[i - 1], _c[i], u);
            }
        }
        return _c[n - 1];
    }
}
