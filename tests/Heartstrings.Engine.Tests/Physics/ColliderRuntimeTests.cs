/*
 * Checks that contact events and point queries stay right when a collider is switched off and on
 * or its object is scaled to almost nothing. The first test compares a ContactLog before, during
 * and after the switch, for triggers and solid plates and for awake and sleeping balls. The second
 * probes points near the centre after shrinking and after growing back.
 */
using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

/// <summary>Colliders changed while the game runs: switched off and on, and scaled with their object down to nothing.</summary>
public class ColliderRuntimeTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_collider_switched_off_lets_go_and_switched_on_again_begins_with_what_is_inside_it(bool trigger, bool asleep)
    {
        using var s = new PhysicsScene();
        s.Box("Ground", new Vector2(0f, -1f), new Vector2(10f, 1f), tag: "ground");
        // A trigger around the resting ball, or a thin solid plate under it.
        var zone = trigger
            ? s.Box("Zone", Vector2.Zero, new Vector2(2f, 2f), trigger: true, tag: "Zone")
            : s.Box("Plate", new Vector2(0f, 0.05f), new Vector2(2f, 0.1f), tag: "Zone");
        // The ground's top is at -0.5 and the plate's at 0.1, so with radius 0.5 the ball starts
        // at rest in both cases, at Y = 0 or 0.6.
        var ball = s.Ball("Ball", new Vector2(0f, trigger ? 0f : 0.6f), 0.5f, tag: "PlayerBoy");
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // 150 steps, or 3 s, let the resting ball fall asleep; 20 do not.
        s.Steps(asleep ? 150 : 20);
        Assert.Equal(!asleep, ball.IsAwake);
        string begin = trigger ? "TriggerBegin:Zone" : "CollisionBegin:Zone";
        Assert.Equal(1, log.Entries.Count(e => e == begin));

        int before = log.Entries.Count;
        zone.Enabled = false;
        s.Steps(30);
        Assert.Null(s.World.ColliderAt(new Vector2(0.9f, 0f)));
        // Ground events are left out because the ball drops onto the ground once the plate is
        // gone.
        Assert.Equal(new[] { trigger ? "TriggerEnd:Zone" : "CollisionEnd:Zone" }, log.Entries.Skip(before).Where(e => !e.EndsWith(":ground")));
        if (!trigger) Assert.True(ball.Position.Y < 0.3f, "the plate no longer holds the ball up");

        // The ball has sunk to the ground, so it is lifted back above the plate's place before the
        // plate returns.
        if (!trigger) ball.Transform.Position = new Vector3(0f, 0.6f, 0f);
        zone.Enabled = true;
        s.Steps(3);
        Assert.Equal(2, log.Entries.Count(e => e == begin));
    }

    /// <summary>
    /// Covers zero, tiny and negative scales; -0.004 also mirrors the polygon and leaves half
    /// extents of 0.0002.
    /// </summary>
    public static TheoryData<string, float> Shrinking => new()
    {
        { "circle", 0f }, { "box", 0f }, { "polygon", 0f }, { "circle", -0.0001f }, { "box", 1e-7f }, { "polygon", -0.004f },
    };

    [Theory]
    [MemberData(nameof(Shrinking))]
    public void A_body_scaled_to_nothing_keeps_a_shape_of_the_smallest_size_and_grows_back(string kind, float scale)
    {
        using var s = new PhysicsScene();
        var o = s.Host.CreateObject("Shrinking");
        var body = o.AddComponent<Body>();
        body.GravityScale = 0f;
        switch (kind)
        {
            case "circle": o.AddComponent<CircleCollider>().Radius = 0.05f; break;
            case "box": o.AddComponent<BoxCollider>().Size = new Vector2(0.1f, 0.1f); break;
            default: o.AddComponent<PolygonCollider>().Points = [new(-0.05f, -0.05f), new(0.05f, -0.05f), new(0f, 0.05f)]; break;
        }
        var collider = o.GetComponent<Collider>()!;
        var nearCentre = new Vector2(0f, -Collider.MinExtent * 0.2f);
        s.Steps(1);

        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        s.Steps(5);
        Assert.True(collider.OverlapPoint(nearCentre), "a shape of at least the smallest size stays");
        // This point lay inside the full-size shape, so a miss proves that the shape really
        // shrank.
        Assert.False(collider.OverlapPoint(new Vector2(0f, -0.02f)));
        Assert.True(float.IsFinite(body.Position.X) && float.IsFinite(body.Position.Y));

        o.Transform.LocalScale = Vector3.One;
        s.Steps(1);
        Assert.True(collider.OverlapPoint(new Vector2(0f, -0.04f)));
    }
}
