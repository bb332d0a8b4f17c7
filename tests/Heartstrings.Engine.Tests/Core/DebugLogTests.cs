/*
 * Checks that DebugLog keeps two separate channels: written lines go to the log and its sinks,
 * traces to trace sinks and a bounded list.
 */
using Heartstrings.Engine.Diagnostics;

namespace Heartstrings.Engine.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Trace_lines_stay_out_of_the_log_and_its_sinks_and_keep_only_the_latest()
    {
        var log = new DebugLog();
        var file = new List<string>();
        var console = new List<string>();
        log.AddSink(file.Add);
        log.AddTraceSink(console.Add);

        log.Write("Hatrick");
        // Five more than are kept, so Cog+0 to Cog+4 drop out and Cog+5 is the oldest left.
        for (int i = 0; i < DebugLog.MaxKeptTraceLines + 5; i++) log.Trace("Cog+" + i);

        Assert.Equal(["Hatrick"], log.Lines);
        Assert.Equal(["Hatrick"], file);
        Assert.Equal(DebugLog.MaxKeptTraceLines + 5, console.Count);
        Assert.Equal(DebugLog.MaxKeptTraceLines, log.TraceLines.Count);
        Assert.Equal("Cog+5", log.TraceLines.First());
    }
}
