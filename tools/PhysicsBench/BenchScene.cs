using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using ADistanceJoint = nkast.Aether.Physics2D.Dynamics.Joints.DistanceJoint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;

namespace PhysicsBench;

/// <summary>
/// The bench's scene, built through the engine's physics layer or as a bare Aether world: 40 dynamic bodies
/// (circles and boxes) in a walled pit, 10 of them hanging on distance joints from world anchors, 5 trigger zones
/// they fall through. The determinism test replays it in two processes.
/// </summary>
public static class BenchScene
{
    public const int Bodies = 40, Joints = 10, Triggers = 5;

    // Placement shared by both builds, so that the two worlds hold the same scene.
    private static Vector2 BodyAt(int i) => new(-3.5f + (i % 8) * 1f, 1f + (i / 8) * 1.2f);
    private static Vector2 AnchorAt(int j) => new(-3.5f + j * 0.75f, 8f);
    private static Vector2 TriggerAt(int k) => new(-3.6f + k * 1.8f, -2f);

    public static void BuildEngine(GameHost host)
    {
        Static(host, "Floor", new Vector2(0f, -6f), new Vector2(10f, 0.5f));
        Static(host, "WallLeft", new Vector2(-4.75f, 0f), new Vector2(0.5f, 12f));
        Static(host, "WallRight", new Vector2(4.75f, 0f), new Vector2(0.5f, 12f));
        var bodies = new Body[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var o = host.CreateObject("Body" + i);
            o.Transform.Position = new Vector3(BodyAt(i), 0f);
            bodies[i] = o.AddComponent<Body>();
            if (i % 2 == 0) o.AddComponent<CircleCollider>().Radius = 0.3f;
            else o.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.5f);
        }
        for (int j = 0; j < Joints; j++)
        {
            var o = host.CreateObject("Anchor" + j);
            o.Transform.Position = new Vector3(AnchorAt(j), 0f);
            o.AddComponent<Body>().BodyType = BodyType.Static;
            var joint = o.AddComponent<DistanceJoint>();
            joint.ConnectedBody = bodies[j];
            joint.Distance = Vector2.Distance(AnchorAt(j), BodyAt(j));
        }
        for (int k = 0; k < Triggers; k++)
        {
            var zone = Static(host, "Zone" + k, TriggerAt(k), new Vector2(1.5f, 1f));
            zone.IsTrigger = true;
        }
    }

    private static BoxCollider Static(GameHost host, string name, Vector2 at, Vector2 size)
    {
        var o = host.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    public static AWorld BuildAether()
    {
        var world = new AWorld(new AVector2(0f, -9.81f));
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        AStatic(world, new Vector2(0f, -6f), new Vector2(10f, 0.5f), sensor: false);
        AStatic(world, new Vector2(-4.75f, 0f), new Vector2(0.5f, 12f), sensor: false);
        AStatic(world, new Vector2(4.75f, 0f), new Vector2(0.5f, 12f), sensor: false);
        var bodies = new nkast.Aether.Physics2D.Dynamics.Body[Bodies];
        for (int i = 0; i < Bodies; i++)
        {
            var p = BodyAt(i);
            var b = world.CreateBody(new AVector2(p.X, p.Y), 0f, ABodyType.Dynamic);
            if (i % 2 == 0) b.CreateFixture(new CircleShape(0.3f, 1f));
            else b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.25f, 0.25f), 1f));
            bodies[i] = b;
        }
        for (int j = 0; j < Joints; j++)
        {
            var a = AnchorAt(j);
            var anchor = world.CreateBody(new AVector2(a.X, a.Y), 0f, ABodyType.Static);
            var p = BodyAt(j);
            world.Add(new ADistanceJoint(anchor, bodies[j], new AVector2(a.X, a.Y), new AVector2(p.X, p.Y), useWorldCoordinates: true));
        }
        for (int k = 0; k < Triggers; k++) AStatic(world, TriggerAt(k), new Vector2(1.5f, 1f), sensor: true);
        return world;
    }

    private static void AStatic(AWorld world, Vector2 at, Vector2 size, bool sensor)
    {
        var b = world.CreateBody(new AVector2(at.X, at.Y), 0f, ABodyType.Static);
        var f = b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f));
        f.IsSensor = sensor;
    }

    /// <summary>Every body's position, rotation and velocity, bit for bit, after <paramref name="steps"/> physics
    /// steps of the engine's scene, as hex: equal strings mean bit-identical worlds.</summary>
    public static string Fingerprint(int steps)
    {
        using var host = new GameHost(new HostSettings());
        BuildEngine(host);
        for (int i = 0; i < steps; i++) host.Step(Heartstrings.Engine.Timing.GameTime.FixedStep);
        var text = new System.Text.StringBuilder();
        foreach (var body in host.LiveComponents<Body>())
        {
            foreach (float f in new[] { body.Position.X, body.Position.Y, body.Rotation, body.Velocity.X, body.Velocity.Y, body.AngularVelocity })
                text.Append(BitConverter.SingleToInt32Bits(f).ToString("x8"));
            text.Append(';');
        }
        return text.ToString();
    }
}
