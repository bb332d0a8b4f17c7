using Heartstrings.Desktop.Launch;

namespace Heartstrings.Desktop.Tests.Window;

public class ContentLocatorTests
{
    [Theory]
    [InlineData("game/content", "game", "game/content")] // a zip or tarball: beside the executable
    [InlineData("Heartstrings.app/Contents/Resources/content", "Heartstrings.app/Contents/MacOS", "Heartstrings.app/Contents/Resources/content")]
    [InlineData("repo/content", "repo/src/bin", "repo/content")] // a build inside the repository: found walking up
    public void The_content_is_found_where_each_layout_puts_it(string content, string exe, string expected)
    {
        var root = Directory.CreateTempSubdirectory("heartstrings-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, content, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, exe));
            var found = ContentLocator.Find(null, Path.GetTempPath(), Path.Combine(root, exe), out var error);
            Assert.Equal(Path.GetFullPath(Path.Combine(root, expected)), found);
            Assert.Null(error);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
