namespace Heartstrings.Game.Daily;

/// <summary>The gadget a daily puzzle places: one from a world the player has opened.</summary>
public enum DailyGadget { None, Spring }

/// <summary>One candidate of a date: the <paramref name="Index"/>th layout drawn from the date's seed, with the
/// gadget it is to get (placed with the girl and the hearts once the boy's path is known).</summary>
public sealed record DailyCandidate(DateOnly Date, int Index, DailyDifficulty Difficulty, DailyGadget Gadget, DailyLayout Layout)
{
    /// <summary>The seed of the candidate: the date's text, the candidate's number and the gadget, hashed.</summary>
    public static ulong SeedOf(DateOnly date, int index, DailyGadget gadget) =>
        DailyRandom.Hash(DailyDate.Text(date) + "#" + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "#" + gadget);

    /// <summary>The scene's name and the title written at the top of its file.</summary>
    public string Title => $"Daily puzzle {DailyDate.Text(Date)}, candidate {Index.ToString(System.Globalization.CultureInfo.InvariantCulture)}";

    public string SceneText => DailySceneWriter.Write(Layout, Title);
}

/// <summary>
/// A candidate the solver proved: its final layout (the prover may move the girl and the hearts onto the path it
/// found), the winning inputs, and the measures of its difficulty.
/// </summary>
/// <param name="Proof">The proof's pointer inputs in the replay format.</param>
/// <param name="Plan">The proof as planned inputs ("Rope2@0.85", "press:SpringTop@3.1"), each in the middle of
/// its window: what a check re-aims when it moves an input in time.</param>
/// <param name="Inputs">Inputs of the proof (cuts and presses).</param>
/// <param name="NarrowestWindowSeconds">The narrowest input window of the proof, re-aimed, game seconds.</param>
public sealed record DailyProof(DailyLayout Layout, string Proof, IReadOnlyList<string> Plan, float NarrowestWindowSeconds);

/// <summary>Why a candidate was turned down, or its proof.</summary>
public sealed record DailyVerdict(DailyProof? Proof, string? Rejection)
{
    public static DailyVerdict Accept(DailyProof proof) => new(proof, null);
    public static DailyVerdict Reject(string why) => new(null, why);
}

/// <summary>
/// The acceptance that needs the solver: three hearts proven, not won without input, no single action winning
/// all three hearts, every placed gadget used by the proof, the narrowest window at least the day's. Given by
/// the host (the proof library is a layer above the game).
/// </summary>
public interface IDailyProver
{
    DailyVerdict Prove(DailyCandidate candidate, CancellationToken cancel);
}
