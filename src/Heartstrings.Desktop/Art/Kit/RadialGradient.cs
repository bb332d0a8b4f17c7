/*
 * Colours by distance from the centre measured in radii, so offset 1 lies on the ellipse.
 */
namespace Heartstrings.Desktop.Art;

public sealed class RadialGradient(float cx, float cy, float rx, float ry, params GradientStop[] stops) : GradientPaint(stops)
{
    public override Premul At(float x, float y)
    {
        float u = (x - cx) / rx, v = (y - cy) / ry;
        return Sample(MathF.Sqrt(u * u + v * v));
    }
}
