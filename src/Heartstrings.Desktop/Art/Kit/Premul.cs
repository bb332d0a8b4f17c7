/*
 * Colour channels already carry their alpha, so fading scales all four alike, and blending with a
 * fully transparent colour adds no tint of its own.
 */
namespace Heartstrings.Desktop.Art;

/// <summary>A premultiplied colour, the canvas' working format.</summary>
public readonly record struct Premul(float R, float G, float B, float A)
{
    public static Premul From(Rgba c) => new(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
    public Premul Scale(float k) => new(R * k, G * k, B * k, A * k);
    public static Premul Lerp(Premul a, Premul b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
