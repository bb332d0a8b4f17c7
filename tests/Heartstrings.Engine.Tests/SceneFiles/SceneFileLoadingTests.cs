/*
 * Loads good scenes and compares the built objects with what the fixture files say: placement,
 * converted field values, references, click events and shared assets. Most tests call NewHost,
 * then Load, which steps one frame and fails with the log if the scene did not load, and then look
 * objects up by path with Object and Get. The last two tests watch the source itself, counting
 * file reads and replacing a file with text held in memory. Several tests share the Level fixture,
 * so an edit to it can break more than one of them.
 */
using System.Numerics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.SceneFiles;
using static Heartstrings.Engine.Tests.SceneFiles.SceneFileHosts;

namespace Heartstrings.Engine.Tests.SceneFiles;

public class SceneFileLoadingTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.0001, for vectors that come out of a rotation and
    /// so carry rounding errors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Objects_get_their_names_tags_layers_placement_children_and_active_flags()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Level");

        Assert.Equal(["Camera", "Boy", "Girl", "Menu"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));
        var boy = Object(host, "/Boy");
        Assert.Equal(("PlayerBoy", 8), (boy.Tag, boy.Layer));
        Assert.Equal("Untagged", Object(host, "/Girl").Tag);
        Assert.Equal(new Vector3(1, 3, 0), boy.Transform.LocalPosition);
        // The last argument is the number of decimals compared, which leaves room for rounding in
        // the angle.
        Assert.Equal(90f, boy.Transform.EulerAngles.Z, 3);
        Assert.Equal(new Vector3(2, 3, 1), boy.Transform.LocalScale);
        Assert.Equal(["Eyes", "Hat"], boy.Transform.Children.Select(c => c.SceneObject.Name));
        var hat = Object(host, "/Boy/Hat").Transform;
        Assert.Equal(30f, hat.LocalEulerAngles.Z, 3);
        Assert.Equal(new Vector3(0.5f), hat.LocalScale);
        // ActiveSelf is the object's own flag: Pupil is switched off while its parent Eyes stays
        // on, so the flag must land on the child alone.
        Assert.False(Object(host, "/Boy/Eyes/Pupil").ActiveSelf);
        Assert.True(Object(host, "/Boy/Eyes").ActiveSelf);

        var camera = Get<Camera>(host, "/Camera");
        Assert.Same(camera, host.MainCamera);
        Assert.Equal(6f, camera.OrthographicSize);
        // Each pair of hex digits is divided by 255, so 0x33, 0x66 and 0x99 (51, 102 and 153)
        // become 0.2, 0.4 and 0.6.
        Assert.Equal(new Colour(0x33 / 255f, 0x66 / 255f, 0x99 / 255f), camera.Background);

        var marker = Get<Marker>(host, "/Boy");
        Assert.Equal(5, marker.Value);
        Assert.False(marker.Enabled);
    }

    [Fact]
    public void Field_values_of_every_kind_are_converted()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var p = Get<Probe>(host, "/Boy");

        // 255 is the largest value a byte holds, so this checks the top edge of the range; the
        // error tests cover 300, which is refused.
        Assert.Equal((-7, (byte)255, 2.5f, 0.1, true, "hi"), (p.Count, p.Small, p.Speed, p.Precise, p.Flag, p.Label));
        // Sides is a flags enum and may combine names, here Left and Top as 1 | 4 = 5. Mood is a
        // plain enum and takes one name.
        Assert.Equal((Mood.Happy, Sides.Left | Sides.Top), (p.Mood, p.Sides));
        Assert.Equal(new Vector2(1, 2), p.Offset);
        Assert.Equal(new Vector3(1, 2, 0), p.Where);
        // The rotation is checked by what it does: a quarter turn about Z carries (1, 0, 0) to (0,
        // 1, 0). Comparing quaternions directly could fail for equal rotations, since q and -q
        // turn a vector the same way.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, p.Turn));
        Assert.Equal(new Colour(1, 0.5f, 0, 1), p.Tint);
        Assert.Equal(4, p.Maybe);
        Assert.Equal([0.5f, 1.5f], p.Weights);
        Assert.Equal([new Vector2(1, 2), new Vector2(3, 4)], p.Points);
        // Settings contains another Settings, so the same conversion has to work one level down as
        // well.
        Assert.Equal((-9.8f, 1f), (p.Settings!.Gravity, p.Settings.Inner!.Gravity));
        Assert.Equal(["a", "b"], p.Settings.Names);
        Assert.Null(p.Settings.Inner.Inner);
    }

    [Fact]
    public void References_resolve_absolute_relative_component_typed_and_in_lists_before_anything_is_created()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var boy = Object(host, "/Boy");
        var p = Get<Probe>(host, "/Boy");
        var girlProbe = Get<Probe>(host, "/Girl");

        Assert.Same(Object(host, "/Girl"), p.Target);
        Assert.Same(Object(host, "/Boy/Eyes/Pupil").Transform, p.Anchor);
        Assert.Same(girlProbe, p.Partner);
        // Boy and Girl name each other as Partner, so no order of building them one at a time
        // would do: both probes must exist before either reference is bound.
        Assert.Same(p, girlProbe.Partner);
        Assert.Equal([boy.Transform, Object(host, "/Boy/Eyes").Transform, Object(host, "/Girl/Bow").Transform], p.Chain);
        // The null entry keeps its place in the array instead of being dropped, so indexes still
        // match the file.
        Assert.Equal([Object(host, "/Camera"), null], p.Others);
        Assert.Same(Object(host, "/Boy/Eyes").Transform, p.Settings!.Pivot);
        Assert.Same(Object(host, "/Boy/Eyes").Transform, Get<Probe>(host, "/Boy/Hat").Anchor);
        // Bound inside the build scope: OnCreate already sees them.
        Assert.Equal((Object(host, "/Girl"), girlProbe), p.SeenAtCreate);
    }

    [Fact]
    public void Click_event_calls_bind_to_the_first_behaviour_with_the_method()
    {
        var (host, _) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var probe = Get<Probe>(host, "/Menu");
        // Counts the listeners before the call, so that a missing binding is told apart from a
        // method that did not run.
        Assert.Equal(2, probe.OnClick.ListenerCount);
        probe.OnClick.Invoke();
        // Restarts begins at 0 and btnRestart adds 1, so 2 means that both listeners reached the
        // Menu.
        Assert.Equal(2, Get<Menu>(host, "/Menu").Restarts);
    }

    [Fact]
    public void A_content_asset_is_read_once_and_shared_across_fields_and_loads()
    {
        var (host, source) = NewHost();
        using var _h = host;
        Load(host, "Level");
        var soft = Get<Probe>(host, "/Boy").Tuning!;
        Assert.Same(soft, Get<Probe>(host, "/Girl").Tuning);
        Assert.Equal((0.25f, 4f), (soft.Stiffness, soft.Fallback!.Stiffness));
        Assert.Equal([1, 2, 3], soft.Steps);

        // Loading another scene in between replaces Level's objects, so the instance found
        // afterwards must have been kept by the source and not by a live Probe.
        Load(host, "Ropes");
        Load(host, "Level");
        Assert.Same(soft, Get<Probe>(host, "/Boy").Tuning);
        Assert.Equal(2, source.AssetFilesRead); // Soft and the Hard it names
    }

    [Fact]
    public void Hosts_sharing_a_source_read_a_scene_once_and_a_changed_file_again()
    {
        // The test rewrites its scene file, so it works in a temporary folder and leaves the
        // shared fixtures alone.
        var dir = Directory.CreateTempSubdirectory("heartstrings-scenes-").FullName;
        try
        {
            var scenes = Directory.CreateDirectory(Path.Combine(dir, "scenes")).FullName;
            var file = Path.Combine(scenes, "One.json");
            File.WriteAllText(file, "{ \"objects\": [ { \"name\": \"A\" } ] }");
            // No component assembly is passed, as the scene holds nothing but a bare named object.
            var source = new SceneFileSource(dir);
            // Each call makes and disposes its own host, so the source is the only thing that can
            // carry a scene from one load to the next.
            string LoadOnFreshHost()
            {
                using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
                host.Scenes.AddSource(source);
                Load(host, "One");
                return host.Scenes.ActiveScene.Roots.Single().Name;
            }

            Assert.Equal("A", LoadOnFreshHost());
            Assert.Equal("A", LoadOnFreshHost());
            // Two hosts have loaded the scene by now, yet the file was read once: the second load
            // used what the source kept.
            Assert.Equal(1, source.ScenesRead);

            // The new name is longer, so the file differs in size as well as in content, even when
            // both writes fall close together.
            File.WriteAllText(file, "{ \"objects\": [ { \"name\": \"Bee\" } ] }");
            Assert.Equal("Bee", LoadOnFreshHost());
            Assert.Equal(2, source.ScenesRead);
        }
        finally
        {
            // Runs after a failed assertion too, so the temporary folder does not pile up.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Scene_text_served_under_a_name_replaces_its_file_until_it_is_stopped_and_bad_text_keeps_the_last()
    {
        var (host, source) = NewHost();
        using var _h = host;
        // Level also exists as a file, so this shows that served text wins over the file of the
        // same name.
        source.Serve("Level", "{ \"objects\": [ { \"name\": \"Edited\" } ] }");
        source.Serve("Unsaved", "{ \"objects\": [ { \"name\": \"New\" } ] }");
        Assert.True(source.Has("Unsaved"));
        Load(host, "Level");
        Assert.Equal(["Edited"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));
        Load(host, "Unsaved");
        Assert.Equal(["New"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));

        // The misspelled member makes Serve throw at once, not at the next load. The third
        // argument stands in for the file name in the error, since the text has no file.
        var bad = Assert.Throws<SceneFileException>(() => source.Serve("Unsaved", "{ \"objects\": [ { \"nmae\": 1 } ] }", "editor: Unsaved"));
        Assert.Equal("editor: Unsaved", bad.File);
        // The refused text must not have replaced the earlier one, so the scene still loads with
        // its object "New".
        Load(host, "Unsaved");
        Assert.Equal(["New"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));

        source.StopServing("Level");
        Load(host, "Level");
        // Camera is the first root in Level's file, so finding it shows that the file is in use
        // again.
        Assert.Equal("Camera", host.Scenes.ActiveScene.Roots[0].Name);
    }
}
