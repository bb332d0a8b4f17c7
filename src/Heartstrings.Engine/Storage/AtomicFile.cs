namespace Heartstrings.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new contents: the bytes go to a
/// temporary file in the same directory (the rename must not cross file systems), are forced to the disk, and the
/// temporary file is then renamed over the old one in one step.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file next to the target; a crash between write and rename leaves it behind.</summary>
    public const string TempSuffix = ".tmp";

    public static string TempPathFor(string path) => path + TempSuffix;

    /// <summary>Writes <paramref name="bytes"/> as the new contents of <paramref name="path"/>, creating its directory.
    /// Throws the IO error on failure; the old file is then untouched and the temporary file removed.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temp = TempPathFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // One rename (rename(2) / MoveFileEx with replace): readers see the old file or the new, never a mix.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushDirectory(string.IsNullOrEmpty(directory) ? "." : directory);
    }

    /// <summary>Forces a directory's entries (a rename just made in it) to the disk, where the platform allows
    /// it: on Linux and macOS the rename is only durable once its directory is synced. Windows has no such call
    /// (NTFS journals the rename). Best effort: a failure here leaves a save that readers already see.</summary>
    internal static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = PosixFile.Open(directory, PosixFile.ReadOnly);
            if (fd < 0) return;
            PosixFile.Sync(fd);
            PosixFile.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system without the C library's calls: nothing more can be done.
        }
    }

    /// <summary>Removes temporary files a crash left next to <paramref name="path"/>. They are never read: the
    /// rename had not happened, so the target still holds the last complete save.</summary>
    public static void CleanLeftovers(string path)
    {
        var directory = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(directory) || !Directory.Exists(directory)) return;
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(directory, Path.GetFileName(path) + TempSuffix + "*"))
                TryDelete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unlistable directory: the leftovers stay, harmless since they are never read.
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
