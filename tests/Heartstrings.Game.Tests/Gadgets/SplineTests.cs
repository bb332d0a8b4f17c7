/*
 * Checks the Bezier path, its editing rules, the walker that moves along it and the decorator that
 * places copies on it. The tests work on a bare GameHost without scene files: the Path helper
 * builds a host with one spline, and the Walker helper adds a rider to it and starts the host.
 * Time passes through Step, so the length of a frame is chosen by the test. The caller owns the
 * returned host and has to dispose of it.
 */
using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

/// <summary>The path's curve choice and world placement, its editing rules, and the walker's ends.</summary>
public class SplineTests
{
    // Two curves: (0,0) to (3,0) and (3,0) to (6,0) with handles off the line.
    private static readonly Vector3[] Seven =
    {
        new(0, 0, 0), new(1, 2, 0), new(2, 2, 0), new(3, 0, 0), new(4, -2, 0), new(5, -2, 0), new(6, 0, 0),
    };

    /// <summary>
    /// The points are cloned because the editing test changes them in place and Seven is shared by
    /// the whole class. There is one mode for each curve end: 7 points give 7 / 3 + 1 = 3.
    /// Exceptions thrown in behaviours are passed on, so that they fail the test.
    /// </summary>
    private static (GameHost Host, BezierSpline Spline) Path(Vector3[] points, Vector3? at = null)
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var o = host.CreateObject("Path");
        o.Transform.Position = at ?? Vector3.Zero;
        var spline = o.AddComponent<BezierSpline>();
        spline.points = (Vector3[])points.Clone();
        spline.modes = new BezierControlPointMode[points.Length / 3 + 1];
        return (host, spline);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since curve and transform arithmetic leaves
    /// rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_parameter_picks_the_curve_and_the_ends_hold_outside_0_to_1()
    {
        var (host, spline) = Path(Seven, at: new Vector3(10, 1, 0));
        using var _h = host;
        Assert.Equal((2, 7), (spline.CurveCount, spline.ControlPointCount));
        var shift = new Vector3(10, 1, 0);
        Near(Seven[3] + shift, spline.GetPoint(0.5f));                                        // the junction
        // With two curves, 0.75 becomes 1.5: the whole part picks the second curve and the
        // remainder, 0.5, is the place on it.
        Near(Bezier.GetPoint(Seven[3], Seven[4], Seven[5], Seven[6], 0.5f) + shift, spline.GetPoint(0.75f));
        Near(Seven[6] + shift, spline.GetPoint(1f));
        Near(Seven[6] + shift, spline.GetPoint(2f));
        Near(Seven[0] + shift, spline.GetPoint(-1f));
        // Velocity is turned and scaled with the path object but not moved: at the end it points down the last handle.
        spline.Transform.LocalScale = new Vector3(2, 2, 1);
        // The slope at the end of a cubic is three times its last handle: 3 * (1, 2) = (3, 6),
        // doubled by the scale to (6, 12). The shift of the path object must not appear in it.
        Near(3f * (Seven[6] - Seven[5]) * 2f, spline.GetVelocity(1f));
        Near(Vector3.Normalize(Seven[6] - Seven[5]), spline.GetDirection(1f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_path_of_fewer_than_four_points_is_refused_with_one_log_line(int count)
    {
        var (host, spline) = Path(Seven.Take(count).ToArray(), at: new Vector3(2, 3, 0));
        using var _h = host;
        Assert.False(spline.IsUsable);
        // A path that cannot be used answers with its object's own position, and with a zero
        // direction, instead of throwing.
        Assert.Equal(new Vector3(2, 3, 0), spline.GetPoint(0.7f));
        Assert.Equal(Vector3.Zero, spline.GetDirection(1f));
        spline.GetPoint(1f);
        // The path has been asked three times by now, yet the refusal is logged once, so a walker
        // asking in each frame would not flood the log.
        Assert.Single(host.Log.Lines, l => l.Contains("BezierSpline of '/Path'") && l.Contains("at least 4"));
    }

    [Fact]
    public void Editing_keeps_handles_mirrored_or_aligned_and_a_closed_path_closed()
    {
        var (host, spline) = Path(Seven);
        using var _h = host;
        spline.SetControlPointMode(3, BezierControlPointMode.Mirrored);
        Near(Seven[3] + (Seven[3] - Seven[2]), spline.points[4]);   // the handle after the junction mirrors the one before

        spline.SetControlPointMode(3, BezierControlPointMode.Aligned);
        // The opposite handle swings to the far side of the junction at (3, 0) and keeps its
        // length of √5, which puts it near (4.58, -1.58).
        spline.SetControlPoint(2, new Vector3(2, 1, 0));           // same distance, new direction
        Near(Seven[3] + Vector3.Normalize(Seven[3] - new Vector3(2, 1, 0)) * Vector3.Distance(Seven[3], spline.points[4]), spline.points[4]);

        // The junction moves up by 1, so the handle at (2, 1) has to move along to (2, 2).
        spline.SetControlPoint(3, new Vector3(3, 1, 0));           // an end point carries its handles
        Near(new Vector3(2, 2, 0), spline.points[2]);

        spline.Loop = true;
        Near(spline.points[0], spline.points[6]);
        // A further curve adds three points and one mode, taking 7 and 3 to 10 and 4. The new last
        // point must land on the first again, or the loop would open.
        spline.AddCurve();
        Assert.Equal((10, 4), (spline.points.Length, spline.modes.Length));
        Near(spline.points[0], spline.points[9]);

        spline.Reset();
        Assert.Equal(new Vector3(4, 0, 0), spline.points[3]);
    }

    /// <summary>
    /// The fields are set before the first step, because that step starts the walker. Its length of
    /// zero means that the walker begins the test without having moved.
    /// </summary>
    private static (GameHost Host, SplineWalker Walker) Walker(SplineWalkerMode mode, float duration = 1f, bool kinematic = false)
    {
        var (host, spline) = Path(Seven);
        var o = host.CreateObject("Rider");
        if (kinematic) o.AddComponent<Body>().BodyType = BodyType.Kinematic;
        var walker = o.AddComponent<SplineWalker>();
        walker.spline = spline;
        walker.duration = duration;
        walker.mode = mode;
        host.Step(0f);     // starts
        return (host, walker);
    }

    /// <summary>
    /// 0.5 + 0.53 overshoots the end by 0.03: Once holds at 1, Loop carries the 0.03 over, and
    /// PingPong folds it back to 0.97. From there 0.95 leads to 0.02, still going back, while 0.99
    /// would reach -0.02 and is folded to 0.02, going forward again.
    /// </summary>
    [Theory]
    // Frames (seconds) on a 1 s path, then the progress and direction that follow.
    [InlineData(SplineWalkerMode.Once, new[] { 0.5f, 0.53f }, 1f, true)]
    [InlineData(SplineWalkerMode.Loop, new[] { 0.5f, 0.53f }, 0.03f, true)]
    [InlineData(SplineWalkerMode.PingPong, new[] { 0.5f, 0.53f }, 0.97f, false)]
    [InlineData(SplineWalkerMode.PingPong, new[] { 0.5f, 0.53f, 0.95f }, 0.02f, false)]
    [InlineData(SplineWalkerMode.PingPong, new[] { 0.5f, 0.53f, 0.99f }, 0.02f, true)]
    public void The_walker_stops_starts_again_or_turns_back_at_the_ends(SplineWalkerMode mode, float[] frames, float progress, bool forward)
    {
        var (host, walker) = Walker(mode);
        using var _h = host;
        foreach (var f in frames) host.Step(f);
        Assert.Equal(progress, walker.progress, 4);
        Assert.Equal(forward, walker.goingForward);
        Near(walker.spline!.GetPoint(walker.progress), walker.Transform.Position);
    }

    /// <summary>
    /// NaN is listed because a test for "zero or less" is false for it; the duration has to be
    /// checked for being above 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_walker_without_a_positive_duration_is_refused_and_stays_put(float duration)
    {
        var (host, walker) = Walker(SplineWalkerMode.Loop, duration);
        using var _h = host;
        // Two steps, so that the single log line below also shows that the refusal is not repeated
        // in the next frame.
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Equal(0f, walker.progress);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.Single(host.Log.Lines, l => l.Contains("SplineWalker of '/Rider'") && l.Contains("above 0"));
    }

    [Fact]
    public void A_kinematic_rider_glides_one_step_behind_the_path()
    {
        var (host, walker) = Walker(SplineWalkerMode.Once, duration: 4f, kinematic: true);
        using var _h = host;
        for (int i = 0; i < 60; i++) host.Step(1f / 60f);
        var body = walker.GetComponent<Body>()!;
        var target = walker.spline!.GetPoint(walker.progress);
        // The body may trail the path by what it covers in 0.021 s, a little more than one step of
        // 1/60 s (0.0167 s).
        Assert.InRange(Vector2.Distance(new Vector2(target.X, target.Y), body.Position), 0f, body.Velocity.Length() * 0.021f);
        // Shows that the rider really travels by its velocity; a body that was merely placed on
        // the path would have none.
        Assert.True(body.Velocity.Length() > 0.5f);
    }

    /// <summary>
    /// An open path divides by one less than the number of copies, a closed one by the number
    /// itself: three copies are 1/2 apart or 1/3 apart.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f, 0.5f, 1f })]          // an open path: the last copy on its end
    [InlineData(true, new[] { 0f, 1f / 3f, 2f / 3f })]  // a closed one: evenly round, none on the start twice
    public void A_decorator_spreads_its_copies_evenly_along_the_path_as_its_children(bool closed, float[] at)
    {
        var (host, spline) = Path(Seven);
        using var _h = host;
        spline.loop = closed;
        var o = host.CreateObject("Decor");
        o.SetActive(false);   // created when it becomes active, as a scene file's object is once its fields are set
        var decorator = o.AddComponent<SplineDecorator>();
        decorator.spline = spline;
        decorator.frequency = 3;
        // A single template at a frequency of 3 yields three copies.
        decorator.items = new[] { new Template("Dot", h => h.CreateObject("Dot")) };
        o.SetActive(true);
        var copies = o.Transform.Children;
        Assert.Equal(3, copies.Count);
        for (int i = 0; i < 3; i++) Near(spline.GetPoint(at[i]), copies[i].Position);
    }
}
