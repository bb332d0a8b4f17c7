using Heartstrings.Desktop.Editor;
using Heartstrings.Editing;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Game.Core;

namespace Heartstrings.Desktop.Tests.Editor;

/// <summary>A level of the player's own runs with the game's rules on a host of its own.</summary>
public class LevelHostsTests
{
    [Fact]
    public void An_own_level_plays_by_the_games_rules_offers_no_hint_and_moving_on_ends_the_run()
    {
        var content = FindContent();
        var scenes = new SceneFileSource(content, typeof(HeartstringsGame).Assembly);
        // Level 3's layout played as the own level "1": content/solutions/1.json is not its solution and must not be its hint.
        var text = LevelDocument.FromText(File.ReadAllText(Path.Combine(content, "scenes", "3.json")), "3.json").ToText();
        using var host = LevelHosts.Create(scenes, text, "own level");
        for (int i = 0; i < 5; i++) host.Step(1f / 60f);

        Assert.True(LevelHosts.InLevel(host));
        Assert.NotNull(host.Find("Post")); // level 3's post: the text was built, not content/scenes/1.json
        var hints = host.FindFirst<HintPlayer>()!;
        Assert.False(hints.hintButton!.Interactable);

        var gm = host.FindFirst<GameManager>()!;
        gm.LevelHearts = 3;
        gm.LevelComp();
        Assert.Equal(1, host.Store.Get("2")); // the rules ran, on the host's own store in memory
        gm.NextLevel();
        for (int i = 0; i < 3; i++) host.Step(1f / 60f);
        Assert.True(LevelHosts.LeftLevel(host));
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }
}
