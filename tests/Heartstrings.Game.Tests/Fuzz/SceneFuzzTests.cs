using Heartstrings.Reliability;

namespace Heartstrings.Game.Tests.Fuzz;

public class SceneFuzzTests
{
    private const int Seed = 20261224, MutantsPerLevel = 20, Frames = 60;

    /// <summary>Mutants of every real level file: each must be refused with an error that names the file, or
    /// load and run its frames with every object at a finite place; no exception may leave the loader or a frame.</summary>
    [Fact]
    public void Every_mutant_of_a_real_level_is_refused_by_name_or_runs_with_finite_positions()
    {
        var content = MutantCheck.CopyContent(GameFixture.RepoContent);
        var failures = new List<string>();
        int refused = 0, ran = 0;
        try
        {
            for (int level = 1; File.Exists(LevelFile(GameFixture.RepoContent, level)); level++)
            {
                var text = File.ReadAllText(LevelFile(GameFixture.RepoContent, level));
                var mutator = new SceneMutator(Seed + level);
                for (int i = 0; i < MutantsPerLevel; i++)
                {
                    var (bytes, what) = mutator.Mutate(text);
                    File.WriteAllBytes(LevelFile(content, level), bytes);
                    var result = MutantCheck.Run(content, level, Frames);
                    if (result.Outcome == MutantOutcome.Refused) refused++;
                    else if (result.Outcome == MutantOutcome.Ran) ran++;
                    else failures.Add($"level {level} mutant {i} ({what}): {result.Outcome}: {result.Detail}");
                }
                File.Delete(LevelFile(content, level));
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Both paths must be exercised, or the mutator has gone blunt (or the loader refuses everything).
        Assert.InRange(refused, 30, int.MaxValue);
        Assert.InRange(ran, 30, int.MaxValue);
    }

    private static string LevelFile(string content, int level) => Path.Combine(content, "scenes", $"{level}.json");
}
