using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>The <c>{ "ref": "/Name/..." }</c> values of a level that point at a root object by its absolute path.</summary>
public static class LevelReferences
{
    /// <summary>Points references to root <paramref name="oldName"/> (and below it) at <paramref name="newName"/>.</summary>
    public static void Rewrite(JsonNode node, string oldName, string newName) => Walk(node, r =>
    {
        var path = r["ref"]!.GetValue<string>();
        if (Targets(path, oldName)) r["ref"] = "/" + newName + path[(oldName.Length + 1)..];
        return false;
    });

    /// <summary>Empties (null) every reference to root <paramref name="name"/> or below it: a deleted object must not
    /// leave a path that names nothing, which the loader refuses.</summary>
    public static int Clear(JsonNode node, string name)
    {
        int cleared = 0;
        Walk(node, r =>
        {
            if (!Targets(r["ref"]!.GetValue<string>(), name)) return false;
            cleared++;
            return true;
        });
        return cleared;
    }

    /// <summary>The absolute paths the node refers to.</summary>
    public static List<string> Of(JsonNode node)
    {
        var paths = new List<string>();
        Walk(node, r =>
        {
            paths.Add(r["ref"]!.GetValue<string>());
            return false;
        });
        return paths;
    }

    /// <summary>The root name an absolute path starts at ("/Boy/Eyes" -> "Boy"), or null for a relative path.</summary>
    public static string? RootOf(string path)
    {
        if (!path.StartsWith('/') || path.Length < 2) return null;
        int slash = path.IndexOf('/', 1);
        return slash < 0 ? path[1..] : path[1..slash];
    }

    private static bool Targets(string path, string name) =>
        path == "/" + name || path.StartsWith("/" + name + "/", StringComparison.Ordinal);

    /// <summary>Visits each reference object; when <paramref name="visit"/> returns true the reference is replaced by null.</summary>
    private static void Walk(JsonNode node, Func<JsonObject, bool> visit)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                {
                    if (o[key] is JsonObject r && r.Count == 1 && r["ref"] is JsonValue v && v.TryGetValue<string>(out _))
                    {
                        if (visit(r)) o[key] = null;
                    }
                    else if (o[key] is { } child) Walk(child, visit);
                }
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    if (a[i] is JsonObject r && r.Count == 1 && r["ref"] is JsonValue v && v.TryGetValue<string>(out _))
                    {
                        if (visit(r)) a[i] = null;
                    }
                    else if (a[i] is { } child) Walk(child, visit);
                }
                break;
        }
    }
}
