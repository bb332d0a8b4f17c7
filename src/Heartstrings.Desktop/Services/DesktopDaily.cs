using Heartstrings.Engine;
using Heartstrings.Game.Daily;
using Heartstrings.Proof.Daily;

namespace Heartstrings.Desktop.Services;

/// <summary>Starts the window's puzzle of the day: proven by the solver library on the cores the window leaves free.</summary>
public static class DesktopDaily
{
    public static DailyPuzzle Start(GameHost host, string contentDir, string dataDir, DateOnly? date)
    {
        var today = date ?? DailyDate.Today(DateTime.UtcNow);
        // One core stays with the window, and the proof's threads run below normal priority: a frame never
        // waits for the generation.
        int threads = Math.Max(1, Environment.ProcessorCount - 1);
        var prover = new DailyProver(contentDir, threads, ThreadPriority.BelowNormal);
        var gadget = DailyPuzzle.GadgetFor(host.Store);
        host.Log.Write($"Daily puzzle {DailyDate.Text(today)} ({gadget}): reading the cache or making it on {threads} threads");
        return DailyPuzzle.Start(host, new DailyPuzzleSettings(contentDir, dataDir, prover, today, gadget) { Parallelism = threads });
    }
}
