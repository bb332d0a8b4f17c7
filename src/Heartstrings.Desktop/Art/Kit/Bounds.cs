/*
 * Box arithmetic that returns new values and leaves its operands unchanged; PixelCanvas uses such
 * boxes to limit which pixels it visits.
 */
using System.Numerics;

namespace Heartstrings.Desktop.Art;

/// <summary>An axis-aligned box in user units.</summary>
public readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Inverted extremes make this the identity for Union, so the first real box sets all four
    /// sides.
    /// </summary>
    public static readonly Bounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    public static readonly Bounds Infinite = new(-1e9f, -1e9f, 1e9f, 1e9f);
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;
    public Bounds Expand(float k) => new(MinX - k, MinY - k, MaxX + k, MaxY + k);
    public Bounds Union(Bounds o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    /// <summary>
    /// Boxes that don't meet give a min above the max, which IsEmpty reports; touching boxes give a
    /// zero-size box that isn't empty.
    /// </summary>
    public Bounds Intersect(Bounds o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
    public Bounds Translate(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    public static Bounds Of(ReadOnlySpan<Vector2> pts)
    {
        var b = Empty;
        foreach (var p in pts) b = b.Union(new Bounds(p.X, p.Y, p.X, p.Y));
        return b;
    }
}
