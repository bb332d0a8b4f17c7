using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Heartstrings.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> metres centred at <see cref="Offset"/> in its object's local space.
/// Both may change every frame: the shape is edited in place, so touching contacts carry on.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    /// <summary>Width and height in local metres (before the object's scale), each 0 or more.</summary>
    [ValueRange(0, 100, "m")]
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || value.X < 0f || value.Y < 0f)
                throw BadValue(nameof(Size), value, "two finite values of 0 or more");
            if (value == _size) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre of the box in local metres.</summary>
    [ValueRange(-100, 100, "m")]
    public Vector2 Offset
    {
        get => _offset;
        set => SetShapeOffset(ref _offset, value);
    }

    private protected override void CreateShapes(in ShapePlacement placement, List<Shape> shapes) =>
        shapes.Add(new PolygonShape(Corners(placement), Density));

    private protected override bool UpdateShapes(in ShapePlacement placement, List<Fixture> fixtures)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not PolygonShape polygon) return false;
        polygon.Vertices = Corners(placement);
        return true;
    }

    private nkast.Aether.Physics2D.Common.Vertices Corners(in ShapePlacement placement)
    {
        float hx = AtLeast(_size.X, MinExtent) * 0.5f;
        float hy = AtLeast(_size.Y, MinExtent) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = placement.Map(_offset + new Vector2(-hx, -hy));
        corners[1] = placement.Map(_offset + new Vector2(hx, -hy));
        corners[2] = placement.Map(_offset + new Vector2(hx, hy));
        corners[3] = placement.Map(_offset + new Vector2(-hx, hy));
        HoldMinimumSize(corners);
        return Outline(corners);
    }
}
