namespace Heartstrings.Proof;

/// <summary>How a <see cref="Prover"/> searches.</summary>
public sealed record ProverOptions
{
    /// <summary>Runs played at once; the search takes the same path whatever the count.</summary>
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Of the threads the runs are played on: below normal so that a game playing beside the search keeps
    /// its frames (the operating system may ignore it for a user without the right to lower a thread).</summary>
    public ThreadPriority Priority { get; init; } = ThreadPriority.BelowNormal;

    public SearchBudget Budget { get; init; } = new();

    /// <summary>After the search, this many of the best wins are centred in their windows and the one whose
    /// narrowest window is widest is kept (0: the first best win, uncentred, and no windows).</summary>
    public int RobustTries { get; init; } = 8;
}
