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
    public static string UserDataDirectory(string? overrideDir) => UserDataDirectory(overrideDir, out _);

    /// <summary>As <see cref="UserDataDirectory(string?)"/>; <paramref name="note"/> says why a fallback folder
    /// was taken (the home folder is missing or not absolute), else null.</summary>
    public static string UserDataDirectory(string? overrideDir, out string? note)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows
            : OperatingSystem.IsMacOS() ? Platform.MacOS
            : Platform.Linux; // other Unix desktops follow the XDG layout too
        var dir = Resolve(overrideDir, platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Directory.Exists, out note);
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
    internal static string Resolve(string? overrideDir, Platform platform, Func<string, string?> environment, string home) =>
        Resolve(overrideDir, platform, environment, home, _ => true, out _);

    /// <summary>Never a relative folder: without a usable home (missing, empty or relative; the platform's own
    /// variable not set) the folder goes under the system's temporary folder, and <paramref name="note"/> says so.
    /// A relative path here would put the player's progress into whatever folder the game was started from.</summary>
    internal static string Resolve(string? overrideDir, Platform platform, Func<string, string?> environment, string home,
        Func<string, bool> directoryExists, out string? note)
    {
        note = null;
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        bool homeUsable = IsAbsolute(home) && directoryExists(home);
        switch (platform)
        {
            case Platform.Windows:
                var appData = environment("APPDATA");
                if (IsAbsolute(appData)) return Path.Combine(appData!, AppFolderName);
                if (homeUsable) return Path.Combine(home, "AppData", "Roaming", AppFolderName);
                break;
            case Platform.MacOS:
                if (homeUsable) return Path.Combine(home, "Library", "Application Support", AppFolderName);
                break;
            default:
                // XDG: a relative or empty XDG_DATA_HOME is invalid and must be ignored.
                var xdg = environment("XDG_DATA_HOME");
                if (IsAbsolute(xdg)) return Path.Combine(xdg!, LinuxFolderName);
                if (homeUsable) return Path.Combine(home, ".local", "share", LinuxFolderName);
                break;
        }
        var fallback = Path.Combine(Path.GetTempPath(), LinuxFolderName + "-" + SafeName(Environment.UserName));
        note = $"the home folder '{home}' is missing or not absolute: progress is kept in {fallback} "
               + "(set HOME, or start with --data-dir PATH)";
        return fallback;
    }

    private static string SafeName(string name)
    {
        var chars = name.Where(c => char.IsLetterOrDigit(c) || c is '-' or '_').ToArray();
        return chars.Length > 0 ? new string(chars) : "player";
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);
}
