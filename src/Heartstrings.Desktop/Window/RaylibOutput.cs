using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Heartstrings.Engine.Storage;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// What raylib itself would write: its log lines go to the game's log (the file, and the terminal only with
/// <c>--verbose</c>), and its own F12 screenshot (screenshot000.png and on, into the working directory, the same
/// name again on every run) is refused. The game's F12 saves its own screenshot into the data folder instead.
/// Every other file raylib is asked to save (the game's screenshots, the share picture) is written atomically.
/// </summary>
internal static partial class RaylibOutput
{
    private static Action<string> Log = _ => { };

    /// <summary>Routes raylib's log and file saves through this class; call before the window opens.</summary>
    public static unsafe void Install(Action<string> log)
    {
        Log = log;
        Raylib.SetTraceLogCallback(&OnTraceLog);
        Raylib.SetSaveFileDataCallback(&OnSaveFileData);
    }

    /// <summary>True for the file names raylib gives its own F12 screenshots.</summary>
    public static bool IsRaylibScreenshot(string path) => RaylibScreenshotName().IsMatch(Path.GetFileName(path));

    [GeneratedRegex(@"^screenshot\d{3,}\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex RaylibScreenshotName();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTraceLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text = Logging.GetLogMessage((IntPtr)format, (IntPtr)args);
            Log($"raylib {(TraceLogLevel)level}: {text}");
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe CBool OnSaveFileData(sbyte* fileName, void* data, int dataSize)
    {
        try
        {
            string? path = Marshal.PtrToStringUTF8((IntPtr)fileName);
            if (path is null || data is null || dataSize < 0) return false;
            if (IsRaylibScreenshot(path) && !Screenshot.IsSaving(path)) return false;
            // Atomically, through a fresh temporary file: a link planted at the name is replaced, never written through.
            AtomicFile.Write(Path.GetFullPath(path), new ReadOnlySpan<byte>(data, dataSize).ToArray());
            return true;
        }
        catch (Exception e)
        {
            Log($"raylib could not save a file: {e.Message}");
            return false;
        }
    }
}
