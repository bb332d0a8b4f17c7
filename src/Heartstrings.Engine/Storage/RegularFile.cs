using System.Runtime.InteropServices;

namespace Heartstrings.Engine.Storage;

/// <summary>A file the game will not read: not a regular file (a named pipe, a device, a folder), or too big
/// for what it should be. An <see cref="IOException"/>, so every reader's "cannot be read" path takes it.</summary>
public sealed class FileRefusedException(string path, string problem) : IOException($"'{path}' {problem}")
{
    public string Path { get; } = path;
    public string Problem { get; } = problem;
}

/// <summary>
/// Reads the files the game takes from disk (content, replays, settings, progress) only when they are regular
/// files, and never more than a cap: a named pipe in a file's place would block the game before its window opens
/// and a device such as /dev/zero would fill the memory. The kind and the size are checked before the file is
/// opened, and no more than the cap is read even when the file grows meanwhile.
/// </summary>
public static class RegularFile
{
    /// <summary>Largest content file (scene, template, animator, quote table), bytes: the biggest is about 120 kB.</summary>
    public const long MaxContentBytes = 16L * 1024 * 1024;

    /// <summary>Largest art or sound file that replaces a generated one, bytes: a long music track as WAV.</summary>
    public const long MaxMediaBytes = 64L * 1024 * 1024;

    /// <summary>Why <paramref name="path"/> may not be read as a file of at most <paramref name="maxBytes"/>
    /// bytes, or null when it may (or does not exist: the caller's open says so in its own words).
    /// <paramref name="what"/> names the kind of file in the message ("a replay").</summary>
    public static string? Refusal(string path, long maxBytes, string what)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Missing or FileKind.Unknown && !File.Exists(path)) return null;
        if (kind is not (FileKind.Regular or FileKind.Unknown)) return $"is {Describe(kind)}, not a regular file";
        long length;
        try
        {
            length = new FileInfo(path).Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return length > maxBytes ? $"is {length} bytes, more than the {maxBytes} {what} can be" : null;
    }

    /// <summary>The whole file, when it is a regular file of at most <paramref name="maxBytes"/> bytes; otherwise
    /// <see cref="FileRefusedException"/>. A missing or unreadable file throws as <see cref="File.ReadAllBytes"/> does.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string what)
    {
        if (Refusal(path, maxBytes, what) is { } problem) throw new FileRefusedException(path, problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        long expected = stream.Length;
        if (expected > maxBytes) throw new FileRefusedException(path, $"is {expected} bytes, more than the {maxBytes} {what} can be");
        // The length is a hint: a file that grew is read on up to one byte past the cap, which is refused.
        var buffer = new byte[expected + 1];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw new FileRefusedException(path, $"is more than the {maxBytes} bytes {what} can be");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(4096, (long)buffer.Length * 2)));
            }
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > maxBytes) throw new FileRefusedException(path, $"is more than the {maxBytes} bytes {what} can be");
        Array.Resize(ref buffer, read);
        return buffer;
    }

    internal enum FileKind { Unknown, Missing, Regular, Directory, NamedPipe, CharacterDevice, BlockDevice, Socket, Link }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe (FIFO)",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };

    /// <summary>What is at <paramref name="path"/>, links followed; <see cref="FileKind.Unknown"/> where the
    /// platform cannot say (Windows has no pipes or devices among its files; the C library may lack the call).</summary>
    internal static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
        try
        {
            int mode = PosixFile.FileMode(path);
            if (mode < 0) return FileKind.Missing;
            return (mode & PosixFile.TypeMask) switch
            {
                PosixFile.RegularType => FileKind.Regular,
                PosixFile.DirectoryType => FileKind.Directory,
                PosixFile.FifoType => FileKind.NamedPipe,
                PosixFile.CharacterDeviceType => FileKind.CharacterDevice,
                PosixFile.BlockDeviceType => FileKind.BlockDevice,
                PosixFile.SocketType => FileKind.Socket,
                PosixFile.LinkType => FileKind.Link,
                _ => FileKind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return FileKind.Unknown;
        }
    }
}
