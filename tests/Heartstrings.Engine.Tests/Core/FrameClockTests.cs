using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Tests.Core;

public class FrameClockTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(1f / 60f, 0.5f, new[] { 0, 1, 0, 1, 0, 1 })]       // half speed: the same frames, every second one
    [InlineData(1f / 61f, 1f, new[] { 1, 1, 1, 1, 1, 1 })]         // vsync jitter is not a missed frame
    [InlineData(1f / 120f, 1f, new[] { 0, 1, 0, 1, 0, 1 })]        // a faster screen shows each frame twice
    [InlineData(1f / 30f, 1f, new[] { 2, 2, 2, 2, 2, 2 })]
    [InlineData(1f, 1f, new[] { 6, 6, 6, 6, 6, 6 })]               // a stall is not caught up beyond 0.1 s
    [InlineData(float.NaN, 1f, new[] { 0, 0, 0, 0, 0, 0 })]
    public void Wall_clock_frames_become_whole_fixed_frames(float wall, float speed, int[] expected)
    {
        var clock = new FrameClock();
        Assert.Equal(expected, expected.Select(_ => clock.Frames(wall, speed)).ToArray());
    }
}
