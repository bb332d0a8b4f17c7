/*
 * Checks that high contrast changes how ropes and hazards are drawn, that switching it off
 * restores them, and that it leaves play untouched. The first test records the plain widths, flips
 * the setting while the level runs and compares the same objects in each state. The second replays
 * the level's stored solution with and without the setting and compares the outcomes.
 */
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;
using Heartstrings.Game.Tests.Levels;

namespace Heartstrings.Game.Tests.Comforts;

/// <summary>High contrast: thicker outlined ropes, hazards outlined and marked; drawing only.</summary>
public class HighContrastTests
{
    private const int Level = 15;

    /// <summary>
    /// Collects the lines of whole ropes and of cut pieces, leaving out other lines in the scene.
    /// The list is a snapshot, so it has to be taken again after a cut to include the new pieces.
    /// </summary>
    private static List<LineRenderer> RopeLines(HeadlessRunner runner)
    {
        var lines = new List<LineRenderer>();
        runner.Host.LiveComponents(lines);
        return lines.Where(l => l.SceneObject.GetComponent<Rope.Rope>() is not null || l.SceneObject.GetComponent<Rope.RopeFragment>() is not null).ToList();
    }

    /// <summary>
    /// Finds hazards by the tag of the object that carries the sprite. Distinct keeps an object
    /// with several sprites from being counted twice.
    /// </summary>
    private static List<SceneObject> Hazards(HeadlessRunner runner)
    {
        var sprites = new List<SpriteRenderer>();
        runner.Host.LiveComponents(sprites);
        return sprites.Select(s => s.SceneObject).Where(o => Tags.IsDeadly(o.Tag)).Distinct().ToList();
    }

    [Fact]
    public void Switched_on_ropes_grow_and_get_outlines_hazards_get_outlines_and_marks_and_off_it_is_all_as_before()
    {
        using var runner = GameFixture.Runner();
        runner.Load(Level);
        runner.Frame();
        // Taken before the setting is switched on, since these widths serve both as the base for
        // the scaled ones and as the values to return to.
        var before = RopeLines(runner).ToDictionary(l => l, l => (l.StartWidth, l.EndWidth));
        var hazards = Hazards(runner);
        Assert.NotEmpty(before);
        Assert.Equal(7, hazards.Count); // two spike balls and five strips of floor spikes

        PlayerSettings.Set(runner.Host, PlayerSettings.HighContrast, 1);
        runner.Frame();
        var contrast = runner.Host.FindFirst<HighContrast>()!;
        foreach (var (line, (start, end)) in before)
        {
            Assert.Equal(start * contrast.ropeWidthScale, line.StartWidth, 5);
            Assert.Equal(end * contrast.ropeWidthScale, line.EndWidth, 5);
            Assert.Equal(contrast.ropeOutline, line.OutlineWidth);
        }
        Assert.All(hazards, h => Assert.Equal(contrast.hazardOutline, h.GetComponent<SpriteRenderer>()!.OutlineWidth));
        // Marks maps each hazard to its mark. The mark is a child of the hazard, so it moves along
        // with it.
        Assert.Equal(hazards.ToHashSet(), contrast.Marks.Keys.ToHashSet());
        Assert.All(contrast.Marks, m => Assert.Same(m.Key.Transform, m.Value.Transform.Parent));

        // A cut rope's pieces are drawn alike.
        runner.Swipe(new(-3.943f, 5.595f), new(-2.857f, 6.105f));
        runner.Frames(3);
        Assert.All(RopeLines(runner), l => Assert.Equal(contrast.ropeOutline, l.OutlineWidth));

        PlayerSettings.Set(runner.Host, PlayerSettings.HighContrast, 0);
        runner.Frames(2);
        foreach (var (line, (start, end)) in before)
        {
            // The rope cut above may have lost its line, and then there is nothing left to
            // compare.
            if (!line.IsAlive) continue;
            Assert.Equal((start, end, 0f), (line.StartWidth, line.EndWidth, line.OutlineWidth));
        }
        Assert.All(hazards, h => Assert.Equal(0f, h.GetComponent<SpriteRenderer>()!.OutlineWidth));
        Assert.Empty(contrast.Marks);
        Assert.Null(runner.Host.Find("HazardMark"));
    }

    [Fact]
    public void The_stored_solution_plays_out_the_same_in_high_contrast()
    {
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, Level).Script;
        var plain = LevelReplay.Play(Level, solution);
        using var runner = GameFixture.Runner();
        // Set before the load, so that the whole run is in high contrast from its first frame.
        PlayerSettings.Set(runner.Host, PlayerSettings.HighContrast, 1);
        foreach (var input in solution.Inputs) runner.Script.Add(input);
        runner.Load(Level);
        var gm = runner.Host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 20f));
        var boy = runner.Host.FindWithTag(Tags.PlayerBoy)!.Transform.Position;
        // Compared without tolerance: if high contrast changed the simulation at all, the time,
        // the hearts or the boy's resting point could differ.
        Assert.Equal((plain.Seconds, plain.Hearts, plain.BoyAt), (runner.Host.Time.TimeSinceSceneLoad, gm.LevelHearts, new System.Numerics.Vector2(boy.X, boy.Y)));
    }
}
