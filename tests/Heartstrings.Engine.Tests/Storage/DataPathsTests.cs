/*
 * Checks which folder is chosen for user data and that it can be created. Resolve is given the
 * override, the platform, a lookup for environment variables and the home folder as arguments, so
 * each desktop's rule can be tested on any machine. The order checked is the override first, then
 * the platform's own variable, then a folder under home, and last the temporary folder.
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
        // Just these two variables can have a value and any other name reads as unset, so the real
        // environment of the machine has no say.
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };
        var dir = DataPaths.Resolve(null, Enum.Parse<Platform>(platform), Env, Home);
        // Both sides are brought to one separator, since the expected paths are written with '/'
        // while Windows joins with a backslash.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), dir.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void An_override_wins_is_created_and_holds_the_progress_file()
    {
        using var temp = new TempDir();
        var wanted = Path.Combine(temp.Path, "custom", "data");
        // The lookup offers /roaming for every name, so this also shows that the override comes
        // before the variable.
        Assert.Equal(wanted, DataPaths.Resolve(wanted, Platform.Windows, _ => "/roaming", Home));

        // Neither custom nor data exists yet, so two levels have to be created.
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
        // The check passed in rejects only /no/such/home. The empty and the relative home pass it,
        // so they must be turned down for not being absolute paths.
        var dir = DataPaths.Resolve(null, Enum.Parse<Platform>(platform), _ => null, home, d => d != "/no/such/home", out var note);
        Assert.True(Path.IsPathFullyQualified(dir), dir);
        Assert.StartsWith(Path.GetTempPath(), dir);
        Assert.Contains("--data-dir", note);

        // The platform's own variable, when absolute, still wins over a missing home (macOS has none).
        if (platform != nameof(Platform.MacOS))
            Assert.Equal("/data", Path.GetDirectoryName(DataPaths.Resolve(null, Enum.Parse<Platform>(platform), _ => "/data", home, _ => false, out _)));
    }
}
