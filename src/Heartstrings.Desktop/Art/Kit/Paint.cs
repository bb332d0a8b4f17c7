namespace Heartstrings.Desktop.Art;

/// <summary>A colour as a function of position (user units). Returns premultiplied colour.</summary>
public abstract class Paint
{
    public abstract Premul At(float x, float y);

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
