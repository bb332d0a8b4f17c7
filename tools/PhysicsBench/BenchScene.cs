using System.Numerics;
using Heartstrings.Engine;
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

    /// <summary>Builds the scene through the engine as a scene file is built: the whole tree with every value set,
    /// then created and enabled at once.</summary>
    public static void BuildEngine(GameHost host)
    {
        using var build = host.Lifecycle.BeginBuild();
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

    /// <summary>The same scene as a bare Aether world, with what the engine's layer gives each part by default:
    /// bodies of 1 kg (rotational inertia scaled to match), angular damping 0.05, friction 0.4 on every shape,
    /// density 1, rigid distance joints, made in the order the engine makes them (statics, bodies, triggers, then
    /// the joints, which the engine adds at the first step).</summary>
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
            b.AngularDamping = Body.DefaultAngularDrag;
            var f = i % 2 == 0
                ? b.CreateFixture(new CircleShape(0.3f, Collider.DefaultDensity))
                : b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.25f, 0.25f), Collider.DefaultDensity));
            f.Friction = Collider.DefaultFriction;
            // An explicit mass, the inertia scaled with it (the shapes are centred on the body).
            float computed = b.Mass, inertia = b.Inertia;
            b.Mass = Body.DefaultMass;
            b.Inertia = inertia * (Body.DefaultMass / computed);
            bodies[i] = b;
        }
        var anchors = new nkast.Aether.Physics2D.Dynamics.Body[Joints];
        for (int j = 0; j < Joints; j++)
        {
            var a = AnchorAt(j);
            anchors[j] = world.CreateBody(new AVector2(a.X, a.Y), 0f, ABodyType.Static);
        }
        for (int k = 0; k < Triggers; k++) AStatic(world, TriggerAt(k), new Vector2(1.5f, 1f), sensor: true);
        for (int j = 0; j < Joints; j++)
        {
            var joint = new ADistanceJoint(anchors[j], bodies[j], AVector2.Zero, AVector2.Zero, useWorldCoordinates: false)
            {
                Length = Vector2.Distance(AnchorAt(j), BodyAt(j)),
                Frequency = 0f,
                DampingRatio = 0f,
            };
            world.Add(joint);
        }
        return world;
    }

    private static void AStatic(AWorld world, Vector2 at, Vector2 size, bool sensor)
    {
        var b = world.CreateBody(new AVector2(at.X, at.Y), 0f, ABodyType.Static);
        var f = b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), Collider.DefaultDensity));
        f.IsSensor = sensor;
        f.Friction = Collider.DefaultFriction;
    }

    /// <summary>Dynamic bodies awake.</summary>
    public static int Awake(AWorld world) => world.BodyList.Count(b => b.BodyType == ABodyType.Dynamic && b.Awake && b.Enabled);

    public static int Awake(GameHost host) => host.LiveComponents<Body>().Count(b => b.BodyType == BodyType.Dynamic && b.IsAwake);

    /// <summary>The dynamic bodies' state, bit for bit, in creation order (angles in degrees, as the engine reads them).</summary>
    public static string Fingerprint(AWorld world)
    {
        const float RadToDeg = 180f / MathF.PI;
        return State(world.BodyList.Where(b => b.BodyType == ABodyType.Dynamic)
            .Select(b => (b.Position.X, b.Position.Y, b.Rotation * RadToDeg, b.LinearVelocity.X, b.LinearVelocity.Y, b.AngularVelocity * RadToDeg)));
    }

    public static string Fingerprint(GameHost host) =>
        State(host.LiveComponents<Body>().Where(b => b.BodyType == BodyType.Dynamic)
            .Select(b => (b.Position.X, b.Position.Y, b.Rotation, b.Velocity.X, b.Velocity.Y, b.AngularVelocity)));

    private static string State(IEnumerable<(float, float, float, float, float, float)> bodies)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (a, b, c, d, e, f) in bodies)
        {
            foreach (float v in new[] { a, b, c, d, e, f }) text.Append(BitConverter.SingleToInt32Bits(v).ToString("x8"));
            text.Append(';');
        }
        return text.ToString();
    }

    /// <summary>The engine scene's state after <paramref name="steps"/> physics steps, as hex: equal strings mean
    /// bit-identical worlds (the determinism test compares two processes).</summary>
    public static string Fingerprint(int steps)
    {
        using var host = new GameHost(new HostSettings());
        BuildEngine(host);
        for (int i = 0; i < steps; i++) host.Step(Heartstrings.Engine.Timing.GameTime.FixedStep);
        return Fingerprint(host);
    }
}
