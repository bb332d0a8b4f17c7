/*
 * Sets symbolic links at the paths where FileLogSink and JsonLinesAnalytics append, all leading to
 * one file in a second temp folder. The constructor fills that file before the test, which then
 * writes through both classes and compares its content. The log reports the refusal through its
 * Error property, the analytics through a callback.
 */
using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Services;

namespace Heartstrings.Desktop.Tests.Diagnostics;

/// <summary>Links planted in the data folder in place of the files the game appends to: nothing is written
/// through them to the file outside, and the refusal is said.</summary>
public sealed class LinkedFileTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hs-data-").FullName;
    private readonly string _outside = Path.Combine(Directory.CreateTempSubdirectory("hs-outside-").FullName, "victim.txt");

    public LinkedFileTests() => File.WriteAllText(_outside, "precious\n");

    public void Dispose()
    {
        Directory.Delete(_data, recursive: true);
        Directory.Delete(Path.GetDirectoryName(_outside)!, recursive: true);
    }

    [Fact]
    public void The_log_and_the_analytics_refuse_to_append_through_a_link_and_say_so()
    {
        File.CreateSymbolicLink(Path.Combine(_data, FileLogSink.FileName), _outside);
        var analyticsPath = Path.Combine(_data, JsonLinesAnalytics.FileName);
        // Both links use the classes' own FileName constants, so an ordinary append at that path
        // would follow the link to the outside file.
        File.CreateSymbolicLink(analyticsPath, _outside);

        using (var log = new FileLogSink(_data))
        {
            log.Write("a line");
            Assert.Contains("is a link (to " + _outside + "); nothing is written through a link", log.Error);
        }
        var said = new List<string>();
        var analytics = new JsonLinesAnalytics(analyticsPath, enabled: true, said.Add);
        analytics.Event("GA", "Start");
        analytics.Event("GA", "Again");

        Assert.Equal("precious\n", File.ReadAllText(_outside));
        // Two events were sent but only one message is expected: the refusal is not repeated for
        // each event.
        Assert.Contains("is a link (to " + _outside + ")", Assert.Single(said));
    }
}
