/*
 * Checks that each level's row in the README table still belongs to the files it was measured
 * from, and that rewriting the table changes just the rows it is given. The theory looks up each
 * level in rows parsed from the README and compares the stored hash with one computed now, so a
 * stale row shows without playing the level. The fact runs Update and Read on a small table held
 * in a string.
 */
using Heartstrings.Game.Core;
using Heartstrings.Proof;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>content/README.md's difficulty table is measured, not written: a level whose scene or solution
/// changed needs its row measured again.</summary>
public class DifficultyTableTests
{
    private static readonly Dictionary<int, (string Idea, string? Files)> Rows =
        DifficultyTable.Read(File.ReadAllText(Path.Combine(GameFixture.RepoContent, "README.md")));

    /// <summary>
    /// Taken from the scene files, not from the table, so a level with no row still gets a case and
    /// fails.
    /// </summary>
    public static TheoryData<int> Levels() => new(HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_row_of_each_level_was_measured_from_its_files_as_they_are(int level)
    {
        Assert.True(Rows.TryGetValue(level, out var row) && row.Files is not null,
            $"content/README.md's difficulty table has no generated row for level {level}: {DifficultyTable.Command}");
        Assert.True(row.Files == DifficultyTable.FilesHash(GameFixture.RepoContent, level),
            $"level {level}'s scene or solution changed since its row was measured: {DifficultyTable.Command.Replace(" all ", $" {level} ", StringComparison.Ordinal)}");
    }

    [Fact]
    public void A_row_is_replaced_in_place_and_the_other_rows_are_kept()
    {
        // A handwritten table without markers or hashes: the first Update must wrap it in Begin
        // and End and keep the text around it.
        var readme = "# Levels\n\nText before.\n\n| Level | Idea | Runs |\n|---|---|---|\n| 1 | one rope | 2 |\n| 2 | two ropes | 95 |\n\nText after.\n";
        var baseline = new Outcome(true, true, 3, 2f, false, default, 0f, new Heartstrings.Engine.Headless.InputScript(), []);
        DifficultyRow Row(int level, string idea, int runs) =>
            new(level, idea, runs, 3, new RobustnessReport(level, baseline, []), level == 1 ? "0000aaaa" : "0000bbbb");

        var generated = DifficultyTable.Update(readme, [Row(1, "one rope", 2), Row(2, "two ropes", 95)]);
        Assert.StartsWith("# Levels\n\nText before.\n\n" + DifficultyTable.Begin, generated);
        Assert.EndsWith(DifficultyTable.End + "\n\nText after.\n", generated);
        Assert.Equal(("two ropes", "0000bbbb"), DifficultyTable.Read(generated)[2]);

        // Row 1 is not passed, so comparing the whole text proves it survives and that the markers
        // are not added twice.
        var again = DifficultyTable.Update(generated, [Row(2, "two ropes", 96)]);
        Assert.Equal(generated.Replace("| 2 | two ropes | 95 |", "| 2 | two ropes | 96 |", StringComparison.Ordinal), again);
    }
}
