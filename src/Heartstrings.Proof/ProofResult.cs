using Heartstrings.Engine.Headless;

namespace Heartstrings.Proof;

/// <summary>What a proof found.</summary>
/// <param name="Best">The chosen run: the most robust best win when there is a win, else the best loss; null when
/// nothing ran (an unplayable scene, a cancel before the first run).</param>
/// <param name="Windows">Each input's window of the chosen win, in plan order (empty without a win or centring).</param>
/// <param name="Runs">Simulated runs, search and centring together.</param>
/// <param name="RunsToFirstWin">Runs when the first win turned up (0: none): the search's measure of difficulty.</param>
/// <param name="OutOfBudget">The search stopped at its run or time limit before it had looked everywhere.</param>
/// <param name="Unplayable">The loader's message when the scene cannot be played at all; null otherwise.</param>
public sealed record ProofResult(
    int Level,
    Outcome? Best,
    IReadOnlyList<InputWindow> Windows,
    int Runs,
    int RunsToFirstWin,
    TimeSpan Elapsed,
    bool Cancelled,
    bool OutOfBudget,
    string? Unplayable)
{
    /// <summary>A win, replayed on a fresh host with the same hearts.</summary>
    public bool Won => Best is { Won: true };

    public int Hearts => Best?.Hearts ?? 0;

    /// <summary>The narrowest input window of the win, seconds (null without windows).</summary>
    public float? NarrowestWindow => Windows.Count == 0 ? null : Windows.Min(w => w.Width);

    /// <summary>The win as a solution file's text (content/solutions/N.json); null without a win.</summary>
    public string? SolutionJson => Won ? InputScriptFile.ToJson(Level, Best!.Hearts, Best.Script) : null;

    public string Describe() =>
        Unplayable is not null ? $"level {Level} cannot be played: {Unplayable}"
        : $"level {Level}: {Runs} runs in {Elapsed.TotalSeconds:0.0} s{(Cancelled ? " (cancelled)" : OutOfBudget ? " (budget spent)" : "")}: " +
          (RunsToFirstWin > 0 ? $"first win after {RunsToFirstWin} runs; " : "") + (Best?.Describe() ?? "nothing");
}
