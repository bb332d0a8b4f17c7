/*
 * Checks the behaviours that move, scale, scroll, sparkle or look around, each in a tiny scene
 * written as JSON inside the test. Scene wraps the objects with a camera, loads them and runs one
 * frame; the test then lets time pass and compares transforms or flags with values worked out by
 * hand. Start positions are read after that first frame, so the distance measured covers just the
 * time the test itself runs. Mover and Marker build the JSON for the direction tests, the other
 * tests write their own.
 */
using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Characters;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests;

/// <summary>The movers and decoration: per-frame rules, markers, sparkles and the looking eye.</summary>
public class MoversTests
{
    /// <summary>
    /// Each argument is one complete JSON object; they are joined with commas after the camera and
    /// registered as a scene called Movers. The caller owns the returned runner and has to dispose
    /// it.
    /// </summary>
    private static HeadlessRunner Scene(params string[] objects)
    {
        string json = "{ \"objects\": [ { \"use\": \"MainCamera\" }, " + string.Join(", ", objects) + " ] }";
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("Movers", json)));
        runner.Load("Movers");
        runner.Frame();
        return runner;
    }

    /// <summary>
    /// The flags text is pasted directly after the speed, so it must be empty or begin with a
    /// comma, as in ', "right": true'. Doubled braces are literal braces in an interpolated string.
    /// </summary>
    private static string Mover(string flags, float speed, float x = 0f) =>
        $"{{ \"name\": \"Mover\", \"position\": [{x}, 0], \"components\": [ {{ \"type\": \"Body\", \"BodyType\": \"Kinematic\" }}," +
        $" {{ \"type\": \"CircleCollider\", \"Radius\": 0.3 }}, {{ \"type\": \"Movement\", \"speed\": {speed}{flags} }} ] }}";

    /// <summary>
    /// A trigger without a Body, which makes it static. It is 0.4 wide and 3 high, centred on x, so
    /// a mover coming along the axis cannot miss it.
    /// </summary>
    private static string Marker(string tag, float x) =>
        $"{{ \"name\": \"Marker\", \"tag\": \"{tag}\", \"position\": [{x}, 0], \"components\": [ {{ \"type\": \"BoxCollider\", \"Size\": [0.4, 3], \"IsTrigger\": true }} ] }}";

    [Fact]
    public void A_mover_travels_at_its_speed_whatever_the_frame_rate_and_without_a_direction_only_spins()
    {
        using var runner = Scene(Mover(", \"right\": true", speed: 2f));
        var mover = runner.Host.Find("Mover")!;
        float x0 = mover.Transform.Position.X;
        runner.Seconds(0.5f);
        // 2 units a second for 0.5 s is 1 unit, compared to one decimal place.
        Assert.Equal(1f, mover.Transform.Position.X - x0, 1);

        using var still = Scene(Mover("", speed: 2f));
        var spinner = still.Host.Find("Mover")!;
        var start = spinner.Transform.Position;
        still.Seconds(0.5f);
        // Exact equality is intended: with no direction flag set, the speed must not leak into the
        // position at all, and only the angle changes.
        Assert.Equal(start, spinner.Transform.Position);
        Assert.NotEqual(0f, spinner.Transform.EulerAngles.Z);
    }

    [Theory]
    [InlineData("markerup", "up")]
    [InlineData("leftup", "up")] // both named: up is tested after left, so it wins
    [InlineData("downleft", "down")]
    [InlineData("goright", "right")]
    public void A_kinematic_mover_turns_at_the_static_marker_its_tag_names(string tag, string expected)
    {
        // The mover's edge is 0.3 ahead of its centre and the marker's near side is at 1.3, so
        // they touch at x = 1, about a quarter of a second in at speed 4. The one-second run
        // leaves time for the turn.
        using var runner = Scene(Mover(", \"right\": true", speed: 4f), Marker(tag, 1.5f));
        runner.Seconds(1f);
        var m = runner.Host.Find("Mover")!.GetComponent<Movement>()!;
        // Collecting every flag that is set, and not just the expected one, proves that the old
        // direction was cleared: a mover left with both right and up would fail.
        var set = new[] { ("right", m.right), ("left", m.left), ("up", m.up), ("down", m.down) }.Where(f => f.Item2).Select(f => f.Item1);
        Assert.Equal(new[] { expected }, set);
    }

    [Fact]
    public void The_sine_movers_sway_from_their_start_and_a_stopped_pulse_stays_at_its_start_size()
    {
        using var runner = Scene(
            "{ \"name\": \"Swing\", \"position\": [1, 2], \"components\": [ { \"type\": \"TrignometricMovement\", \"Distance\": [0, 2, 0], \"MovementFrequency\": [0, 3.14159265, 0] } ] }",
            "{ \"name\": \"Pulse\", \"scale\": [2, 2, 1], \"components\": [ { \"type\": \"TrignometricScale\", \"Scale\": [0.5, 0.5, 0], \"ScaleFrequency\": [5, 5, 0] } ] }");
        var swing = runner.Host.Find("Swing")!.Transform;
        var pulse = runner.Host.Find("Pulse")!;
        // Frames of 1/60 s from the load: the scene's clock reads whole multiples of them.
        while (runner.Host.Time.TimeSinceSceneLoad < 0.5f - 1e-4f) runner.Frame();
        // The swing follows start + distance * sin(frequency * t). With start 2, distance 2 and
        // frequency pi, half a second gives 2 + 2 * 1 = 4, and a full second brings it back to 2.
        Assert.Equal(4f, swing.LocalPosition.Y, 2);
        while (runner.Host.Time.TimeSinceSceneLoad < 1f - 1e-4f) runner.Frame();
        Assert.Equal(2f, swing.LocalPosition.Y, 2);

        Assert.NotEqual(new Vector3(2f, 2f, 1f), pulse.Transform.LocalScale);
        var scale = pulse.GetComponent<TrignometricScale>()!;
        // The start size must be back at once, before another frame runs. The tweenOn that follows
        // does not set the pulse going again within the 0.3 s checked.
        scale.tweenOff();
        Assert.Equal(new Vector3(2f, 2f, 1f), pulse.Transform.LocalScale);
        scale.tweenOn();
        runner.Seconds(0.3f);
        Assert.Equal(new Vector3(2f, 2f, 1f), pulse.Transform.LocalScale);
    }

    [Fact]
    public void A_bird_faces_the_way_it_flies_and_is_mirrored_when_hovering_or_flying_left()
    {
        using var runner = Scene("{ \"name\": \"Bird\", \"position\": [0, 0], \"components\": [ { \"type\": \"BirdScript\" } ] }");
        var bird = runner.Host.Find("Bird")!.Transform;
        runner.Seconds(0.2f);
        Assert.Equal(-1f, bird.LocalScale.X); // hovering
        // The bird has no body here and is pushed by hand, so its facing has to come from the
        // change of position between frames. Thirty steps of 0.05 give it half a second of steady
        // flight to turn.
        for (int i = 0; i < 30; i++) { bird.Position += new Vector3(0.05f, 0f, 0f); runner.Frame(); }
        Assert.Equal(1f, bird.LocalScale.X);
        for (int i = 0; i < 30; i++) { bird.Position -= new Vector3(0.05f, 0f, 0f); runner.Frame(); }
        Assert.Equal(-1f, bird.LocalScale.X);
    }

    [Fact]
    public void Scenery_scrolls_left_at_four_units_a_second_only_at_normal_speed()
    {
        using var runner = Scene("{ \"name\": \"Leaves\", \"position\": [10, 0], \"components\": [ { \"type\": \"FoliageMove\" } ] }");
        var leaves = runner.Host.Find("Leaves")!.Transform;
        float x0 = leaves.Position.X;
        runner.Seconds(1f);
        Assert.Equal(x0 - 4f, leaves.Position.X, 1);
        runner.Host.Time.TimeScale = 0.5f;
        float x1 = leaves.Position.X;
        runner.Seconds(1f);
        // Compared exactly, because at half speed the scenery must stand still and not merely
        // scroll more slowly.
        Assert.Equal(x1, leaves.Position.X);
    }

    [Fact]
    public void A_firefly_sparkles_for_the_boy_every_time_but_not_for_the_ground_or_another_firefly()
    {
        // PlayOnAwake is off, so a playing effect can only come from a touch. The short Duration
        // lets one burst end before the next boy arrives.
        const string firefly = "{ \"name\": \"Firefly\", \"tag\": \"Jugnu\", \"position\": [0, 0], \"components\": [ { \"type\": \"CircleCollider\", \"Radius\": 0.5, \"IsTrigger\": true }," +
            " { \"type\": \"ParticleEffect\", \"Sprite\": \"spark\", \"PlayOnAwake\": false, \"Duration\": 0.1 }, { \"type\": \"JugnuScript\" } ] }";
        // A body with no BodyType given falls under gravity, so an object placed above the firefly
        // drops through its trigger without being steered.
        static string Faller(string name, string tag, float y) =>
            $"{{ \"name\": \"{name}\", \"tag\": \"{tag}\", \"position\": [0, {y}], \"components\": [ {{ \"type\": \"Body\" }}, {{ \"type\": \"CircleCollider\", \"Radius\": 0.2 }} ] }}";
        using var runner = Scene(firefly, Faller("Ground", "ground", 1.5f), Faller("Other", "Jugnu", 3f));
        var effect = runner.Host.Find("Firefly")!.GetComponent<ParticleEffect>()!;
        runner.Seconds(2f);
        Assert.False(effect.IsPlaying || effect.IsEffectAlive, "the ground and another firefly set nothing off");

        // Each pass drops a new boy from 1.2 above. The second pass matters: an effect that fired
        // just once would satisfy the first and then time out after 2 s.
        for (int pass = 0; pass < 2; pass++)
        {
            var boy = runner.Host.CreateObject("Boy" + pass);
            boy.Tag = "PlayerBoy";
            boy.Transform.Position = new Vector3(0f, 1.2f, 0f);
            boy.AddComponent<Engine.Physics.Body>();
            boy.AddComponent<Engine.Physics.CircleCollider>().Radius = 0.2f;
            Assert.True(runner.RunUntil(() => effect.IsPlaying, 2f), $"the boy's touch number {pass + 1} sparkles");
            runner.Seconds(1f);
        }
    }

    [Fact]
    public void The_eye_looks_at_the_girl_only_while_the_boy_stands_and_an_eye_without_a_partner_rests()
    {
        // The script sits on the eye and acts on its child: the eye turns while the pupil is
        // shifted inside it. That is why the checks read the child's local position but the eye's
        // own angle.
        const string eye = "{ \"name\": \"Eye\", \"position\": [0.2, 0.2], \"components\": [ { \"type\": \"LookAtScript\" } ], \"children\": [ { \"name\": \"Pupil\" } ] }";
        string boy = "{ \"use\": \"Boy\", \"position\": [0, 0], \"children\": [ " + eye + " ] }";
        using var alone = Scene(boy, "{ \"use\": \"Ground\", \"position\": [0, -1.2] }");
        alone.Seconds(1f); // no girl: nothing to look at, nothing fails
        var pupil = alone.Host.Find("Boy")!.Transform.Find("Eye")!.GetChild(0);
        Assert.Equal(Vector3.Zero, pupil.LocalPosition);

        using var couple = Scene(boy, "{ \"use\": \"Girl\", \"position\": [3, 0] }", "{ \"use\": \"Ground\", \"position\": [0, -1.2] }");
        var boyScript = couple.Host.FindFirst<PlayerBoyScript>()!;
        var eyeT = couple.Host.Find("Boy")!.Transform.Find("Eye")!;
        // The boy must land first, because the eye looks only while he stands; the extra frame
        // lets the script react to the landing.
        Assert.True(couple.RunUntil(() => boyScript.Grounded, 2f));
        couple.Frame();
        Assert.Equal(LookAtScript.LookingOffset, eyeT.GetChild(0).LocalPosition);
        // Maps the angle to the range from -180 to 180, so that a slight downward tilt does not
        // read as nearly a full turn: 350 becomes 890 % 360 - 180 = -10, while 10 stays 10.
        float angle = (eyeT.EulerAngles.Z + 540f) % 360f - 180f;
        Assert.InRange(MathF.Abs(angle), 0f, 15f); // the girl stands to the right, about level with him
    }
}
