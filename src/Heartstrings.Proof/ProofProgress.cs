namespace Heartstrings.Proof;

/// <summary>What a proof under way has done so far.</summary>
/// <param name="Runs">Simulated runs so far.</param>
/// <param name="BestHearts">Hearts of the best run so far (a win counts over any loss).</param>
/// <param name="Won">Whether that run wins.</param>
/// <param name="BestPlan">Its inputs (empty before any input was tried).</param>
public sealed record ProofProgress(ProofStage Stage, int Runs, int BestHearts, bool Won, IReadOnlyList<Cut> BestPlan, TimeSpan Elapsed);

/// <summary>Where a proof is.</summary>
public enum ProofStage
{
    /// <summary>Searching cut orders and times.</summary>
    Searching,
    /// <summary>Moving each input of the best wins to the middle of its window.</summary>
    Centring,
    /// <summary>Replaying the chosen win on a fresh host.</summary>
    Checking,
    /// <summary>Finished (or cancelled, or the scene cannot be played).</summary>
    Done,
}
