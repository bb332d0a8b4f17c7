using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// An open chain of straight segments through <see cref="Points"/> (local metres, at least two). Edges have no
/// area and no mass; line casts hit them from either side. A rope moves one end every frame with
/// <see cref="SetPoint"/>: that edits the segments in place, so contacts and the line cast see the new position
/// without begin and end events from a remade fixture.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>A copy of the points; setting replaces them all (at least two finite points).</summary>
    [ValueRange(-1_000, 1_000, "m")]
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Points));
            if (value.Length < 2) throw BadValue(nameof(Points), $"{value.Length} point(s)", "at least two points");
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw BadValue(nameof(Points), p, "finite points");
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    public Vector2 GetPoint(int index) => _points[index];

    /// <summary>Moves one point (local metres) and the one or two segments that meet there.</summary>
    public void SetPoint(int index, Vector2 point)
    {
        if ((uint)index >= (uint)_points.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"EdgeCollider of '{Transform.Path}' has {_points.Length} points.");
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) throw BadValue(nameof(SetPoint), point, "a finite point");
        if (_points[index] == point) return;
        _points[index] = point;
        if (Fixtures.Count != _points.Length - 1) return;
        var placement = Placement();
        if (index > 0) SetSegment(placement, index - 1);
        if (index < _points.Length - 1) SetSegment(placement, index);
        ShapesEditedInPlace(massChanged: false);
    }

    private void SetSegment(in ShapePlacement placement, int segment) =>
        ((EdgeShape)Fixtures[segment].Shape).Set(placement.Map(_points[segment]).ToAether(), placement.Map(_points[segment + 1]).ToAether());

    private protected override void CreateShapes(in ShapePlacement placement, List<Shape> shapes)
    {
        for (int i = 0; i + 1 < _points.Length; i++)
            shapes.Add(new EdgeShape(placement.Map(_points[i]).ToAether(), placement.Map(_points[i + 1]).ToAether()));
    }

    private protected override bool UpdateShapes(in ShapePlacement placement, List<Fixture> fixtures)
    {
        if (fixtures.Count != _points.Length - 1) return false;
        for (int i = 0; i < fixtures.Count; i++) SetSegment(placement, i);
        return true;
    }
}
