/*
 * Checks that a magnet turns towards the boy, that clicks switch its field, glow and hum, and that
 * the field pulls him in. Start loads level 1 with the given objects and keeps an empty level 2
 * ready for the test that leaves the level. The Boy helper makes a static boy for the tests that
 * need him to stay put, while the last test uses a free one so that the field can move him.
 */
using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

public class MagnetTests
{
    private static HeadlessRunner Start(params string[] objects)
    {
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", GameFixture.Level(objects)), ("2", GameFixture.Level())));
        runner.Load("1");
        return runner;
    }

    /// <summary>
    /// The body is static so that gravity cannot shift him and change the angle the magnet is
    /// expected to show.
    /// </summary>
    private static string Boy(float x, float y) =>
        $$"""{ "use": "Boy", "position": [{{x}}, {{y}}], "components": [ { "type": "Body", "BodyType": "Static" } ] }""";

    private static string Magnet(string name, float x) => $$"""{ "use": "Magnet", "name": "{{name}}", "position": [{{x}}, 0] }""";

    [Theory]
    [InlineData(0f, 3f, 90f)]
    [InlineData(-3f, 0f, 180f)]
    [InlineData(-1f, -1f, -135f)]
    [InlineData(2f, 0f, 0f)]
    public void The_magnet_turns_its_x_axis_to_the_boy(float x, float y, float degrees)
    {
        // Angles count counterclockwise from the positive x axis: a boy at (0, 3) gives 90 and one
        // at (-1, -1) gives -135.
        Assert.Equal(degrees, MagnetScript.FacingDegrees(x, y), 3);
        using var r = Start(Magnet("Magnet", 0), Boy(x, y));
        r.Frame();
        // Compares the turned x axis and not the angle itself, since 180 and -180 are the same
        // facing but different numbers. For a boy at (-3, 0) the axis must come out as (-1, 0).
        var right = Vector3.Transform(Vector3.UnitX, r.Host.Find("Magnet")!.Transform.Rotation);
        Assert.Equal(MathF.Cos(degrees * MathF.PI / 180f), right.X, 4);
        Assert.Equal(MathF.Sin(degrees * MathF.PI / 180f), right.Y, 4);
    }

    [Fact]
    public void Clicks_switch_the_field_glow_and_hum_and_two_magnets_share_the_one_hum()
    {
        using var r = Start(Magnet("A", -2), Magnet("B", 2), Boy(0, 4));
        var audio = (RecordingAudio)r.Host.Audio;
        var a = r.Host.Find("A")!;
        r.Frame();
        Assert.False(a.Transform.GetChild(0).SceneObject.ActiveSelf); // every magnet starts off
        Assert.Equal("magnet", a.GetComponent<SpriteRenderer>()!.Sprite);

        r.ClickWorld(new Vector2(-2, 0));
        Assert.True(a.GetComponent<MagnetScript>()!.IsOn);
        Assert.Equal("magnet_glow", a.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal((1, true), (audio.PlayCount("MagnetActive"), audio.IsPlaying("MagnetLoop")));

        r.ClickWorld(new Vector2(2, 0));
        r.ClickWorld(new Vector2(-2, 0));
        Assert.False(a.GetComponent<MagnetScript>()!.IsOn);
        Assert.True(r.Host.Find("B")!.GetComponent<MagnetScript>()!.IsOn);
        Assert.Equal("magnet", a.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, audio.PlayCount("MagnetDeActive"));
        // B is still on at this point. The two magnets use one loop sound between them, so
        // switching A off silences it for both.
        Assert.False(audio.IsPlaying("MagnetLoop"));

        // A magnet left on when the level goes takes its hum with it.
        r.ClickWorld(new Vector2(-2, 0));
        Assert.True(audio.IsPlaying("MagnetLoop"));
        r.Load("2");
        r.Frame();
        Assert.False(audio.IsPlaying("MagnetLoop"));
    }

    [Fact]
    public void A_magnet_without_a_boy_stays_as_placed_and_still_switches()
    {
        using var r = Start(Magnet("Magnet", 0));
        r.Frames(3);
        r.ClickWorld(Vector2.Zero);
        Assert.True(r.Host.Find("Magnet")!.GetComponent<MagnetScript>()!.IsOn);
        // With no boy to face, the rotation must remain the 0 it was placed with, even after the
        // field is switched on.
        Assert.Equal(0f, r.Host.Find("Magnet")!.Transform.RotationZ, 4);
    }

    [Fact]
    public void The_field_carries_the_boy_across_a_gap_to_the_magnet()
    {
        // The log under the boy holds him up until the field is on; without it he would already be
        // falling when the click comes.
        using var r = Start(Magnet("Magnet", 2), """{ "use": "Boy", "position": [-2, 0.5] }""",
            """{ "use": "WoodLog", "name": "Perch", "position": [-2, -0.3] }""");
        r.Frame();
        r.ClickWorld(new Vector2(2, 0));
        r.Seconds(2f);
        var boy = r.Host.Find("Boy")!.Transform.Position;
        // He starts about 4 units from the magnet, so ending within 1.2 means that he crossed the
        // gap.
        Assert.True(Vector2.Distance(new Vector2(boy.X, boy.Y), new Vector2(2, 0)) < 1.2f, $"boy at {boy}");
    }
}
