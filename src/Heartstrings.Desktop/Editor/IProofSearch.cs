namespace Heartstrings.Desktop.Editor;

/// <summary>Where a background proof of the level being edited stands.</summary>
internal enum ProofState { Idle, Waiting, Searching, Proven, NotFound, Failed }

/// <summary>What the status panel shows of a proof: the runs so far and the best hearts, and once it is over the
/// plan that wins (each input and its window of winning times), or the best found; the warnings on the level.</summary>
internal sealed record ProofReport(ProofState State, int Runs, int BestHearts, double Seconds, IReadOnlyList<string> Plan,
    IReadOnlyList<string> Warnings, string? SolutionJson, string? Problem = null)
{
    public static readonly ProofReport Idle = new(ProofState.Idle, 0, 0, 0, [], [], null);
}

/// <summary>
/// The solver as the editor uses it: searches a level given as text on background threads and reports as it goes.
/// A new search cancels the one before. The editor speaks to this alone, so that the solver library stays
/// behind it.
/// </summary>
internal interface IProofSearch : IDisposable
{
    /// <summary>Starts proving the level; the previous search is cancelled.</summary>
    void Start(string sceneText);

    /// <summary>Stops any search (the level is left, or changed again).</summary>
    void Cancel();

    /// <summary>The latest report; safe to read from the window's thread every frame.</summary>
    ProofReport Report { get; }
}
