using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.UI;

/// <summary>
/// Lets the keyboard's focus reach a world object that takes pointer presses (a level button on the map): Enter
/// on it presses it as the pointer would, its behaviours' OnPointerPress. Its place on the screen is a box of
/// <see cref="Size"/> metres round the object, seen through the main camera.
/// </summary>
public sealed class FocusTarget : Component
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height of the box round the object, metres.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>The box on the screen (pixels, y down); empty without a camera.</summary>
    public UiRect ScreenArea
    {
        get
        {
            if (Host.MainCamera is not { } camera) return default;
            var p = Transform.Position;
            var a = camera.WorldToScreen(p - new Vector3(_size / 2f, 0f));
            var b = camera.WorldToScreen(p + new Vector3(_size / 2f, 0f));
            return new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }
}
