/*
 * Builds the JSON text of one level by hand and saves it as scenes/Bench.json, beside the
 * templates/Hook.json that its last objects use. The camera, chains, groups and template copies go
 * in turn into one StringBuilder, and the level file is written only once the closing brackets are
 * in place. F formats the float coordinates on the way.
 */
using System.Globalization;
using System.Text;

namespace SceneFileBench;

/// <summary>Writes a level of <see cref="Program.Objects"/> objects into a content folder: chains of linked
/// sprites, nested groups and copies of a template, as real levels mix them.</summary>
internal static class BenchLevel
{
    /// <summary>
    /// The level holds 1 + chains × (linksPerChain + 1) + 3 × groups + 2 × uses objects. Change a
    /// count and Program.Objects must change with it, as it is a separate constant.
    /// </summary>
    public static void Write(string content, int chains, int linksPerChain, int groups, int uses)
    {
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "templates"));
        File.WriteAllText(Path.Combine(content, "templates", "Hook.json"), """
            { "name": "Hook", "components": [ { "type": "SpriteRenderer", "Sprite": "hook", "Colour": "#ffcc00" },
                                              { "type": "BenchLink", "Length": 1, "Next": { "ref": "/Tip" } } ],
              "children": [ { "name": "Tip", "position": [0, -0.5], "components": [ { "type": "BenchLink", "Previous": { "ref": ".." } } ] } ] }
            """);

        var s = new StringBuilder("{ \"objects\": [\n");
        // The camera has no leading comma because it comes first; each later object brings its
        // own, so a count of zero still leaves valid JSON. The links' Anchor refers to it by this
        // name.
        s.Append("  { \"name\": \"Camera\", \"tag\": \"MainCamera\", \"components\": [ { \"type\": \"Camera\", \"OrthographicSize\": 8 } ] }");
        for (int c = 0; c < chains; c++)
        {
            s.Append($",\n  {{ \"name\": \"Chain{c}\", \"position\": [{F(c - chains / 2f)}, 6], \"children\": [");
            for (int i = 0; i < linksPerChain; i++)
            {
                // Links point at their siblings, and the ends get null: of 12, L0 has no Previous
                // and L11 no Next.
                var next = i + 1 < linksPerChain ? $"{{ \"ref\": \"../L{i + 1}\" }}" : "null";
                var previous = i > 0 ? $"{{ \"ref\": \"../L{i - 1}\" }}" : "null";
                s.Append(i == 0 ? "\n" : ",\n");
                s.Append($"    {{ \"name\": \"L{i}\", \"position\": [0, {F(-0.4f * i)}], \"rotation\": {i * 3}, \"components\": [ ");
                s.Append($"{{ \"type\": \"SpriteRenderer\", \"Sprite\": \"rope\", \"Size\": [0.1, 0.4], \"Colour\": \"#8b5a2bff\" }}, ");
                s.Append($"{{ \"type\": \"BenchLink\", \"Length\": 0.4, \"Offset\": [0, {F(0.2f)}], \"Points\": [[0, 0], [0, -0.4]], ");
                s.Append($"\"Next\": {next}, \"Previous\": {previous}, \"Anchor\": {{ \"ref\": \"/Camera\" }}, \"Label\": \"link {i}\" }} ] }}");
            }
            s.Append(" ] }");
        }
        for (int g = 0; g < groups; g++)
            s.Append($",\n  {{ \"name\": \"Group{g}\", \"children\": [ {{ \"name\": \"A\", \"components\": [ {{ \"type\": \"SpriteRenderer\", \"Sprite\": \"star\" }} ] }}, {{ \"name\": \"B\", \"scale\": 0.5 }} ] }}");
        for (int u = 0; u < uses; u++)
            s.Append($",\n  {{ \"use\": \"Hook\", \"name\": \"Hook{u}\", \"position\": [{F(u)}, 2], \"components\": [ {{ \"type\": \"BenchLink\", \"Length\": 2 }} ] }}");
        s.Append("\n] }\n");
        File.WriteAllText(Path.Combine(content, "scenes", "Bench.json"), s.ToString());
    }

    /// <summary>
    /// A culture with a decimal comma would turn [0, -0.4] into an array of three numbers.
    /// </summary>
    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
