using System.Numerics;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Proof;

/// <summary>How one simulated run of a level ended, with the inputs that were played.</summary>
/// <param name="Valid">False when a planned cut found its rope already gone (the plan is pointless).</param>
/// <param name="Seconds">Game seconds at the win, or when the run stopped.</param>
/// <param name="ClosestToGirl">Nearest the boy came to the girl, metres (a guide for runs that do not win).</param>
/// <param name="Plan">The planned cuts (empty for a replayed script).</param>
public sealed record Outcome(bool Valid, bool Won, int Hearts, float Seconds, bool Died, Vector2 BoyAt, float ClosestToGirl, InputScript Script,
    IReadOnlyList<Cut> Plan)
{
    /// <summary>Game seconds after the plan's last input during which a gadget held the boy (a teleport carrying
    /// him, a spring waiting to fire), when the run was stopped by its settling time.</summary>
    public float HeldSeconds { get; init; }

    /// <summary>True when this run is better than <paramref name="other"/>: a win over none, then more hearts,
    /// then (for wins) the earlier win, (for losses) the closer approach to the girl.</summary>
    public bool Beats(Outcome? other)
    {
        if (other is null) return Valid;
        if (Valid != other.Valid) return Valid;
        if (Won != other.Won) return Won;
        if (Hearts != other.Hearts) return Hearts > other.Hearts;
        if (Won) return Seconds < other.Seconds - 1e-4f;
        if (Died != other.Died) return !Died;
        return ClosestToGirl < other.ClosestToGirl;
    }

    public string Describe() =>
        !Valid ? "invalid plan"
        : (Won ? $"won with {Hearts} heart(s) at {Seconds:0.00} s"
           : $"{(Died ? "died" : "no win")} with {Hearts} heart(s) at {Seconds:0.00} s, boy at ({BoyAt.X:0.00}, {BoyAt.Y:0.00}), closest to the girl {ClosestToGirl:0.00} m")
          + (Plan.Count > 0 ? $" [{string.Join(", ", Plan)}]" : "");
}
