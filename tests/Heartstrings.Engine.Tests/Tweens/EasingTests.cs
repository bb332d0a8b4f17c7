/*
 * Checks the easing curves, which map a time from 0 to 1 to a progress value. Some tests sample a
 * whole curve at even steps and look at its shape: jumps, falls, overshoot, swings and bounces.
 * Others compare single points with values worked out by hand. The first test runs for every
 * member of the enum, so a new curve is covered as soon as it is added.
 */
using Heartstrings.Engine.Tweens;

namespace Heartstrings.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// The number of steps, not of points: a curve has 1001 values, both ends included.
    /// </summary>
    private const int Samples = 1000;

    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    /// <summary>
    /// Index i holds the value at t = i / 1000, so curve[500] is the middle of the curve.
    /// </summary>
    private static float[] Curve(Ease ease) =>
        Enumerable.Range(0, Samples + 1).Select(i => Easing.Evaluate(ease, i / (float)Samples)).ToArray();

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_0_ends_at_exactly_1_and_has_no_jumps(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Times outside 0 to 1 are held at the nearer end, and NaN counts as 0, so a bad time
        // cannot spread into what is being animated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));

        // A wrong constant in a piecewise curve (bounce) or a phase error (elastic) shows up as a step.
        var curve = Curve(ease);
        // One step is 0.001 of the time, so the limit of 0.05 allows a slope of up to 50. Steep
        // curves pass and a break does not.
        for (int i = 1; i < curve.Length; i++)
            Assert.True(MathF.Abs(curve[i] - curve[i - 1]) < 0.05f, $"{ease} jumps at t={i / (float)Samples}");
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    public void Plain_curves_only_rise_and_stay_within_0_to_1(Ease ease)
    {
        var curve = Curve(ease);
        for (int i = 1; i < curve.Length; i++) Assert.True(curve[i] >= curve[i - 1], $"{ease} falls at t={i / (float)Samples}");
        Assert.All(curve, v => Assert.InRange(v, 0f, 1f));
    }

    /// <summary>
    /// The values follow from the formulas: OutQuad at 0.25 is 1 − 0.75² = 0.4375, and InCubic at
    /// 0.5 is 0.5³ = 0.125. They are compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f, 0.0625f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.Default, 0.25f, 0.4375f)] // the default is OutQuad
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // first touch of the floor
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void OutElastic_overshoots_oscillates_around_1_and_settles()
    {
        var curve = Curve(Ease.OutElastic);
        Assert.True(curve.Max() > 1.3f); // the first swing goes well past the end
        // Both end samples are left out, and more than 100 of the 999 between them must lie below
        // 1.
        Assert.True(curve.Skip(1).Take(Samples - 1).Count(v => v < 1f) > Samples / 10); // and comes back below it

        // Sign changes of (value − 1); the samples can land right on a crossing, where the sign is 0.
        int crossings = 0, side = 0;
        foreach (var v in curve[1..^1])
        {
            int s = Math.Sign(v - 1f);
            // A sample exactly on 1 keeps the last side. The signs −, 0, + count as one crossing,
            // and +, 0, + as none.
            if (s == 0) continue;
            if (side != 0 && s != side) crossings++;
            side = s;
        }
        Assert.True(crossings >= 4, $"only {crossings} crossings of 1");

        Assert.All(curve.Skip(Samples * 7 / 10), v => Assert.InRange(v, 0.99f, 1.01f)); // settled by 70 % of the time
    }

    [Fact]
    public void Back_curves_overshoot_by_about_ten_percent_on_their_side()
    {
        // OutBack goes past the end, above 1, and InBack goes back before the start, below 0. The
        // two checks after these make sure that neither strays at its other end.
        Assert.InRange(Curve(Ease.OutBack).Max(), 1.09f, 1.11f);
        Assert.InRange(Curve(Ease.InBack).Min(), -0.11f, -0.09f);
        Assert.True(Curve(Ease.OutBack).Min() >= 0f);
        Assert.True(Curve(Ease.InBack).Max() <= 1f);
    }

    [Fact]
    public void OutBounce_stays_within_0_to_1_and_falls_back_between_bounces()
    {
        var curve = Curve(Ease.OutBounce);
        Assert.All(curve, v => Assert.InRange(v, 0f, 1f));
        int falls = 0;
        // A peak needs a rise and then a fall, so three samples are compared and the loop starts
        // at 2. The arrival at t = 1 is not counted, as no sample follows it.
        for (int i = 2; i < curve.Length; i++)
            if (curve[i - 1] > curve[i - 2] && curve[i] < curve[i - 1]) falls++; // a peak
        Assert.Equal(3, falls);
    }
}
