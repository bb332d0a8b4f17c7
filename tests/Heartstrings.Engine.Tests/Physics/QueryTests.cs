/*
 * Runs line casts and point lookups against colliders built in a PhysicsScene, and compares which
 * colliders come back, in what order and where. The line tests share Rope, a two-point trigger
 * edge on a chosen layer, and pass a layer mask with a hit array whose length caps the result.
 * Some queries follow directly on building or disabling a collider; others run a step first, after
 * an object or a rope end has moved.
 */
using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Vertical two-point edges (ropes) at the given x, on a layer.</summary>
    private static EdgeCollider Rope(PhysicsScene s, float x, int layer = 8, string name = "Rope")
    {
        var o = s.Host.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, 0f, 0f);
        // Kinematic, so gravity leaves the rope where it was placed when a test runs steps.
        o.AddComponent<Body>().BodyType = BodyType.Kinematic;
        var edge = o.AddComponent<EdgeCollider>();
        edge.Points = new[] { new Vector2(0f, 1f), new Vector2(0f, -1f) };
        edge.IsTrigger = true;
        return edge;
    }

    [Fact]
    public void A_line_across_four_ropes_reports_the_three_nearest_in_order()
    {
        using var s = new PhysicsScene();
        // Made in the order x = 4, 1, 3, 2, so creation order cannot pass for distance order: the
        // expected indexes are 1, 3, 2, and the rope at x = 4 drops out because the array holds
        // three.
        var ropes = new[] { Rope(s, 4f), Rope(s, 1f), Rope(s, 3f), Rope(s, 2f) };
        var hits = new RaycastHit[3];

        int n = s.World.LineCast(new Vector2(0f, 0f), new Vector2(5f, 0f), 1 << 8, hits);
        Assert.Equal(3, n);
        Assert.Equal(new[] { ropes[1], ropes[3], ropes[2] }, hits.Select(h => h.Collider));
        Assert.Equal(new[] { 1f, 2f, 3f }, hits.Select(h => h.Distance), new FloatNear(1e-4f));
        Assert.Equal(new Vector2(2f, 0f), hits[1].Point);
        Assert.Equal(0.4f, hits[1].Fraction, 5);

        // Backwards, the order flips.
        n = s.World.LineCast(new Vector2(5f, 0f), new Vector2(0f, 0f), 1 << 8, hits);
        // From x = 5 the ropes at 4, 3 and 2 are the nearest, so now the one at x = 1 is left out.
        Assert.Equal(new[] { ropes[0], ropes[2], ropes[3] }, hits.Take(n).Select(h => h.Collider));
    }

    [Fact]
    public void A_line_cast_keeps_to_its_layers_and_counts_one_hit_per_collider()
    {
        using var s = new PhysicsScene();
        var rope = Rope(s, 1f);
        // Lies in the path of the casts below, but neither of their masks has bit 9, so it must
        // not show up.
        Rope(s, 2f, layer: 9);
        var wall = s.Box("Wall", new Vector2(3f, 0f), new Vector2(1f, 4f));
        var bend = s.Host.CreateObject("Bend").AddComponent<EdgeCollider>();
        // The first segment meets y = 0 at x = 4 and the second at x = 4.1, yet only one hit may
        // be reported.
        bend.Points = new[] { new Vector2(4f, -1f), new Vector2(4f, 1f), new Vector2(4.2f, -1f) };   // crossed twice
        var hits = new RaycastHit[3];

        Assert.Equal(1, s.World.LineCast(Vector2.Zero, new Vector2(5f, 0f), 1 << 8, hits));
        Assert.Same(rope, hits[0].Collider);
        int n = s.World.LineCast(Vector2.Zero, new Vector2(5f, 0f), (1 << 8) | (1 << 0), hits);
        Assert.Equal(new Collider[] { rope, wall, bend }, hits.Take(n).Select(h => h.Collider!));
        // The line enters the wall by its left face at x = 2.5, whose normal points back towards
        // the start.
        Assert.Equal(-1f, hits[1].Normal.X, 5);
        // A line of no length hits nothing, even though (1, 1) is the top end of the first rope.
        Assert.Equal(0, s.World.LineCast(Vector2.One, Vector2.One, PhysicsWorld.AllLayers, hits));

        rope.Enabled = false;
        // The line stops at x = 1.5, short of the other colliders, so the disabled rope is the
        // only one it could meet.
        Assert.Equal(0, s.World.LineCast(Vector2.Zero, new Vector2(1.5f, 0f), PhysicsWorld.AllLayers, hits));
    }

    [Fact]
    public void A_rope_end_moved_every_frame_is_where_the_next_line_cast_finds_it()
    {
        using var s = new PhysicsScene();
        var rope = Rope(s, 0f);
        var hits = new RaycastHit[3];
        s.Steps(2);
        var fixture = rope.Fixtures.Single();
        for (int frame = 1; frame <= 5; frame++)
        {
            // In frame 1 the rope runs from (0, 1) to (2, -1) and crosses y = 0 at x = 1; the cast
            // covers only 0.9 to 1.1, so a rope left at its previous place would be missed.
            float end = frame * 2f;                    // the rope's lower end swings out to the right
            rope.SetPoint(1, new Vector2(end, -1f));
            s.Host.Step(1f / 60f);
            // The rope crosses y = 0 halfway along.
            Assert.Equal(1, s.World.LineCast(new Vector2(end / 2f - 0.1f, 0f), new Vector2(end / 2f + 0.1f, 0f), 1 << 8, hits));
            Assert.Equal(end / 2f, hits[0].Point.X, 4);
        }
        Assert.Same(fixture, rope.Fixtures.Single());   // edited in place, never made anew
        Assert.Equal(new Vector2(10f, -1f), rope.GetPoint(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rope.SetPoint(2, Vector2.Zero));
    }

    [Fact]
    public void The_collider_at_a_point_is_the_last_made_of_those_there_and_skips_disabled_ones()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("Ground", Vector2.Zero, new Vector2(10f, 1f));
        var button = s.Box("Button", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        button.SceneObject.Layer = 2;
        s.Steps(1);
        // Both boxes cover this point; the button was made later and wins, trigger or not.
        Assert.Same(button, s.World.ColliderAt(new Vector2(0.2f, 0.2f)));
        Assert.Same(ground, s.World.ColliderAt(new Vector2(3f, 0f)));
        Assert.Null(s.World.ColliderAt(new Vector2(0f, 3f)));
        // The mask admits layer 0 only, which leaves out the button on layer 2.
        Assert.Same(ground, s.World.OverlapPoint(new Vector2(0.2f, 0.2f), 1 << 0));
        Assert.True(button.OverlapPoint(new Vector2(0.4f, -0.4f)));

        button.Enabled = false;
        Assert.Same(ground, s.World.ColliderAt(new Vector2(0.2f, 0.2f)));
        ground.SceneObject.SetActive(false);
        Assert.Null(s.World.ColliderAt(new Vector2(0.2f, 0.2f)));
    }

    [Fact]
    public void A_concave_outline_keeps_its_notch_and_moves_with_its_object()
    {
        using var s = new PhysicsScene();
        var o = s.Host.CreateObject("Cup");
        var cup = o.AddComponent<PolygonCollider>();
        // A "U", clockwise as drawn: the notch is 1 m wide and 2 m deep.
        cup.Points = new[] { new Vector2(0, 3), new Vector2(1, 3), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 3), new Vector2(3, 3), new Vector2(3, 0), new Vector2(0, 0) };
        // The outline is held as several fixtures; a single convex hull would fill the notch and
        // fail the next check.
        Assert.True(cup.Fixtures.Count > 1);
        Assert.Null(s.World.ColliderAt(new Vector2(1.5f, 2f)));
        Assert.Same(cup, s.World.ColliderAt(new Vector2(0.5f, 2f)));
        Assert.Same(cup, s.World.ColliderAt(new Vector2(1.5f, 0.5f)));

        // The step comes before the lookups so that the new transform has reached the physics
        // body.
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        s.Steps(1);
        Assert.Same(cup, s.World.ColliderAt(new Vector2(10.5f, 2f)));
        Assert.Null(s.World.ColliderAt(new Vector2(0.5f, 2f)));
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }
}
