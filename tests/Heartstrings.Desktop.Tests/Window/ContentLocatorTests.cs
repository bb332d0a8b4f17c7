/*
 * Builds small folder trees on disk and checks which content folder ContentLocator.Find picks, or
 * why it refuses one. Find is given an optional folder, a working directory and the executable's
 * directory, and what marks a folder as content is scenes/Boot.json inside it. xUnit makes a new
 * instance for each test case, so each case has its own temporary root, which Dispose deletes.
 */
using Heartstrings.Desktop.Launch;

namespace Heartstrings.Desktop.Tests.Window;

public sealed class ContentLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("heartstrings-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("empty", "is not a content folder: it has no scenes/Boot.json")]
    [InlineData("scenes-only", "is not a content folder: it has no scenes/Boot.json")]
    [InlineData("nowhere", "there is no folder")]
    public void A_given_folder_without_the_boot_scene_is_refused_saying_why(string folder, string problem)
    {
        var root = _root;
        Directory.CreateDirectory(Path.Combine(root, "empty"));
        Directory.CreateDirectory(Path.Combine(root, "scenes-only", "scenes"));
        // A scenes folder that holds some other scene must be refused just like an empty folder.
        File.WriteAllText(Path.Combine(root, "scenes-only", "scenes", "1.json"), "{ \"objects\": [] }");

        // The folder name is relative and resolves against the root, passed here as both
        // directories. "nowhere" was not created, so it gets the message about a missing folder.
        Assert.Null(ContentLocator.Find(folder, root, root, out var error));
        Assert.StartsWith($"--content {folder}: ", error);
        Assert.Contains(problem, error);
    }

    [Fact]
    public void The_search_passes_over_a_content_folder_without_the_boot_scene()
    {
        var root = _root;
        Directory.CreateDirectory(Path.Combine(root, "content", "scenes"));
        var inner = Path.Combine(root, "game", "content", "scenes");
        Directory.CreateDirectory(inner);
        File.WriteAllText(Path.Combine(inner, "Boot.json"), "{ \"objects\": [] }");
        var work = Path.Combine(root, "game", "bin");
        Directory.CreateDirectory(work);

        // Starting in game/bin, the search climbs to game and finds game/content. Starting at the
        // root, it meets only the outer content folder, which lacks the boot scene, so the result
        // is null.
        Assert.Equal(Path.Combine(root, "game", "content"), ContentLocator.Find(null, work, "/nonexistent-exe-dir", out _));
        Assert.Null(ContentLocator.Find(null, root, "/nonexistent-exe-dir", out var error));
        Assert.Contains("scenes/Boot.json", error);
    }

    [Theory]
    [InlineData("game/content", "game", "game/content")] // a zip or tarball: beside the executable
    [InlineData("Heartstrings.app/Contents/Resources/content", "Heartstrings.app/Contents/MacOS", "Heartstrings.app/Contents/Resources/content")]
    [InlineData("repo/content", "repo/src/bin", "repo/content")] // a build inside the repository: found walking up
    public void The_content_is_found_where_each_layout_puts_it(string content, string exe, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_root, content, "scenes"));
        File.WriteAllText(Path.Combine(_root, content, "scenes", "Boot.json"), "{ \"objects\": [] }");
        Directory.CreateDirectory(Path.Combine(_root, exe));
        // The working directory lies outside the test's root, so only the executable's directory
        // can lead to the expected folder: from repo/src/bin the climb is two levels up to repo.
        var found = ContentLocator.Find(null, Path.GetTempPath(), Path.Combine(_root, exe), out var error);
        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected)), found);
        Assert.Null(error);
    }
}
