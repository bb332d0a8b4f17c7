/*
 * Projects each point onto the start-to-end axis, so t is 0 at the start and 1 at the end.
 */
namespace Heartstrings.Desktop.Art;

public sealed class LinearGradient : GradientPaint
{
    private readonly float _x0, _y0, _dx, _dy, _inv;

    public LinearGradient(float x0, float y0, float x1, float y1, params GradientStop[] stops) : base(stops)
    {
        _x0 = x0; _y0 = y0; _dx = x1 - x0; _dy = y1 - y0;
        var len2 = _dx * _dx + _dy * _dy;
        // Coincident ends give t = 0 everywhere instead of dividing by zero.
        _inv = len2 > 1e-12f ? 1f / len2 : 0f;
    }

    public override Premul At(float x, float y) => Sample(((x - _x0) * _dx + (y - _y0) * _dy) * _inv);
}
