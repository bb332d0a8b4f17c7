using System.Numerics;

namespace Heartstrings.Engine.UI;

/// <summary>A rectangle on the screen in design pixels: <see cref="X"/>, <see cref="Y"/> is the top-left corner
/// (origin top left, y down); width and height are never negative.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>True when the point lies inside (left and top edges included). An empty rectangle — an element
    /// scaled to zero — contains nothing.</summary>
    public bool Contains(Vector2 point) =>
        Width > 0f && Height > 0f && point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public static UiRect FromCentre(Vector2 centre, Vector2 size)
    {
        var s = Vector2.Abs(size);
        return new UiRect(centre.X - s.X / 2f, centre.Y - s.Y / 2f, s.X, s.Y);
    }
}
