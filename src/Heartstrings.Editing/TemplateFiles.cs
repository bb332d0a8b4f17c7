using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>The template files of a content folder read as JSON (not built): what the inspector shows as a
/// template's own values and which sprite stands for a template in the palette.</summary>
public sealed class TemplateFiles(string contentDirectory)
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly Dictionary<string, JsonObject?> _read = new(StringComparer.Ordinal);

    public string ContentDirectory { get; } = contentDirectory;

    /// <summary>The template's root object, or null when there is no such file or it is not JSON.</summary>
    public JsonObject? Root(string template)
    {
        if (_read.TryGetValue(template, out var known)) return known;
        JsonObject? root = null;
        var path = Path.Combine(ContentDirectory, "templates", template + ".json");
        try
        {
            if (template.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-') && File.Exists(path))
                root = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions) as JsonObject;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
        }
        _read[template] = root;
        return root;
    }

    /// <summary>The template root's component entries, by type, in order.</summary>
    public IEnumerable<JsonObject> Components(string template) =>
        (Root(template)?["components"] as JsonArray)?.OfType<JsonObject>() ?? [];

    /// <summary>The first sprite the template's root (or, without one, its first child that has one) draws.</summary>
    public string? IconSprite(string template) => FirstSprite(Root(template));

    private static string? FirstSprite(JsonObject? node)
    {
        if (node is null) return null;
        foreach (var c in (node["components"] as JsonArray)?.OfType<JsonObject>() ?? [])
            if (c["type"]?.GetValue<string>() is "SpriteRenderer" or "Image" && c["Sprite"] is JsonValue v && v.TryGetValue<string>(out var s))
                return s;
        foreach (var child in (node["children"] as JsonArray)?.OfType<JsonObject>() ?? [])
            if (FirstSprite(child) is { } s) return s;
        return null;
    }
}
