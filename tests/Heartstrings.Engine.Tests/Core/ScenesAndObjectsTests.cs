/*
 * Tests how a host loads scenes and manages the objects in them: build order, time scale and
 * physics phase after a load, background loads, failed builds, surviving objects, transforms,
 * lookups and templates. Scenes are built in code by lambdas registered with a CodeSceneSource.
 * LoadScene only asks for a load, and a following Step applies it, so the tests step the host
 * before they look at the new scene. Keeper stands for an object that outlives its scene and
 * removes later copies of itself.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Scenes;

namespace Heartstrings.Engine.Tests.Core;

/// <summary>A holder that, like the game's persistent services, keeps the first copy alive across loads.</summary>
public sealed class Keeper : Behaviour
{
    /// <summary>
    /// Keyed by host, so that hosts of different tests do not take each other's keeper for their
    /// own.
    /// </summary>
    public static Dictionary<GameHost, Keeper> Instances { get; } = new();

    /// <summary>
    /// The first copy on a host registers itself and survives loads; a later copy finds it alive
    /// and destroys its own object before doing either. A dead entry is replaced.
    /// </summary>
    protected override void OnCreate()
    {
        // The dictionary is static and tests may run on several threads, so lookup and
        // registration happen under one lock.
        lock (Instances)
        {
            if (Instances.TryGetValue(Host, out var live) && live.IsAlive)
            {
                Host.DestroyNow(SceneObject);
                return;
            }
            Instances[Host] = this;
        }
        SceneObject.SurviveLoads();
    }
}

public class ScenesAndObjectsTests
{
    private static GameHost NewHost()
    {
        // The positions matter: Boot is 0, A is 1 and B is 2, and the tests load and compare by
        // these indexes.
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true, BuildOrder = new BuildOrder(new[] { "Boot", "A", "B" }) });
        host.Scenes.AddSource(new CodeSceneSource()
            .Add("Boot", _ => { })
            .Add("A", h => { h.CreateObject("Holder").AddComponent<Keeper>(); h.CreateObject("OnlyInA"); })
            .Add("B", h => { h.CreateObject("Holder").AddComponent<Keeper>(); h.CreateObject("OnlyInB"); }));
        return host;
    }

    [Fact]
    public void Loads_apply_at_the_end_of_the_frame_and_report_name_index_and_count()
    {
        using var host = NewHost();
        host.Scenes.LoadScene(1);
        // The request alone changes nothing; the scene becomes active in the step below.
        Assert.Equal("(none)", host.Scenes.ActiveSceneName);
        host.Step(0.016f);
        Assert.Equal(("A", 1, 3), (host.Scenes.ActiveSceneName, host.Scenes.ActiveBuildIndex, host.Scenes.SceneCount));
        Assert.Equal(-1, host.Scenes.PreviousBuildIndex); // the first scene has none before it
        Assert.NotNull(host.Find("OnlyInA"));

        host.Scenes.LoadScene("B");
        host.Step(0.016f);
        Assert.Null(host.Find("OnlyInA"));
        Assert.NotNull(host.Find("OnlyInB"));
        Assert.Equal(1, host.Scenes.PreviousBuildIndex);

        // The build order ends at index 2. An index past it is reported in the log and does not
        // throw.
        host.Scenes.LoadScene(7);
        Assert.Contains(host.Log.Lines, l => l.Contains("no scene at build index 7"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void Every_load_starts_the_new_scene_at_time_scale_one(float leftAt)
    {
        using var host = NewHost();
        // A value no scene should see, so the last assertion also fails if the scene is never
        // built.
        float seenAtCreation = -1f;
        host.Scenes.AddSource(new CodeSceneSource().Add("C", h => seenAtCreation = h.Time.TimeScale));
        host.Scenes.LoadScene("A");
        host.Step(0.016f);
        host.Time.TimeScale = leftAt; // a slow motion or a pause of the scene being left
        host.Scenes.LoadScene("B");
        host.Step(0.016f);
        Assert.Equal(1f, host.Time.TimeScale);

        host.Time.TimeScale = leftAt;
        host.Scenes.LoadSceneInBackground("C");
        // Two steps give the background load time to get ready and become active.
        host.Step(0.016f);
        host.Step(0.016f);
        Assert.Equal(1f, seenAtCreation); // already 1 while the scene's objects are made
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void A_scene_runs_its_physics_steps_on_the_same_frames_after_its_load_whatever_ran_before(int framesBefore)
    {
        // 60 frames a second against 50 steps: the frames that hold a step depend on what was left over.
        static List<long> StepsPerFrame(GameHost host)
        {
            // A frame lasts about 16.7 ms and a physics step 20 ms, so 12 frames hold about 10
            // steps and some frames hold none. Which ones depends on the time left over at the
            // load.
            var steps = new List<long>();
            for (int i = 0; i < 12; i++)
            {
                long before = host.Time.PhysicsStepCount;
                host.Step(1f / 60f);
                steps.Add(host.Time.PhysicsStepCount - before);
            }
            return steps;
        }
        // The reference: B loaded as the first scene of a new host, with nothing left over from
        // another scene.
        using var fresh = NewHost();
        fresh.Scenes.LoadScene("B");
        fresh.Step(1f / 60f);
        var expected = StepsPerFrame(fresh);

        using var host = NewHost();
        host.Scenes.LoadScene("A");
        // Runs one step more than framesBefore, as the first one applies the load of A.
        for (int i = 0; i <= framesBefore; i++) host.Step(1f / 60f);
        host.Scenes.LoadScene("B");
        host.Step(1f / 60f);
        Assert.Equal(expected, StepsPerFrame(host));
        // Compared to five decimals, because times summed from floats may differ in the last bits.
        Assert.Equal(fresh.Time.TimeSinceSceneLoad, host.Time.TimeSinceSceneLoad, 5);
    }

    /// <summary>
    /// The count stops at the first index whose scene is not named by it. In the second case index
    /// 2 holds "3", so the last level is 1; in the third "01" is not "1", so there is none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Boot", "1", "2", "LevelMenu" }, 2)]
    [InlineData(new[] { "Boot", "1", "3" }, 1)]   // a level sits at the build index that is its name
    [InlineData(new[] { "Boot", "01" }, 0)]       // no leading zeros
    [InlineData(new[] { "Boot", "A", "B" }, 0)]
    public void The_levels_are_the_scenes_from_index_one_named_by_their_index(string[] names, int lastLevel) =>
        Assert.Equal(lastLevel, new BuildOrder(names).LastLevel);

    [Fact]
    public void A_host_made_without_scenes_takes_the_games_build_order_before_its_first_load_and_keeps_its_own()
    {
        var games = new BuildOrder(["Boot", "1", "Map"]);
        using var bare = new GameHost();
        bare.Scenes.UseBuildOrder(games);
        // Three scenes but one level, since index 2 holds "Map" and not "2".
        Assert.Equal((3, 1), (bare.Scenes.SceneCount, bare.Scenes.BuildOrder.LastLevel));

        var own = new BuildOrder(["Boot", "A"]);
        using var given = new GameHost(new HostSettings { BuildOrder = own });
        given.Scenes.UseBuildOrder(games);
        // A build order given in the settings wins, and the later offer is ignored without an
        // error.
        Assert.Same(own, given.Scenes.BuildOrder);

        using var running = new GameHost();
        running.Scenes.AddSource(new CodeSceneSource().Add("Free", _ => { }));
        running.Scenes.LoadScene("Free");
        running.Step(1f / 60f);
        // Once a scene has been loaded the build order can no longer be set, so UseBuildOrder has
        // to come before the first load.
        Assert.Throws<InvalidOperationException>(() => running.Scenes.UseBuildOrder(games));
    }

    [Fact]
    public void A_survive_loads_object_lives_on_and_the_second_copy_removes_itself()
    {
        using var host = NewHost();
        host.Scenes.LoadScene("A");
        host.Step(0.016f);
        // Taken after the first load, to tell the original keeper from the copies that B and the
        // second load of A create.
        var first = Keeper.Instances[host];
        host.Scenes.LoadScene("B");
        host.Step(0.016f);
        host.Scenes.LoadScene("A");
        host.Step(0.016f);

        Assert.True(first.IsAlive);
        Assert.Same(first, Keeper.Instances[host]);
        // Three loads made three keepers; a single one left means both later copies destroyed
        // themselves.
        Assert.Single(host.FindAll<Keeper>());
        Assert.True(first.SceneObject.SurvivesLoads);
    }

    [Theory]
    [InlineData(true)]  // released before it was ready: becomes active as soon as it is
    [InlineData(false)] // released after it was ready and held back for a while
    public void A_background_load_waits_for_release(bool releaseEarly)
    {
        using var host = NewHost();
        host.Scenes.LoadScene("A");
        host.Step(0.016f);
        var op = host.Scenes.LoadSceneInBackground("B");
        // Set before any step, so the scene cannot become active before the test lets it.
        op.AllowSceneActivation = false;
        if (releaseEarly) op.AllowSceneActivation = true;
        for (int i = 0; i < 5; i++) host.Step(0.016f);

        if (!releaseEarly)
        {
            Assert.Equal("A", host.Scenes.ActiveSceneName);
            Assert.True(op.IsReady);
            // While held back a ready load stays at 0.9; the rest is the activation itself.
            Assert.Equal(0.9f, op.Progress);
            op.AllowSceneActivation = true;
            host.Step(0.016f);
        }
        Assert.Equal("B", host.Scenes.ActiveSceneName);
        Assert.True(op.IsDone);
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_not_half_loaded_and_the_fallback_builds_instead()
    {
        var host = new GameHost(new HostSettings { BuildOrder = new BuildOrder(new[] { "Boot", "Bad" }) });
        using var _ = host;
        host.Scenes.AddSource(new CodeSceneSource().Add("Bad", h =>
        {
            // A Recorder added before the throw shows whether the abandoned object's Create was
            // ever called.
            h.CreateObject("Half").AddComponent<Recorder>();
            throw new SceneFileException("scenes/Bad.json", "/Half", "Sprite", "expected a string, got a number");
        }));
        // Called with the failed scene's name and its exception; what it creates takes the place
        // of the scene that could not be built.
        host.Scenes.FallbackScene = (h, name, e) => h.CreateObject("Notice:" + name);
        host.Scenes.LoadScene("Bad");
        host.Step(0.016f);
        Assert.Null(host.Find("Half"));
        Assert.NotNull(host.Find("Notice:Bad"));
        Assert.Contains(host.Log.Lines, l => l.Contains("scenes/Bad.json, object /Half, field 'Sprite': expected a string"));
        // Objects of a failed build are dropped before their behaviours are created, so no
        // lifecycle call may have been noted.
        Assert.DoesNotContain(Recorder.Journal, l => l == "Half.Create");
    }

    [Fact]
    public void Transforms_convert_between_local_and_world_and_read_euler_angles_in_0_to_360()
    {
        using var host = NewHost();
        var parent = host.CreateObject("Parent");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = host.CreateObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        var w = child.Transform.Position;
        // The local point (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by
        // (2, 1), which gives (2, 3).
        Assert.Equal(2f, w.X, 4);
        Assert.Equal(3f, w.Y, 4);
        var back = parent.Transform.InverseTransformPoint(w);
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(0f, back.Y, 4);

        child.Transform.EulerAngles = new Vector3(0, 0, -10);
        // Angles are read back in 0 to 360, so -10 becomes 350. The local angle takes off the
        // parent's 90 and gives 260.
        Assert.Equal(350f, child.Transform.EulerAngles.Z, 3);
        Assert.Equal(260f, child.Transform.LocalEulerAngles.Z, 3);
        var tilted = host.CreateObject("Tilted");
        tilted.Transform.EulerAngles = new Vector3(-90, 0, 0);
        Assert.Equal(270f, tilted.Transform.EulerAngles.X, 3);
        // Turning by -90 degrees about X carries the Z axis onto +Y, which fixes the sign of the
        // rotation.
        Assert.Equal(1f, tilted.Transform.TransformDirection(Vector3.UnitZ).Y, 4);

        child.Transform.SetParent(null);
        // Leaving the parent keeps the world position: the child stays at height 3 instead of
        // falling back to its local 0.
        Assert.Equal(3f, child.Transform.Position.Y, 4);
        Assert.Same(child.Transform, host.Find("Child")!.Transform);
    }

    [Fact]
    public void Objects_are_found_by_name_tag_kind_and_child_index_and_inactive_ones_are_skipped()
    {
        using var host = NewHost();
        var a = host.CreateObject("A"); a.Tag = "STAR";
        var b = host.CreateObject("B"); b.Tag = "STAR";
        var c = host.CreateObject("C", a.Transform);
        c.AddComponent<Recorder>();
        // B shares its tag with A, so the single result below comes from skipping the inactive
        // object.
        b.SetActive(false);

        Assert.Same(a, host.FindWithTag("STAR"));
        Assert.Single(host.FindAllWithTag("STAR"));
        Assert.Null(host.Find("B"));
        Assert.Same(c, a.Transform.GetChild(0).SceneObject);
        Assert.NotNull(host.FindFirst<Recorder>());
        // Deactivating the parent hides C as well, though C itself was not switched off. Only
        // includeInactive still finds its Recorder.
        a.SetActive(false);
        Assert.Null(host.FindFirst<Recorder>());
        Assert.Single(host.FindAll<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Templates_copy_at_a_placement_and_die_after_their_lifetime()
    {
        using var host = NewHost();
        var template = new Template("Puff", h =>
        {
            var root = h.CreateObject("Puff");
            h.CreateObject("Inner", root.Transform).AddComponent<Recorder>();
            return root;
        }, lifetime: 0.5f);
        var copy = host.Instantiate(template, new Vector3(1, 2, 0), Euler.FromZ(30));
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Position);
        // Instantiate creates the copy's behaviours, nested ones included, before it returns; no
        // step has run yet.
        Assert.True(copy.Transform.GetChild(0).SceneObject.GetComponent<Recorder>()!.IsCreated);
        // 20 frames are about 0.33 s, short of the 0.5 s lifetime; the 15 further ones bring it to
        // about 0.58 s, past it.
        for (int i = 0; i < 20; i++) host.Step(1f / 60f);
        Assert.False(copy.IsDestroyed);
        for (int i = 0; i < 15; i++) host.Step(1f / 60f);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_scene_outside_the_build_order_reloads_by_its_index_only_while_it_is_active()
    {
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        // Counts how often Extra is built, since a reload leaves the scene's name unchanged.
        int builds = 0;
        host.Scenes.AddSource(new CodeSceneSource().Add("Extra", h => { builds++; h.CreateObject("Thing"); }).Add("Other", _ => { }));
        host.Scenes.LoadScene("Extra");
        host.Step(1f / 60f);
        Assert.Equal(("Extra", -1, 1), (host.Scenes.ActiveSceneName, host.Scenes.ActiveBuildIndex, builds));

        // The active index is -1, which here means loading the active scene again, so Extra is
        // built a second time.
        host.Scenes.LoadScene(host.Scenes.ActiveBuildIndex);
        host.Step(1f / 60f);
        Assert.Equal(("Extra", 2), (host.Scenes.ActiveSceneName, builds));

        host.Scenes.LoadScene("Other");
        host.Step(1f / 60f);
        host.Scenes.LoadScene(-1);
        host.Step(1f / 60f);
        // With Other active, -1 reloads Other and not Extra, so the count stays at 2.
        Assert.Equal(("Other", 2), (host.Scenes.ActiveSceneName, builds));
    }
}
