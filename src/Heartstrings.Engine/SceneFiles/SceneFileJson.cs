using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Engine.SceneFiles;

/// <summary>Reading content files as JSON (comments and trailing commas allowed) and describing JSON values in
/// error messages.</summary>
internal static class SceneFileJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Parses a content file; the caller disposes the document.</summary>
    /// <param name="fullPath">Path on disk.</param>
    /// <param name="file">The same path relative to the content folder, for messages.</param>
    public static JsonDocument ReadFile(string fullPath, string file)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(fullPath, RegularFile.MaxContentBytes, "a content file");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new SceneFileException(file, null, null, "file not found", e);
        }
        catch (FileRefusedException e)
        {
            throw new SceneFileException(file, null, null, "the file " + e.Problem, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(file, null, null, $"file cannot be read: {e.Message}", e);
        }
        return Parse(bytes, file);
    }

    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string file)
    {
        // Editors on Windows like to start UTF-8 files with a byte order mark; the parser does not skip it.
        int skipped = 0;
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble))
        {
            skipped = Encoding.UTF8.Preamble.Length;
            bytes = bytes[skipped..];
        }
        // The parser lets bad bytes inside strings through and only fails when the string is read, far from here
        // and without a place: check the whole text first.
        if (FirstInvalidUtf8(bytes.Span) is int bad)
        {
            var (line, column) = LineAndColumn(bytes.Span, bad);
            throw new SceneFileException(file, null, null,
                $"not valid UTF-8 text at byte {bad + skipped} (line {line}, byte {column} of the line): save the file as UTF-8");
        }
        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1, position = (e.BytePositionInLine ?? 0) + 1;
            throw new SceneFileException(file, null, null, $"invalid JSON at line {line}, position {position}: {WithoutLocation(e.Message)}", e);
        }
    }

    /// <summary>Offset of the first byte that does not start a valid UTF-8 sequence, or null when all is valid.</summary>
    internal static int? FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != OperationStatus.Done) return at;
            at += used;
        }
        return null;
    }

    /// <summary>1-based line and byte within the line of a byte offset.</summary>
    private static (int Line, int Column) LineAndColumn(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        int lastBreak = before.LastIndexOf((byte)'\n');
        return (before.Count((byte)'\n') + 1, offset - lastBreak);
    }

    /// <summary>The parser's message without its own zero-based "LineNumber: .. | BytePositionInLine: .." tail.</summary>
    private static string WithoutLocation(string message)
    {
        int at = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return at < 0 ? message : message[..at];
    }

    /// <summary>"a string (\"abc\")", "a number (3.5)", "an object" ... for "expected X, got Y" messages.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"a string (\"{Shorten(e.GetString()!)}\")",
        JsonValueKind.Number => $"a number ({Shorten(e.GetRawText())})",
        JsonValueKind.True or JsonValueKind.False => $"a boolean ({e.GetRawText()})",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

    /// <summary>A member of an object, or null when it is absent.</summary>
    public static JsonElement? Find(JsonElement obj, string name) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out var v) ? v : null;
}
