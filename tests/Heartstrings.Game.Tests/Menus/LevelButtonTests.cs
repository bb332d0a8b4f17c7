/*
 * Presses level buttons on the map through a headless runner and follows the path from the press,
 * through the button's PendingLoad, into the level's scene and back through the home button. Each
 * test builds its own runner, mostly with Map and a store seeded by OpenLevels, and disposes it at
 * the end. Game time moves only as the runner is driven, so checks placed straight after a click
 * see what the press itself did, and later ones see what the wait and the scene switch did.
 */
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;
using static Heartstrings.Game.Tests.Menus.MapFixture;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>From the map into a level and back: the level button's press, the caption, the time scale.</summary>
public class LevelButtonTests
{
    /// <summary>
    /// The scene must still be the map 0.5 s after the press and must be level 1 within a further
    /// 1.2 s, so the switch has to fall between 0.5 and 1.7 s.
    /// </summary>
    [Fact]
    public void A_press_on_level_ones_button_cuts_spins_and_shrinks_it_and_opens_level_one_about_1_4_s_later()
    {
        using var runner = Map();
        var button = runner.Host.Find("1")!;
        var player = button.GetComponent<LevelPlayer>()!;
        // Taken before the press, while the rope still holds the button; Single also fails the
        // test unless exactly one rope holds it.
        var rope = RopeBehaviour.Holding(runner.Host, button).Single();

        runner.ClickWorldObject("2"); // closed: its collider is off, nothing happens
        Assert.Null(runner.Host.Find("2")!.GetComponent<LevelPlayer>()!.PendingLoad);

        runner.ClickWorldObject("1");
        Assert.True(rope.broken);
        Assert.NotNull(player.PendingLoad);
        Assert.False(button.Transform.GetChild(1).SceneObject.ActiveSelf); // the hearts go
        Assert.Equal(1, ((RecordingAudio)runner.Host.Audio).PlayCount("LevelTeleport"));
        Assert.NotNull(runner.Host.FindFirst<ParticleEffect>()); // the burst
        // Kept to compare by reference: a second press that began another load would put a
        // different object in PendingLoad.
        var load = player.PendingLoad;
        runner.ClickWorldObject("1"); // a second press, during the spin, changes nothing
        Assert.Same(load, player.PendingLoad);

        runner.Seconds(0.5f);
        Assert.True(button.Transform.LocalScale.X < 0.7f);
        Assert.NotEqual(0f, button.Transform.RotationZ);
        Assert.Equal("LevelMenu", runner.Host.Scenes.ActiveSceneName);
        Assert.True(runner.RunUntil(() => runner.Host.Scenes.ActiveSceneName == "1", 1.2f));
        Assert.InRange(runner.Host.Time.TimeSinceSceneLoad, 0f, 0.1f);

        // Home leads back to the map.
        runner.Host.FindFirst<ButtomManager>()!.btnHome();
        runner.Frame();
        Assert.Equal("LevelMenu", runner.Host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// At the map's 60 pixels a metre, 200 pixels scroll it about 3.3 m, clear of the 2 m asked for
    /// at the end, while 5 pixels are under 0.1 m.
    /// </summary>
    [Theory]
    [InlineData(200f, false)] // a drag of the map that starts on a button scrolls it
    [InlineData(5f, true)]    // a hand's wobble is still a press
    public void A_press_on_a_level_button_opens_it_when_let_go_unless_it_dragged_the_map(float dragPixels, bool opens)
    {
        using var runner = Map(OpenLevels(4));
        var button = runner.Host.Find("4")!;
        var p = button.Transform.Position;
        var from = runner.ToScreen(new System.Numerics.Vector2(p.X, p.Y));
        float cameraX = runner.CameraX();
        // One frame with the pointer up at this point comes first, so the next frame sees a new
        // press that starts on the button.
        runner.Pointer(from, false);
        runner.Frame();
        runner.Pointer(from, true);
        runner.Frame();
        Assert.Null(button.GetComponent<LevelPlayer>()!.PendingLoad); // nothing yet while held
        for (int i = 1; i <= 6; i++)
        {
            runner.Pointer(from - new System.Numerics.Vector2(dragPixels * i / 6f, 0f), true);
            runner.Frame();
        }
        // Let go where the sixth step ended, so the release adds no movement of its own.
        runner.Pointer(from - new System.Numerics.Vector2(dragPixels, 0f), false);
        runner.Frame();
        Assert.Equal(opens, button.GetComponent<LevelPlayer>()!.PendingLoad is not null);
        if (!opens) Assert.True(runner.CameraX() > cameraX + 2f, "the drag should have scrolled the map");
    }

    [Fact]
    public void A_level_left_in_slow_motion_leaves_the_map_at_full_speed()
    {
        using var runner = Map(OpenLevels(3));
        runner.ClickWorldObject("3");
        Assert.True(runner.RunUntil(() => runner.Host.Scenes.ActiveSceneName == "3", 2f));
        runner.Host.Time.TimeScale = 0.1f; // as the replica characters hold it
        runner.Host.FindFirst<ButtomManager>()!.btnHome();
        runner.Frame();
        Assert.Equal(("LevelMenu", 1f), (runner.Host.Scenes.ActiveSceneName, runner.Host.Time.TimeScale));
        // A wait of 1.4 s at a time scale of 0.1 would last 14 s, so the 1.5 s limit passes only
        // if the scale was really restored.
        runner.ClickWorldObject("3");
        Assert.True(runner.RunUntil(() => runner.Host.Scenes.ActiveSceneName == "3", 1.5f)); // not 14 s
    }

    [Fact]
    public void A_level_entered_from_the_map_is_named_by_itself_in_its_caption_and_analytics()
    {
        // The stored level, 17, differs from the pressed one, 4, so a caption or event that read
        // the store would show the wrong number.
        var store = OpenLevels(5, ("Level", 17));
        using var runner = Map(store);
        runner.ClickWorldObject("4");
        Assert.True(runner.RunUntil(() => runner.Host.Scenes.ActiveSceneName == "4", 2f));
        runner.Frame();
        var caption = runner.Host.FindFirst<LevelnameText>()!.GetComponent<UiText>()!;
        Assert.Equal("Level 4", caption.Text);
        var analytics = (RecordingAnalytics)runner.Host.Services.Analytics;
        Assert.Contains(analytics.Events, e => e.Name == "Start:4");
        Assert.Equal(17, store.Get("Level")); // the resume point stays where it was
        Assert.Equal(("17", "1"), (LevelnameText.PlayedLevel("MainMenu", 17), LevelnameText.PlayedLevel("MainMenu", 1))); // outside a level: the stored one
    }

    /// <summary>
    /// The highest number with a scene file counts as the last level, so the one after it has
    /// nothing to load. NextLevel still stores that next number, for instance 126 after 125, and
    /// opens the map without a notice.
    /// </summary>
    [Fact]
    public void Moving_on_from_the_last_level_built_opens_the_map()
    {
        int last = Enumerable.Range(1, 125).Last(n => File.Exists(Path.Combine(GameFixture.RepoContent, "scenes", n + ".json")));
        var store = new Engine.Storage.ProgressStore();
        using var runner = GameFixture.Runner(store);
        runner.Load(last);
        runner.Host.FindFirst<GameManager>()!.NextLevel();
        runner.Frame();
        Assert.Equal("LevelMenu", runner.Host.Scenes.ActiveSceneName);
        Assert.Equal(last + 1, store.Get("Level"));
        Assert.DoesNotContain(runner.Host.Log.Lines, l => l.Contains("Showing a notice"));
    }
}
