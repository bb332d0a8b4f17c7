using Heartstrings.Desktop.Editor;
using Heartstrings.Engine;
using Heartstrings.Game.Daily;
using Heartstrings.Proof.Daily;

namespace Heartstrings.Desktop.Services;

/// <summary>Starts the window's puzzle of the day: proven by the solver library on the cores the window leaves free.</summary>
internal static class DesktopDaily
{
    public static DailyPuzzle Start(GameHost host, string contentDir, string dataDir, DateOnly? date)
    {
        var today = date ?? DailyDate.Today(DateTime.UtcNow);
        // Half the cores (at most 8), on threads below normal priority: a frame never waits for the generation, and
        // the window keeps cores of its own where the system ignores the priority (window tests lost keys on a busy
        // machine while all but one core made the puzzle).
        int threads = Math.Clamp(Environment.ProcessorCount / 2, 1, 8);
        var prover = new DailyProver(contentDir, threads, ThreadPriority.BelowNormal);
        var gadget = DailyPuzzle.GadgetFor(host.Store);
        host.Log.Write($"Daily puzzle {DailyDate.Text(today)} ({gadget}): reading the cache or making it on {threads} threads");
        return DailyPuzzle.Start(host, new DailyPuzzleSettings(contentDir, dataDir, prover, today, gadget) { Parallelism = threads });
    }

    /// <summary>Opens today's level in the editor, or keeps it with its proof in My levels under a free name.</summary>
    public static void Carry(DailyPuzzle daily, DailyEditRequest request, ToolRoom tools, Action<string> log)
    {
        if (daily.Level is not { } level) return;
        if (request == DailyEditRequest.OpenInEditor)
        {
            tools.OpenText(level.SceneText, daily.Title);
            return;
        }
        try
        {
            string name = tools.Shelf.FreeName(daily.Title);
            tools.Shelf.Save(name, level.SceneText, level.Proof);
            daily.Notice = $"Saved in My levels: {name}";
            log($"Daily puzzle {DailyDate.Text(daily.Date)} saved to My levels as '{name}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            daily.Notice = "Could not save to My levels";
            log($"Daily puzzle {DailyDate.Text(daily.Date)} could not be saved to My levels: {e.Message}");
        }
    }
}
