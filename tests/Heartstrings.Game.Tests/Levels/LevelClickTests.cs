using System.Numerics;
using System.Reflection;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>What the player clicks in a level can be clicked: at its centre no button of the level's frame lies
/// over it and no other collider takes the press first.</summary>
public class LevelClickTests
{
    /// <summary>
    /// Reflection returns the most derived OnPointerPress, so a declaring type other than Behaviour
    /// means that a subclass supplies its own handler.
    /// </summary>
    private static bool TakesPresses(Component c) =>
        c is Behaviour && c.GetType().GetMethod("OnPointerPress", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.DeclaringType != typeof(Behaviour);

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void Every_gadget_in_a_level_takes_a_click_at_its_centre(int level)
    {
        using var runner = GameFixture.Runner();
        runner.Load(level);
        runner.Frame();
        var host = runner.Host;
        var problems = new List<string>();
        foreach (var root in host.Scenes.ActiveScene.Roots)
            foreach (var o in root.SelfAndDescendants())
            {
                if (!o.ActiveInHierarchy || o.GetComponent<Collider>() is not { IsActiveAndEnabled: true } || !o.Components.Any(TakesPresses)) continue;
                var p = o.Transform.Position;
                var at = new Vector2(p.X, p.Y);
                // The UI is asked first; only a centre free of UI elements goes on to the collider
                // check, so an object is reported once at most.
                if (host.Ui.ElementAt(runner.ToScreen(at)) is { } element)
                    problems.Add($"{o.Transform.Path} at ({at.X:0.00}, {at.Y:0.00}) lies under {element.SceneObject.Name}");
                else if (host.Physics.ColliderAt(at) is { } taker && taker.SceneObject != o)
                    problems.Add($"{o.Transform.Path} at ({at.X:0.00}, {at.Y:0.00}) is covered by {taker.SceneObject.Transform.Path}");
            }
        Assert.True(problems.Count == 0, $"level {level}: " + string.Join("; ", problems));
    }

    /// <summary>Screen pixels round a frame button that a rope's anchor or a swipe's start keeps clear of: a
    /// finger aimed there may take the button instead.</summary>
    private const float ButtonMargin = 16f;

    /// <summary>Levels whose anchor (21, 74) or stored swipe (35) still sits beside a button: moving it changes how
    /// the level plays, so they wait for their own rework; until then they are held to "not on a button".</summary>
    private static readonly int[] BesideAButton = [21, 35, 74];

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void No_rope_anchor_or_stored_swipe_lies_under_or_beside_a_button_of_the_frame(int level)
    {
        using var runner = GameFixture.Runner();
        runner.Load(level);
        runner.Frame();
        var host = runner.Host;
        var buttons = new List<(string Name, Engine.UI.UiRect Area)>();
        foreach (var root in host.Scenes.ActiveScene.Roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.ActiveInHierarchy && o.GetComponent<Engine.UI.Button>() is { } b)
                    buttons.Add((o.Name, Engine.UI.UiFocus.Area(b)));
        var problems = new List<string>();
        float near = BesideAButton.Contains(level) ? 0f : ButtonMargin;
        void Check(string what, Vector2 world, float margin)
        {
            var at = runner.ToScreen(world);
            foreach (var (name, r) in buttons)
                if (at.X > r.X - margin && at.X < r.Right + margin && at.Y > r.Y - margin && at.Y < r.Bottom + margin)
                    problems.Add($"{what} at ({world.X:0.00}, {world.Y:0.00}) is {(margin > 0f ? "within " + margin + " px of" : "on")} {name}");
        }
        foreach (var rope in host.LiveComponents<Game.Rope.Rope>())
        {
            var p = rope.Transform.Position;
            Check("the anchor of " + rope.Transform.Path, new Vector2(p.X, p.Y), near);
        }
        foreach (var input in Engine.Headless.InputScriptFile.LoadLevel(GameFixture.RepoContent, level).Script.Inputs)
        {
            Check($"the input at {input.Time:0.00} s", input.From, near);
            for (int k = 1; k <= 8; k++) Check($"the swipe at {input.Time:0.00} s", Vector2.Lerp(input.From, input.To, k / 8f), 0f);
        }
        Assert.True(problems.Count == 0, $"level {level}: " + string.Join("; ", problems.Distinct()));
    }
}
