using System.Runtime.InteropServices;

namespace Heartstrings.Engine.Storage;

/// <summary>The three C library calls that sync a directory, which .NET cannot open as a file.</summary>
internal static class PosixFile
{
    public const int ReadOnly = 0;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
