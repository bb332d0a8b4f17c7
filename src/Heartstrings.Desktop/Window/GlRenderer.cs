using System.Runtime.InteropServices;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// Which OpenGL renderer the window got, and whether it is a software rasteriser (Mesa's llvmpipe, softpipe and
/// swrast, Windows' generic one, Apple's software renderer): there every sample costs CPU time, so multisampling
/// roughly doubles the cost of filling the frame.
/// </summary>
internal static class GlRenderer
{
    /// <summary>Settings key: 1 when the last window ran on a software renderer, 0 on a graphics card.</summary>
    public const string SoftwareKey = "SoftwareRenderer";

    private const uint GlRendererName = 0x1F01;

    private delegate IntPtr GetString(uint name);

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static string? Name()
    {
        try
        {
            string library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var address))
                return null;
            var text = Marshal.GetDelegateForFunctionPointer<GetString>(address)(GlRendererName);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase)
                                 || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));
}
