namespace Heartstrings.Engine.Storage;

/// <summary>
/// Held by the one game that runs on a data folder: two games on one folder would each save their own progress
/// over the other's. The lock is the operating system's lock on <see cref="FileName"/> in the folder (flock on
/// Linux and macOS, a share-none handle on Windows), not the file being there: the system lets go of it when the
/// game ends in any way, a kill included, so a file left by a killed game never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "heartstrings.lock";

    private readonly FileStream _handle;

    private DataFolderLock(FileStream handle) => _handle = handle;

    /// <summary>Takes the lock on <paramref name="dataDir"/>. Null when another game holds it, with
    /// <paramref name="refusal"/> saying so in one sentence for the player; null with <paramref name="problem"/>
    /// when no lock can be made there (a read-only folder, where the game still runs, saving nothing).</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string? refusal, out string? problem)
    {
        refusal = problem = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // Only the lock is wanted, never the contents; still, a link planted in its place is removed rather
            // than opened where it points, and so is a pipe or a device (never opened, so never waited on).
            if (new FileInfo(path).LinkTarget is not null
                || RegularFile.KindOf(path) is not (RegularFile.FileKind.Regular or RegularFile.FileKind.Missing
                    or RegularFile.FileKind.Unknown or RegularFile.FileKind.Directory))
                File.Delete(path);
            return new DataFolderLock(Open(path));
        }
        catch (IOException) when (File.Exists(path) && IsHeld(path))
        {
            refusal = $"Heartstrings is already running with the data folder {dataDir}: close that game first, "
                      + "or start this one with --data-dir PATH.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot lock the data folder with {path}: {e.Message}";
        }
        return null;
    }

    /// <summary>The lock file opened share-none: created when missing, read-only when it may not be written (a
    /// lock needs no write access).</summary>
    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    /// <summary>True when the file opens for reading but not share-none: someone holds the lock.</summary>
    private static bool IsHeld(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)) { }
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _handle.Dispose();
}
