/*
 * Steps SaveProblemNotice through time by hand, passing the current problem (null for none) and
 * the seconds elapsed.
 */
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop.Tests.Diagnostics;

public class FullDiskTests
{
    [Fact]
    public void The_save_problem_notice_shows_once_for_a_while_then_never_again()
    {
        var notice = new SaveProblemNotice();
        notice.Update(null, 1f);
        Assert.Null(notice.Text);

        notice.Update("the disk is full", 0.016f);
        Assert.Equal("Progress can't be saved: the disk is full; it is kept until you quit", notice.Text);
        // The total is now 0.016 + ShowSeconds - 1, still inside the showing time; the next 1.5
        // seconds carry it past.
        notice.Update("the disk is full", SaveProblemNotice.ShowSeconds - 1f);
        Assert.NotNull(notice.Text);
        notice.Update("the disk is full", 1.5f);
        Assert.Null(notice.Text);

        notice.Update(null, 1f);
        // Even a different problem after a clear spell stays unshown.
        notice.Update("the data folder is read-only", 1f);
        Assert.Null(notice.Text);
    }
}
