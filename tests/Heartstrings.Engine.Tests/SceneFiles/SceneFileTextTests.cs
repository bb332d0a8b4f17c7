/*
 * Passes scene text straight to the source: BuildText creates its objects on a host, while
 * CheckText only validates and needs no host. Both take a label that errors report in place of a
 * file name.
 */
using Heartstrings.Engine.SceneFiles;
using static Heartstrings.Engine.Tests.SceneFiles.SceneFileHosts;

namespace Heartstrings.Engine.Tests.SceneFiles;

/// <summary>A scene given as text (a level being edited) is checked and built by the same rules as a file.</summary>
public class SceneFileTextTests
{
    [Fact]
    public void Text_builds_like_the_file_and_a_bad_text_names_the_given_file_object_and_field()
    {
        var (host, source) = NewHost();
        using var _h = host;
        // Uses the Level fixture's own text, so the roots must match those of a normal load.
        var text = File.ReadAllText(Path.Combine(Content, "scenes", "Level.json"));
        source.BuildText(host, text, "my level");
        Assert.Equal(["Camera", "Boy", "Girl", "Menu"], host.Scenes.ActiveScene.Roots.Select(r => r.Name));

        var bad = File.ReadAllText(Path.Combine(Content, "scenes", "bad-range-radius.json"));
        var e = Assert.Throws<SceneFileException>(() => source.CheckText(bad, "my level"));
        Assert.Equal("my level", e.File);
        Assert.NotNull(e.ObjectPath);
        Assert.NotNull(e.Field);
        // Text cut off in the middle must give the same exception type as a bad value, not a raw
        // JSON error.
        Assert.Throws<SceneFileException>(() => source.CheckText("{ \"objects\": [ ", "my level"));
    }
}
