using System.Numerics;

namespace Heartstrings.Engine.Tests.Core;

/// <summary>A press is told from a drag by how far the pointer went from where it went down.</summary>
public class PressTravelTests
{
    [Theory]
    // x offsets of the held pointer frame by frame after the press (the last one is where it went up) -> a drag?
    [InlineData(new[] { 0f, 0f }, false)]
    [InlineData(new[] { 3f, -5f, 4f }, false)] // a hand's wobble
    [InlineData(new[] { 50f, 200f }, true)]
    [InlineData(new[] { 60f, 0f }, true)] // out and back: the furthest point counts
    [InlineData(new[] { 2f, 30f }, true)] // the move of the frame it went up counts
    public void A_press_that_travels_more_than_a_few_pixels_is_a_drag(float[] path, bool drag)
    {
        using var host = new GameHost(new HostSettings());
        var start = new Vector2(100f, 400f);
        host.Input.SetMouse(start, true);
        host.Step(1f / 60f);
        for (int i = 0; i < path.Length; i++)
        {
            host.Input.SetMouse(start + new Vector2(path[i], 0f), i < path.Length - 1);
            host.Step(1f / 60f);
        }
        Assert.True(host.Input.PrimaryWentUp);
        Assert.Equal(drag, host.Input.PressIsDrag);

        // The next press starts afresh from its own point.
        host.Input.SetMouse(new Vector2(10f, 10f), true);
        host.Step(1f / 60f);
        Assert.Equal((new Vector2(10f, 10f), false), (host.Input.PressStart, host.Input.PressIsDrag));
    }
}
