/*
 * Checks which begin, stay and end events colliders report, to whom, and what handlers may do
 * while they are delivered. Each test places bodies and boxes in a PhysicsScene, attaches a
 * ContactLog to the objects of interest, runs Steps and reads the recorded strings, which join the
 * event with the other object's tag. Most tests check both sides of a contact or the exact number
 * of events, since a missing or doubled event matters as much as a wrong one.
 */
using System.Numerics;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Engine.Tests.Physics;

public class ContactTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_mover_meets_a_static_marker_only_when_it_detects_triggers_without_a_dynamic_partner(bool detects)
    {
        using var s = new PhysicsScene();
        var marker = s.Box("Marker", new Vector2(2f, 0f), new Vector2(0.5f, 2f), trigger: true, tag: "markerup");
        var mover = s.Ball("Mover", new Vector2(0f, 0f), 0.3f, tag: "Mover");
        mover.BodyType = BodyType.Kinematic;
        mover.DetectsTriggersWithoutDynamic = detects;
        mover.Velocity = new Vector2(4f, 0f); // crosses the marker in about a quarter of a second
        var moverLog = mover.SceneObject.AddComponent<ContactLog>();
        var markerLog = marker.SceneObject.AddComponent<ContactLog>();
        s.Steps(60);

        // The mover has to be past the marker, or an empty log would only mean that it never got
        // there. 60 steps at 4 m/s cover about 4.8 m.
        Assert.True(mover.Position.X > 3f);
        var expected = detects ? new[] { "TriggerBegin:markerup", "TriggerStay:markerup", "TriggerEnd:markerup" } : Array.Empty<string>();
        // Folded is compared because the overlap lasts several steps, and here it gives a single
        // Stay for all of them.
        Assert.Equal(expected, moverLog.Folded());
        Assert.Equal(detects ? 3 : 0, markerLog.Folded().Count());
    }

    [Fact]
    public void A_body_falling_through_a_trigger_begins_stays_and_ends_on_both_sides()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector2.Zero, new Vector2(4f, 1f), trigger: true, tag: "Zone");
        var boy = s.Ball("Boy", new Vector2(0f, 2f), 0.3f, tag: "PlayerBoy");
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var boyLog = boy.SceneObject.AddComponent<ContactLog>();
        s.Steps(80);

        Assert.Equal(new[] { "TriggerBegin:PlayerBoy", "TriggerStay:PlayerBoy", "TriggerEnd:PlayerBoy" }, zoneLog.Folded());
        Assert.Equal(new[] { "TriggerBegin:Zone", "TriggerStay:Zone", "TriggerEnd:Zone" }, boyLog.Folded());
        Assert.True(boy.Position.Y < -1f, "a trigger does not hold the body up");
    }

    [Fact]
    public void A_landing_begins_a_collision_with_the_tags_normal_and_impact_speed_and_leaving_ends_it()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("Ground", Vector2.Zero, new Vector2(10f, 1f), tag: "ground");
        var boy = s.Ball("Boy", new Vector2(0f, 2f), 0.5f, tag: "PlayerBoy");
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        var boyLog = boy.SceneObject.AddComponent<ContactLog>();
        s.Steps(60);
        // Entries is compared whole, so a ball that goes on resting on the ground must add nothing
        // after its begin.
        Assert.Equal(new[] { "CollisionBegin:ground" }, boyLog.Entries);
        Assert.Equal(new[] { "CollisionBegin:PlayerBoy" }, groundLog.Entries);

        var hit = boyLog.Collisions[0];
        Assert.Same(boy.GetComponent<CircleCollider>(), hit.Collider);
        Assert.Same(ground, hit.Other);
        // The normal points from the log's own collider to the other one, so the ground's log has
        // the same normal with its sign turned, as checked below.
        Assert.Equal(-1f, hit.Normal.Y, 3);                 // from the boy towards the ground
        Assert.Equal(0.5f, hit.Point.Y, 1);                 // the ground's top face
        // The velocity is the other's minus one's own: a still ground minus a falling boy gives a
        // positive Y. It has to be the speed before the impact, as the landing itself stops the
        // boy.
        Assert.True(hit.RelativeVelocity.Y > 3f, "the ground comes up at the falling boy");
        Assert.Equal(1f, groundLog.Collisions[0].Normal.Y, 3);

        boy.Velocity = new Vector2(0f, 8f);
        // Five steps at about 8 m/s lift the boy well over half a metre, clear of the ground.
        s.Steps(5);
        Assert.Equal(new[] { "CollisionBegin:ground", "CollisionEnd:ground" }, boyLog.Entries);
        Assert.Equal(new[] { "CollisionBegin:PlayerBoy", "CollisionEnd:PlayerBoy" }, groundLog.Entries);
    }

    [Fact]
    public void A_sleeping_body_teleported_into_a_trigger_reports_one_begin()
    {
        using var s = new PhysicsScene();
        s.Box("Ground", Vector2.Zero, new Vector2(10f, 1f), tag: "ground");
        var boy = s.Ball("Boy", new Vector2(0f, 1f), 0.5f, tag: "PlayerBoy");
        s.Box("Heart", new Vector2(20f, 5f), new Vector2(3f, 3f), trigger: true, tag: "Heart");
        var log = boy.SceneObject.AddComponent<ContactLog>();
        s.Steps(120);
        // The test depends on the boy being asleep here: a sleeping body could miss the trigger,
        // and waking it could report the overlap twice.
        Assert.False(boy.IsAwake);

        boy.Transform.Position = new Vector3(20f, 5f, 0f);
        // In 0.4 s the boy falls less than a metre, so he is still inside the heart, which reaches
        // 1.5 m below its centre.
        s.Steps(20);
        Assert.Equal(1, log.Entries.Count(e => e == "TriggerBegin:Heart"));
    }

    [Fact]
    public void A_trigger_disabled_by_its_first_begin_sends_no_begin_for_a_second_body_of_the_same_step()
    {
        using var s = new PhysicsScene();
        s.World.Gravity = Vector2.Zero;
        var heart = s.Box("Heart", Vector2.Zero, new Vector2(1f, 1f), trigger: true, tag: "Heart");
        var heartLog = heart.SceneObject.AddComponent<ContactLog>();
        // The handler switches off the heart's own collider while the begins of that step are
        // still being delivered.
        heartLog.OnBegin = (log, _) => log.GetComponent<BoxCollider>()!.Enabled = false;
        var boy = s.Ball("Boy", new Vector2(-0.8f, 0f), 0.3f, tag: "PlayerBoy");
        var girl = s.Ball("Girl", new Vector2(0.8f, 0f), 0.3f, tag: "PlayerGirl");
        var boyLog = boy.SceneObject.AddComponent<ContactLog>();
        var girlLog = girl.SceneObject.AddComponent<ContactLog>();
        s.Steps(1);

        // Both balls start with their edge at the heart's edge and move 0.2 m in a step, so they
        // enter from both sides in the same step.
        boy.Velocity = new Vector2(10f, 0f);
        girl.Velocity = new Vector2(-10f, 0f);
        s.Steps(3);
        Assert.Single(heartLog.Entries, e => e.StartsWith("TriggerBegin"));
        // Either ball may come first, so only the sum is fixed: the one that lost out must not
        // hear of a contact the heart never reported.
        Assert.Equal(1, boyLog.Entries.Count(e => e == "TriggerBegin:Heart") + girlLog.Entries.Count(e => e == "TriggerBegin:Heart"));
        Assert.DoesNotContain(heartLog.Entries, e => e.StartsWith("TriggerEnd"));
    }

    /// <summary>
    /// Each name needs a matching case in the handler below; a name without one would pass without
    /// changing anything.
    /// </summary>
    public static TheoryData<string> HandlerActions => new() { "destroy", "destroy now", "deactivate", "disable collider", "static", "kinematic", "teleport", "reparent", "unsimulate", "disable joint" };

    [Theory]
    [MemberData(nameof(HandlerActions))]
    public void A_handler_may_change_the_world_without_breaking_the_step(string action)
    {
        using var s = new PhysicsScene();
        var ground = s.Box("Ground", Vector2.Zero, new Vector2(10f, 1f), tag: "ground");
        s.Box("Zone", new Vector2(0f, 1.5f), new Vector2(4f, 1f), trigger: true, tag: "Zone");
        var boy = s.Ball("Boy", new Vector2(0f, 3f), 0.4f, tag: "PlayerBoy");
        var holder = s.Host.CreateObject("Holder");
        holder.AddComponent<Body>().BodyType = BodyType.Static;
        var joint = boy.SceneObject.AddComponent<DistanceJoint>();
        joint.ConnectedBody = holder.GetComponent<Body>();
        // The joint stays off except in the "disable joint" case, which switches it on, makes its
        // body static and switches it off again within one handler.
        joint.Enabled = false;
        var log = boy.SceneObject.AddComponent<ContactLog>();
        // The boy meets the zone, whose top is at 2, before the ground at 0.5, so the first change
        // happens during a trigger event.
        log.OnBegin = (l, other) =>
        {
            var o = l.SceneObject;
            switch (action)
            {
                case "destroy": l.Destroy(o); break;
                case "destroy now": s.Host.DestroyNow(o); break;
                case "deactivate": o.SetActive(false); break;
                case "disable collider": other.Enabled = false; break;
                case "static": o.GetComponent<Body>()!.BodyType = BodyType.Static; break;
                case "kinematic": o.GetComponent<Body>()!.BodyType = BodyType.Kinematic; break;
                // X = 3 lies beside the zone but above the ground, so the boy falls again and
                // lands on the ground directly.
                case "teleport": o.Transform.Position = new Vector3(3f, 5f, 0f); break;
                case "reparent": o.Transform.SetParent(ground.Transform); break;
                case "unsimulate": o.GetComponent<Body>()!.Simulated = false; break;
                case "disable joint": joint.Enabled = true; o.GetComponent<Body>()!.BodyType = BodyType.Static; joint.Enabled = false; break;
            }
        };
        s.Steps(150);
        // Without an entry no handler would have run, and an error count of zero would prove
        // nothing.
        Assert.NotEmpty(log.Entries);
        Assert.Equal(0, s.Host.BehaviourErrors);
    }

    [Fact]
    public void A_collider_on_a_child_reports_to_the_child_and_to_the_bodys_object()
    {
        using var s = new PhysicsScene();
        s.Box("Zone", Vector2.Zero, new Vector2(4f, 1f), trigger: true, tag: "Zone");
        var boy = s.Host.CreateObject("Boy");
        boy.Transform.Position = new Vector3(0f, 3f, 0f);
        boy.AddComponent<Body>();
        var feet = s.Host.CreateObject("Feet", boy.Transform);
        feet.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        // The only collider sits on the child while the body is on the parent, so the zone's
        // events have to reach both objects, in the same order.
        feet.AddComponent<CircleCollider>().Radius = 0.2f;
        var boyLog = boy.AddComponent<ContactLog>();
        var feetLog = feet.AddComponent<ContactLog>();
        s.Steps(60);
        Assert.Contains("TriggerBegin:Zone", boyLog.Entries);
        Assert.Equal(boyLog.Entries, feetLog.Entries);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_each_other_and_can_be_joined_again()
    {
        using var s = new PhysicsScene();
        var ground = s.Box("Ground", Vector2.Zero, new Vector2(10f, 1f));
        ground.SceneObject.Layer = 3;
        var ball = s.Ball("Ball", new Vector2(0f, 2f));
        ball.SceneObject.Layer = 5;
        s.World.SetLayerCollision(3, 5, false);
        // Read with the layers swapped, because the setting belongs to the pair and not to a
        // direction.
        Assert.False(s.World.GetLayerCollision(5, 3));
        s.Steps(60);
        Assert.True(ball.Position.Y < 0f);

        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        // The ball has been falling for over a second, so its speed is cleared along with its
        // position to repeat the same drop.
        ball.Velocity = Vector2.Zero;
        s.World.SetLayerCollision(5, 3, true);
        s.Steps(60);
        // The ball now rests with its centre at 1, half a metre above the ground's top.
        Assert.Equal(1f, ball.Position.Y, 1);

        // The ball is already resting on the ground, so the change has to end an existing contact
        // and not just prevent a new one.
        ball.SceneObject.Layer = 4;      // a layer change at run time takes effect on the next step
        s.World.SetLayerCollision(3, 4, false);
        s.Steps(40);
        Assert.True(ball.Position.Y < 0f);
    }
}
