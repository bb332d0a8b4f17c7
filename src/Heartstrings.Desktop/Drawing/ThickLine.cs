using System.Numerics;
using Raylib_cs;

namespace Heartstrings.Desktop.Drawing;

/// <summary>One point of a thick line in design pixels: where it is, half the line's width there, its colour.</summary>
internal readonly record struct StripPoint(Vector2 Position, float HalfWidth, Color Colour);

/// <summary>
/// Draws a polyline as a triangle strip with a colour per point, mitred joins and round caps. Render textures
/// get no multisampling, so the edges are smoothed by hand: each side has a fringe one window pixel wide that
/// fades to transparent (<c>feather</c>, in design pixels). A line thinner than its fringe fades instead.
/// </summary>
internal static class ThickLine
{
    /// <summary>A join never reaches further than this many half widths out (a sharp turn is cut short).</summary>
    private const float MaxMiter = 2f;

    /// <summary>Points closer than this (design pixels) are one point.</summary>
    private const float MergeDistance = 1e-3f;

    private static readonly List<StripPoint> Points = new();
    private static readonly List<Vector2> Normals = new();

    public static void Draw(ReadOnlySpan<StripPoint> input, float feather)
    {
        Points.Clear();
        foreach (var p in input)
        {
            if (!float.IsFinite(p.Position.X) || !float.IsFinite(p.Position.Y)) continue;
            if (Points.Count > 0 && Vector2.DistanceSquared(Points[^1].Position, p.Position) < MergeDistance * MergeDistance) continue;
            Points.Add(p);
        }
        int n = Points.Count;
        if (n < 2) return;

        // Segment normals, then each point's mitre: the mean of its segments' normals, stretched to keep the width.
        Normals.Clear();
        for (int i = 0; i < n - 1; i++)
        {
            var d = Vector2.Normalize(Points[i + 1].Position - Points[i].Position);
            Normals.Add(new Vector2(-d.Y, d.X));
        }

        Side prev = default;
        for (int i = 0; i < n; i++)
        {
            var side = Offsets(Points[i], Mitre(i, n), feather);
            if (i > 0) Segment(prev, side);
            prev = side;
        }

        Cap(Points[0], Normals[0], feather);
        Cap(Points[n - 1], -Normals[n - 2], feather);
    }

    private static Vector2 Mitre(int i, int n)
    {
        if (i == 0) return Normals[0];
        if (i == n - 1) return Normals[n - 2];
        var a = Normals[i - 1];
        var b = Normals[i];
        var sum = a + b;
        if (sum.LengthSquared() < 1e-6f) return b; // the line doubles back on itself
        var m = Vector2.Normalize(sum);
        float cos = Vector2.Dot(m, b);
        return m * MathF.Min(1f / MathF.Max(cos, 1e-3f), MaxMiter);
    }

    /// <summary>The four edge points across the line at one point: outer left, inner left, inner right, outer right.</summary>
    private readonly record struct Side(Vector2 OuterL, Vector2 InnerL, Vector2 InnerR, Vector2 OuterR, Color Core, Color Edge);

    private static Side Offsets(StripPoint p, Vector2 mitre, float feather)
    {
        float h = MathF.Max(p.HalfWidth, 0f);
        float inner = MathF.Max(h - feather / 2f, 0f);
        float outer = inner + feather;
        var core = h < feather / 2f ? p.Colour.WithAlphaFactor(2f * h / feather) : p.Colour;
        return new Side(p.Position + mitre * outer, p.Position + mitre * inner, p.Position - mitre * inner,
            p.Position - mitre * outer, core, core.Transparent());
    }

    private static void Segment(Side a, Side b)
    {
        Rlgl.CheckRenderBatchLimit(18);
        Rlgl.Begin(DrawMode.Triangles);
        Quad(a.OuterL, a.Edge, a.InnerL, a.Core, b.InnerL, b.Core, b.OuterL, b.Edge);
        Quad(a.InnerL, a.Core, a.InnerR, a.Core, b.InnerR, b.Core, b.InnerL, b.Core);
        Quad(a.InnerR, a.Core, a.OuterR, a.Edge, b.OuterR, b.Edge, b.InnerR, b.Core);
        Rlgl.End();
    }

    /// <summary>A half disc (with its fringe) on the end at <paramref name="p"/>, bulging away from the line:
    /// it spans from <paramref name="normal"/> round to −normal.</summary>
    private static void Cap(StripPoint p, Vector2 normal, float feather)
    {
        float h = MathF.Max(p.HalfWidth, 0f);
        float inner = MathF.Max(h - feather / 2f, 0f);
        float outer = inner + feather;
        var core = h < feather / 2f ? p.Colour.WithAlphaFactor(2f * h / feather) : p.Colour;
        var edge = core.Transparent();
        int segments = Math.Clamp((int)MathF.Ceiling(outer / 1.5f), 3, 16);
        float start = MathF.Atan2(normal.Y, normal.X);

        Rlgl.CheckRenderBatchLimit(segments * 9);
        Rlgl.Begin(DrawMode.Triangles);
        var prevDir = normal;
        for (int k = 1; k <= segments; k++)
        {
            float angle = start + MathF.PI * k / segments;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            if (inner > 0f) Triangle(p.Position, core, p.Position + prevDir * inner, core, p.Position + dir * inner, core);
            Quad(p.Position + prevDir * inner, core, p.Position + prevDir * outer, edge,
                p.Position + dir * outer, edge, p.Position + dir * inner, core);
            prevDir = dir;
        }
        Rlgl.End();
    }

    private static void Quad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        Triangle(a, ca, b, cb, c, cc);
        Triangle(a, ca, c, cc, d, cd);
    }

    /// <summary>One triangle, its corners put in the order raylib does not cull (counter-clockwise as seen on a
    /// y-down screen, a negative cross product).</summary>
    private static void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        if (cross > 0f) (b, cb, c, cc) = (c, cc, b, cb);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
