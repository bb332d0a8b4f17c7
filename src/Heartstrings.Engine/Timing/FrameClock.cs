namespace Heartstrings.Engine.Timing;

/// <summary>
/// Turns the wall-clock time between shown frames into a whole number of fixed frames to step, so that a run in
/// the window steps exactly the frames a headless run of the same inputs steps, whatever the machine's frame
/// times. At a speed below 1 the same frames are stepped, only fewer of them per wall-clock second (half speed:
/// one every second shown frame at 60 a second); nothing of the game runs on a different time step. After a stall
/// at most <see cref="MaxFramesPerCall"/> frames are caught up: the game slows down instead of jumping.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The one frame time the game is stepped with, in real seconds.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Most frames stepped for one shown frame (0.1 s of game).</summary>
    public const int MaxFramesPerCall = 6;

    /// <summary>A shown frame this close to a whole frame counts as one (vsync jitter would otherwise alternate 0 and 2).</summary>
    private const double Slack = 0.1 * FrameSeconds;

    private double _owed;

    /// <summary>How many fixed frames to step for <paramref name="wallSeconds"/> of wall-clock time at <paramref name="speed"/> (0..1].</summary>
    public int Frames(float wallSeconds, float speed = 1f)
    {
        if (!float.IsFinite(wallSeconds) || wallSeconds < 0f) wallSeconds = 0f;
        speed = float.IsFinite(speed) ? Math.Clamp(speed, 0f, 1f) : 1f;
        _owed += wallSeconds * (double)speed;
        int frames = (int)((_owed + Slack) / FrameSeconds);
        if (frames > MaxFramesPerCall)
        {
            _owed = 0;
            return MaxFramesPerCall;
        }
        _owed -= frames * (double)FrameSeconds;
        return frames;
    }
}
