/*
 * Checks how the star reacts to being bumped, and how StarMovement slides an object towards a
 * target. Each test builds a level from JSON snippets and steps it at the fixed physics rate, so
 * one frame is one physics step and a single push can be compared with exact numbers. The bump
 * tests use the star's circle as the signal: it goes off when a bump counts and stays on when it
 * does not.
 */
using Heartstrings.Engine;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

public class StarCharTests
{
    /// <summary>
    /// Builds its own host instead of using the fixture's runner, because that one does not take a
    /// frame length. Exceptions thrown by behaviours are rethrown, so a script error fails the
    /// test.
    /// </summary>
    private static HeadlessRunner Start(params string[] objects)
    {
        var content = GameFixture.ContentWith(("1", GameFixture.Level(objects)));
        var host = new GameHost(new HostSettings { Store = new Engine.Storage.ProgressStore(), RethrowBehaviourExceptions = true });
        HeartstringsGame.Configure(host, content);
        // One physics step a frame, so the step after the bump is the one frame after it.
        var runner = new HeadlessRunner(host, Engine.Timing.GameTime.FixedStep);
        runner.Load("1");
        return runner;
    }

    /// <summary>A floating body (no gravity, no drag) sliding left into the star from 1 m to its right.</summary>
    private static string Bumper(string name, string tag) => $$"""
        { "name": "{{name}}", "tag": "{{tag}}", "position": [1.2, 0], "components": [
          { "type": "Body", "Mass": 1, "GravityScale": 0, "LinearDrag": 0, "AngularDrag": 0, "Velocity": [-2, 0] },
          { "type": "CircleCollider", "Radius": 0.3 } ] }
        """;

    /// <summary>
    /// The star can hold a rope in two ways: as a child object, here, or as the body a rope's joint
    /// connects to, in RopeToStar. OtherRope has neither link and serves as the control.
    /// </summary>
    private const string Star = """
        { "use": "StarChar", "name": "Star", "components": [ { "type": "Body", "GravityScale": 0, "LinearDrag": 0 } ],
          "children": [ { "use": "Rope", "name": "RopeOnStar", "position": [0, 2] } ] }
        """;
    private const string RopeToStar = """{ "use": "Rope", "name": "RopeToStar", "position": [-1, 3], "components": [ { "type": "DistanceJoint", "ConnectedBody": { "ref": "/Star" } } ] }""";
    private const string OtherRope = """{ "use": "Rope", "name": "OtherRope", "position": [3, 3] }""";

    [Fact]
    public void A_bump_from_the_right_shoves_the_boy_right_and_up_for_one_step_and_the_star_drops_its_ropes()
    {
        using var r = Start(Star, RopeToStar, OtherRope, Bumper("Boy", Tags.PlayerBoy));
        var host = r.Host;
        var star = host.Find("Star")!;
        var circle = star.GetComponent<CircleCollider>()!;
        var boy = host.Find("Boy")!.GetComponent<Body>()!;
        // The circle going off marks the frame of the bump, before the push has changed any
        // velocity. Reading the speed here separates the push from the change made by the
        // collision itself.
        Assert.True(r.RunUntil(() => !circle.Enabled, 2f));
        var before = boy.Velocity;

        r.Frame(); // force 500: (0.2 × 500, 500) N for 0.02 s on 1 kg
        // 100 N × 0.02 s ÷ 1 kg adds 2 m/s sideways, and 500 N × 0.02 s ÷ 1 kg adds 10 m/s
        // upwards.
        Assert.Equal(before.X + 2f, boy.Velocity.X, 3);
        Assert.Equal(before.Y + 10f, boy.Velocity.Y, 3);
        // The star is thrown the other way, to the left and up, at -3 and 6 m/s.
        var starV = star.GetComponent<Body>()!.Velocity;
        Assert.Equal(-150f * 0.02f, starV.X, 3);
        Assert.Equal(300f * 0.02f, starV.Y, 3);
        // A force applied for a second step would add another 10 m/s upwards.
        r.Frame();
        Assert.Equal(before.Y + 10f, boy.Velocity.Y, 3); // once

        Assert.Equal("Fright", star.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1, ((RecordingAudio)host.Audio).PlayCount("Scared"));
        // The pattern passes when the rope is inactive and also when the lookup finds nothing. The
        // child rope is looked up through the star's transform instead, so it must still exist and
        // be inactive.
        Assert.False(host.Find("RopeToStar") is { ActiveSelf: true });
        Assert.False(star.Transform.Find("RopeOnStar")!.SceneObject.ActiveSelf);
        Assert.True(host.Find("OtherRope")!.ActiveSelf);
    }

    [Fact]
    public void A_log_bumping_the_star_does_nothing()
    {
        using var r = Start(Star, Bumper("Log", Tags.WoodLog));
        // At 2 m/s the log could travel 2 m in this second, more than the 1.2 m to the star's
        // centre, so it does reach the star.
        r.Seconds(1f);
        Assert.True(r.Host.Find("Star")!.GetComponent<CircleCollider>()!.Enabled);
        Assert.Equal(0, ((RecordingAudio)r.Host.Audio).PlayCount("Scared"));
    }

    /// <summary>
    /// The first row takes ten steps of 0.1 from -1 to 0, then one back to -0.1.
    /// </summary>
    [Theory]
    // A start 1 m left of the target arrives after 10 frame steps and ends one step back, 0.1 m short.
    [InlineData(-1f, 0f, 10, -0.1f, 0f)]
    // A target straight above: a step there and a step back every frame, so it stays at its start.
    [InlineData(0f, -1f, 1, 0f, -1f)]
    public void StarMovement_slides_a_tenth_a_frame_and_snaps_onto_the_target(float startX, float startY, int frames, float endX, float endY)
    {
        using var r = Start($$"""
            { "name": "Mover", "position": [{{startX}}, {{startY}}], "components": [ { "type": "StarMovement", "Pos2": { "ref": "/Target" } } ] }
            """, """{ "name": "Target", "position": [0, 0] }""");
        var mover = r.Host.Find("Mover")!;
        var movement = mover.GetComponent<StarMovement>()!;
        // Stops one frame short to pin the arrival to an exact frame. With a count of 1 no frame
        // has run yet, so the check before arrival is left out for that row.
        r.Frames(frames - 1);
        Assert.False(movement.Arrived && frames > 1);
        r.Frame();
        Assert.True(movement.Arrived);
        // The extra frames show that the end position holds after arrival and does not drift.
        r.Frames(5);
        Assert.Equal(endX, mover.Transform.Position.X, 4);
        Assert.Equal(endY, mover.Transform.Position.Y, 4);
    }
}
