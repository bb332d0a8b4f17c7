using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Heartstrings.Engine.Storage;

/// <summary>
/// The progress file on disk: UTF-8 JSON <c>{ "format": 1, "values": { "key": int, ... } }</c>, keys sorted so two
/// saves of the same progress are byte-identical.
/// Reading is strict: anything this store would not have written (an unknown field, a repeated key, a number that
/// is not a 32-bit integer) makes the whole file corrupt. One odd entry means the file was damaged or edited by
/// hand, so its other entries cannot be trusted either; the caller keeps the whole file aside for a person to mend
/// rather than silently dropping part of it.
/// <para>A file whose "format" is a whole number above <see cref="FormatVersion"/> was written by a newer version of
/// the game: <see cref="ProgressFileNewerException"/> says so, whatever else it holds, so that the caller leaves it
/// as it is for that version. Any other format number (0, a negative or a fraction) was never written by any
/// version and is corrupt.</para>
/// </summary>
internal static class ProgressFileFormat
{
    /// <summary>The only layout this store reads and writes.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest file read, in bytes: real progress is a few kilobytes, anything this big is not ours.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private const string FormatField = "format";
    private const string ValuesField = "values";

    /// <summary>Longest stretch of a bad value quoted in an error message, in characters.</summary>
    private const int MaxQuotedChars = 40;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>Reads a whole file's bytes into a fresh map, or throws <see cref="ProgressFileCorruptException"/>
    /// naming what is wrong and where, or <see cref="ProgressFileNewerException"/> for a newer version's file.</summary>
    public static Dictionary<string, int> Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes)
            throw new ProgressFileCorruptException($"the file is {bytes.Length} bytes, more than the {MaxFileBytes} a progress file can be");
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        if (bytes.IsEmpty) throw new ProgressFileCorruptException("the file is empty");
        if (!Utf8.IsValid(bytes)) throw new ProgressFileCorruptException("the file is not UTF-8 text");

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), ReadOptions);
        }
        catch (JsonException e)
        {
            throw new ProgressFileCorruptException($"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new ProgressFileCorruptException($"the top level is {Describe(root.ValueKind)}, not an object");
            if (root.TryGetProperty(FormatField, out var declared) && declared.ValueKind == JsonValueKind.Number
                && declared.TryGetInt32(out int newer) && newer > FormatVersion)
                throw new ProgressFileNewerException(newer);

            bool sawFormat = false;
            Dictionary<string, int>? values = null;
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case FormatField when !sawFormat:
                        if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out int format) || format != FormatVersion)
                            throw new ProgressFileCorruptException($"\"{FormatField}\" is {Quote(field.Value)}; this game reads format {FormatVersion}");
                        sawFormat = true;
                        break;
                    case ValuesField when values is null:
                        values = ReadValues(field.Value);
                        break;
                    case FormatField or ValuesField:
                        throw new ProgressFileCorruptException($"\"{field.Name}\" appears twice");
                    default:
                        throw new ProgressFileCorruptException($"unknown field \"{field.Name}\"");
                }
            }
            if (!sawFormat) throw new ProgressFileCorruptException($"\"{FormatField}\" is missing");
            return values ?? throw new ProgressFileCorruptException($"\"{ValuesField}\" is missing");
        }
    }

    private static Dictionary<string, int> ReadValues(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new ProgressFileCorruptException($"\"{ValuesField}\" is {Describe(element.ValueKind)}, not an object");
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in element.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                throw new ProgressFileCorruptException($"\"{ValuesField}\" key \"{entry.Name}\" is {Quote(entry.Value)}, not a 32-bit integer");
            if (!values.TryAdd(entry.Name, value))
                throw new ProgressFileCorruptException($"\"{ValuesField}\" key \"{entry.Name}\" appears twice");
        }
        return values;
    }

    /// <summary>The file's bytes for a map of values.</summary>
    public static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var keys = new string[values.Count];
        int n = 0;
        foreach (var key in values.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        using var buffer = new MemoryStream(64 + values.Count * 32);
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(FormatField, FormatVersion);
            writer.WriteStartObject(ValuesField);
            foreach (var key in keys) writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Quote(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= MaxQuotedChars ? raw : raw[..MaxQuotedChars] + "...";
    }
}
