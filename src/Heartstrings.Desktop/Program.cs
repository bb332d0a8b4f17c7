using System.Diagnostics;
using Heartstrings.Desktop.Launch;
using Heartstrings.Desktop.Window;

namespace Heartstrings.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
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
        return new GameWindow(options, sinceStart).Run();
    }
}
