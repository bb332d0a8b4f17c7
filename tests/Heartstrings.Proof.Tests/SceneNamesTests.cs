/*
 * Checks on a running level 105 that objects sharing a name are found and named by number, the
 * first as plain "Figure", the next as "Figure#2", and that both can be pressed.
 */
namespace Heartstrings.Proof.Tests;

public class SceneNamesTests
{
    [Fact]
    public void A_repeated_name_is_told_apart_by_its_number_and_the_search_may_press_each_copy()
    {
        // Level 105 stacks figures that all carry the name "Figure": a tap on one makes another.
        var player = new LevelPlayer(ProofContent.Repo);
        using var runner = player.Start(105);
        var host = runner.Host;
        var solution = Heartstrings.Engine.Headless.InputScriptFile.LoadLevel(ProofContent.Repo, 105).Script;
        // Only the first input is played: its tap makes the second figure, which must exist before
        // the lookups.
        runner.Script.Add(solution.Inputs[0]);
        Assert.True(runner.RunUntil(() => host.Time.TimeSinceSceneLoad >= 1.25f, 30f));

        var first = SceneNames.Find(host, "Figure");
        var second = SceneNames.Find(host, "Figure#2");
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The first copy answers to #1 as well, though Of returns its plain name.
        Assert.Same(first, SceneNames.Find(host, "Figure#1"));
        Assert.Equal(("Figure", "Figure#2"), (SceneNames.Of(host, first!), SceneNames.Of(host, second!)));
        Assert.Null(SceneNames.Find(host, "Figure#99"));

        var clickable = GadgetPresses.Clickable(host);
        Assert.Contains("Figure", clickable);
        Assert.Contains("Figure#2", clickable);
    }
}
