using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>A field's value as the inspector shows and takes it, and the scene-file JSON it stands for:
/// "1.5, 0" for a vector, "/Boy" for a reference, "HeartPop" for a template, JSON itself for lists and data.</summary>
public static class FieldText
{
    public static string Format(JsonNode? value, FieldKind kind)
    {
        if (value is null) return "";
        return kind switch
        {
            FieldKind.Reference when value is JsonObject r && r["ref"] is JsonValue p => p.GetValue<string>(),
            FieldKind.Template when value is JsonObject t && t["template"] is JsonValue n => n.GetValue<string>(),
            FieldKind.Vector2 or FieldKind.Vector3 when value is JsonArray a && a.All(x => x is JsonValue) =>
                string.Join(", ", a.Select(x => x!.ToJsonString())),
            _ when value is JsonValue v && v.TryGetValue<string>(out var s) && kind is not FieldKind.Other => s,
            _ => value.ToJsonString(),
        };
    }

    /// <summary>Reads what was typed into a field. Empty text stands for "not given" (the template's or the class's
    /// value), which the caller writes as removing the field.</summary>
    /// <exception cref="FormatException">The text is not a value of the field's kind, or a number is outside the
    /// field's declared range; the message says what was expected.</exception>
    public static JsonNode? Parse(string text, FieldDescriptor field)
    {
        text = text.Trim();
        if (text.Length == 0) return null;
        switch (field.Kind)
        {
            case FieldKind.Bool:
                return text switch
                {
                    "true" => JsonValue.Create(true),
                    "false" => JsonValue.Create(false),
                    _ => throw new FormatException($"{field.Name}: expected true or false"),
                };
            case FieldKind.Whole:
                if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var whole))
                    throw new FormatException($"{field.Name}: expected a whole number");
                InRange(whole, field);
                return JsonValue.Create(whole);
            case FieldKind.Number:
                return JsonValue.Create(Number(text, field));
            case FieldKind.Rotation when !text.Contains(','):
                return JsonValue.Create(Number(text, field));
            case FieldKind.Vector2 or FieldKind.Vector3 or FieldKind.Rotation:
                {
                    var parts = text.Trim('[', ']').Split(',');
                    int want = field.Kind == FieldKind.Vector2 ? 2 : 3;
                    if (parts.Length != want && !(field.Kind == FieldKind.Vector3 && parts.Length == 2))
                        throw new FormatException($"{field.Name}: expected {want} numbers separated by commas");
                    return new JsonArray(parts.Select(p => (JsonNode)JsonValue.Create(Number(p.Trim(), field))).ToArray());
                }
            case FieldKind.Choice:
                {
                    var names = text.Split(',', StringSplitOptions.TrimEntries);
                    foreach (var n in names)
                        if (!field.Choices.Contains(n))
                            throw new FormatException($"{field.Name}: '{n}' is not one of {string.Join(", ", field.Choices)}");
                    return JsonValue.Create(string.Join(", ", names));
                }
            case FieldKind.Text:
                return JsonValue.Create(text);
            case FieldKind.Reference:
                return new JsonObject { ["ref"] = text };
            case FieldKind.Template:
                return new JsonObject { ["template"] = text };
            default:
                try
                {
                    return JsonNode.Parse(text);
                }
                catch (JsonException)
                {
                    throw new FormatException($"{field.Name}: expected JSON (a list [..], an object {{..}}, a number or \"text\")");
                }
        }
    }

    private static double Number(string text, FieldDescriptor field)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
            throw new FormatException($"{field.Name}: expected a number");
        InRange(d, field);
        return d;
    }

    private static void InRange(double d, FieldDescriptor field)
    {
        if (d < field.Min || d > field.Max)
            throw new FormatException($"{field.Name}: {d.ToString(CultureInfo.InvariantCulture)} is out of range (expected {field.RangeText})");
    }
}
