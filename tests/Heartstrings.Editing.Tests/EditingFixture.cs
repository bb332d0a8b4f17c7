/*
 * Supplies the editing tests with the repository's content and a small level. RepoContent is found
 * once and then reused by Check, which builds a loader check over it, and by LevelText, which
 * reads a numbered scene. SmallLevel builds its level in memory, and TempFolder removes its
 * directory when disposed.
 */
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Game.Core;

namespace Heartstrings.Editing.Tests;

internal static class EditingFixture
{
    public static string RepoContent { get; } = FindContent();

    private static string FindContent()
    {
        // Starts in the build output folder and climbs until a folder holds the solution file;
        // Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    public static LevelCheck Check() => new(new SceneFileSource(RepoContent, typeof(HeartstringsGame).Assembly));

    public static string LevelText(int n) => File.ReadAllText(Path.Combine(RepoContent, "scenes", n + ".json"));

    /// <summary>A new level with a boy on a rope, a girl and three hearts.</summary>
    public static LevelDocument SmallLevel()
    {
        var doc = LevelDocument.NewLevel();
        doc.Place("Boy", new(0, 2));
        doc.Place("Girl", new(0, -5.5f));
        var rope = doc.Place("Rope", new(0, 6));
        // Ties the rope by path, a slash and the boy's name, so renaming or deleting him affects
        // this reference.
        doc.Change("Tie", e => e.SetField(rope, "DistanceJoint", "ConnectedBody", new System.Text.Json.Nodes.JsonObject { ["ref"] = "/Boy" }));
        for (int i = 0; i < 3; i++) doc.Place("Heart", new(0, -1 - i));
        return doc;
    }

    public sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("hs-editing-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
