/*
 * Checks what Hold stops and what it leaves running. The first test counts frames in FrameCounter
 * behaviours on a world object and on the keeper, and compares clocks, position and pending
 * delayed calls before, during and after the hold. The second taps two UI buttons on separate
 * canvases to see which of them answers during a hold and once the keeper is gone.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Tests.UI;
using Heartstrings.Engine.UI;

namespace Heartstrings.Engine.Tests.Core;

public sealed class FrameCounter : Behaviour
{
    public int Frames;
    /// <summary>
    /// Far above any count of frames run here, so Frames passing 1000 shows that the delayed call
    /// has run.
    /// </summary>
    public void Due() => Frames += 1000;
    protected override void OnFrame() => Frames++;
}

public class HoldTests
{
    private const float Frame = UiFixture.Frame;

    private static void Run(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++) host.Step(Frame);
    }

    [Fact]
    public void A_hold_freezes_the_game_but_its_keeper_and_resumes_where_it_stood()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        host.Time.TimeScale = 0.5f;
        var world = host.CreateObject("World").AddComponent<FrameCounter>();
        world.SceneObject.AddComponent<Body>();
        world.SceneObject.AddComponent<CircleCollider>();
        var keeper = host.CreateObject("Panel").AddComponent<FrameCounter>();
        bool realTimeFired = false;
        Run(host, 2);
        world.Invoke(nameof(FrameCounter.Due), 0.5f); // game seconds: 1 s of real time at scale 0.5
        host.Scheduler.After(0.5f, () => realTimeFired = true, realTime: true);

        Run(host, 15); // a quarter second
        host.Hold(keeper.SceneObject);
        var (framesBefore, timeBefore, realBefore) = (world.Frames, host.Time.Time, host.Time.UnscaledTime);
        var fallBefore = world.Transform.Position;
        int keeperBefore = keeper.Frames;
        // Two seconds, longer than either delay, so a clock that ran on during the hold would
        // show.
        Run(host, 120);

        Assert.Equal(framesBefore, world.Frames);
        Assert.Equal(fallBefore, world.Transform.Position);
        Assert.Equal((timeBefore, realBefore), (host.Time.Time, host.Time.UnscaledTime));
        Assert.Equal(0.5f, host.Time.TimeScale);
        Assert.False(realTimeFired);
        Assert.Equal(keeperBefore + 120, keeper.Frames);

        host.Release();
        // 15 + 40 frames are 55/60 s, past the real-time 0.5 s but only about 0.46 game seconds;
        // the 20 frames after that bring game time to 0.625 s, past the other delay.
        Run(host, 40); // 0.9 s of real time since the calls were made, counting none of the held frames
        Assert.True(realTimeFired);
        Assert.True(world.Frames < 1000, "the delayed call ran early");
        Run(host, 20);
        Assert.True(world.Frames > 1000, "the delayed call did not run");
        Assert.True(world.Transform.Position.Y < fallBefore.Y);
    }

    [Fact]
    public void While_held_only_the_keepers_buttons_take_presses_and_a_load_ends_the_hold()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var level = UiFixture.Canvas(host, "Level", order: 0);
        // Placed clear of Resume, so when its tap is ignored the hold is the reason and not a
        // button lying on top.
        var behind = UiFixture.ImageButton(host, "Behind", level.Transform, new Vector2(0, -300), new Vector2(100, 100));
        var pause = UiFixture.Canvas(host, "Pause", order: 5);
        var resume = UiFixture.ImageButton(host, "Resume", pause.Transform, new Vector2(0, 0), new Vector2(100, 100));
        int behindClicks = 0, resumeClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        resume.OnClick.AddListener(() => resumeClicks++);
        host.Step(Frame);

        host.Hold(pause.SceneObject);
        UiFixture.Tap(host, UiSystem.CanvasToScreen(new Vector2(0, -300)));
        UiFixture.Tap(host, UiSystem.CanvasToScreen(Vector2.Zero));
        Assert.Equal((0, 1), (behindClicks, resumeClicks));

        // Destroying the keeper ends the hold as well: HeldBy is null after two frames and the
        // level's button takes presses again.
        host.Destroy(pause.SceneObject);
        Run(host, 2);
        Assert.Null(host.HeldBy);
        UiFixture.Tap(host, UiSystem.CanvasToScreen(new Vector2(0, -300)));
        Assert.Equal(1, behindClicks);
    }
}
