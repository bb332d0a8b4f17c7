/*
 * Drives FileLogSink with a stream factory and a clock that the tests control, so disk failures
 * and waits happen without a full disk or real time. FillingStream wraps the real file and fails
 * on demand after writing half the bytes. One test reads the file back after a recovery; the other
 * records when the sink reopens it.
 */
using Heartstrings.Desktop.Diagnostics;

namespace Heartstrings.Desktop.Tests.Diagnostics;

/// <summary>The log on a disk that fills up and frees again: whole lines only, a pause, then writing again.</summary>
public sealed class LogFailureTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hs-log-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The file as a full disk treats it while <see cref="Full"/>: a write gets part way and fails.</summary>
    private sealed class FillingStream(Stream inner) : Stream
    {
        public bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (!Full)
            {
                inner.Write(buffer, offset, count);
                return;
            }
            // Half the bytes are flushed to the file before the throw, so a torn line really is
            // there for the sink to deal with.
            inner.Write(buffer, offset, count / 2);
            inner.Flush();
            throw new IOException("No space left on device");
        }

        public override void Flush() => inner.Flush();
        public override bool CanRead => false;
        public override bool CanSeek => true;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => inner.Position = value; }
        public override void SetLength(long value) => inner.SetLength(value);
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_full_disk_leaves_whole_lines_and_writing_resumes_after_the_back_off_saying_what_was_lost()
    {
        double now = 0;
        bool full = false;
        var opened = new List<FillingStream>();
        using var sink = new FileLogSink(_dir, path =>
        {
            // The new stream takes the disk's state at the moment of opening, because the sink
            // opens the file again after a failure.
            var stream = new FillingStream(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { Full = full };
            opened.Add(stream);
            return stream;
        }, () => now);

        sink.Write("before");
        // Both are set: the stream already open fails on its next write, and so would one opened
        // later.
        full = opened[^1].Full = true;
        sink.Write("a line the full disk cuts in half");
        Assert.Contains("No space left", sink.WriteError);
        now = 0.5;
        sink.Write("dropped: still backing off");
        // The disk is free again, but the clock still says 0.5 and the first wait is one second,
        // so the next line is dropped as well.
        full = false;
        sink.Write("dropped too: the wait is not over");
        // The failure was at 0, so 1.5 is past the wait and this write opens the file again.
        now = 1.5;
        sink.Write("after");

        Assert.Null(sink.WriteError);
        var lines = File.ReadAllLines(Path.Combine(_dir, FileLogSink.FileName));
        // The three lines are "before", the loss notice and "after". The notice counts three lost:
        // the one cut in half and the two dropped while waiting.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" before", lines[0]);
        Assert.Contains(" log: 3 lines were lost while the file could not be written (IOException: No space left on device)", lines[1]);
        Assert.EndsWith(" after", lines[2]);
    }

    [Fact]
    public void Each_failure_doubles_the_wait_up_to_a_minute()
    {
        double now = 0;
        var tries = new List<double>(); // a failed write closes the file; each try opens it again
        using var sink = new FileLogSink(_dir, path =>
        {
            tries.Add(now);
            return new FillingStream(new FileStream(path, FileMode.Append, FileAccess.Write)) { Full = true };
        }, () => now);
        // Every opened stream fails, so the wait keeps growing: tries fall at 0, 1, 3, 7, 15, 31,
        // 63, 123 and 183 seconds. Steps of 0.25 are exact in floating point, so the differences
        // can be compared without a tolerance.
        for (now = 0; now < 300; now += 0.25) sink.Write("line");

        var waits = tries.Zip(tries.Skip(1), (a, b) => b - a).ToArray();
        Assert.Equal([1, 2, 4, 8, 16, 32, 60, 60], waits.Take(8));
    }
}
