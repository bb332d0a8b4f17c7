using Heartstrings.Engine.Core;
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
            .Where(n => GameScenes.BuildOrder.IndexOf(n) < 0).ToList();
        Assert.True(strays.Count == 0, "scene file(s) no load can reach: " + string.Join(", ", strays));
        Assert.Contains(LevelSolutionTests.FirstLevel, HeartstringsGame.LevelsWithSceneFiles(GameFixture.RepoContent));
    }

    [Fact]
    public void Every_level_of_the_build_order_has_its_scene_file_and_its_solution()
    {
        // With every level built, no level shows the notice of a level not made yet (the notice itself is tested
        // on a content folder that lacks a level).
        var missing = GameScenes.BuildOrder.Levels.Where(n =>
            !File.Exists(Path.Combine(GameFixture.RepoContent, "scenes", n + ".json"))
            || !File.Exists(Path.Combine(GameFixture.RepoContent, "solutions", n + ".json"))).ToList();
        Assert.True(missing.Count == 0, "levels without a scene file or a solution: " + string.Join(", ", missing));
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
