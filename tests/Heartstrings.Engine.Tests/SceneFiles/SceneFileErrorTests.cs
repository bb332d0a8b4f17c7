/*
 * Feeds broken scene, template and tuning files to the loader and checks that each error points at
 * the exact mistake. The theory builds one bad scene per row with SceneFileSource.Build, so the
 * SceneFileException reaches the test directly, and then checks that the host is still empty. The
 * second test goes through host.Scenes instead, where the same exception ends up in the log and in
 * the fallback callback. The third asks one source twice for a broken template. The expected texts
 * are tied to the fixture files, so a changed message, range or fixture needs its row changed too.
 */
using Heartstrings.Engine.SceneFiles;
using static Heartstrings.Engine.Tests.SceneFiles.SceneFileHosts;

namespace Heartstrings.Engine.Tests.SceneFiles;

/// <summary>
/// In a theory row the file is where the mistake lies, which need not be the scene that was asked
/// for. Building "bad-use-cycle" must blame templates/Loop2.json, because that is where the chain
/// Loop1 -&gt; Loop2 -&gt; Loop1 closes, and "bad-asset-ref" must blame the tuning file. The path
/// is a scene path such as "/A/B", or a position such as "objects[0]" or "templates/Dust".
/// </summary>
public class SceneFileErrorTests
{
    /// <summary>Each bad scene in Fixtures/content/scenes, with the file, object path and field the error must
    /// name and a fragment of what it must say.</summary>
    [Theory]
    [InlineData("bad-json", "scenes/bad-json.json", null, null, "invalid JSON at line 4, position 5")]
    [InlineData("bad-root", "scenes/bad-root.json", null, null, "expected an object { \"objects\": [ ... ] }, got an array of 1")]
    [InlineData("bad-no-objects", "scenes/bad-no-objects.json", null, "objects", "missing required member 'objects'")]
    [InlineData("Missing", "scenes/Missing.json", null, null, "file not found")]
    [InlineData("bad-missing-name", "scenes/bad-missing-name.json", "/A/children[0]", "name", "missing required member 'name'")]
    [InlineData("bad-object-member", "scenes/bad-object-member.json", "/A", "postion", "unknown member 'postion' (did you mean 'position'?)")]
    [InlineData("bad-name-slash", "scenes/bad-name-slash.json", "/A/B", "name", "contains '/'")]
    [InlineData("bad-layer", "scenes/bad-layer.json", "/A", "layer", "40 is out of range (layer takes 0..31)")]
    [InlineData("bad-type-unknown", "scenes/bad-type-unknown.json", "/A", "components[0].type", "unknown component type 'Prob' (did you mean 'Probe'?)")]
    [InlineData("bad-type-ambiguous", "scenes/bad-type-ambiguous.json", "/A", "components[0].type", "component type 'Twin' is ambiguous")]
    [InlineData("bad-field-unknown", "scenes/bad-field-unknown.json", "/A", "Probe.Cont", "Probe has no public field or settable property 'Cont' (did you mean 'Count'?)")]
    [InlineData("bad-field-twice", "scenes/bad-field-twice.json", "/A", "Probe.Count", "'Count' is given twice")]
    [InlineData("bad-wrong-kind", "scenes/bad-wrong-kind.json", "/A", "Probe.Speed", "expected a number, got a string (\"fast\")")]
    [InlineData("bad-out-of-range", "scenes/bad-out-of-range.json", "/A", "Probe.Small", "300 is out of range (byte takes 0..255)")]
    [InlineData("bad-not-whole", "scenes/bad-not-whole.json", "/A", "Probe.Count", "expected a whole number, got a number (2.5)")]
    [InlineData("bad-vector", "scenes/bad-vector.json", "/A", "Probe.Offset", "expected [x, y], got an array of 3")]
    [InlineData("bad-colour", "scenes/bad-colour.json", "/A", "Probe.Tint", "expected a colour \"#RRGGBB\"")]
    [InlineData("bad-enum", "scenes/bad-enum.json", "/A", "Probe.Mood", "'Angry' is not a member of Mood (expected one of Calm, Happy, Sad)")]
    [InlineData("bad-flags-in-plain-enum", "scenes/bad-flags-in-plain-enum.json", "/A", "Probe.Mood", "Mood takes one name")]
    [InlineData("bad-nested-field", "scenes/bad-nested-field.json", "/A", "Probe.Settings.Inner.Gravity", "expected a number, got a string")]
    [InlineData("bad-list-item", "scenes/bad-list-item.json", "/A", "Probe.Points[1]", "expected [x, y], got an array of 1")]
    [InlineData("bad-unsupported", "scenes/bad-unsupported.json", "/A", "Probe.Unsupported", "fields of type Dictionary<string, int> cannot be set")]
    [InlineData("bad-bare-ref", "scenes/bad-bare-ref.json", "/A", "Probe.Target", "(write { \"ref\": \"/B\" })")]
    [InlineData("bad-ref-missing", "scenes/bad-ref-missing.json", "/A", "Probe.Target", "no object at '/A/Nope': /A has no child 'Nope'")]
    [InlineData("bad-ref-component", "scenes/bad-ref-component.json", "/A", "Probe.Partner", "'/B' is object /B, which has no Probe component")]
    [InlineData("bad-ref-above-root", "scenes/bad-ref-above-root.json", "/A", "Probe.Anchor", "'..' goes above the root /A")]
    [InlineData("bad-template-missing", "scenes/bad-template-missing.json", "/A", "Probe.Spawn", "template 'Nope' not found")]
    [InlineData("bad-use-path", "scenes/bad-use-path.json", "objects[0]", "use", "template name '../Secret' is not allowed")]
    [InlineData("bad-use-cycle", "templates/Loop2.json", "/Loop2", "use", "template 'Loop1' uses itself (Loop1 -> Loop2 -> Loop1)")]
    [InlineData("bad-click-method", "scenes/bad-click-method.json", "/A", "Probe.OnClick[0].method", "no behaviour on /M has a public parameterless method 'btnRestat' (its behaviours: Menu)")]
    [InlineData("bad-asset-missing", "scenes/bad-asset-missing.json", "/A", "Probe.Tuning", "Tuning 'Nope' not found: there is no tunings/Nope.json")]
    [InlineData("bad-asset-ref", "tunings/WithRef.json", null, "Pivot", "references cannot be used in a content asset")]
    [InlineData("bad-in-template-file", "templates/Broken.json", "/Broken/Child", "Probe.Speed", "expected a number, got a boolean (true)")]
    [InlineData("bad-template-leaves", "templates/Leaky.json", "/Leaky", "Probe.Target", "'..' would leave the template")]
    [InlineData("bad-local-template", "scenes/bad-local-template.json", "templates/Dust/Smoke", "Probe.Count", "expected a whole number")]
    [InlineData("bad-lifetime", "scenes/bad-lifetime.json", "templates/Dust", "lifetime", "seconds from 0 up")]
    [InlineData("bad-range-declared", "scenes/bad-range-declared.json", "/A", "Ranged.Reach", "12 is out of range (expected 0..10 m)")]
    [InlineData("bad-range-int", "scenes/bad-range-int.json", "/A", "Ranged.Lives", "0 is out of range (expected 1..5)")]
    [InlineData("bad-range-list", "scenes/bad-range-list.json", "/A", "Ranged.Points[1][1]", "2 is out of range (expected -1..1)")]
    [InlineData("bad-range-string", "scenes/bad-range-string.json", "/A", "Ranged.Words[1]", "a string (\"brief\u2019s\") is 7 characters long (expected 2..5 characters)")]
    [InlineData("bad-range-nested", "scenes/bad-range-nested.json", "/A", "Ranged.Data.Level", "4 is out of range (expected 0..3)")]
    [InlineData("bad-range-default", "scenes/bad-range-default.json", "/A", "Ranged.Loose", "1e+20 is out of range (expected -1000000..1000000)")]
    [InlineData("bad-range-position", "scenes/bad-range-position.json", "/A", "position[1]", "is out of range (expected -10000..10000")]
    [InlineData("bad-range-radius", "scenes/bad-range-radius.json", "/A", "CircleCollider.Radius", "is out of range (expected 0..100 m)")]
    [InlineData("bad-range-mass", "scenes/bad-range-mass.json", "/A", "Body.Mass", "is out of range (expected 0.001..1000000 kg)")]
    [InlineData("bad-utf8", "scenes/bad-utf8.json", null, null, "not valid UTF-8 text at byte 33 (line 3, byte 17 of the line)")]
    [InlineData("bad-setter", "scenes/bad-setter.json", "/A", "Picky.Radius", "setting the value failed: ArgumentOutOfRangeException: a radius must be positive")]
    public void A_bad_file_names_the_file_object_and_field_and_leaves_nothing_built(string scene, string file, string? path, string? field, string problem)
    {
        // The source is not added to host.Scenes here: Build takes the host as an argument and
        // throws to its caller, while a load by name would log the error and go on to the
        // fallback.
        using var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var source = NewSource();

        var e = Assert.Throws<SceneFileException>(() => source.Build(host, scene));

        // The three values are compared exactly, so a null in a row means that the error must
        // leave that part null, not that the part goes unchecked.
        Assert.Equal((file, path, field), (e.File, e.ObjectPath, e.Field));
        // Rows hold only a fragment, because the full text may carry more. The "bad-range-radius"
        // row, for instance, leaves out the offending number and checks just the range and its
        // unit.
        Assert.Contains(problem, e.Problem);
        // Problem holds the reason alone, while Message must open with the file so that a log line
        // can be traced without the exception's properties.
        Assert.StartsWith(file, e.Message);
        // Some rows fail late. In "bad-setter" the exception comes from Picky's own setter, which
        // can only run on a Picky that already exists, and still no root may be left in the scene.
        Assert.Empty(host.Scenes.ActiveScene.Roots);
        // Behaviours are listed apart from the scene's roots, so one left registered without its
        // object would show up only here.
        Assert.Empty(host.Lifecycle.Behaviours);
    }

    [Fact]
    public void Through_the_director_a_bad_scene_is_logged_and_replaced_by_the_fallback()
    {
        var (host, _) = NewHost();
        // The host comes out of a tuple, which a using declaration cannot take apart, so this
        // second variable exists only to dispose the host when the test ends.
        using var _h = host;
        Exception? reported = null;
        // This has to be set before Step, since the load and its failure both happen inside that
        // call.
        host.Scenes.FallbackScene = (h, name, error) =>
        {
            reported = error;
            // The callback builds the replacement by hand. Its single object is what the last
            // assertion finds in the active scene.
            h.CreateObject("Notice");
        };
        host.Scenes.LoadScene("bad-wrong-kind");
        // LoadScene only asks for the scene; the load runs at the end of a frame, so one step is
        // needed before anything can be checked. The step itself must not throw, although the
        // scene is bad.
        host.Step(1f / 60f);

        Assert.IsType<SceneFileException>(reported);
        // The logged line has to join file, object, field and problem in this order, so that the
        // log alone is enough to find the mistake.
        Assert.Contains(host.Log.Lines, l => l.Contains("scenes/bad-wrong-kind.json, object /A, field 'Probe.Speed': expected a number"));
        // Comparing the whole list of roots also proves that no /A from the bad scene stayed
        // beside the notice.
        Assert.Equal(["Notice"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));
    }

    [Fact]
    public void A_template_that_failed_is_reported_again_and_not_half_cached()
    {
        // Both attempts share one source, since a template remembered from the first attempt could
        // only come back from the same source.
        var source = NewSource();
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // If the first failure left a partly read "Broken" behind, the second Get would return
            // it instead of throwing.
            var e = Assert.Throws<SceneFileException>(() => source.Templates.Get("Broken"));
            Assert.Equal(("templates/Broken.json", "Probe.Speed"), (e.File, e.Field));
        }
        // A template without a file fails in its own way: the message names the path that was
        // looked for, which shows where the file should go.
        Assert.Contains("there is no templates/Nope.json", Assert.Throws<SceneFileException>(() => source.Templates.Get("Nope")).Message);
    }
}
