/*
 * Checks how the host handles a behaviour that throws on every frame: the exception does not leave
 * Step, each throw is counted, and the log grows far slower than the count.
 */
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Tests.Core;

public sealed class FailsEveryFrame : Behaviour
{
    protected override void OnFrame() => throw new InvalidOperationException("no rope to follow");
}

public class BehaviourErrorTests
{
    [Fact]
    public void An_error_repeated_every_frame_is_logged_once_in_full_then_counted()
    {
        using var host = new GameHost();
        host.CreateObject("Broken").AddComponent<FailsEveryFrame>();

        for (int i = 0; i < 1000; i++) host.Step(1f / 60f);

        Assert.Equal(1000, host.BehaviourErrors);
        var lines = host.Log.Lines.Where(l => l.Contains("no rope to follow")).ToList();
        // 1000 throws give four lines: the first in full, then totals at 10 and 1000 with one
        // between.
        Assert.Equal(4, lines.Count);
        Assert.Contains("at ", lines[0][lines[0].IndexOf('\n')..]); // the first carries its stack trace
        Assert.EndsWith("(10 times)", lines[1]);
        Assert.EndsWith("(1000 times)", lines[3]);
    }
}
