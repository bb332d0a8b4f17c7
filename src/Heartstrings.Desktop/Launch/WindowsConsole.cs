using System.Runtime.InteropServices;

namespace Heartstrings.Desktop.Launch;

/// <summary>
/// On Windows the game is a GUI program, so no console window opens with it; started from a terminal, it writes
/// to that terminal (--help, --version, an error in the command line) by attaching to the terminal's console.
/// Started from the desktop there is none, and nothing changes.
/// </summary>
internal static partial class WindowsConsole
{
    /// <summary>The console of the process that started this one.</summary>
    private const int AttachParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (!AttachConsole(AttachParentProcess)) return;
            // The standard streams were opened before there was a console: open them again onto it.
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
        }
    }
}
