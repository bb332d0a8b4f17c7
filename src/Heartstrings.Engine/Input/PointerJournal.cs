using System.Numerics;

namespace Heartstrings.Engine.Input;

/// <summary>One frame of a scene's pointer as the frame had it: its real seconds, where the pointer was (screen
/// pixels of the design resolution), whether it was held, whether it went down in this frame, and whether the UI
/// took that press (a button's, not the world's).</summary>
public readonly record struct PointerFrame(float RealSeconds, Vector2 Screen, bool Held, bool WentDown = false, bool PressOnUi = false);

/// <summary>
/// The frames the active scene has run since it loaded, kept by the host (<see cref="GameHost.Journal"/>), with
/// the game time the load left accumulated for the first physics step. Held frames are not in it: nothing of the
/// world moves in them. Stepped again from a fresh load of the same scene (<see cref="GameHost.CatchUp"/>), the
/// frames bring the scene to the same state, bit for bit, since the game is deterministic in its frames and input.
/// </summary>
public sealed class PointerJournal
{
    private readonly List<PointerFrame> _frames = new();
    private readonly List<int> _pressStarts = new();

    public PointerJournal(float startAccumulator, IEnumerable<PointerFrame>? frames = null)
    {
        StartAccumulator = startAccumulator;
        if (frames is null) return;
        foreach (var frame in frames) Add(frame);
    }

    /// <summary>Game seconds the load left for the first physics step (less than one step).</summary>
    public float StartAccumulator { get; }

    public IReadOnlyList<PointerFrame> Frames => _frames;

    /// <summary>The frame of each press the world got, in order: the pointer went down and no button took it, or
    /// it went down in a held frame (the journal goes from up to held). A press held on from before the load is
    /// none.</summary>
    public IReadOnlyList<int> PressStarts => _pressStarts;

    internal void Add(PointerFrame frame)
    {
        bool began = frame.WentDown ? !frame.PressOnUi : frame.Held && _frames.Count > 0 && !_frames[^1].Held;
        if (began) _pressStarts.Add(_frames.Count);
        _frames.Add(frame);
    }

    /// <summary>A copy of the first <paramref name="count"/> frames: the scene up to just before that frame.</summary>
    public PointerJournal Before(int count)
    {
        if (count < 0 || count > _frames.Count)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"the journal has {_frames.Count} frames");
        return new PointerJournal(StartAccumulator, _frames.Take(count));
    }
}
