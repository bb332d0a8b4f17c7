using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.Tests.Gadgets;

public class ReplicaTests
{
    private const string Group = """
        { "name": "Group", "components": [ { "type": "ReplicaCharacterParentScript" } ], "children": [
          { "use": "ReplicaFigure", "name": "Figure", "position": [0, -4] },
          { "name": "Flag", "position": [3, -4] } ] }
        """;

    /// <summary>A ball resting on the first figure.</summary>
    private const string Rider = """{ "name": "Rider", "position": [0, -3.19], "components": [ { "type": "Body", "Mass": 1 }, { "type": "CircleCollider", "Radius": 0.3 } ] }""";

    private static HeadlessRunner Start()
    {
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("1", GameFixture.Level(Group, Rider)), ("2", GameFixture.Level())));
        runner.Load("1");
        return runner;
    }

    private static void Wait(HeadlessRunner r) => r.Seconds(ReplicaCharcterScript.PauseSeconds / ReplicaCharcterScript.SlowMotion + 0.1f);

    [Fact]
    public void Three_taps_on_the_bottom_figure_stack_four_with_the_first_on_top_and_a_tap_in_the_pause_is_ignored()
    {
        using var r = Start();
        var host = r.Host;
        var group = host.Find("Group")!.Transform;
        var first = host.Find("Figure")!;
        r.Frame();
        Assert.Equal(ReplicaCharcterScript.SlowMotion, host.Time.TimeScale);

        r.ClickWorld(new Vector2(0, -4)); // still in its first pause
        Assert.Equal(2, group.ChildCount);
        for (int tap = 0; tap < 3; tap++)
        {
            Wait(r);
            r.ClickWorld(new Vector2(0, -4));
            r.ClickWorld(new Vector2(0, -4)); // in the pause after the tap
        }

        var figures = host.FindAll<ReplicaCharcterScript>();
        Assert.Equal(4, figures.Count);
        Assert.Equal([-1f, -2f, -3f, -4f], group.Children.Where(c => c.SceneObject.GetComponent<ReplicaCharcterScript>() is not null)
            .Select(c => MathF.Round(c.Position.Y, 3)));
        Assert.Equal(-1f, first.Transform.Position.Y, 3);
        Assert.Equal(-1f, host.Find("Flag")!.Transform.Position.Y, 3); // not a figure, lifted all the same
        Assert.All(figures, f => Assert.Same(group, f.Transform.Parent));
        Assert.All(figures, f => Assert.NotNull(f.GetComponent<Body>()));
        // What sat on the first figure rose with the stack instead of being buried in it.
        Assert.Equal(-0.2f, host.Find("Rider")!.Transform.Position.Y, 1);

        // Tapping the figure on top lifts the whole group and puts the copy in its old place.
        Wait(r);
        r.ClickWorld(new Vector2(0, -1));
        Assert.Equal(5, host.FindAll<ReplicaCharcterScript>().Count);
        Assert.Equal(0f, first.Transform.Position.Y, 3);
        Assert.Contains(group.Children, c => MathF.Abs(c.Position.Y + 1f) < 1e-3f && c.SceneObject != first);
    }

    [Fact]
    public void Slow_motion_is_for_the_figures_level_only()
    {
        using var r = Start();
        r.Frame();
        Assert.Equal(0.1f, r.Host.Time.TimeScale);
        r.Load("2");
        Assert.Equal(1f, r.Host.Time.TimeScale);
        r.Load("1");
        r.Frame();
        Assert.Equal(0.1f, r.Host.Time.TimeScale);
        r.Load("1"); // a restart starts at 1 again before the figure slows it
        Assert.Equal(1f, r.Host.Time.TimeScale);
    }
}
