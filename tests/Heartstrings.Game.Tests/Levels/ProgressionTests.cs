using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>The whole game on one store, as a player would go through it: every level won in order by its stored
/// solution, the world map visited at each world's start.</summary>
public class ProgressionTests
{
    private const float MaxRealSeconds = 10 * LevelReplay.MaxGameSeconds;

    [Fact]
    public void Winning_every_level_in_order_opens_each_world_by_hearts_and_the_last_one_leads_to_the_map()
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        for (int level = 1; level <= GameScenes.LevelCount; level++)
        {
            var row = Worlds.OfLevel(level)!;
            if (level == row.FirstLevel) VisitMapAtTheStartOf(runner, store, row);
            Assert.True(store.Get(BuildOrder.LevelName(level)) == 1, $"level {level} is not open after the level before it was won");

            var solution = InputScriptFile.Load(InputScriptFile.PathFor(GameFixture.RepoContent, level));
            runner.Script.Clear();
            runner.Load(level);
            foreach (var input in solution.Script.Inputs) runner.Script.Add(input);
            var manager = runner.Host.FindFirst<GameManager>()!;
            // Game seconds, as a replay counts them: a level with replica figures runs at a tenth of the speed.
            runner.RunUntil(() => manager.IsCompleted || runner.Host.Time.TimeSinceSceneLoad >= LevelReplay.MaxGameSeconds, MaxRealSeconds);
            Assert.True(manager.IsCompleted, $"level {level} was not won by its solution after the levels before it (after {runner.Host.Time.TimeSinceSceneLoad:0.00} s the boy is at {runner.Host.FindWithTag(Tags.PlayerBoy)?.Transform.Position})");
            Assert.True(manager.LevelHearts == 3, $"level {level} was won with {manager.LevelHearts} heart(s)");
        }
        Assert.Equal(Worlds.MaxTotalHearts, store.Get("TotalHearts"));

        // Next from the last level goes to the map, where every world is open and no bush is left.
        runner.Host.FindFirst<GameManager>()!.NextLevel();
        runner.Frame();
        Assert.Equal("LevelMenu", runner.Host.Scenes.ActiveSceneName);
        runner.Frame();
        var map = runner.Host.FindFirst<LevelManager>()!;
        Assert.Equal((1, Worlds.Last.CamLimit), (store.Get(Worlds.Last.Key), map.CamLimit));
        Assert.False(map.UnlockBush!.ActiveSelf);
        Assert.DoesNotContain(runner.Host.Log.Lines, l => l.Contains("Showing a notice"));

        // Every key the whole game wrote is one of the declared ones.
        var undeclared = store.Snapshot().Keys.Where(k => !DeclaredKeys.Contains(k)).ToList();
        Assert.True(undeclared.Count == 0, "keys written but not declared in ProgressKeys: " + string.Join(", ", undeclared));
    }

    /// <summary>The fixed keys of <see cref="ProgressKeys"/> and its families over every number the game can use.</summary>
    private static readonly HashSet<string> DeclaredKeys =
    [
        .. typeof(ProgressKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!),
        .. Enumerable.Range(0, GameScenes.BuildOrder.Count + 1).SelectMany(n => new[]
        {
            ProgressKeys.LevelOpen(n), ProgressKeys.LevelHearts(n), ProgressKeys.ThreeHearts(n), ProgressKeys.HintsTaken(n), ProgressKeys.World(n),
            ProgressKeys.Tries(n), ProgressKeys.TimePlayed(n), ProgressKeys.BestTime(n),
        }),
    ];

    /// <summary>The hearts won so far open <paramref name="row"/> on the map: its key is written, the camera reaches
    /// its levels, the bush stands at its end (the last world has none) and its first level's button is open.</summary>
    private static void VisitMapAtTheStartOf(HeadlessRunner runner, ProgressStore store, WorldRow row)
    {
        runner.Script.Clear();
        runner.Load("LevelMenu");
        runner.Frame();
        var map = runner.Host.FindFirst<LevelManager>()!;
        string where = $"on reaching {row.Key} with {store.Get("TotalHearts")} hearts";
        Assert.True(store.Get(row.Key) == 1, $"{row.Key} is not open {where}");
        Assert.True(map.CamLimit == row.CamLimit, $"the map's camera stops at {map.CamLimit}, not {row.CamLimit}, {where}");
        if (row.HasBush) Assert.True(map.UnlockBush!.Transform.Position.X == row.CamLimit, $"the bush is not at {row.CamLimit} {where}");
        else Assert.False(map.UnlockBush!.ActiveSelf, $"the bush still stands {where}");
        var button = runner.Host.Find(BuildOrder.LevelName(row.FirstLevel))!;
        Assert.True(button.GetComponent<Body>()!.BodyType == BodyType.Dynamic, $"level {row.FirstLevel}'s button is closed {where}");
        Assert.True(button.Transform.Position.X < row.CamLimit, $"level {row.FirstLevel}'s button lies beyond the camera's reach {where}");
    }
}
