using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Heartstrings.Desktop.Playback;

/// <summary>
/// On Linux without a sound card, the ALSA library that the sound backend tries writes about 35 lines of errors
/// straight to the terminal while the audio device is looked for. Its error handler is replaced here: the lines
/// are counted and the first one kept, and <see cref="TakeSummary"/> gives them to the log as one line. The handler
/// is one for the whole process, as ALSA's is. Where there is no ALSA (Windows, macOS, a Linux without it) nothing
/// changes.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";

    private static int Count;
    private static string? First;
    private static bool Installed;

    [DllImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    /// <summary>Puts the counting handler in place (once); call before the audio device is opened.</summary>
    public static void Capture()
    {
        if (Installed || !OperatingSystem.IsLinux()) return;
        try
        {
            SetHandler(&OnError);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA here: nothing of it can reach the terminal either.
        }
    }

    /// <summary>One line for the log about the errors since the last call, or null when there were none.</summary>
    public static string? TakeSummary()
    {
        int count = Interlocked.Exchange(ref Count, 0);
        string? first = Interlocked.Exchange(ref First, null);
        if (count == 0) return null;
        return $"audio: the ALSA sound library reported {count} error{(count == 1 ? "" : "s")} while the device was looked for (first: {first})";
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...): the arguments of the format are left unread,
    // which the C calling conventions of Linux allow.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(byte* file, int line, byte* function, int err, byte* format)
    {
        try
        {
            if (Interlocked.Increment(ref Count) == 1)
                First = $"{Marshal.PtrToStringUTF8((IntPtr)file)}:{line} {Marshal.PtrToStringUTF8((IntPtr)function)}: {Marshal.PtrToStringUTF8((IntPtr)format)}";
        }
        catch (Exception)
        {
            // An exception must never cross back into native code.
        }
    }
}
