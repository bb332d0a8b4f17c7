using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Comforts;

public class LevelBadgesTests
{
    /// <summary>A bare map: three level buttons and the badges' keeper.</summary>
    private const string Map = """
        { "objects": [ { "use": "MainCamera" },
          { "name": "1", "position": [-2, 0] }, { "name": "2", "position": [0, 0] }, { "name": "3", "position": [2, 0] },
          { "name": "Badges", "components": [ { "type": "LevelBadges",
              "hintMark": { "template": "HintMark" }, "watchBadge": { "template": "WatchBadge" } } ] } ] }
        """;

    [Fact]
    public void Hinted_levels_get_the_bulb_won_ones_the_badge_that_plays_their_best_run()
    {
        var store = new ProgressStore();
        store.Set(HintPlayer.HintsKey(1), 2);
        store.Set(HintPlayer.HintsKey(2), 1);
        var content = GameFixture.ContentWith(("LevelMenu", Map), ("2", File.ReadAllText(Path.Combine(GameFixture.RepoContent, "scenes", "2.json"))));
        using var runner = GameFixture.Runner(store, content);
        var host = runner.Host;
        var best = InputScriptFile.LoadLevel(GameFixture.RepoContent, 2);
        host.Services.Replays.Offer(best);
        runner.Load("LevelMenu");
        runner.Frame();

        var marks = host.FindFirst<LevelBadges>()!.Marks.Select(m => (m.Mark.Name, m.Button.SceneObject.Name)).ToList();
        Assert.Equal(new[] { ("HintMark", "1"), ("HintMark", "2"), ("WatchBadge", "2") }, marks);

        var button = host.Find("2")!;
        button.Transform.Position = new Vector3(0.5f, -1f, 0f); // it swings
        runner.Frame();
        var badge = host.Find("WatchBadge")!;
        Assert.Equal(new Vector3(0.5f, -1f, 0f) + new Vector3(host.FindFirst<LevelBadges>()!.watchOffset, 0f), badge.Transform.Position);
        Assert.Contains(badge.GetComponent<FocusTarget>()!, host.Ui.Focus.Reachable());

        var at = badge.Transform.Position;
        runner.ClickWorld(new Vector2(at.X, at.Y));
        Assert.Equal("2", host.Scenes.ActiveSceneName);
        var watching = host.FindFirst<HintPlayer>()!;
        Assert.Equal(PlaybackKind.Watch, watching.Playing?.Kind);
        Assert.Same(best.Script, watching.Playing!.Script);
    }
}
