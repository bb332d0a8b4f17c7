/*
 * Loads each level headless, runs one frame and walks the object tree of the active scene for
 * objects that react to presses. Each one's centre is checked first against the UI in screen
 * coordinates, then against the physics colliders in world coordinates. Blocked objects are
 * gathered in a list, so one failure names them all.
 */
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
}
