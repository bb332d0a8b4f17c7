using Heartstrings.Desktop.Diagnostics;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop.Tests.Diagnostics;

public class FullDiskTests
{
    /// <summary>The log file on a full disk (Linux's /dev/full answers every write with "no space left"): the
    /// sink stops writing it after the first failure, and closing it on quit throws nothing.</summary>
    [Fact]
    public void The_log_on_a_full_disk_stops_writing_and_closes_without_throwing()
    {
        if (!File.Exists("/dev/full")) return;
        var dir = Directory.CreateTempSubdirectory("hs-log-").FullName;
        try
        {
            File.CreateSymbolicLink(Path.Combine(dir, FileLogSink.FileName), "/dev/full");
            var sink = new FileLogSink(dir);
            Assert.Null(sink.Error);

            for (int i = 0; i < 100; i++) sink.Write($"line {i}");
            sink.Dispose();

            Assert.Contains("No space left", sink.WriteError);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_save_problem_notice_shows_once_for_a_while_then_never_again()
    {
        var notice = new SaveProblemNotice();
        notice.Update(null, 1f);
        Assert.Null(notice.Text);

        notice.Update("the disk is full", 0.016f);
        Assert.Equal("Progress can't be saved: the disk is full; it is kept until you quit", notice.Text);
        notice.Update("the disk is full", SaveProblemNotice.ShowSeconds - 1f);
        Assert.NotNull(notice.Text);
        notice.Update("the disk is full", 1.5f);
        Assert.Null(notice.Text);

        notice.Update(null, 1f);
        notice.Update("the data folder is read-only", 1f);
        Assert.Null(notice.Text);
    }
}
