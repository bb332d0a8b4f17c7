/*
 * Calls the delegate for each sampled point and premultiplies the result.
 */
namespace Heartstrings.Desktop.Art;

public sealed class FuncPaint(Func<float, float, Rgba> f) : Paint
{
    public override Premul At(float x, float y) => Premul.From(f(x, y));
}
