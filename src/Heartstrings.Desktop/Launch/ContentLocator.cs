namespace Heartstrings.Desktop.Launch;

/// <summary>
/// Finds the content folder (scenes, templates, animators): the one given on the command line, else a
/// <c>content/</c> with a <c>scenes/</c> folder next to the executable, else in the app bundle's resources
/// (<c>Heartstrings.app/Contents/Resources/content</c>, the executable being in <c>Contents/MacOS</c>), else the
/// first one found walking up from the working directory, then from the executable's folder (a build output
/// inside the repository).
/// </summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    /// <summary>The full path of the content folder, or null with <paramref name="error"/> saying what was tried.</summary>
    public static string? Find(string? given, string workingDir, string exeDir, out string? error)
    {
        error = null;
        if (given is not null)
        {
            var full = Path.GetFullPath(given, workingDir);
            if (Directory.Exists(full)) return full;
            error = $"--content {given}: there is no folder {full}";
            return null;
        }
        if (IsContent(Path.Combine(exeDir, FolderName))) return Path.GetFullPath(Path.Combine(exeDir, FolderName));
        var bundled = Path.Combine(exeDir, "..", "Resources", FolderName);
        if (IsContent(bundled)) return Path.GetFullPath(bundled);
        foreach (var start in new[] { workingDir, exeDir })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, FolderName);
                if (IsContent(candidate)) return candidate;
            }
        error = $"no '{FolderName}' folder with scenes found next to {exeDir} or above {workingDir}; pass --content PATH";
        return null;
    }

    private static bool IsContent(string dir) => Directory.Exists(Path.Combine(dir, "scenes"));
}
