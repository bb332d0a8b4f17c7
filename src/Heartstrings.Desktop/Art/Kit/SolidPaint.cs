/*
 * Gives one colour everywhere, converted to premultiplied form at construction.
 */
namespace Heartstrings.Desktop.Art;

public sealed class SolidPaint(Rgba c) : Paint
{
    public Premul Color { get; } = Premul.From(c);
    public override Premul At(float x, float y) => Color;
}
