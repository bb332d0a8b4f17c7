/*
 * Turns a daily level into indented JSON text and back, so that DailyPuzzle can cache what it
 * generated and DailyPool can load its stored levels. ToJson writes the members; Parse checks them
 * through Text, Whole and Number and throws DailyLevelFileException at the first bad one, which
 * both callers catch, log and survive. Member names are literals on both sides, so renaming one
 * means changing both, and files already written under the old name are then refused.
 */
using System.Text;
using System.Text.Json;

namespace Heartstrings.Game.Daily;

/// <summary>A daily level file could not be read: names the file, the member and what was wrong.</summary>
public sealed class DailyLevelFileException(string file, string member, string problem) : Exception($"{file}: {member}: {problem}");

/// <summary>
/// A generated daily level as a file (the cache in the data folder, the stored pool in the content folder):
/// <c>{ "date": "2027-01-04", "candidate": 3, "gadget": "Spring", "fromPool": false, "plan": ["Rope2@0.85", ...],
/// "narrowestWindow": 0.34, "proof": { replay }, "scene": "scene file text" }</c>.
/// </summary>
public static class DailyLevelFile
{
    public static string ToJson(DailyLevel level)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer, which must happen before ToArray reads it.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("date", DailyDate.Text(level.Date));
            w.WriteNumber("candidate", level.Candidate);
            w.WriteString("gadget", level.Gadget.ToString());
            w.WriteBoolean("fromPool", level.FromPool);
            w.WriteStartArray("plan");
            foreach (var input in level.Plan) w.WriteStringValue(input);
            w.WriteEndArray();
            // Rounding drops the noise of widening a float: 0.34f becomes 0.3400000035..., written
            // as 0.34. A reread window is therefore exact only to a thousandth.
            w.WriteNumber("narrowestWindow", Math.Round((double)level.NarrowestWindowSeconds, 3));
            w.WritePropertyName("proof");
            // Nested as JSON, not as a quoted string; Parse takes it back with GetRawText, so its
            // layout may change but not its content.
            using (var proof = JsonDocument.Parse(level.Proof)) proof.WriteTo(w);
            w.WriteString("scene", level.SceneText);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <exception cref="DailyLevelFileException">The text is not a daily level file.</exception>
    public static DailyLevel Parse(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new DailyLevelFileException(file, "file", "not JSON: " + e.Message);
        }
        using (document)
        {
            var root = document.RootElement;
            // Checked first because TryGetProperty throws InvalidOperationException on a
            // non-object, which the callers' filters do not catch.
            if (root.ValueKind != JsonValueKind.Object) throw new DailyLevelFileException(file, "file", "not a JSON object");
            var dateText = Text(root, "date", file);
            var date = DailyDate.Parse(dateText) ?? throw new DailyLevelFileException(file, "date", $"'{dateText}' is not a yyyy-mm-dd date");
            var gadgetText = Text(root, "gadget", file);
            // TryParse also accepts digits, so "99" would parse; IsDefined turns away numbers that
            // match no gadget.
            if (!Enum.TryParse<DailyGadget>(gadgetText, ignoreCase: false, out var gadget) || !Enum.IsDefined(gadget))
                throw new DailyLevelFileException(file, "gadget", $"'{gadgetText}' is not one of {string.Join(", ", Enum.GetNames<DailyGadget>())}");
            if (!root.TryGetProperty("proof", out var proof) || proof.ValueKind != JsonValueKind.Object)
                throw new DailyLevelFileException(file, "proof", "missing or not an object");
            // The kind tests come first, since GetArrayLength and GetString throw on other kinds.
            if (!root.TryGetProperty("plan", out var plan) || plan.ValueKind != JsonValueKind.Array || plan.GetArrayLength() == 0
                || plan.EnumerateArray().Any(i => i.ValueKind != JsonValueKind.String || !i.GetString()!.Contains('@')))
                throw new DailyLevelFileException(file, "plan", "missing, empty or not a list of inputs such as \"Rope1@0.85\"");
            // ToList copies the plan before the document is disposed; a lazy query would read it
            // too late. A missing fromPool counts as false.
            return new DailyLevel(date, Whole(root, "candidate", file), gadget, Text(root, "scene", file), proof.GetRawText(),
                plan.EnumerateArray().Select(i => i.GetString()!).ToList(), (float)Number(root, "narrowestWindow", file),
                root.TryGetProperty("fromPool", out var pooled) && pooled.ValueKind == JsonValueKind.True);
        }
    }

    private static string Text(JsonElement root, string name, string file) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new DailyLevelFileException(file, name, "missing or not a text");

    /// <summary>
    /// TryGetInt32 refuses 2.5 and 3000000000 alike.
    /// </summary>
    private static int Whole(JsonElement root, string name, string file) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= 0
            ? n
            : throw new DailyLevelFileException(file, name, "missing or not a whole number of 0 or more");

    /// <summary>
    /// A literal such as 1e999 reads as infinity, hence IsFinite.
    /// </summary>
    private static double Number(JsonElement root, string name, string file) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && double.IsFinite(v.GetDouble()) && v.GetDouble() >= 0
            ? v.GetDouble()
            : throw new DailyLevelFileException(file, name, "missing or not a number of 0 or more");
}
