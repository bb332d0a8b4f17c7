/*
 * Checks how a helicopter hooks a falling boy, carries him along a spline, drops him on a click,
 * hums, and turns its sprite, by running a small headless scene and reading the live components.
 * Runner builds the scene from the JSON in Path and Heli, and Parts then picks out the helicopter,
 * its walker and the boy's body. The tests that drop him first run until the hook has caught him,
 * since a click before that has no effect. The facing test builds its own scene, with two
 * helicopters and no boy.
 */
using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Services;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>A helicopter parked at (-2, 2) on a straight 4 s path to (2, 2); the boy falls onto it from above.</summary>
public class HelicopterTests
{
    /// <summary>
    /// One cubic curve: four points, and a mode for each of its two end points. The handles sit
    /// near the thirds of the line, so the 4 units are flown in 4 s at a nearly even 1 unit a
    /// second, which the distance and speed bounds in the tests rely on.
    /// </summary>
    private const string Path =
        "{ \"name\": \"Path\", \"components\": [ { \"type\": \"BezierSpline\"," +
        " \"points\": [[-2, 2], [-0.67, 2], [0.67, 2], [2, 2]], \"modes\": [\"Free\", \"Free\"] } ] }";

    /// <summary>
    /// The walker finds its spline by the scene path "/Path", so this reference and the name given
    /// in Path must change together.
    /// </summary>
    private static string Heli(string mode = "Once") =>
        "{ \"use\": \"Helicopter\", \"name\": \"Heli\", \"position\": [-2, 2], \"components\": [ { \"type\": \"SplineWalker\"," +
        " \"spline\": { \"ref\": \"/Path\" }, \"duration\": 4, \"mode\": \"" + mode + "\" } ] }";

    /// <summary>
    /// Puts the path, the helicopter and the boy into level 1, followed by any extra objects. It
    /// also supplies a LevelMenu scene with just a camera, so that a test can leave the level for a
    /// scene without a game manager.
    /// </summary>
    private static HeadlessRunner Runner(bool withLevel = true, params string[] more)
    {
        var objects = new List<string> { Path, Heli(), "{ \"use\": \"Boy\", \"name\": \"Boy\", \"position\": [-2, 4] }" };
        objects.AddRange(more);
        // Without the level's systems the sounds stay, so the holder is there but no game manager.
        if (!withLevel) objects.Insert(0, "{ \"use\": \"AudioHolder\" }");
        return GadgetScenes.Runner(withLevel, objects, ("LevelMenu", "{ \"objects\": [ { \"use\": \"MainCamera\" } ] }"));
    }

    /// <summary>
    /// Takes the first helicopter and the first walker found, so it suits scenes with a single
    /// helicopter; the facing test has two and looks them up by name. Call it after the scene is
    /// loaded, which Runner has already done.
    /// </summary>
    private static (HelicopterScript Heli, SplineWalker Walker, Body Boy) Parts(HeadlessRunner r) =>
        (r.Host.FindFirst<HelicopterScript>()!, r.Host.FindFirst<SplineWalker>()!, r.Host.Find("Boy")!.GetComponent<Body>()!);

    [Fact]
    public void It_parks_near_the_start_hooks_the_falling_boy_and_flies_him_along_its_path()
    {
        using var r = Runner();
        var (heli, walker, boy) = Parts(r);
        r.Frames(3);
        Assert.False(walker.Enabled);
        // Progress runs from 0 to 1 over 4 s, so 0.02 allows at most 0.08 s of flight before the
        // walker is parked.
        Assert.InRange(walker.progress, 0f, 0.02f);
        Assert.True(heli.Catchable && !heli.Catched);

        Assert.True(r.RunUntil(() => heli.Catched, 2f));
        Assert.Same(boy.SceneObject, heli.CatchedOBJ);
        Assert.True(walker.Enabled);
        Assert.Equal(HelicopterScript.CarriedDrag, boy.LinearDrag);
        Assert.Contains("Boy", r.Host.Log.Lines);
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("BallonCatcher"));

        // Two seconds is half the path, which puts the helicopter near x = 0. The bound of -1
        // leaves a wide margin while still proving that it left its start at -2.
        r.Seconds(2f);
        var heliAt = heli.GetComponent<Body>()!.Position;
        Assert.True(heliAt.X > -1f, $"the helicopter flies on, at {heliAt}");
        Assert.InRange(Vector2.Distance(heliAt, boy.Position), 0.3f, 2f);   // and the boy hangs below it
        Assert.True(boy.Position.Y < heliAt.Y);
    }

    [Fact]
    public void A_click_drops_the_boy_with_his_speed_and_no_drag_and_hooking_waits_a_second()
    {
        using var r = Runner();
        var (heli, walker, boy) = Parts(r);
        Assert.True(r.RunUntil(() => heli.Catched, 2f));
        r.Seconds(1.5f);
        // Emptied here so that the count of Medium further down covers the click and nothing that
        // was played during the catch.
        r.Host.Services.Haptics.ClearRecord();

        // Read before the click, because the drop is judged against the speed he had while still
        // hanging.
        var carried = boy.Velocity;
        // The helicopter is moving by now, so the click is aimed at its present position and not
        // at its starting point.
        r.ClickWorld(heli.GetComponent<Body>()!.Position);
        Assert.False(heli.Catched || heli.Catchable);
        Assert.Null(heli.CatchedOBJ);
        Assert.Equal(0f, boy.LinearDrag);
        // The path runs at about 1 unit a second, so a boy who keeps his speed is well above 0.5.
        // The 0.3 tolerance leaves room for his swing under the hook.
        Assert.True(boy.Velocity.X > 0.5f && MathF.Abs(boy.Velocity.X - carried.X) < 0.3f, $"carried {carried}, dropped {boy.Velocity}");
        Assert.Equal(1, r.Host.Services.Haptics.Count(HapticPreset.Medium));
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("Spider"));
        Assert.True(walker.Enabled, "it flies on");

        // Within the second nothing is hooked, even something touching it; then it may hook again.
        r.Seconds(0.5f);
        Assert.False(heli.Catchable);
        // Together with the half second above this makes 1.1 s since the drop, just past the one
        // second wait; the two checks enclose the moment when hooking comes back.
        r.Seconds(0.6f);
        Assert.True(heli.Catchable && !heli.Catched);
    }

    [Fact]
    public void A_second_body_is_ignored_while_one_is_carried_and_a_click_with_nothing_hooked_does_nothing()
    {
        // The log starts 2 units above the boy in the same column, so he gets to the hook first
        // and the log comes down while he is being carried.
        using var r = Runner(true, "{ \"use\": \"WoodLog\", \"name\": \"Log\", \"position\": [-2, 6], \"scale\": 0.3 }");
        var (heli, _, boy) = Parts(r);
        // Aimed at the parked helicopter while the boy is still in the air; the drop sound must
        // not play when there is nobody to drop.
        r.ClickWorld(new Vector2(-2f, 2f));
        Assert.Equal(0, ((RecordingAudio)r.Host.Audio).PlayCount("Spider"));
        Assert.True(r.RunUntil(() => heli.Catched, 2f));
        r.Seconds(1.5f);
        Assert.Same(boy.SceneObject, heli.CatchedOBJ);
        // A second catch would play this sound again, so a count of one also rules out a brief
        // swap of bodies that the check on CatchedOBJ could miss.
        Assert.Equal(1, ((RecordingAudio)r.Host.Audio).PlayCount("BallonCatcher"));
    }

    [Fact]
    public void Its_hum_plays_from_the_start_and_stops_when_the_level_is_left()
    {
        using var r = Runner();
        var audio = (RecordingAudio)r.Host.Audio;
        r.Frame();
        Assert.Equal(1, audio.PlayCount("Helipcopter"));
        // PlayCount records that the hum was started, while Sounding holds what is still playing;
        // the check after the load needs the second.
        Assert.Contains("Helipcopter", audio.Sounding.Values);
        r.Load("LevelMenu");   // the map has no game manager to stop it
        Assert.DoesNotContain("Helipcopter", audio.Sounding.Values);
    }

    [Fact]
    public void A_drop_works_in_a_scene_without_a_game_manager()
    {
        using var r = Runner(withLevel: false);
        var (heli, _, _) = Parts(r);
        Assert.True(r.RunUntil(() => heli.Catched, 2f));
        r.ClickWorld(heli.GetComponent<Body>()!.Position);
        Assert.False(heli.Catched);
        // Shows that the drop got through without a behaviour failing, even though there was no
        // game manager to call on.
        Assert.Equal(0, r.Host.BehaviourErrors);
    }

    [Fact]
    public void It_faces_the_way_it_flies_and_keeps_its_facing_on_a_climb_or_a_drop()
    {
        // Right along (-2, 2) to (2, 2), then up to (1.8, 5) leaning a little left, to and fro; a second
        // helicopter parked at the start of a path that sets off to the left.
        const string hook =
            "{ \"name\": \"Hook\", \"components\": [ { \"type\": \"BezierSpline\", \"points\": [[-2, 2], [-0.67, 2]," +
            " [0.67, 2], [2, 2], [1.93, 3], [1.87, 4], [1.8, 5]], \"modes\": [\"Free\", \"Free\", \"Free\"] } ] }";
        // Runs from x = 2 to x = -2, so its first direction is to the left and a helicopter parked
        // on it has to be flipped before it moves.
        const string back =
            "{ \"name\": \"Back\", \"components\": [ { \"type\": \"BezierSpline\"," +
            " \"points\": [[2, -2], [0.67, -2], [-0.67, -2], [-2, -2]], \"modes\": [\"Free\", \"Free\"] } ] }";
        const string left =
            "{ \"use\": \"Helicopter\", \"name\": \"Left\", \"position\": [2, -2], \"components\": [ { \"type\": \"SplineWalker\"," +
            " \"spline\": { \"ref\": \"/Back\" }, \"duration\": 4 } ] }";
        const string toAndFro =
            "{ \"use\": \"Helicopter\", \"name\": \"Heli\", \"position\": [-2, 2], \"components\": [ { \"type\": \"SplineWalker\"," +
            " \"spline\": { \"ref\": \"/Hook\" }, \"duration\": 4, \"mode\": \"PingPong\" } ] }";
        // There is no boy in this scene, so nothing gets hooked and the walker stays parked until
        // the test enables it by hand.
        using var r = GadgetScenes.Runner(true, [hook, back, left, toAndFro]);
        r.Frames(3);
        var heli = r.Host.Find("Heli")!;
        var sprite = heli.GetComponent<SpriteRenderer>()!;
        Assert.True(r.Host.Find("Left")!.GetComponent<SpriteRenderer>()!.FlipX); // parked, facing where it will go
        Assert.False(sprite.FlipX);
        heli.GetComponent<SplineWalker>()!.Enabled = true;

        // Half a path a pass on each stretch: right, up, down, left, right again.
        var facing = new List<bool>();
        // Each of the two curves takes 2 s of the 4 s path. Samples at 1, 3, 5, 7 and 9 s
        // therefore fall in the middle of a stretch, away from the corners and the turning points
        // where the facing may be changing.
        for (int i = 0; i < 5; i++)
        {
            r.Seconds(i == 0 ? 1f : 2f);
            facing.Add(sprite.FlipX);
        }
        // The climb drifts left by 0.2 over a rise of 3, yet the second value stays false: so
        // slight a lean must not flip the sprite. The flip comes at 7 s, on the way back along the
        // level stretch.
        Assert.Equal([false, false, false, true, false], facing);
        Assert.False(heli.Transform.Find("Rotor")!.SceneObject.GetComponent<SpriteRenderer>()!.FlipX);
    }
}
