/*
 * Plays the balloon catcher and the pump in small headless scenes built by GadgetScenes, with or
 * without the level's sounds and game manager. The balloon tests let the boy fall onto a catcher
 * at the origin, wait for the catch, and then check the rope's joint, the lift and the popping
 * click. The pump tests click the pump and watch the force of its area effector rise and drop back
 * to zero. Sounds and haptics are recorded by the host, so they can be counted. Several checks
 * reach parts by child index and depend on the order of children in the prefabs.
 */
using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Services;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>The balloon catcher ties a balloon to the boy falling through it; a click pops it; the pump blows.</summary>
public class BalloonAndPumpTests
{
    private const string Catcher = "{ \"use\": \"BalloonCatcher\", \"name\": \"Catcher\", \"position\": [0, 0] }";

    private static HeadlessRunner Runner(bool withLevel, params string[] objects) => GadgetScenes.Runner(withLevel, objects);

    /// <summary>
    /// For objects that the scene surely holds: a wrong name fails with a null reference at the
    /// call.
    /// </summary>
    private static Body BodyOf(HeadlessRunner r, string name) => r.Host.Find(name)!.GetComponent<Body>()!;

    [Fact]
    public void The_boy_falling_through_is_tied_to_a_new_balloon_at_one_metre_and_lifted()
    {
        using var r = Runner(true, Catcher, "{ \"use\": \"Boy\", \"name\": \"Boy\", \"position\": [0, 1.5] }");
        var catcher = r.Host.FindFirst<BalloonCatchScript>()!;
        var boy = BodyOf(r, "Boy");
        Assert.True(r.RunUntil(() => catcher.cols, 1f));
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("BallonCatcher"));

        var balloon = r.Host.FindFirst<BalloonScript>()!;
        // The catcher stands at the origin, so the balloon appears one metre above it. This is
        // read before another frame runs, while the balloon is still where it was made.
        Assert.Equal(new Vector3(0, 1, 0), balloon.Transform.Position);
        // The rope is the balloon's first child and carries the joint; its position is the knot
        // measured further down.
        var rope = balloon.Transform.GetChild(0);
        var joint = rope.SceneObject.GetComponent<DistanceJoint>()!;
        Assert.Same(boy, joint.ConnectedBody);
        Assert.Equal(1f, joint.Distance);

        r.Seconds(0.3f);
        Assert.True(catcher.SceneObject.IsDestroyed, "the catcher goes 0.3 s after the catch");
        r.Seconds(2f);
        var knot = rope.Position;
        // Compared to two decimals, after two seconds for the swing to settle. The distance shows
        // that the rope holds, and the upward speed checked next shows that the balloon carries
        // the boy.
        Assert.Equal(1f, Vector2.Distance(new Vector2(knot.X, knot.Y), boy.Position), 2);
        Assert.True(boy.Velocity.Y > 1f, $"lifted, at {boy.Velocity}");
        Assert.Single(r.Host.FindAll<BalloonScript>());
    }

    [Fact]
    public void Only_the_first_of_two_bodies_arriving_together_is_tied_and_others_pass_through()
    {
        using var r = Runner(true, Catcher,
            "{ \"use\": \"WoodLog\", \"name\": \"Log\", \"position\": [0, 3], \"scale\": 0.3, \"components\": [ { \"type\": \"Body\" } ] }",
            // Side by side, just apart: they reach the catcher's circle together without meeting each other.
            "{ \"use\": \"Boy\", \"name\": \"Boy\", \"position\": [-0.5, 1.5] }",
            "{ \"use\": \"Girl\", \"name\": \"PlayerGirl\", \"position\": [0.5, 1.5] }");
        var catcher = r.Host.FindFirst<BalloonCatchScript>()!;
        Assert.True(r.RunUntil(() => catcher.cols, 1f));
        // Gives a second catch a full second to show itself. One balloon and one sound then prove
        // that the catcher answered a single body.
        r.Seconds(1f);
        Assert.Single(r.Host.FindAll<BalloonScript>());
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("BallonCatcher"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.55f)] // the top of its picture, beyond its round collider
    public void A_click_pops_the_balloon_the_boy_falls_free_and_the_pop_sounds_and_shakes(float above)
    {
        using var r = Runner(true, Catcher, "{ \"use\": \"Boy\", \"name\": \"Boy\", \"position\": [0, 1.5] }");
        var boy = BodyOf(r, "Boy");
        Assert.True(r.RunUntil(() => r.Host.FindFirst<BalloonScript>() is not null, 1f));
        r.Seconds(1.5f);
        var balloon = r.Host.FindFirst<BalloonScript>()!;
        // Empties the record just before the click, so that the count below holds the shake of the
        // pop alone.
        r.Host.Services.Haptics.ClearRecord();

        // Aims at where the balloon is now, since it has been rising for 1.5 s. The offset is
        // measured upwards from its centre in metres.
        r.ClickWorld(new Vector2(balloon.Transform.Position.X, balloon.Transform.Position.Y + above));
        Assert.True(balloon.SceneObject.IsDestroyed);
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("BallonDestroy"));
        Assert.Equal(1, r.Host.Services.Haptics.Count(HapticPreset.Medium));
        Assert.NotNull(r.Host.Find("BalloonBurst"));
        r.Seconds(1f);
        // After the lift, a fall faster than 5 m/s is possible only if the joint went with the
        // balloon.
        Assert.True(boy.Velocity.Y < -5f, $"the boy falls freely, at {boy.Velocity}");
    }

    [Fact]
    public void Without_the_sound_holder_a_pop_is_silent_and_without_a_shake()
    {
        using var r = Runner(false, Catcher, "{ \"use\": \"Boy\", \"name\": \"Boy\", \"position\": [0, 1.5] }");
        Assert.True(r.RunUntil(() => r.Host.FindFirst<BalloonScript>() is not null, 1f));
        r.Frames(5);
        var balloon = r.Host.FindFirst<BalloonScript>()!;
        r.ClickWorld(new Vector2(balloon.Transform.Position.X, balloon.Transform.Position.Y + 0.1f));
        Assert.True(balloon.SceneObject.IsDestroyed);
        Assert.Empty(r.Host.Services.Haptics.Played);
        // Zero errors shows that the pop ran to its end without sounds and manager, and was not
        // merely silent because it broke off.
        Assert.Equal(0, r.Host.BehaviourErrors);
    }

    private const string PumpAt = "{ \"use\": \"Pump\", \"name\": \"Pump\", \"position\": [-3, 0] }";

    [Fact]
    public void A_click_blows_minus_20_for_a_tenth_of_a_second_and_pushes_what_is_in_the_gust()
    {
        // Without gravity the boy stays level with the pump, two metres to its right, and the
        // speed measured at the end comes from the gust alone.
        using var r = Runner(true, PumpAt, "{ \"use\": \"Boy\", \"name\": \"Boy\", \"position\": [-1, 0], \"components\": [ { \"type\": \"Body\", \"GravityScale\": 0 } ] }");
        var pump = r.Host.Find("Pump")!;
        // Child 1 of the pump holds the gust's effector and child 0 the particles; reordering the
        // prefab's children breaks both lookups.
        var gust = pump.Transform.GetChild(1).SceneObject.GetComponent<AreaEffector>()!;
        var boy = BodyOf(r, "Boy");
        r.Frames(3);
        r.Host.Services.Haptics.ClearRecord();

        r.ClickWorld(new Vector2(-3f, 0f));
        // The click's own frames take less than the gust's tenth of a second, so the force is
        // still on here and is gone after 0.1 s more.
        Assert.Equal(PumpScript.GustForce, gust.ForceMagnitude);
        Assert.True(pump.Transform.GetChild(0).SceneObject.GetComponent<Heartstrings.Engine.Rendering.ParticleEffect>()!.IsPlaying);
        Assert.Equal(1, r.Host.Services.Haptics.Count(HapticPreset.Medium));
        var audio = (RecordingAudio)r.Host.Audio;
        // One of three sounds is played for a press. The sum must be 1 whichever it is, so the
        // test does not depend on the choice.
        Assert.Equal(1, audio.PlayCount("Pump1") + audio.PlayCount("Pump2") + audio.PlayCount("Pump3"));
        r.Seconds(0.1f);
        Assert.Equal(0f, gust.ForceMagnitude);
        // 20 N for about 0.1 s on the 1 kg boy: about 2 m/s, along +x (against the effector's angle of 180).
        Assert.InRange(boy.Velocity.X, 1.5f, 2.5f);
    }

    [Fact]
    public void A_second_click_soon_after_the_first_ends_with_the_first_gust()
    {
        using var r = Runner(false, PumpAt);
        var gust = r.Host.Find("Pump")!.Transform.GetChild(1).SceneObject.GetComponent<AreaEffector>()!;
        var pump = r.Host.FindFirst<PumpScript>()!;
        r.Frame();
        // PressOnce takes one frame where a click takes four, which leaves room for both presses
        // within the first gust.
        pump.PressOnce(r);
        r.Seconds(0.05f);
        pump.PressOnce(r);
        Assert.Equal(PumpScript.GustForce, gust.ForceMagnitude);
        // Since the first press 0.05 + 0.06 = 0.11 s and the frames of the presses have passed,
        // since the second little more than 0.06 s. A gust restarted by the second press would
        // still be blowing.
        r.Seconds(0.06f);
        Assert.Equal(0f, gust.ForceMagnitude);   // 0.1 s after the first, well short of 0.1 s after the second
        Assert.Equal(0, r.Host.BehaviourErrors);  // no game manager here: no haptics, no fault
    }
}

internal static class PumpPress
{
    /// <summary>A press on the pump in the current frame (a click spans four frames).</summary>
    public static void PressOnce(this PumpScript pump, HeadlessRunner r)
    {
        var at = r.ToScreen(new Vector2(pump.Transform.Position.X, pump.Transform.Position.Y));
        r.Pointer(at, true);
        r.Frame();
        // Releases without running a frame: the game sees it in the next frame that the caller
        // runs. Two presses therefore need at least one frame between them, or they merge into
        // one.
        r.Pointer(at, false);
    }
}
