using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>
/// One root object of a level being edited: its scene-file JSON, kept member for member as the file had it (so
/// that what the editor does not know survives a save), with typed access to what the editor changes. The id is
/// the editor's own and never written: it survives undo, redo and renames, so a selection does too.
/// </summary>
public sealed class LevelObject
{
    internal LevelObject(int id, JsonObject json)
    {
        Id = id;
        Json = json;
    }

    public int Id { get; }

    /// <summary>The object as the scene file writes it.</summary>
    public JsonObject Json { get; }

    /// <summary>The template it is built from ("use"), or null for an object written out in full.</summary>
    public string? Template => Json["use"]?.GetValue<string>();

    /// <summary>The object's name: its own, else its template's (the loader's rule for "use").</summary>
    public string Name
    {
        get => Json["name"]?.GetValue<string>() ?? Template ?? "";
        internal set => Json["name"] = value;
    }

    /// <summary>Metres, the scene's x and y (z kept as the file had it).</summary>
    public Vector2 Position
    {
        get => Json["position"] is JsonArray p && p.Count >= 2 ? new Vector2(Number(p[0]), Number(p[1])) : Vector2.Zero;
        internal set
        {
            var p = new JsonArray(Round(value.X), Round(value.Y));
            if (Json["position"] is JsonArray old && old.Count == 3) p.Add(old[2]!.DeepClone());
            Json["position"] = p;
        }
    }

    /// <summary>Degrees about z, counter-clockwise.</summary>
    public float Rotation
    {
        get => Json["rotation"] switch
        {
            JsonValue v => Number(v),
            JsonArray a when a.Count == 3 => Number(a[2]),
            _ => 0f,
        };
        internal set
        {
            if (value == 0f) Json.Remove("rotation");
            else Json["rotation"] = Round(value);
        }
    }

    /// <summary>x and y scale; a single number in the file scales both.</summary>
    public Vector2 Scale
    {
        get => Json["scale"] switch
        {
            JsonValue v => new Vector2(Number(v)),
            JsonArray a when a.Count >= 2 => new Vector2(Number(a[0]), Number(a[1])),
            _ => Vector2.One,
        };
        internal set
        {
            if (value == Vector2.One) Json.Remove("scale");
            else if (value.X == value.Y) Json["scale"] = Round(value.X);
            else Json["scale"] = new JsonArray(Round(value.X), Round(value.Y));
        }
    }

    /// <summary>The object's own component entries (merged into its template's by type); reading changes nothing.</summary>
    public IEnumerable<JsonObject> Components => (Json["components"] as JsonArray)?.OfType<JsonObject>() ?? [];

    /// <summary>The object's list of component entries, made when it has none (for a change that adds one).</summary>
    internal JsonArray ComponentList => Json["components"] as JsonArray ?? (JsonArray)(Json["components"] = new JsonArray());

    /// <summary>The object's entry for a component type, or null when it gives none.</summary>
    public JsonObject? Component(string type) =>
        (Json["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"]?.GetValue<string>() == type);

    /// <summary>Numbers as written: three decimals after the grid's tenth are plenty and keep files readable.</summary>
    public static double Round(float value) => Math.Round(value, 4);

    internal static float Number(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : 0f;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} #{Id}");
}
