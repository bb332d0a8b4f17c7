/*
 * Checks the marks on the level map for hinted levels and recorded best runs, and that map and
 * menu buttons work from the keyboard. Each map test fills the progress store and offers a replay
 * before loading the scene, so the badges find both when they start. One test uses a small map
 * written here to check exact marks and positions; the others use the real scenes to check that
 * these are wired up. Activating a watch badge must open its level with a HintPlayer in Watch
 * mode.
 */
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

    /// <summary>
    /// Level 1 is only hinted, level 2 is hinted and has a best run, and level 3 has neither, which
    /// covers both marks, one alone and none. Two hints on level 1 still give a single mark.
    /// </summary>
    [Fact]
    public void Hinted_levels_get_the_bulb_won_ones_the_badge_that_plays_their_best_run()
    {
        var store = new ProgressStore();
        store.Set(ProgressKeys.HintsTaken(1), 2);
        store.Set(ProgressKeys.HintsTaken(2), 1);
        // Clicking the badge loads level 2, so the real scene is added to the small map's content.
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
        // The badge takes its place from the button on each frame, so a frame has to pass before
        // its position is compared.
        runner.Frame();
        var badge = host.Find("WatchBadge")!;
        Assert.Equal(new Vector3(0.5f, -1f, 0f) + new Vector3(host.FindFirst<LevelBadges>()!.watchOffset, 0f), badge.Transform.Position);
        Assert.Contains(badge.GetComponent<FocusTarget>()!, host.Ui.Focus.Reachable());

        // Clicks where the badge is now, after the move, not where it was when the map loaded.
        var at = badge.Transform.Position;
        runner.ClickWorld(new Vector2(at.X, at.Y));
        Assert.Equal("2", host.Scenes.ActiveSceneName);
        var watching = host.FindFirst<HintPlayer>()!;
        Assert.Equal(PlaybackKind.Watch, watching.Playing?.Kind);
        // The same script object that was offered is played, not another solution for the level.
        Assert.Same(best.Script, watching.Playing!.Script);
    }

    [Fact]
    public void On_the_real_map_the_keyboard_reaches_the_level_buttons_and_the_badge_and_enter_plays_the_best_run()
    {
        var store = new ProgressStore();
        store.Set(ProgressKeys.HintsTaken(1), 1);
        using var runner = GameFixture.Runner(store);
        var host = runner.Host;
        host.Services.Replays.Offer(InputScriptFile.LoadLevel(GameFixture.RepoContent, 1));
        runner.Load(ButtomManager.MapScene);
        // Nothing has been pressed yet, so the list below shows what the keyboard could reach on
        // the map as it opens.
        runner.Frames(2);

        var reachable = host.Ui.Focus.Reachable();
        var badge = host.Find("WatchBadge")!.GetComponent<FocusTarget>()!;
        Assert.Contains(badge, reachable);
        Assert.Contains(host.Find("1")!.GetComponent<FocusTarget>()!, reachable);
        Assert.NotNull(host.Find("HintMark"));
        Assert.Contains(reachable, c => c.SceneObject.Name == "Gear");

        // Puts the focus straight on the badge, so the test doesn't depend on how many Tabs lead
        // there.
        host.Ui.Focus.Set(badge);
        runner.PressKey(Engine.Input.Key.Enter);
        runner.Frame();
        runner.Frame();
        Assert.Equal("1", host.Scenes.ActiveSceneName);
        Assert.Equal(PlaybackKind.Watch, host.FindFirst<HintPlayer>()!.Playing?.Kind);
    }

    [Fact]
    public void The_main_menus_buttons_answer_the_keyboard()
    {
        using var runner = GameFixture.Runner();
        var host = runner.Host;
        runner.Load("MainMenu");
        runner.Frames(2);
        var play = host.Find("Play")!.GetComponent<FocusTarget>()!;
        Assert.Contains(play, host.Ui.Focus.Reachable());
        host.Ui.Focus.Set(play);
        runner.PressKey(Engine.Input.Key.Enter);
        // Waits for the scene to change instead of counting frames, so a delay of up to five
        // seconds between the press and the load is allowed.
        Assert.True(runner.RunUntil(() => host.Scenes.ActiveSceneName == ButtomManager.MapScene, 5f));
    }
}
