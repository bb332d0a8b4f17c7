using System.Diagnostics;
using Heartstrings.Engine;
using Heartstrings.Engine.SceneFiles;

namespace SceneFileBench;

/// <summary>
/// How long a level file takes to read, check and build. The level has 1 camera, 10 chains of 12 linked sprites
/// (130 objects), 15 groups of 3 (45) and 12 copies of a 2-object template (24): 200 objects.
/// Cold is the first read in a fresh process (type metadata is gathered then); warm is the median of later ones.
/// </summary>
public static class Program
{
    public const int Objects = 200;
    private const int WarmRuns = 200;

    public static void Main()
    {
        var content = Path.Combine(Path.GetTempPath(), "heartstrings-scenefile-bench");
        BenchLevel.Write(content, chains: 10, linksPerChain: 12, groups: 15, uses: 12);
        var source = new SceneFileSource(content, typeof(Program).Assembly);

        var cold = Stopwatch.StartNew();
        source.Check("Bench");
        Console.WriteLine($"cold read and check: {cold.Elapsed.TotalMilliseconds:F2} ms");

        Report("read and check", () => source.Check("Bench"));

        using var host = new GameHost();
        host.Scenes.AddSource(source);
        Report("read, check, build (load through the director, previous copy destroyed)", () =>
        {
            host.Scenes.LoadScene("Bench");
            host.Step(1f / 60f);
        });
        int built = host.Scenes.ActiveScene.Roots.Sum(r => r.SelfAndDescendants().Count());
        Console.WriteLine($"objects built: {built} (expected {Objects}); load errors logged: {host.Log.Lines.Count(l => l.Contains("could not be loaded"))}");
    }

    private static void Report(string what, Action run)
    {
        // Let the tiered JIT settle before timing.
        for (int i = 0; i < WarmRuns / 4; i++) run();
        var times = new double[WarmRuns];
        long allocated = 0;
        for (int i = 0; i < WarmRuns; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            run();
            times[i] = sw.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(times);
        Console.WriteLine($"{what}: median {times[WarmRuns / 2]:F3} ms, 95th {times[WarmRuns * 95 / 100]:F3} ms, " +
                          $"{allocated / WarmRuns / 1024.0:F0} KiB allocated per run");
    }
}
