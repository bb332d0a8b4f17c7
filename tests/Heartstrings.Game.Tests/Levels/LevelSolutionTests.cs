using Heartstrings.Engine.Headless;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>Every level that has a scene file is won, with the hearts its recorded solution claims.</summary>
public class LevelSolutionTests
{
    public const int FirstLevel = 1;

    public static TheoryData<int> Levels() => new(HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_recorded_solution_wins_the_level_with_its_hearts(int level)
    {
        var file = InputScriptFile.Load(InputScriptFile.PathFor(GameFixture.RepoContent, level));
        Assert.Equal(level, file.Level);
        Assert.Equal(3, file.Hearts);

        var result = LevelReplay.Play(level, file.Script);

        Assert.True(result.Won && result.Hearts == file.Hearts,
            $"the solution should win with {file.Hearts} heart(s), but {result.Describe()}");
    }

    /// <summary>Long enough for anything that falls or swings at the start to have reached the ground.</summary>
    public const float IdleSeconds = 6f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Without_any_input_the_level_is_not_won(int level)
    {
        var result = LevelReplay.Play(level, new InputScript(), IdleSeconds);
        Assert.False(result.Won, $"doing nothing should not win, but {result.Describe()}");
    }

    [Fact]
    public void A_replay_is_deterministic_and_one_without_inputs_does_not_win()
    {
        var file = InputScriptFile.Load(InputScriptFile.PathFor(GameFixture.RepoContent, FirstLevel));
        var first = LevelReplay.Play(FirstLevel, file.Script);
        var second = LevelReplay.Play(FirstLevel, file.Script);
        Assert.Equal(first, second); // the same frame, hearts and boy position to the bit

        var idle = LevelReplay.Play(FirstLevel, new InputScript());
        Assert.False(idle.Won);
        Assert.Equal(LevelReplay.MaxGameSeconds, idle.Seconds, 1);
        Assert.Contains("level 1: not won with 0 heart(s)", idle.Describe());
        Assert.Contains("the boy ended at (", idle.Describe());
    }
}
