/*
 * Covers templates, which are object trees kept in files and built on demand. Some tests copy one
 * at run time with host.Instantiate, taking the Template from a Probe's Spawn field or from
 * source.Templates; another loads a scene whose nodes build templates in place through "use". The
 * common thread is where references lead: a path found inside the copy must point into that copy,
 * any other path is looked up in the active scene, and a path found in neither makes the whole
 * copy fail. The final theory checks which names are accepted at all.
 */
using System.Numerics;
using Heartstrings.Engine.SceneFiles;
using static Heartstrings.Engine.Tests.SceneFiles.SceneFileHosts;

namespace Heartstrings.Engine.Tests.SceneFiles;

public class SceneFileTemplateTests
{
    /// <summary>
    /// Counts whole trees, not just roots, so that a stray child left by a failed copy would change
    /// the number.
    /// </summary>
    private static int ObjectCount(GameHost host) => host.Scenes.ActiveScene.Roots.Sum(r => r.SelfAndDescendants().Count());

    [Fact]
    public void Copies_of_a_template_point_into_themselves_own_their_lists_and_die_after_the_lifetime()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var spark = Get<Probe>(host, "/Boy").Spawn!;
        Assert.Equal(("Spark", 0.5f), (spark.Name, spark.Lifetime));

        // Two copies are made so that a reference or list shared between them would be noticed.
        var a = host.Instantiate(spark, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = host.Instantiate(spark, Vector3.Zero, Quaternion.Identity);
        foreach (var copy in new[] { a, b })
        {
            var probe = copy.GetComponent<Probe>()!;
            var core = copy.Transform.Find("Core")!;
            // Each copy is compared with its own parts. A reference bound once for the template
            // would pass for one copy at most.
            Assert.Same(copy, probe.Target);
            Assert.Same(core, probe.Anchor);
            Assert.Same(probe, core.SceneObject.GetComponent<Probe>()!.Partner);
            // Instantiate has to finish creation before it returns, with no frame step in between.
            Assert.True(probe.IsCreated);
        }
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        Assert.NotSame(a.GetComponent<Probe>()!.Weights, b.GetComponent<Probe>()!.Weights);

        // The lifetime is 0.5 s. These 20 steps of 1/60 s come to about 0.33 s, so the copies must
        // still live; the next 15 bring the total to about 0.58 s, past the end.
        for (int i = 0; i < 20; i++) host.Step(1f / 60f);
        Assert.False(a.IsDestroyed);
        for (int i = 0; i < 15; i++) host.Step(1f / 60f);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    [Fact]
    public void A_copy_made_while_the_scene_runs_brings_its_body_and_joint_into_the_world()
    {
        var (host, source) = NewHost();
        using var _h = host;
        Load(host, "Ropes");
        // Lets the physics run for 0.2 s first, so that the copy joins a world already in motion
        // and not one being set up.
        for (int i = 0; i < 10; i++) host.Step(1f / 50f);
        var weight = host.CreateObject("Weight");
        weight.Transform.Position = new Vector3(0f, -1f, 0f);
        var body = weight.AddComponent<Heartstrings.Engine.Physics.Body>();
        weight.AddComponent<Heartstrings.Engine.Physics.CircleCollider>().Radius = 0.2f;

        var buoy = host.Instantiate(source.Templates.Get("Buoy"), new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var tether = buoy.Transform.Find("Tether")!.SceneObject.GetComponent<Heartstrings.Engine.Physics.DistanceJoint>()!;
        // The weight is made by this test and the template cannot name it, so the joint is
        // connected after the copy exists.
        tether.ConnectedBody = body;
        tether.Distance = 1f;
        for (int i = 0; i < 100; i++) host.Step(1f / 50f);

        var knot = buoy.Transform.Find("Tether")!.Position;
        // After 100 steps of 1/50 s, or 2 s, the joint must hold its length of 1 to two decimals,
        // which it can only do if the copied joint takes part in the simulation.
        Assert.Equal(1f, Vector2.Distance(new Vector2(knot.X, knot.Y), body.Position), 2);
        // The weight began at y = -1, so ending above 0 means it was pulled up by more than one
        // unit against gravity.
        Assert.True(body.Position.Y > 0f, "the buoy lifts the weight");

        host.Destroy(buoy);
        host.Step(1f / 50f);
        // Read after the step that follows Destroy, so that the starting speed is taken once the
        // joint no longer pulls. The 20 steps below last 0.4 s, in which gravity should take 9.81
        // * 0.4 = 3.924 off it.
        float rising = body.Velocity.Y;
        for (int i = 0; i < 20; i++) host.Step(1f / 50f);
        Assert.Equal(rising - 9.81f * 0.4f, body.Velocity.Y, 2);   // with the copy gone the weight falls freely
    }

    [Fact]
    public void A_template_path_outside_the_copy_is_found_in_the_active_scene_when_copied_or_nothing_is_made()
    {
        var (host, source) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var puff = source.Templates.Get("Puff");
        // The field and the direct lookup must give the same Template instance, because templates
        // are read once per source.
        Assert.Same(puff, Get<Probe>(host, "/Girl").Spawn);

        var copy = host.Instantiate(puff, Vector3.Zero, Quaternion.Identity);
        var probe = copy.GetComponent<Probe>()!;
        // "/Boy" is not part of Puff, so it is looked up in the scene that is active when the copy
        // is made, not when the template is read.
        Assert.Same(Object(host, "/Boy"), probe.Target);
        Assert.Same(probe, probe.Partner);
        Assert.Same(puff, probe.Spawn); // a template may name itself

        Load(host, "Ropes"); // no Boy here
        // Taken before the failing call, so that the comparison at the end covers the whole scene.
        int before = ObjectCount(host);
        var e = Assert.Throws<SceneFileException>(() => host.Instantiate(puff, Vector3.Zero, Quaternion.Identity));
        // The error blames the template's file and its own path "/Puff", even though the template
        // was read without trouble and failed only on being copied.
        Assert.Equal(("templates/Puff.json", "/Puff", "Probe.Target"), (e.File, e.ObjectPath, e.Field));
        Assert.Contains("'/Boy' is neither in the copy of template 'Puff' nor in the active scene", e.Message);
        // One more frame gives anything still waiting to be created a chance to appear before the
        // count.
        host.Step(1f / 60f);
        Assert.Equal(before, ObjectCount(host));
    }

    [Fact]
    public void Use_builds_the_template_in_place_and_the_node_overrides_merges_and_appends()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Ropes");
        var gm = Object(host, "/Gm");

        var a = Object(host, "/RopeA");
        Assert.Equal(("Rope", new Vector3(1, 6, 0)), (a.Tag, a.Transform.LocalPosition));
        Assert.Equal(["End", "Extra"], a.Transform.Children.Select(c => c.SceneObject.Name));
        // Single matters here: the node's Probe values must merge into the template's Probe and
        // not add a second one.
        var probe = Assert.Single(a.GetComponents<Probe>());
        Assert.Equal((3, 4f), (probe.Count, probe.Speed)); // Count from the node, Speed kept from the template
        Assert.Equal(2, a.GetComponent<Marker>()!.Value);
        Assert.Same(gm, probe.Target);
        // The template's inner references must still hold after the node has renamed the root from
        // Rope to RopeA.
        Assert.Same(a.Transform.Find("End"), probe.Anchor);
        Assert.Same(probe, Get<Probe>(host, "/RopeA/End").Partner);

        // The second copy keeps the template's own name and values, and points into itself.
        var b = host.Scenes.ActiveScene.Roots[2];
        Assert.Equal(("Rope", new Vector3(-1, 6, 0), 1), (b.Name, b.Transform.LocalPosition, b.GetComponent<Probe>()!.Count));
        Assert.Same(b.GetComponent<Probe>(), b.Transform.Find("End")!.SceneObject.GetComponent<Probe>()!.Partner);
        Assert.Same(gm, b.GetComponent<Probe>()!.Target); // "/Gm" is not in the copy: the scene's root

        // The click call also leads out of the copy, to the Menu on Gm, so one Invoke raises its
        // Restarts from 0 to 1.
        b.GetComponent<Probe>()!.OnClick.Invoke();
        Assert.Equal(1, gm.GetComponent<Menu>()!.Restarts);
    }

    /// <summary>
    /// The rows cover climbing out of the folder, separators, dots, the empty name and a drive
    /// path. "Level\n" is there because a pattern ending in $ also matches just before a final line
    /// break.
    /// </summary>
    [Theory]
    [InlineData("../Level")]
    [InlineData("a/b")]
    [InlineData("a.b")]
    [InlineData("")]
    [InlineData("Level\n")]
    [InlineData("C:\\x")]
    public void Names_that_are_not_plain_file_names_are_refused(string name)
    {
        var source = NewSource();
        // Has answers false for such a name without throwing, while Check and Get throw and say
        // why, so callers can ask first.
        Assert.False(source.Has(name));
        Assert.False(source.Templates.Has(name));
        Assert.Contains("not allowed", Assert.Throws<SceneFileException>(() => source.Check(name)).Message);
        Assert.Contains("not allowed", Assert.Throws<SceneFileException>(() => source.Templates.Get(name)).Message);
    }
}
