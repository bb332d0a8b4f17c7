namespace Heartstrings.Game.Gadgets;

/// <summary>How the two handles beside a curve end point of a path are kept: freely, on one line, or mirrored.</summary>
public enum BezierControlPointMode
{
    Free = 0,
    Aligned = 1,
    Mirrored = 2,
}
