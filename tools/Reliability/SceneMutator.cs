using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Reliability;

/// <summary>
/// Makes broken variants of a content file, seeded: a few edits of its JSON tree (extreme or wrong-kind values,
/// members dropped, renamed or added, array items removed or copied many times) and now and then of its bytes
/// (cut short, a byte flipped, bytes that are not UTF-8 put into a string).
/// </summary>
public sealed class SceneMutator(int seed, int maxCopies = 30)
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Numbers that have broken things: overflowing, denormal, huge counts and rates.</summary>
    private static readonly double[] Extremes = [0, -1, 1e-45, 1e-7, 0.5, 1e4, 1e9, 2e9, 2147483648, 1e20, -1e20, 3.4e38, 1e300];

    /// <summary>Factors for a plausible-looking wrong value: the same number turned, shrunk or blown up.</summary>
    private static readonly double[] Scales = [-1, 0, 0.01, 0.5, 3, 10, 100, 1e4];

    private readonly Random _random = new(seed);

    /// <summary>A mutant of <paramref name="text"/> and a description of what was done, for messages.</summary>
    public (byte[] Bytes, string What) Mutate(string text)
    {
        var root = JsonNode.Parse(text, documentOptions: ReadOptions)!;
        var what = new List<string>();
        int edits = 1 + _random.Next(3);
        for (int i = 0; i < edits; i++)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            // Numbers are where sensible-looking files go wrong: most edits change one.
            var numbers = nodes.Where(n => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number).ToList();
            var pool = numbers.Count > 0 && _random.Next(5) < 3 ? numbers : nodes;
            var node = pool[_random.Next(pool.Count)];
            if (node == root) continue;
            what.Add(Edit(node));
        }
        var bytes = Encoding.UTF8.GetBytes(root.ToJsonString());
        if (_random.Next(8) == 0) bytes = EditBytes(bytes, what);
        return (bytes, string.Join("; ", what));
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) Collect(v, into); }
    }

    private string Edit(JsonNode node)
    {
        var path = node.GetPath();
        switch (node)
        {
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                double was = double.Parse(v.ToJsonString(), System.Globalization.CultureInfo.InvariantCulture);
                var number = _random.Next(3) == 0 ? Extremes[_random.Next(Extremes.Length)] : was * Scales[_random.Next(Scales.Length)];
                Replace(node, JsonValue.Create(number));
                return $"{path} = {number:R}";
            case JsonArray a when a.Count > 0 && _random.Next(2) == 0:
                int index = _random.Next(a.Count);
                if (_random.Next(2) == 0)
                {
                    a.RemoveAt(index);
                    return $"{path}[{index}] removed";
                }
                int copies = 1 + _random.Next(maxCopies);
                for (int k = 0; k < copies; k++) a.Insert(index, a[index]!.DeepClone());
                return $"{path}[{index}] copied {copies} times";
            case JsonObject o when o.Count > 0 && _random.Next(2) == 0:
                var name = o.ElementAt(_random.Next(o.Count)).Key;
                var value = o[name];
                o.Remove(name);
                if (_random.Next(2) == 0) return $"{path}.{name} removed";
                var renamed = name.Length > 1 ? name.Remove(_random.Next(name.Length), 1) : name + "x";
                if (!o.ContainsKey(renamed)) o[renamed] = value;
                return $"{path}.{name} renamed {renamed}";
            default:
                JsonNode? other = _random.Next(6) switch
                {
                    0 => null,
                    1 => JsonValue.Create("x/../.."),
                    2 => JsonValue.Create(true),
                    3 => new JsonArray(1, 2, 3),
                    4 => new JsonObject { ["ref"] = "/Nowhere" },
                    _ => JsonValue.Create(Extremes[_random.Next(Extremes.Length)]),
                };
                Replace(node, other);
                return $"{path} = {other?.ToJsonString() ?? "null"}";
        }
    }

    private static void Replace(JsonNode node, JsonNode? with)
    {
        var parent = node.Parent!;
        if (parent is JsonObject o) o[node.GetPropertyName()] = with;
        else if (parent is JsonArray a) a[node.GetElementIndex()] = with;
    }

    private byte[] EditBytes(byte[] bytes, List<string> what)
    {
        int at = _random.Next(bytes.Length);
        switch (_random.Next(3))
        {
            case 0:
                what.Add($"cut at byte {at}");
                return bytes[..at];
            case 1:
                what.Add($"byte {at} flipped");
                bytes[at] ^= (byte)(1 << _random.Next(8));
                return bytes;
            default:
                int quote = Array.IndexOf(bytes, (byte)'"', at);
                if (quote < 0) quote = at;
                what.Add($"bytes that are not UTF-8 at {quote + 1}");
                return [.. bytes[..(quote + 1)], 0xC3, 0x28, 0xFF, .. bytes[(quote + 1)..]];
        }
    }
}
