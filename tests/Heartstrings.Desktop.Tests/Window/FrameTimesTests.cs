/*
 * Checks the frame statistics and the detection of software renderers. FrameTimes is fed a known
 * set of frames, and its percentiles, held rate and summary are compared with values worked out by
 * hand.
 */
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop.Tests.Window;

public class FrameTimesTests
{
    [Fact]
    public void Percentiles_and_the_held_rate_come_from_the_recorded_frames()
    {
        var times = new FrameTimes();
        Assert.Equal((0, 0.0), (times.Count, times.HeldFps));
        Assert.Contains("none", times.Summary());
        // 98 smooth frames, one hitch of 40 ms, one stall beyond the histogram's reach.
        for (int i = 0; i < 98; i++) times.Add(16.65, 0.25, 0.55);
        times.Add(40, 30, 1);
        times.Add(10_000, 0, 0);

        Assert.Equal(100, times.Count);
        // Percentiles come back as the upper edge of a 0.1 ms step: 16.65 gives 16.7 and 40 gives
        // 40.1. The stall is capped at MaxMilliseconds.
        Assert.Equal(16.7, times.FramePercentile(0.5), 6);
        Assert.Equal(40.1, times.FramePercentile(0.99), 6);
        Assert.Equal(FrameTimes.MaxMilliseconds, times.FramePercentile(1), 6);
        // The rate uses the real durations, with the stall uncapped: 100 frames in 11,671.7 ms is
        // about 8.57 fps, shown as 8.6.
        Assert.Equal(100 * 1000 / (98 * 16.65 + 40 + 10_000), times.HeldFps, 6);
        var summary = times.Summary();
        Assert.Contains("Frames: 100, held 8.6 fps; frame time p50 16.7 ms, p99 40.1 ms", summary);
        Assert.Contains("the game's update p50 0.3 / p99 0.3 ms", summary); // one slow update of 100 lies past the 99th
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
