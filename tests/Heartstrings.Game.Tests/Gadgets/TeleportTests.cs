/*
 * Checks the teleport behaviour by sending a ball into a zone and following it through capture,
 * shrinking, the move to the partner zone and release. Zones are paired by name, such as "Teleport
 * In (2)" with "Teleport Out (2)", so the names in the JSON matter as much as the positions. The
 * tests wait on InTransit, which is true from capture to release, and read the body, scale,
 * colliders and sounds around those two moments.
 */
using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Gadgets;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>A ball carrying the teleport behaviour, floating (no gravity, no drag) into pairs of zones.</summary>
public class TeleportTests
{
    /// <summary>
    /// The defaults give a resting, weightless ball of full size. The two effects are given as
    /// templates, so an effect can only be found in the scene by name once the teleport has spawned
    /// it.
    /// </summary>
    private static string Ball(float x, float y, float vx = 0f, float vy = 0f, float scale = 1f, float gravity = 0f) =>
        $$"""
        { "name": "Ball", "tag": "PlayerBoy", "position": [{{x}}, {{y}}], "scale": {{scale}}, "components": [
          { "type": "Body", "BodyType": "Dynamic", "Mass": 1, "LinearDrag": 0, "AngularDrag": 0, "GravityScale": {{gravity}}, "Velocity": [{{vx}}, {{vy}}] },
          { "type": "CircleCollider", "Radius": 0.3 },
          { "type": "Teleport", "blueParticle": { "template": "TeleportBlue" }, "redParticle": { "template": "TeleportRed" } } ] }
        """;

    /// <summary>
    /// The flag is written out by hand because C# would print True or False, which JSON does not
    /// accept.
    /// </summary>
    private static string Zone(string template, string name, float x, float y, bool active = true) =>
        $$"""{ "use": "{{template}}", "name": "{{name}}", "position": [{{x}}, {{y}}], "active": {{(active ? "true" : "false")}} }""";

    private static HeadlessRunner Start(params string[] objects)
    {
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", GameFixture.Level(objects))));
        runner.Load("1");
        return runner;
    }

    private static int Plays(HeadlessRunner r, string clip) => ((RecordingAudio)r.Host.Audio).PlayCount(clip);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The second row enters through an exit zone and uses a numbered pair, so both the direction
    /// and the name matching are covered.
    /// </summary>
    [Theory]
    // Entering an exit zone sends the body back to its entrance: red effect on capture, blue on arrival.
    [InlineData("TeleportIn", "Teleport In", "TeleportOut", "Teleport Out", "TeleportBlue", "TeleportRed")]
    [InlineData("TeleportOut", "Teleport Out (2)", "TeleportIn", "Teleport In (2)", "TeleportRed", "TeleportBlue")]
    public void A_body_is_pulled_in_moved_after_4_2_s_and_released_3_2_s_later_with_its_entry_velocity(
        string enteredTemplate, string entered, string partnerTemplate, string partner, string captureEffect, string arrivalEffect)
    {
        // The ball is aimed at the zone's centre: from (-2, 0) at (2, -5) m/s it would be at (-1,
        // -2.5) after half a second.
        using var r = Start(Ball(-2f, 0f, vx: 2f, vy: -5f), Zone(enteredTemplate, entered, -1f, -2.5f), Zone(partnerTemplate, partner, 3f, 4f));
        var host = r.Host;
        var ball = host.Find("Ball")!;
        var body = ball.GetComponent<Body>()!;
        var teleport = ball.GetComponent<Teleport>()!;
        Assert.True(r.RunUntil(() => teleport.InTransit, 2f));
        // Both later moments are measured from this capture time, not from the start of the level.
        double caught = host.Time.Time;

        // A kinematic body with no velocity is left alone by gravity and contacts, so the teleport
        // can place it itself.
        Assert.Equal(BodyType.Kinematic, body.BodyType);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(1, Plays(r, "TeleportIn"));
        Assert.Equal(new Vector2(-1f, -2.5f), Flat(host.Find(captureEffect)!.Transform.Position));
        // Only the partner is closed, so the body is not caught again on arriving there. The
        // entered zone stays open.
        Assert.False(host.Find(partner)!.GetComponent<CircleCollider>()!.Enabled);
        Assert.True(host.Find(entered)!.GetComponent<CircleCollider>()!.Enabled);

        // Stops 0.05 s before the move is due; the 0.1 s run further down then carries the test
        // across it. Together they place the move within a tenth of a second.
        r.RunUntil(() => host.Time.Time >= caught + Teleport.PullInSeconds - 0.05f, 5f);
        Assert.True(Vector2.Distance(new Vector2(-1f, -2.5f), Flat(ball.Transform.Position)) < 0.01f, "pulled into the zone's centre");
        Assert.Equal(0, Plays(r, "TeleportOut"));
        r.Seconds(0.1f);
        Assert.Equal(new Vector2(3f, 4f), Flat(ball.Transform.Position));
        Assert.Equal(1, Plays(r, "TeleportOut"));
        Assert.Equal(new Vector2(3f, 4f), Flat(host.Find(arrivalEffect)!.Transform.Position));

        // The same bracket for the release: still in transit 0.05 s before it is due, and free
        // within the next 0.1 s.
        r.RunUntil(() => host.Time.Time >= caught + Teleport.PullInSeconds + Teleport.PushOutSeconds - 0.05f, 5f);
        Assert.True(teleport.InTransit);
        Assert.True(r.RunUntil(() => !teleport.InTransit, 0.1f));
        Assert.Equal(BodyType.Dynamic, body.BodyType);
        Assert.Equal(new Vector2(2f, -5f), body.Velocity); // the same world direction, whatever the zones' turn
        // Exact equality, so the size has to be restored from a stored value rather than summed up
        // again frame by frame.
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
    }

    [Fact]
    public void A_half_size_body_shrinks_to_zero_in_125_frames_without_losing_its_shape_and_gets_exactly_half_back()
    {
        // The ball starts inside the entrance and is caught at once. Half size gone in 125 frames
        // is 0.004 a frame.
        using var r = Start(Ball(0f, 0f, scale: 0.5f), Zone("TeleportIn", "Teleport In", 0f, 0f), Zone("TeleportOut", "Teleport Out", 3f, 0f));
        var ball = r.Host.Find("Ball")!;
        var teleport = ball.GetComponent<Teleport>()!;
        var circle = ball.GetComponent<CircleCollider>()!;
        Assert.True(r.RunUntil(() => teleport.InTransit, 0.5f));

        // After 123 frames a little size is left; three more take it to the end.
        r.Frames(123);
        Assert.True(ball.Transform.LocalScale.X > 0f);
        r.Frames(3);
        float shrunk = ball.Transform.LocalScale.X;
        // The range allows one step below zero, because rounding can leave a tiny positive rest
        // that triggers one more step.
        Assert.InRange(shrunk, -Teleport.ShrinkPerFrame - 1e-4f, 1e-4f);
        r.Frames(60);
        Assert.Equal(shrunk, ball.Transform.LocalScale.X); // it stops once at 0 or just below
        Assert.True(circle.OverlapPoint(Flat(ball.Transform.Position)), "the physics keeps a shape, however small");

        // Passing x = 2.9 shows that the ball has been moved to the exit at x = 3, where it starts
        // growing.
        Assert.True(r.RunUntil(() => ball.Transform.Position.X > 2.9f, 3f));
        r.Frames(30);
        Assert.True(ball.Transform.LocalScale.X > shrunk + 0.1f, "it grows back on the way out");
        Assert.True(r.RunUntil(() => !teleport.InTransit, 4f));
        Assert.Equal(new Vector3(0.5f), ball.Transform.LocalScale);
    }

    /// <summary>
    /// In every case the faulty entrance is at (0, -2). "missing" adds no partner at all, and
    /// "unknown name" has a number that no exit carries.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("inactive")]
    [InlineData("no circle")]
    [InlineData("unknown name")]
    public void A_zone_without_a_working_partner_changes_nothing(string fault)
    {
        var zones = new List<string> { Zone("TeleportIn", fault == "unknown name" ? "Teleport In (7)" : "Teleport In", 0f, -2f) };
        if (fault == "inactive") zones.Add(Zone("TeleportOut", "Teleport Out", 3f, 0f, active: false));
        // Name and tag are right here, so only the absent collider can make the partner unusable.
        if (fault == "no circle") zones.Add("""{ "name": "Teleport Out", "tag": "TeleportOut", "position": [3, 0] }""");
        // An earlier transit through another pair must not make the faulty zone send the body to that pair.
        zones.Add(Zone("TeleportIn", "Teleport In (1)", 0f, 0f));
        zones.Add(Zone("TeleportOut", "Teleport Out (1)", -3f, 0f));
        // The ball starts inside the working pair's entrance at (0, 0), so that transit comes
        // first and leaves the behaviour with a remembered exit.
        using var r = Start([Ball(0f, 0f, vy: -4f), .. zones]);
        var ball = r.Host.Find("Ball")!;
        var body = ball.GetComponent<Body>()!;
        var teleport = ball.GetComponent<Teleport>()!;
        Assert.True(r.RunUntil(() => teleport.InTransit, 0.5f));
        // A transit lasts 4.2 + 3.2 = 7.4 s, so 8 s is enough for it to end.
        Assert.True(r.RunUntil(() => !teleport.InTransit, 8f));
        Assert.Equal(-3f, ball.Transform.Position.X, 3);
        // At (3, -2) m/s the ball is at the faulty zone's centre after 1 s and at x = 1.5 after
        // the 1.5 s run.
        body.Velocity = new Vector2(3f, -2f); // from (-3, 0) through the faulty zone at (0, -2)...

        r.Seconds(1.5f);
        Assert.False(teleport.InTransit);
        Assert.Equal(BodyType.Dynamic, body.BodyType);
        Assert.Equal(new Vector2(3f, -2f), body.Velocity);
        // The single play belongs to the first transit; a capture by the faulty zone would add a
        // second.
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("TeleportIn"));
        Assert.True(ball.Transform.Position.X > 1f, "...and on past it");
    }

    [Fact]
    public void After_a_transit_the_exit_stays_closed_and_the_entrance_catches_again()
    {
        // Out sits right below In, so the released body falls straight back through both.
        using var r = Start(Ball(0f, 1.5f, gravity: 1f), Zone("TeleportIn", "Teleport In", 0f, 0f), Zone("TeleportOut", "Teleport Out", 0f, -1.2f));
        // The ball is dropped from rest 1.5 m above the entrance, so gravity brings it in and its
        // entry velocity points down.
        var ball = r.Host.Find("Ball")!;
        var teleport = ball.GetComponent<Teleport>()!;
        Assert.True(r.RunUntil(() => teleport.InTransit, 1f));
        Assert.True(r.RunUntil(() => !teleport.InTransit, 8f));
        // Released at Out, inside it: Out is closed, so the fall goes on; thrown back up, In catches again.
        r.Seconds(0.3f);
        Assert.False(teleport.InTransit);
        // Puts the ball back at its starting height at rest, so the second capture repeats the
        // first approach.
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.GetComponent<Body>()!.Velocity = Vector2.Zero;
        Assert.True(r.RunUntil(() => teleport.InTransit, 1f));
        Assert.Equal(2, ((RecordingAudio)r.Host.Audio).PlayCount("TeleportIn"));
    }

    [Fact]
    public void The_capture_breaks_every_rope_holding_the_body_without_a_falling_piece_and_no_other_rope()
    {
        // Makes a rope whose joint holds the named object. The reference is a path from the
        // scene's root, so the carried object must be a root object with that name.
        string Rope(string name, float x, string carried) =>
            $$"""{ "use": "Rope", "name": "{{name}}", "position": [{{x}}, 3], "components": [ { "type": "DistanceJoint", "ConnectedBody": { "ref": "/{{carried}}" } } ] }""";
        using var r = Start(Ball(0f, 0.7f, gravity: 1f),
            """{ "name": "Weight", "position": [4, 1], "components": [ { "type": "Body" }, { "type": "CircleCollider", "Radius": 0.2 } ] }""",
            Rope("Left", -1f, "Ball"), Rope("Right", 1f, "Ball"), Rope("Other", 4f, "Weight"),
            Zone("TeleportIn", "Teleport In", 0f, 0f), Zone("TeleportOut", "Teleport Out", 3f, -4f));
        var teleport = r.Host.Find("Ball")!.GetComponent<Teleport>()!;
        Assert.True(r.RunUntil(() => teleport.InTransit, 1f));
        // Keyed by object name, which must be unique or building the dictionary throws.
        var ropes = r.Host.FindAll<RopeBehaviour>().ToDictionary(x => x.SceneObject.Name);
        Assert.True(ropes["Left"].broken && ropes["Right"].broken);
        Assert.False(ropes["Other"].broken);
        // A cut rope could leave a piece hanging on the ball as a child named Fragment; the
        // capture must not.
        Assert.Null(r.Host.Find("Ball")!.Transform.Find("Fragment"));
    }
}
