using System.Diagnostics;
using System.Reflection;
using Heartstrings.Desktop.Launch;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop;

public static class Program
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The version set once in the build (Directory.Build.props).</summary>
    public static string GameVersion =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(Program).Assembly.GetName().Version?.ToString() ?? "unknown";

    /// <summary>On Linux and other X11/Wayland desktops a window needs DISPLAY or WAYLAND_DISPLAY: without them the
    /// window library would crash the process instead of failing.</summary>
    internal static string? MissingDisplay(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "Heartstrings needs a graphical display, and none was found (neither DISPLAY nor WAYLAND_DISPLAY is set).";
    }

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        // The level editor's proof runs in a process of its own, started by the window: no display, no options.
        if (args is [Editor.ProofWorker.Option, var proofContent]) return Editor.ProofWorker.Run(proofContent);
        var parsed = LaunchOptions.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Heartstrings: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptions.Usage);
            return LaunchOptions.UsageExitCode;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Heartstrings " + GameVersion);
            return 0;
        }
        if (MissingDisplay() is { } why)
        {
            Console.Error.WriteLine(why);
            return NoDisplayExitCode;
        }
        return new GameWindow(options, sinceStart).Run();
    }
}
