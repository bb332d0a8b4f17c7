using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Heartstrings.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> metres centred at <see cref="Offset"/> in its object's local space;
/// the radius follows the larger of the object's two scale factors. Both may change every frame.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;
    private Vector2 _offset;

    /// <summary>Radius in local metres, 0 or more.</summary>
    [ValueRange(0, 100, "m")]
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw BadValue(nameof(Radius), value, "a finite value of 0 or more");
            if (value == _radius) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Centre in local metres.</summary>
    [ValueRange(-100, 100, "m")]
    public Vector2 Offset
    {
        get => _offset;
        set => SetShapeOffset(ref _offset, value);
    }

    private float BodyRadius(in ShapePlacement placement) => MathF.Max(_radius * placement.RadiusScale, MinExtent * 0.5f);

    private protected override void CreateShapes(in ShapePlacement placement, List<Shape> shapes) =>
        shapes.Add(new CircleShape(BodyRadius(placement), Density) { Position = placement.Map(_offset).ToAether() });

    private protected override bool UpdateShapes(in ShapePlacement placement, List<Fixture> fixtures)
    {
        if (fixtures.Count != 1 || fixtures[0].Shape is not CircleShape circle) return false;
        circle.Radius = BodyRadius(placement);
        circle.Position = placement.Map(_offset).ToAether();
        return true;
    }
}
