using System.Globalization;

namespace Heartstrings.Desktop.Diagnostics;

/// <summary>
/// How long the window's frames took, in constant memory: each measure keeps a histogram of tenths of a
/// millisecond up to <see cref="MaxMilliseconds"/> (longer frames count in the top bin). Measures: the whole frame
/// (one shown frame to the next), the game's own update (the host's step) and drawing (the draw calls built), and
/// the rest, which is the graphics driver and the wait for the frame rate.
/// </summary>
public sealed class FrameTimes
{
    public const double BinMilliseconds = 0.1, MaxMilliseconds = 250;
    private const int Bins = (int)(MaxMilliseconds / BinMilliseconds);

    private readonly int[] _frame = new int[Bins + 1], _update = new int[Bins + 1], _draw = new int[Bins + 1], _rest = new int[Bins + 1];
    private double _totalMilliseconds;

    public int Count { get; private set; }

    public void Add(double frameMs, double updateMs, double drawMs)
    {
        Put(_frame, frameMs);
        Put(_update, updateMs);
        Put(_draw, drawMs);
        Put(_rest, Math.Max(0, frameMs - updateMs - drawMs));
        _totalMilliseconds += frameMs;
        Count++;
    }

    /// <summary>Frames per second over all frames recorded.</summary>
    public double HeldFps => _totalMilliseconds > 0 ? Count * 1000 / _totalMilliseconds : 0;

    /// <summary>The frame time below which <paramref name="share"/> (0..1) of the frames fall, milliseconds (the
    /// upper edge of its bin; <see cref="MaxMilliseconds"/> for the longer frames).</summary>
    public double FramePercentile(double share) => Percentile(_frame, share);

    public string Summary() => Count == 0 ? "Frame times: none (the window showed fewer than two frames)." :
        string.Create(CultureInfo.InvariantCulture,
            $"Frames: {Count}, held {HeldFps:0.0} fps; frame time p50 {Percentile(_frame, 0.5):0.0} ms, p99 {Percentile(_frame, 0.99):0.0} ms; " +
            $"of it the game's update p50 {Percentile(_update, 0.5):0.0} / p99 {Percentile(_update, 0.99):0.0} ms, " +
            $"its drawing p50 {Percentile(_draw, 0.5):0.0} / p99 {Percentile(_draw, 0.99):0.0} ms, " +
            $"the driver and the frame-rate wait p50 {Percentile(_rest, 0.5):0.0} / p99 {Percentile(_rest, 0.99):0.0} ms");

    private static void Put(int[] bins, double ms)
    {
        if (!double.IsFinite(ms) || ms < 0) ms = 0;
        bins[Math.Min(Bins, (int)(ms / BinMilliseconds))]++;
    }

    private double Percentile(int[] bins, double share)
    {
        if (Count == 0) return 0;
        long needed = (long)Math.Ceiling(share * Count), seen = 0;
        for (int i = 0; i <= Bins; i++)
        {
            seen += bins[i];
            if (seen >= needed) return i == Bins ? MaxMilliseconds : (i + 1) * BinMilliseconds;
        }
        return MaxMilliseconds;
    }
}
