/*
 * Checks the spring gadget by running a small headless level frame by frame. The helpers write
 * balls as JSON aimed at the spring's tip, and Start loads the level and sets the firing force.
 * Most tests then wait until the script reports a held object, click, and read the script, body,
 * audio and animator state. Expected speeds and positions are exact or nearly so because the balls
 * have neither gravity nor drag, so giving them either would upset the numbers.
 */
using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>A spring at the origin, turned by a given angle, and floating balls (no gravity, no drag) sent at its tip.</summary>
public class SpringTests
{
    /// <summary>Where the spring template puts its tip, above its centre.</summary>
    private const float TipHeight = 1f;

    /// <summary>
    /// Turns (0, 1) counter-clockwise by the angle: 0 gives (0, 1), 90 gives (-1, 0) and -30 gives
    /// (0.5, 0.866).
    /// </summary>
    private static Vector2 Up(float degrees) => new(-MathF.Sin(degrees * MathF.PI / 180f), MathF.Cos(degrees * MathF.PI / 180f));

    /// <summary>A ball <paramref name="distance"/> m out along the spring's up from its tip, heading for it at 4 m/s.</summary>
    private static string Ball(string name, string tag, float springDegrees, float distance = 2f, float mass = 1f)
    {
        // Position and velocity share this axis, so the ball meets the tip head-on at any angle.
        // At 0 degrees and the default distance it starts at (0, 3) with velocity (0, -4) and
        // needs at most half a second to reach the tip.
        var up = Up(springDegrees);
        var at = up * (TipHeight + distance);
        var v = -up * 4f;
        return $$"""
            { "name": "{{name}}", "tag": "{{tag}}", "position": [{{at.X}}, {{at.Y}}], "components": [
              { "type": "Body", "Mass": {{mass}}, "LinearDrag": 0, "AngularDrag": 0, "GravityScale": 0, "Velocity": [{{v.X}}, {{v.Y}}] },
              { "type": "CircleCollider", "Radius": 0.3 } ] }
            """;
    }

    /// <summary>
    /// Loads level 1 with the spring listed before the given objects. The force is set after the
    /// load and before the first frame, so the expected speeds depend on the argument and not on
    /// the template's value.
    /// </summary>
    private static HeadlessRunner Start(float springDegrees, float force, params string[] objects)
    {
        var spring = $$"""{ "use": "Spring", "name": "Spring", "rotation": {{springDegrees}} }""";
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", GameFixture.Level([spring, .. objects]))));
        runner.Load("1");
        runner.Host.Find("SpringTop")!.GetComponent<SpringCharacterScript>()!.Force = force;
        return runner;
    }

    /// <summary>
    /// The cast needs the host to run with the recording audio, which counts plays by clip name.
    /// </summary>
    private static int Plays(HeadlessRunner r, string clip) => ((RecordingAudio)r.Host.Audio).PlayCount(clip);

    /// <summary>
    /// Drops Z so that distances are measured in the plane of the physics, whatever depth the
    /// objects are drawn at.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The rows vary angle, mass and force separately: 600 × 0.02 ÷ 1 = 12, 600 × 0.02 ÷ 2 = 6 and
    /// 300 × 0.02 ÷ 1 = 6 m/s.
    /// </summary>
    [Theory]
    // Δv = Force × 0.02 s ÷ mass, along the spring's own up.
    [InlineData(0f, 600f, 1f, 12f)]
    [InlineData(90f, 600f, 2f, 6f)]
    [InlineData(-30f, 300f, 1f, 6f)]
    public void A_caught_body_is_held_on_the_tip_and_a_click_fires_it_along_the_springs_up(float degrees, float force, float mass, float speed)
    {
        using var r = Start(degrees, force, Ball("Boy", "PlayerBoy", degrees, mass: mass));
        var host = r.Host;
        var tip = host.Find("SpringTop")!;
        var spring = tip.GetComponent<SpringCharacterScript>()!;
        var boy = host.Find("Boy")!;
        var body = boy.GetComponent<Body>()!;
        // The catch is awaited rather than timed, since contact comes before the centres meet and
        // depends on both radii.
        Assert.True(r.RunUntil(() => spring.Held is not null, 1f));

        // The holder is the spring's root object, not the tip that carries the script.
        Assert.Same(host.Find("Spring")!.Transform, boy.Transform.Parent);
        Assert.False(body.Simulated);
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(1, Plays(r, "BallonCatcher"));
        // The gap is taken before stepping, so one frame must leave exactly the share 1 -
        // PullPerFrame of it. The pull is a fraction of what remains, which is why the ball closes
        // in on the tip instead of covering a fixed distance per frame.
        var gap = Vector2.Distance(Flat(tip.Transform.Position), Flat(boy.Transform.Position));
        r.Frame();
        Assert.Equal(gap * (1f - SpringCharacterScript.PullPerFrame), Vector2.Distance(Flat(tip.Transform.Position), Flat(boy.Transform.Position)), 3);
        r.Frames(60);
        Assert.True(Vector2.Distance(Flat(tip.Transform.Position), Flat(boy.Transform.Position)) < 1e-3f);
        Assert.Equal(tip.Transform.RotationZ, boy.Transform.RotationZ, 1);

        // By now the body rests on the tip with zero velocity, so whatever it has after the click
        // comes from the shot alone.
        r.ClickWorld(Flat(tip.Transform.Position));
        Assert.Null(spring.Held);
        Assert.Null(boy.Transform.Parent);
        Assert.True(body.Simulated);
        Assert.Equal(1, Plays(r, "MiniGameTiara"));
        Assert.Equal("Fire", host.Find("Spring")!.GetComponent<Animator>()!.CurrentStateName);
        // Both components are compared, so a shot of the right speed along the world's up instead
        // of the spring's would fail the turned rows.
        var v = body.Velocity;
        Assert.Equal(Up(degrees).X * speed, v.X, 3);
        Assert.Equal(Up(degrees).Y * speed, v.Y, 3);
    }

    /// <summary>
    /// The click lands at x = 0.3, off the spring's axis, to show that the press area is wider than
    /// the tip's centre.
    /// </summary>
    [Theory]
    [InlineData(0.15f)]  // the coil
    [InlineData(-0.35f)] // the base
    [InlineData(0.5f)]   // nothing held: a press on the spring does nothing
    public void A_click_on_the_springs_coil_or_base_fires_it_as_one_on_its_tip(float y)
    {
        // The row's height also decides the set-up: 0.15 and -0.35 lie below 0.4 and get a ball,
        // while 0.5 gets an empty level and expects no shot sound.
        bool held = y < 0.4f;
        using var r = Start(0f, 600f, held ? [Ball("Boy", "PlayerBoy", 0f)] : []);
        var spring = r.Host.Find("SpringTop")!.GetComponent<SpringCharacterScript>()!;
        if (held) Assert.True(r.RunUntil(() => spring.Held is not null, 1f));
        // Gives the caught ball time to be drawn onto the tip before the click.
        r.Frames(30);
        r.ClickWorld(new Vector2(0.3f, y));
        Assert.Null(spring.Held);
        Assert.Equal(held ? 1 : 0, Plays(r, "MiniGameTiara"));
        if (held) Assert.Equal(12f, r.Host.Find("Boy")!.GetComponent<Body>()!.Velocity.Y, 3);
    }

    /// <summary>A floating body crossing the tip from the left at 4 m/s, 2 m out.</summary>
    private static string Crossing(string name, string tag) =>
        $$"""
        { "name": "{{name}}", "tag": "{{tag}}", "position": [-2, {{TipHeight}}], "components": [
          { "type": "Body", "LinearDrag": 0, "GravityScale": 0, "Velocity": [4, 0] }, { "type": "CircleCollider", "Radius": 0.3 } ] }
        """;

    /// <summary>
    /// Covers both reasons for refusing a catch: the spring already holds something, or its circle
    /// is still off after a shot.
    /// </summary>
    [Fact]
    public void While_holding_and_for_half_a_second_after_a_shot_nothing_else_is_caught()
    {
        // The rock (not catchable) crosses the tip as the boy arrives; the girl follows him 1 m behind.
        using var r = Start(0f, 600f, Ball("Boy", "PlayerBoy", 0f), Ball("Girl", "PlayerGirl", 0f, distance: 3f), Crossing("Rock", "Untagged"));
        // Boy and rock both have 2 m to go at 4 m/s and so reach the tip together; the girl needs
        // a quarter of a second more.
        var host = r.Host;
        var tip = host.Find("SpringTop")!;
        var spring = tip.GetComponent<SpringCharacterScript>()!;
        var circle = tip.GetComponent<CircleCollider>()!;
        Assert.True(r.RunUntil(() => spring.Held is not null, 1f));
        Assert.Equal("Boy", spring.Held!.Name);
        // At 4 m/s the rock covers another 2.4 m in this time, which takes it past x = 1 if
        // nothing stopped it.
        r.Seconds(0.6f); // rock and girl have come through the tip meanwhile
        Assert.Equal("Boy", spring.Held!.Name);
        Assert.True(host.Find("Girl")!.GetComponent<Body>()!.Simulated);
        Assert.True(host.Find("Rock")!.Transform.Position.X > 1f);
        Assert.Equal(1, Plays(r, "BallonCatcher"));

        // The girl now rests on the spring's foot, just below the tip: click above her.
        r.ClickWorld(new Vector2(0f, TipHeight + 0.4f));
        Assert.Null(spring.Held);
        // The switched-off circle is what keeps the tip from catching during the pause.
        Assert.False(circle.Enabled);

        // A log crossing the tip right after the shot is not caught; it is once the tip re-arms around it.
        host.Find("Girl")!.SetActive(false);
        // The rock is reused: the new tag alone makes it catchable, and it is sent over the same
        // path again from x = -2.
        var log = host.Find("Rock")!;
        log.Tag = "WoodLog";
        log.Transform.Position = new Vector3(-2f, TipHeight, 0f);
        log.GetComponent<Body>()!.Velocity = new Vector2(4f, 0f);
        // 0.38 s at 4 m/s is 1.52 m, so the log should be near x = -0.48, at the tip but before
        // the half second is over.
        r.Seconds(0.38f);
        Assert.Null(spring.Held);
        Assert.InRange(log.Transform.Position.X, -0.8f, 0f); // inside the switched-off circle
        // The wait may last until 0.58 s after the log was sent, which brackets the half-second
        // pause. The log is already inside the circle when it comes back on, so the catch must
        // also work for a body that did not cross the edge afterwards.
        Assert.True(r.RunUntil(() => circle.Enabled, 0.2f));
        Assert.True(r.RunUntil(() => spring.Held == log, 0.2f));
    }

    [Fact]
    public void A_click_with_nothing_held_does_nothing_and_a_held_body_rides_along_with_a_moving_spring()
    {
        // From 6 m out the ball needs about 1.5 s, which leaves time to click the empty spring
        // first.
        using var r = Start(0f, 600f, Ball("Boy", "PlayerBoy", 0f, distance: 6f));
        var host = r.Host;
        var tip = host.Find("SpringTop")!;
        var spring = tip.GetComponent<SpringCharacterScript>()!;
        r.Frames(2);
        r.ClickWorld(Flat(tip.Transform.Position));
        Assert.Equal(0, Plays(r, "MiniGameTiara"));
        Assert.Equal("Idle", host.Find("Spring")!.GetComponent<Animator>()!.CurrentStateName);
        // An empty click must not start the pause after a shot, or the approaching ball could be
        // missed.
        Assert.True(tip.GetComponent<CircleCollider>()!.Enabled);

        Assert.True(r.RunUntil(() => spring.Held is not null, 2f));
        var springObject = host.Find("Spring")!.Transform;
        var boy = host.Find("Boy")!.Transform;
        r.Seconds(1f);
        // Only the root is moved. The tip is then at (2, -1 + 1) = (2, 0), and the held ball has
        // to end there with its own velocity still zero.
        springObject.Position = new Vector3(2f, -1f, 0f);
        r.Seconds(1f);
        Assert.True(Vector2.Distance(new Vector2(2f, -1f + TipHeight), Flat(boy.Position)) < 1e-4f);
        Assert.Equal(Vector2.Zero, boy.SceneObject.GetComponent<Body>()!.Velocity);
    }

    /// <summary>
    /// The child is picked by index, so reordering the children in the spring template changes
    /// which collider is switched. Disabling comes first because the collider has to be seen off
    /// before enab can prove anything.
    /// </summary>
    [Fact]
    public void The_parent_switches_the_collider_of_its_second_child()
    {
        using var r = Start(0f, 600f);
        var parent = r.Host.Find("Spring")!.GetComponent<SpringCharacterParentScript>()!;
        var foot = parent.Transform.GetChild(1).SceneObject.GetComponent<Collider>()!;
        parent.disab();
        Assert.False(foot.Enabled);
        parent.enab();
        Assert.True(foot.Enabled);
    }
}
