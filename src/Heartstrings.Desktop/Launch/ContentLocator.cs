using Heartstrings.Engine.SceneFiles;
using Heartstrings.Game.Core;

namespace Heartstrings.Desktop.Launch;

/// <summary>
/// Finds the content folder (scenes, templates, animators): the one given on the command line, else a
/// <c>content/</c> with the boot scene (<c>scenes/Boot.json</c>) next to the executable, else in the app bundle's
/// resources (<c>Heartstrings.app/Contents/Resources/content</c>, the executable being in <c>Contents/MacOS</c>), else
/// the first one found walking up from the working directory, then from the executable's folder (a build output
/// inside the repository). A folder without the boot scene is never taken: the game could show nothing but an error.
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
            if (IsContent(full)) return full;
            error = Directory.Exists(full)
                ? $"--content {given}: {full} is not a content folder: it has no {BootSceneFile}, the scene the game starts with"
                : $"--content {given}: there is no folder {full}";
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
        error = $"no '{FolderName}' folder with {BootSceneFile} found next to {exeDir} or above {workingDir}; pass --content PATH";
        return null;
    }

    /// <summary>The boot scene's file, relative to a content folder.</summary>
    public static string BootSceneFile => SceneFileSource.Folder + "/" + GameScenes.Boot + ".json";

    private static bool IsContent(string dir) => File.Exists(Path.Combine(dir, SceneFileSource.Folder, GameScenes.Boot + ".json"));
}
