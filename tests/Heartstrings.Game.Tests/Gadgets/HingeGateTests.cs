/*
 * Checks the press button that sets hinges free, and the cog that turns with its part. Start
 * writes the given JSON objects into level 1 and loads it; a tagged ball then falls onto the
 * button. Depending on the tag, the button stays raised, or it goes down and switches the hinges
 * of the scene from limits to motors. The turning of the cog is measured over single frames.
 */
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

public class HingeGateTests
{
    private static HeadlessRunner Start(params string[] objects)
    {
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", GameFixture.Level(objects))));
        runner.Load("1");
        return runner;
    }

    private const string Button = """{ "use": "PressButton", "name": "Button", "position": [0, -3] }""";
    private const string Gate = """{ "use": "Gate", "name": "Gate", "position": [3, 2] }""";
    /// <summary>
    /// Has nothing to do with the gate, and shows that an empty list of hinges means all of them.
    /// Its JSON asks for a running motor, yet the motor must be off after the first frame, before
    /// anything lands.
    /// </summary>
    private const string OtherHinge = """
        { "name": "Wheel", "position": [-3, 2], "components": [
          { "type": "Body", "Mass": 1 }, { "type": "CircleCollider", "Radius": 0.4 },
          { "type": "HingeJoint", "AutoConfigureConnectedAnchor": true, "UseLimits": true, "UseMotor": true, "MotorSpeed": 90 } ] }
        """;

    /// <summary>
    /// The double dollar sign leaves single braces to the JSON and fills in only {{name}} and
    /// {{tag}}. The ball starts 1.5 m above the button.
    /// </summary>
    private static string Dropped(string name, string tag) =>
        $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": [0, -1.5], "components": [ { "type": "Body", "Mass": 1 }, { "type": "CircleCollider", "Radius": 0.3 } ] }""";

    [Fact]
    public void A_landing_by_another_tag_leaves_the_button_raised()
    {
        using var r = Start(Button, Gate, Dropped("Bird", "Untagged"));
        // Long enough for a landing: in the next test the same drop has pressed the button after
        // 0.6 s, so only the tag makes the difference.
        r.Seconds(1f);
        var hinge = r.Host.Find("Gate")!.GetComponent<HingeJoint>()!;
        Assert.Equal((false, true), (hinge.UseMotor, hinge.UseLimits));
        Assert.Equal("press_button", r.Host.Find("Button")!.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData("PlayerBoy")]
    [InlineData("WoodLog")]
    [InlineData("StarChar")]
    public void A_landing_with_no_hinges_listed_frees_and_motorises_every_hinge_and_the_cog_spins_with_its_part(string tag)
    {
        using var r = Start(Button, Gate, OtherHinge, Dropped("Load", tag));
        var host = r.Host;
        var gate = host.Find("Gate")!;
        var button = host.Find("Button")!;
        r.Frame();
        Assert.All(host.FindAll<HingeJoint>(), h => Assert.False(h.UseMotor));
        var closeCol = button.Transform.GetChild(0).SceneObject.GetComponent<PolygonCollider>()!;
        Assert.False(closeCol.Enabled);

        r.Seconds(0.6f);
        Assert.Equal("press_button_down", button.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(button.GetComponent<PolygonCollider>()!.Enabled);
        // The collider of the child stays off before and after the press, while the button's own
        // is switched off by it.
        Assert.False(closeCol.Enabled);
        // Motor on and limits off go together: with its limits kept, a hinge would stop at the end
        // of its range.
        Assert.All(host.FindAll<HingeJoint>(), h => Assert.Equal((true, false), (h.UseMotor, h.UseLimits)));
        var cog = gate.Transform.GetChild(0).SceneObject.GetComponent<HingesChildRotate>()!;
        Assert.True(cog.Enabled);

        // The gate's motor lifts its free end (counterclockwise): its cog turns 3° a frame the same way.
        r.Frames(5);
        var before = cog.Transform.LocalEulerAngles.Z;
        r.Frame();
        Assert.True(gate.GetComponent<Body>()!.AngularVelocity > 0f);
        Assert.Equal(3f, DeltaDegrees(before, cog.Transform.LocalEulerAngles.Z), 3);
        Assert.Contains(host.Log.TraceLines, l => l.StartsWith("Cog+", StringComparison.Ordinal));
        // The cog's lines belong to the trace alone and must stay out of the ordinary log.
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Cog+", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cog_on_a_part_at_rest_stands_still()
    {
        // A kinematic body is moved neither by gravity nor by forces, so the part turns only when
        // the test sets its speed.
        using var r = Start("""
            { "name": "Part", "position": [0, 0], "components": [ { "type": "Body", "BodyType": "Kinematic" } ],
              "children": [ { "name": "Cog", "components": [ { "type": "HingesChildRotate" } ] } ] }
            """);
        var part = r.Host.Find("Part")!.GetComponent<Body>()!;
        var cog = r.Host.Find("Cog")!.Transform;
        r.Frames(3);
        Assert.Equal(0f, cog.LocalEulerAngles.Z, 4);
        part.AngularVelocity = 1f; // one degree a second still turns it 3° a frame
        r.Frame();
        Assert.Equal(3f, cog.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Signed turn from one angle to the other, from -180 up to but not including 180, so that
    /// passing 360 does no harm: from 359 to 2 gives (2 - 359 + 540) % 360 - 180 = 3. Both angles
    /// must lie between 0 and 360, which keeps the sum positive for the remainder.
    /// </summary>
    private static float DeltaDegrees(float from, float to) => ((to - from + 540f) % 360f) - 180f;
}
