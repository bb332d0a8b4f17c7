using System.Diagnostics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Reliability;

/// <summary>
/// Many copies of one object: a level of N copies of a template, side by side and piled on one spot, loaded and
/// run 60 frames. Side by side the cost grows with N; piled up every pair touches (N²/2 contacts), which the
/// solver and the contact notifications pay for.
/// </summary>
public static class CopiesCommand
{
    public static int Run(string repoContent, string template, int[] counts)
    {
        Console.WriteLine($"copies of {template}: load and 60 frames, ms");
        Console.WriteLine($"  {"copies",7} {"apart load",11} {"frames",7} {"piled load",11} {"frames",7}");
        foreach (int n in counts)
        {
            var (apartLoad, apartFrames) = Time(repoContent, template, n, piled: false);
            var (piledLoad, piledFrames) = Time(repoContent, template, n, piled: true);
            Console.WriteLine($"  {n,7} {apartLoad,11:0} {apartFrames,7:0} {piledLoad,11:0} {piledFrames,7:0}");
        }
        return 0;
    }

    private static (double Load, double Frames) Time(string repoContent, string template, int n, bool piled)
    {
        var content = MutantCheck.CopyContent(repoContent);
        try
        {
            var objects = new List<string> { "{ \"use\": \"MainCamera\" }", "{ \"use\": \"AudioHolder\" }", "{ \"use\": \"LevelSystems\" }" };
            for (int i = 0; i < n; i++)
            {
                var at = piled ? "" : FormattableString.Invariant($", \"position\": [{i % 60 * 1.5 - 45}, {i / 60 * 1.5 - 7}]");
                objects.Add($"{{ \"use\": \"{template}\", \"name\": \"Copy{i}\"{at} }}");
            }
            File.WriteAllText(Path.Combine(content, "scenes", "1.json"), "{ \"objects\": [" + string.Join(", ", objects) + "] }");
            var clock = Stopwatch.StartNew();
            using var host = new GameHost(new HostSettings { Store = new ProgressStore() });
            HeartstringsGame.Configure(host, content);
            using var runner = new HeadlessRunner(host);
            runner.Load(1);
            double load = clock.Elapsed.TotalMilliseconds;
            runner.Frames(60);
            return (load, clock.Elapsed.TotalMilliseconds - load);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
