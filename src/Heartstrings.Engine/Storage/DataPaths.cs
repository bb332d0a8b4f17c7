namespace Heartstrings.Engine.Storage;

/// <summary>Where the game keeps the player's files: one folder per user, following each desktop's convention.</summary>
public static class DataPaths
{
    /// <summary>Folder name under the XDG data directory (lower case, as Linux folders are).</summary>
    public const string LinuxFolderName = "heartstrings";

    /// <summary>Folder name under Application Support (macOS) and the roaming AppData folder (Windows).</summary>
    public const string AppFolderName = "Heartstrings";

    public const string ProgressFileName = "progress.json";

    internal enum Platform { Linux, MacOS, Windows }

    /// <summary>
    /// The user data folder, created if missing: <paramref name="overrideDir"/> when given; otherwise on Linux
    /// <c>$XDG_DATA_HOME/heartstrings</c> or <c>~/.local/share/heartstrings</c>, on macOS
    /// <c>~/Library/Application Support/Heartstrings</c>, on Windows <c>%APPDATA%\Heartstrings</c>.
    /// Throws <see cref="IOException"/> naming the folder when it cannot be created.
    /// </summary>
    public static string UserDataDirectory(string? overrideDir)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux; // other Unix desktops follow the XDG layout too
        var dir = Resolve(overrideDir, platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot create the user data folder '{dir}': {e.Message}", e);
        }
        return dir;
    }

    /// <summary>The progress file in a user data folder.</summary>
    public static string ProgressFile(string dir) => Path.Combine(dir, ProgressFileName);

    /// <summary>The folder for a platform, environment and home directory, without touching the disk.</summary>
    internal static string Resolve(string? overrideDir, Platform platform, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(IsAbsolute(appData) ? appData! : Path.Combine(home, "AppData", "Roaming"), AppFolderName);
            case Platform.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolderName);
            default:
                // XDG: a relative or empty XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                return Path.Combine(IsAbsolute(xdg) ? xdg! : Path.Combine(home, ".local", "share"), LinuxFolderName);
        }
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);
}
