/*
 * Covers how the game picks its folders and takes over files from an earlier place. The resolving
 * tests pass the platform, environment lookup, home and sometimes a folder-exists check as
 * arguments, so the rules of one desktop can be tested while running on another. The take-over
 * tests work on real files in a TempDir and read two results of TakeOver: the path to use from
 * then on, and a note that is null when nothing was moved.
 */
using Heartstrings.Engine.Storage;
using Platform = Heartstrings.Engine.Storage.DataPaths.Platform;

namespace Heartstrings.Engine.Tests.Storage;

public class DataPathsTests
{
    private const string Home = "/home/ana";

    [Theory]
    [InlineData(nameof(Platform.Linux), null, null, "/home/ana/.local/share/heartstrings")]
    [InlineData(nameof(Platform.Linux), "/data", null, "/data/heartstrings")]
    [InlineData(nameof(Platform.Linux), "relative/dir", null, "/home/ana/.local/share/heartstrings")] // XDG: relative is ignored
    [InlineData(nameof(Platform.Linux), "", null, "/home/ana/.local/share/heartstrings")]
    [InlineData(nameof(Platform.MacOS), "/data", null, "/home/ana/Library/Application Support/Heartstrings")]
    [InlineData(nameof(Platform.Windows), null, "/roaming", "/roaming/Heartstrings")]
    [InlineData(nameof(Platform.Windows), null, null, "/home/ana/AppData/Roaming/Heartstrings")]
    public void The_folder_follows_each_desktops_convention(string platform, string? xdg, string? appData, string expected)
    {
        // Unlisted names give null. The macOS row sets XDG_DATA_HOME to "/data" and still expects
        // the Library folder, which shows that the variable has no effect there.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        var dir = DataPaths.Resolve(null, Enum.Parse<Platform>(platform), Env, Home);
        // Both sides get the same separator, because a path joined on Windows can mix "/" and "\".
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void An_override_wins_is_created_and_holds_the_progress_file()
    {
        using var temp = new TempDir();
        var wanted = Path.Combine(temp.Path, "custom", "data");
        // The lookup offers "/roaming" for whatever name is asked, yet the override comes back as
        // given. UserDataDirectory below must then also leave the folder existing, with its
        // missing parent "custom".
        Assert.Equal(wanted, DataPaths.Resolve(wanted, Platform.Windows, _ => "/roaming", Home));

        var dir = DataPaths.UserDataDirectory(wanted);

        Assert.Equal(wanted, dir);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(wanted, "progress.json"), DataPaths.ProgressFile(dir));
    }

    [Theory]
    [InlineData(nameof(Platform.Linux), "/no/such/home")]
    [InlineData(nameof(Platform.Linux), "")]
    [InlineData(nameof(Platform.MacOS), "relative/home")]
    [InlineData(nameof(Platform.Windows), "/no/such/home")]
    public void Without_a_usable_home_the_folder_goes_under_the_temporary_folder_never_the_current_one(string platform, string home)
    {
        // The existence check denies just "/no/such/home". It would accept "" and "relative/home",
        // so those two have to be rejected for their form: neither is an absolute path.
        var dir = DataPaths.Resolve(null, Enum.Parse<Platform>(platform), _ => null, home, d => d != "/no/such/home", out var note);
        Assert.True(Path.IsPathFullyQualified(dir), dir);
        Assert.StartsWith(Path.GetTempPath(), dir);
        Assert.Contains("--data-dir", note);

        // The platform's own variable, when absolute, still wins over a missing home (macOS has none).
        if (platform != nameof(Platform.MacOS))
            Assert.Equal("/data", Path.GetDirectoryName(DataPaths.Resolve(null, Enum.Parse<Platform>(platform), _ => "/data", home, _ => false, out _)));
    }

    [Theory]
    [InlineData(nameof(Platform.Linux), nameof(DataPaths.Kind.Settings), null, null, "/home/ana/.config/heartstrings")]
    [InlineData(nameof(Platform.Linux), nameof(DataPaths.Kind.Settings), "/cfg", null, "/cfg/heartstrings")]
    [InlineData(nameof(Platform.Linux), nameof(DataPaths.Kind.Settings), "cfg", null, "/home/ana/.config/heartstrings")] // relative: ignored
    [InlineData(nameof(Platform.Linux), nameof(DataPaths.Kind.Log), null, null, "/home/ana/.local/state/heartstrings")]
    [InlineData(nameof(Platform.Linux), nameof(DataPaths.Kind.Log), "/st", null, "/st/heartstrings")]
    [InlineData(nameof(Platform.Linux), nameof(DataPaths.Kind.Log), null, "/given", "/data")] // --data-dir keeps everything together
    [InlineData(nameof(Platform.MacOS), nameof(DataPaths.Kind.Settings), "/cfg", null, "/data")]
    [InlineData(nameof(Platform.Windows), nameof(DataPaths.Kind.Log), "/st", null, "/data")]
    public void Settings_and_the_log_go_to_linuxs_config_and_state_folders_and_stay_with_the_data_elsewhere(
        string platform, string kind, string? xdg, string? overrideDir, string expected)
    {
        // One row value answers for both variable names, and the kind decides the default without
        // it: .config for Settings, .local/state for Log.
        string? Env(string name) => name is "XDG_CONFIG_HOME" or "XDG_STATE_HOME" ? xdg : null;
        // "/data" stands for the data folder already chosen. It is the expected answer when an
        // override is given, and on macOS and Windows even when xdg is set.
        var dir = DataPaths.ResolveFolder(Enum.Parse<DataPaths.Kind>(kind), overrideDir, Enum.Parse<Platform>(platform), Env, Home, "/data", _ => true);
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
        // Without a usable home the data folder is used, never a relative one.
        Assert.Equal("/data", DataPaths.ResolveFolder(Enum.Parse<DataPaths.Kind>(kind), null, Platform.Linux, _ => null, "", "/data", _ => false));
    }

    [Fact]
    public void A_moved_file_is_taken_over_once_and_never_over_a_newer_one()
    {
        using var temp = new TempDir();
        string old = Path.Combine(temp.Path, "old.log"), moved = Path.Combine(temp.Path, "new", "new.log");
        // The target's folder is made up front, so the outcome depends on the files alone.
        Directory.CreateDirectory(Path.GetDirectoryName(moved)!);
        File.WriteAllText(old, "old");
        File.WriteAllText(old + ".1", "older");

        // The last argument names a suffix that travels with the main file: old.log.1 becomes
        // new.log.1 in the same call.
        Assert.Equal(moved, DataPaths.TakeOver(old, moved, out var note, ".1"));
        // The false says that the old path is gone, so this is a move and not a copy.
        Assert.Equal(("old", "older", false), (File.ReadAllText(moved), File.ReadAllText(moved + ".1"), File.Exists(old)));
        Assert.Contains("moved", note);

        // An old file that came back (an older build ran) is left alone: the new one is the player's.
        File.WriteAllText(old, "stale");
        // The target exists by now, so nothing is moved: the note is null and the content is still
        // "old", not "stale".
        Assert.Equal(moved, DataPaths.TakeOver(old, moved, out note));
        Assert.Equal(("old", null), (File.ReadAllText(moved), note));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_is_used_where_it_is()
    {
        using var temp = new TempDir();
        string old = Path.Combine(temp.Path, "settings.json");
        File.WriteAllText(old, "{}");
        // The new folder does not exist (and a file stands where it would be): the move fails.
        File.WriteAllText(Path.Combine(temp.Path, "blocked"), "");
        // "blocked" is a file, so no path below it can be created. The old path comes back, which
        // leaves the caller with a file that exists, and the note carries the failure.
        var used = DataPaths.TakeOver(old, Path.Combine(temp.Path, "blocked", "settings.json"), out var note);
        Assert.Equal(old, used);
        Assert.Contains("could not move", note);
        Assert.True(File.Exists(old));
    }
}
