namespace Heartstrings.Engine.Timing;

/// <summary>What a timed sequence yields to pause: a number of game seconds or of real seconds.
/// Yielding null waits one frame.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool real)
    {
        Seconds = seconds;
        RealTime = real;
    }

    public float Seconds { get; }
    public bool RealTime { get; }

    /// <summary>Waits this many seconds of game time (frozen while the time scale is 0).</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static Wait ForRealSeconds(float seconds) => new(seconds, true);
}
