using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Input;

/// <summary>
/// Where a press reaches an object besides its colliders: a box of <see cref="Size"/> metres round the object,
/// turned with it (a balloon's whole picture, where its round collider leaves the ends out). A press that hits no
/// collider goes to the object of the press area under it, and its behaviours get OnPointerPress as a press on a
/// collider would give it. It adds nothing to the physics.
/// </summary>
public sealed class PressArea : Component
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height of the box, metres, before the object's scale.</summary>
    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>True when the world point lies in the box.</summary>
    public bool Contains(Vector2 world)
    {
        var p = Transform.Position;
        var s = Transform.LossyScale;
        float angle = -Transform.RotationZ * MathF.PI / 180f;
        var d = world - new Vector2(p.X, p.Y);
        var local = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        var half = _size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
