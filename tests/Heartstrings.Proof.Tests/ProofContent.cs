namespace Heartstrings.Proof.Tests;

/// <summary>The repository's content folder, and folders that borrow its templates and assets with scenes of
/// their own.</summary>
internal static class ProofContent
{
    public static string Repo { get; } = Find();

    public static string SceneText(int level) => File.ReadAllText(Path.Combine(Repo, "scenes", $"{level}.json"));

    /// <summary>A temporary content folder linking the repository's folders, with these scene files only.</summary>
    public static string With(params (int Level, string Json)[] scenes)
    {
        var dir = Directory.CreateTempSubdirectory("heartstrings-proof-").FullName;
        foreach (var from in Directory.GetDirectories(Repo))
            if (Path.GetFileName(from) is not ("scenes" or "solutions"))
                Directory.CreateSymbolicLink(Path.Combine(dir, Path.GetFileName(from)), from);
        var folder = Directory.CreateDirectory(Path.Combine(dir, "scenes")).FullName;
        foreach (var (level, json) in scenes) File.WriteAllText(Path.Combine(folder, $"{level}.json"), json);
        return dir;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
