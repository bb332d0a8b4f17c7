using System.Numerics;
using Heartstrings.Engine.Core;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Heartstrings.Engine.Physics;

/// <summary>
/// A closed outline through <see cref="Points"/> (local metres, at least three, either winding). A concave
/// outline is split into convex pieces (Aether would otherwise fill it to its convex hull); all pieces are one
/// collider for contacts and queries.
/// </summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>Points closer than this (metres) are merged when a concave outline is split.</summary>
    private const float PartitionTolerance = 0.001f;

    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    private bool _partitionWarned;

    /// <summary>A copy of the outline; setting replaces it (at least three finite points).</summary>
    [ValueRange(-1_000, 1_000, "m")]
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value, nameof(Points));
            if (value.Length < 3) throw BadValue(nameof(Points), $"{value.Length} point(s)", "at least three points");
            foreach (var p in value)
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw BadValue(nameof(Points), p, "finite points");
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    private protected override void CreateShapes(in ShapePlacement placement, List<Shape> shapes)
    {
        foreach (var piece in Pieces(placement)) shapes.Add(new PolygonShape(piece, Density));
    }

    private protected override bool UpdateShapes(in ShapePlacement placement, List<Fixture> fixtures)
    {
        var pieces = Pieces(placement);
        if (pieces.Count != fixtures.Count) return false;
        for (int i = 0; i < pieces.Count; i++)
        {
            if (fixtures[i].Shape is not PolygonShape polygon) return false;
            polygon.Vertices = pieces[i];
        }
        return true;
    }

    /// <summary>The outline in body space as convex pieces of at most <see cref="Settings.MaxPolygonVertices"/> points.</summary>
    private List<Vertices> Pieces(in ShapePlacement placement)
    {
        Span<Vector2> mapped = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) mapped[i] = placement.Map(_points[i]);
        HoldMinimumSize(mapped);
        var outline = new Vertices(_points.Length);
        foreach (var p in mapped) outline.Add(p.ToAether());
        if (!outline.IsCounterClockWise()) outline.Reverse();
        if (outline.IsConvex() && outline.Count <= Settings.MaxPolygonVertices) return new List<Vertices> { outline };
        try
        {
            var pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, PartitionTolerance);
            if (pieces.Count > 0) return pieces;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            WarnPartition(e.Message);
            return new List<Vertices> { outline };
        }
        WarnPartition("no convex pieces");
        return new List<Vertices> { outline };
    }

    private void WarnPartition(string why)
    {
        if (_partitionWarned) return;
        _partitionWarned = true;
        Host.Log.Write($"Physics: the outline of the PolygonCollider of '{Transform.Path}' could not be split into convex pieces ({why}); its convex hull is used.");
    }
}
