/*
 * Pairs a position along a gradient with its colour before premultiplying.
 */
namespace Heartstrings.Desktop.Art;

public readonly record struct GradientStop(float T, Rgba Color);
