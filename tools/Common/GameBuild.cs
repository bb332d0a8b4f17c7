namespace Heartstrings.Tools;

/// <summary>The game's own build beside a bench's: a bench in tools/NAME/bin/CONFIGURATION/FRAMEWORK/ starts
/// src/Heartstrings.Desktop/bin/CONFIGURATION/FRAMEWORK/Heartstrings.Desktop.dll, built with the same configuration.</summary>
internal static class GameBuild
{
    /// <summary>The game's assembly; null (with the reason on standard error) when it is not built.</summary>
    public static string? Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        string game = Path.Combine(root, "src", "Heartstrings.Desktop", "bin", configuration, framework, "Heartstrings.Desktop.dll");
        if (File.Exists(game)) return game;
        Console.Error.WriteLine($"the game is not built: {game}");
        return null;
    }
}
