using System.Runtime.InteropServices;

namespace Heartstrings.Engine.Storage;

/// <summary>The C library calls .NET does not offer: syncing a directory (which .NET cannot open as a file) and
/// asking what kind of file a path names.</summary>
internal static class PosixFile
{
    public const int ReadOnly = 0;

    /// <summary>File type bits of a mode, and the types (the same values on Linux and macOS).</summary>
    public const int TypeMask = 0xF000, FifoType = 0x1000, CharacterDeviceType = 0x2000, DirectoryType = 0x4000,
        BlockDeviceType = 0x6000, RegularType = 0x8000, LinkType = 0xA000, SocketType = 0xC000;

    /// <summary>The mode (type and permission bits) of what <paramref name="path"/> names, links followed, or -1
    /// when it cannot be found. Linux: statx, whose record is the same on every architecture; macOS: stat, whose
    /// mode sits at byte 4 of the record in its 64-bit-inode form.</summary>
    public static int FileMode(string path)
    {
        var record = new byte[512]; // larger than either record
        if (OperatingSystem.IsMacOS())
        {
            int status = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? StatInode64(path, record) : Stat(path, record);
            return status == 0 ? BitConverter.ToUInt16(record, 4) : -1;
        }
        const int CurrentDirectory = -100; // AT_FDCWD
        const uint TypeAndMode = 0x3;      // STATX_TYPE | STATX_MODE
        return Statx(CurrentDirectory, path, 0, TypeAndMode, record) == 0 ? BitConverter.ToUInt16(record, 28) : -1;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int StatInode64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] record);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    public static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
