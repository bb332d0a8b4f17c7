namespace Heartstrings.Proof;

/// <summary>What a plan's inputs can aim at: each rope (a cut) and each clickable gadget (a press), in scene order.</summary>
public static class PlanTargets
{
    public static List<(string Name, bool Press)> Of(PlanRunner run, int level) =>
        run.Ropes(level).Select(r => (r, false)).Concat(run.Clickables(level).Select(g => (g, true))).ToList();
}
