using Heartstrings.Engine.Headless;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>A world's first three levels must forgive a player's timing: every recorded input still wins with all
/// its hearts when it comes 0.15 s earlier or later, the others held (a window of at least 0.3 s around it).</summary>
public class LevelWindowTests
{
    /// <summary>The first level of each world.</summary>
    public static readonly int[] WorldStarts = [1, 16, 31, 46, 61, 76, 91, 116];

    public const float HalfWindow = 0.15f;

    public static TheoryData<int> OpeningLevels() => new(HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent)
        .Where(n => WorldStarts.Any(s => n >= s && n < s + 3)));

    [Theory]
    [MemberData(nameof(OpeningLevels))]
    public void Each_input_wins_as_well_a_little_early_or_late(int level)
    {
        var file = InputScriptFile.Load(InputScriptFile.PathFor(GameFixture.RepoContent, level));
        var inputs = file.Script.Inputs;
        for (int i = 0; i < inputs.Count; i++)
            foreach (float shift in new[] { -HalfWindow, HalfWindow })
            {
                var script = new InputScript();
                for (int j = 0; j < inputs.Count; j++)
                    script.Add(j == i ? inputs[j] with { Time = inputs[j].Time + shift } : inputs[j]);
                var result = LevelReplay.Play(level, script);
                Assert.True(result.Won && result.Hearts == file.Hearts,
                    $"input {i} moved by {shift:+0.00;-0.00} s should still win with {file.Hearts} heart(s), but {result.Describe()}");
            }
    }
}
