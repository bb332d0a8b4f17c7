namespace Heartstrings.Engine.Storage;

/// <summary>Files the game adds lines to (its log, its analytics): opened where they are, never through a link.</summary>
public static class AppendFile
{
    /// <summary>Opens <paramref name="path"/> to add to its end, creating it when missing. A link in its place is
    /// refused with <see cref="FileRefusedException"/> (appending through it would write wherever it points), and
    /// so is anything but a regular file (opening a named pipe to write waits for a reader, for ever).</summary>
    public static FileStream Open(string path)
    {
        if (new FileInfo(path).LinkTarget is { } target)
            throw new FileRefusedException(path, $"is a link (to {target}); nothing is written through a link");
        if (RegularFile.Refusal(path, long.MaxValue, "a file") is { } problem) throw new FileRefusedException(path, problem);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>True when the file's last byte is not a line end: a run killed in the middle of a line left it so,
    /// and the next line must start on a line of its own.</summary>
    public static bool EndsWithoutNewline(string path)
    {
        if (!File.Exists(path)) return false;
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0) return false;
        read.Seek(-1, SeekOrigin.End);
        return read.ReadByte() != '\n';
    }
}
