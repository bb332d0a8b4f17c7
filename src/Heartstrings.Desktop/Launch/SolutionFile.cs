/*
 * Turns the JSON text of a recorded solution into an InputScript of timed presses and swipes. Load
 * reads the text from disk, hands it to Parse and then compares the level; Parse checks the top
 * level and passes each entry of the inputs list to Input, which relies on Point, Number and
 * Integer for the values. Reading stops at the first problem, so a script is returned only when
 * its whole file passed. The helpers carry a path such as inputs[2].swipe[0] down with them, so
 * that the exception can name the exact spot.
 */
using System.Numerics;
using System.Text.Json;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Desktop.Launch;

/// <summary>A solution file could not be used: names the file, where in it, and what was wrong.</summary>
public sealed class SolutionFileException(string file, string where, string problem)
    : Exception($"{file}: {where}: {problem}")
{
    public string File { get; } = file;
    public string Where { get; } = where;
    public string Problem { get; } = problem;
}

/// <summary>
/// A level's stored solution, replayed by <c>--replay</c>:
/// <c>{ "level": 1, "hearts": 3, "inputs": [ { "t": 0.5, "swipe": [[x1,y1],[x2,y2]], "duration": 0.1 },
/// { "t": 2.0, "press": [x,y] } ] }</c>. Points are world metres; times are game seconds since the level loaded;
/// a swipe's duration (seconds, default 0.1) is how long the pointer takes from the first point to the second.
/// </summary>
public sealed record SolutionFile(int Level, int? Hearts, InputScript Script)
{
    public const float DefaultSwipeSeconds = 0.1f;

    /// <summary>content/solutions/N.json.</summary>
    public static string PathFor(string contentDir, int level) =>
        Path.Combine(contentDir, "solutions", level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");

    /// <summary>Reads a solution file; throws <see cref="SolutionFileException"/> for a missing or bad file, or one
    /// that is for another level than <paramref name="expectedLevel"/>.</summary>
    public static SolutionFile Load(string path, int expectedLevel)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Both not-found types derive from IOException, so they pass the filter above: a
            // missing N.json and a missing solutions folder give the same message, while a locked
            // or forbidden file reports the system's own text.
            throw new SolutionFileException(path, "file", e is FileNotFoundException or DirectoryNotFoundException
                ? "there is no solution for this level" : e.Message);
        }
        var solution = Parse(text, path);
        if (solution.Level != expectedLevel)
            throw new SolutionFileException(path, "level", $"the file is for level {solution.Level}, not {expectedLevel}");
        return solution;
    }

    /// <summary>
    /// Does no disk access: the file argument only labels errors. The level is returned as found,
    /// and comparing it is left to Load.
    /// </summary>
    public static SolutionFile Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new SolutionFileException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + e.Message);
        }
        // The elements are views into the document and die with it, so everything kept is copied
        // into plain values before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new SolutionFileException(file, "top level", "expected an object");
            int level = Integer(file, root, "level", required: true)!.Value;
            int? hearts = Integer(file, root, "hearts", required: false);
            // An absent count is null, which matches neither pattern and passes through.
            if (hearts is < 0 or > 3) throw new SolutionFileException(file, "hearts", $"expected 0..3, got {hearts}");

            if (!root.TryGetProperty("inputs", out var inputs) || inputs.ValueKind != JsonValueKind.Array)
                throw new SolutionFileException(file, "inputs", "expected a list of inputs");
            var script = new InputScript();
            int i = 0;
            foreach (var input in inputs.EnumerateArray())
            {
                script.Add(Input(file, $"inputs[{i}]", input));
                i++;
            }
            return new SolutionFile(level, hearts, script);
        }
    }

    private static ScriptedInput Input(string file, string where, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SolutionFileException(file, where, "expected an object");
        // Number gives null only for an absent property; a value of the wrong kind has already
        // thrown there.
        float t = Number(file, where + ".t", e, "t") ?? throw new SolutionFileException(file, where + ".t", "missing: the time in game seconds");
        if (t < 0f) throw new SolutionFileException(file, where + ".t", $"expected a time of 0 or more, got {t}");
        bool swipe = e.TryGetProperty("swipe", out var s);
        bool press = e.TryGetProperty("press", out var p);
        // Equal flags mean both or neither. Presence alone counts, so "press": null beside a swipe
        // is still both.
        if (swipe == press)
            throw new SolutionFileException(file, where, swipe ? "has both \"swipe\" and \"press\"" : "needs \"swipe\" or \"press\"");
        if (press) return ScriptedInput.Press(t, Point(file, where + ".press", p));

        if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 2)
            throw new SolutionFileException(file, where + ".swipe", "expected two points [[x1,y1],[x2,y2]]");
        var from = Point(file, where + ".swipe[0]", s[0]);
        var to = Point(file, where + ".swipe[1]", s[1]);
        float duration = Number(file, where + ".duration", e, "duration") ?? DefaultSwipeSeconds;
        if (duration < 0f) throw new SolutionFileException(file, where + ".duration", $"expected 0 or more seconds, got {duration}");
        return ScriptedInput.Swipe(t, from, to, duration);
    }

    private static Vector2 Point(string file, string where, JsonElement e)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2
            || Finite(e[0]) is not { } x || Finite(e[1]) is not { } y)
            throw new SolutionFileException(file, where, "expected a point [x, y] in metres");
        return new Vector2(x, y);
    }

    private static float? Number(string file, string where, JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var v)) return null;
        // An explicit null is an error here, not an absence: "duration": null does not get the
        // default.
        return Finite(v) ?? throw new SolutionFileException(file, where, $"expected a number, got {Describe(v)}");
    }

    /// <summary>
    /// The check follows the narrowing to float: 1e39 is a finite double but becomes infinity as a
    /// float, so it is rejected.
    /// </summary>
    private static float? Finite(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d) ? (float)d : null;

    private static int? Integer(string file, JsonElement owner, string name, bool required)
    {
        if (!owner.TryGetProperty(name, out var v))
            return required ? throw new SolutionFileException(file, name, "missing") : null;
        // TryGetInt32 throws on a non-number, hence the kind test first; it returns false for 1.5
        // or 3000000000.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new SolutionFileException(file, name, $"expected a whole number, got {Describe(v)}");
        return n;
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => v.GetRawText(),
        _ => v.ValueKind.ToString().ToLowerInvariant(),
    };
}
