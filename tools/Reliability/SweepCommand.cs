using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Reliability;

/// <summary>
/// Every number of every level file and of the templates, one at a time, set to each of a few values at or near
/// the loader's bounds (the largest positions, sizes and masses it takes, zero, the smallest masses); each variant
/// is loaded and run. What the loader accepts must run with finite positions and no behaviour errors.
/// </summary>
public static class SweepCommand
{
    private static readonly double[] Values = [10_000, -10_000, 1_000, 100, -100, 1e6, -1e6, 0.001, 0];

    public static int Run(string repoContent, int frames)
    {
        var content = MutantCheck.CopyContent(repoContent);
        var levels = Enumerable.Range(1, 999).Where(l => File.Exists(Path.Combine(repoContent, "scenes", $"{l}.json"))).ToArray();
        int ran = 0, refused = 0, faults = 0, variants = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            // The levels' own numbers, each in its level; then each template's, in the last level (it uses most).
            var files = levels.Select(l => (File: $"scenes/{l}.json", Level: l))
                .Concat(Directory.GetFiles(Path.Combine(repoContent, "templates"), "*.json")
                    .Select(f => (File: "templates/" + Path.GetFileName(f), Level: levels[^1])));
            foreach (var (file, level) in files)
            {
                File.Copy(Path.Combine(repoContent, "scenes", $"{level}.json"), Path.Combine(content, "scenes", $"{level}.json"), overwrite: true);
                var target = Path.Combine(content, file);
                var original = File.ReadAllText(Path.Combine(repoContent, file));
                var root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
                var numbers = new List<JsonNode>();
                Collect(root, numbers);
                foreach (var number in numbers)
                {
                    var (parent, path) = (number.Parent!, number.GetPath());
                    var slot = parent is JsonObject ? (object)number.GetPropertyName() : number.GetElementIndex();
                    foreach (var value in Values)
                    {
                        Set(parent, slot, JsonValue.Create(value));
                        File.WriteAllText(target, root.ToJsonString());
                        var result = MutantCheck.Run(content, level, frames);
                        variants++;
                        if (result.Outcome == MutantOutcome.Refused) refused++;
                        else if (result.Outcome == MutantOutcome.Ran && result.BehaviourErrors == 0) ran++;
                        else
                        {
                            faults++;
                            Console.WriteLine($"FAULT {file} {path} = {value}: {result.Outcome}, {result.BehaviourErrors} behaviour errors {result.Detail}");
                        }
                    }
                    Set(parent, slot, number);
                }
                File.WriteAllText(target, original);
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
        Console.WriteLine($"sweep: {variants} variants ({Values.Length} values for each number of the level and template files), {frames} frames each, {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"  ran {ran}, refused {refused}, faults {faults}");
        return faults == 0 ? 0 : 1;
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        if (node is JsonObject o) foreach (var (_, v) in o) { if (v is not null) Collect(v, into); }
        else if (node is JsonArray a) foreach (var v in a) { if (v is not null) Collect(v, into); }
        else if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number) into.Add(node);
    }

    private static void Set(JsonNode parent, object slot, JsonNode with)
    {
        if (parent is JsonObject o) o[(string)slot] = with;
        else ((JsonArray)parent)[(int)slot] = with;
    }
}
