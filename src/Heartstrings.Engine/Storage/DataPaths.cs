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

    /// <summary>The two kinds of file kept apart from the progress where the desktop has a place for them.</summary>
    public enum Kind
    {
        /// <summary>The player's settings: Linux's <c>$XDG_CONFIG_HOME</c> (<c>~/.config</c>).</summary>
        Settings,

        /// <summary>The log: Linux's <c>$XDG_STATE_HOME</c> (<c>~/.local/state</c>).</summary>
        Log,
    }

    /// <summary>
    /// The folder for settings or the log, created if missing: on Linux (and other XDG desktops)
    /// <c>$XDG_CONFIG_HOME/heartstrings</c> or <c>$XDG_STATE_HOME/heartstrings</c> (by default under
    /// <c>~/.config</c> and <c>~/.local/state</c>); on Windows and macOS, with <paramref name="overrideDir"/> given,
    /// or without a usable home, <paramref name="dataDir"/> itself. Throws <see cref="IOException"/> naming the folder.
    /// </summary>
    public static string UserFolder(Kind kind, string? overrideDir, string dataDir)
    {
        var platform = OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux;
        var dir = ResolveFolder(kind, overrideDir, platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), dataDir, Directory.Exists);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot create the folder '{dir}': {e.Message}", e);
        }
        return dir;
    }

    internal static string ResolveFolder(Kind kind, string? overrideDir, Platform platform, Func<string, string?> environment,
        string home, string dataDir, Func<string, bool> directoryExists)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir) || platform != Platform.Linux) return dataDir;
        var (variable, underHome) = kind == Kind.Settings ? ("XDG_CONFIG_HOME", ".config") : ("XDG_STATE_HOME", Path.Combine(".local", "state"));
        var xdg = environment(variable);
        if (IsAbsolute(xdg)) return Path.Combine(xdg!, LinuxFolderName);
        if (IsAbsolute(home) && directoryExists(home)) return Path.Combine(home, underHome, LinuxFolderName);
        return dataDir;
    }

    /// <summary>
    /// A file that moved to a new folder: the first start after the move takes the old one over when there is no
    /// new one yet. Returns the path to use: the new one, or the old one when it could not be moved (nothing the
    /// player saved is left behind). <paramref name="note"/> says what was moved or why not, else null. Files named
    /// <paramref name="alsoSuffixes"/> after it (an older log's ".1") go along.
    /// </summary>
    public static string TakeOver(string oldPath, string newPath, out string? note, params string[] alsoSuffixes)
    {
        note = null;
        if (string.Equals(Path.GetFullPath(oldPath), Path.GetFullPath(newPath), StringComparison.Ordinal)) return newPath;
        if (File.Exists(newPath) || !File.Exists(oldPath)) return newPath;
        try
        {
            File.Move(oldPath, newPath);
            foreach (var suffix in alsoSuffixes)
                if (File.Exists(oldPath + suffix) && !File.Exists(newPath + suffix)) File.Move(oldPath + suffix, newPath + suffix);
            note = $"moved {oldPath} to {newPath}";
            return newPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"could not move {oldPath} to {newPath} ({e.Message}); it is used where it is";
            return oldPath;
        }
    }

    private static string SafeName(string name)
    {
        var chars = name.Where(c => char.IsLetterOrDigit(c) || c is '-' or '_').ToArray();
        return chars.Length > 0 ? new string(chars) : "player";
    }

    private static bool IsAbsolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path);
}
