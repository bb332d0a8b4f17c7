using Heartstrings.Engine.Core;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>The levels' scene files: each reachable, each a complete level that fits the portrait view.</summary>
public class LevelDataTests
{
    /// <summary>The camera's view, metres: half the width and half the height (orthographic size 8).</summary>
    public const float ViewHalfWidth = 4.5f, ViewHalfHeight = 8f;

    [Fact]
    public void Every_scene_file_is_a_scene_of_the_build_order_and_level_one_is_there()
    {
        var strays = Directory.GetFiles(Path.Combine(GameFixture.RepoContent, "scenes"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)!)
            .Where(n => BuildOrder.Standard.IndexOf(n) < 0).ToList();
        Assert.True(strays.Count == 0, "scene file(s) no load can reach: " + string.Join(", ", strays));
        Assert.Contains(LevelSolutionTests.FirstLevel, HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent));
    }

    [Fact]
    public void A_level_not_made_yet_shows_the_notice_leading_back_to_the_last_level_made_before_it()
    {
        var made = HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent).ToList();
        // The first missing level after each run of made ones (and the last level, when it is missing).
        int last = BuildOrder.Standard.Levels.Last();
        var gaps = made.Where(n => n < last && !made.Contains(n + 1)).Select(n => n + 1).ToList();
        foreach (int gap in gaps)
        {
            using var runner = GameFixture.Runner();
            runner.Load(gap);
            var notice = runner.Host.FindFirst<MissingLevelNotice>();
            Assert.True(notice is not null, $"level {gap} has no scene file but no notice shows");
            Assert.Equal(made.Last(n => n < gap), notice!.backTo);
        }
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void A_level_has_one_boy_one_girl_three_hearts_and_everything_inside_the_view(int level)
    {
        using var runner = GameFixture.Runner();
        runner.Load(level);
        var host = runner.Host;
        Assert.True(host.FindFirst<MissingLevelNotice>() is null,
            $"level {level} did not load: {string.Join(" | ", host.Log.Lines.TakeLast(3))}");

        Assert.Single(host.FindAllWithTag("PlayerBoy"));
        Assert.Single(host.FindAllWithTag("PlayerGirl"));
        Assert.Equal(3, host.FindAllWithTag("Heart").Count);

        var outside = host.Scenes.ActiveScene.Roots
            .SelectMany(r => r.SelfAndDescendants())
            .Where(o => !OnCanvas(o))
            .Where(o => MathF.Abs(o.Transform.Position.X) > ViewHalfWidth || MathF.Abs(o.Transform.Position.Y) > ViewHalfHeight)
            .Select(o => $"{o.Transform.Path} at ({o.Transform.Position.X:0.##}, {o.Transform.Position.Y:0.##})")
            .ToList();
        Assert.True(outside.Count == 0, $"level {level}: outside the view: {string.Join(", ", outside)}");
    }

    /// <summary>UI objects are placed in design pixels, not metres.</summary>
    private static bool OnCanvas(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }
}
