using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Engine.Headless;

/// <summary>A replay file could not be read: names the file, the entry in it ("inputs[2].swipe[1]") and the problem.</summary>
public sealed class InputScriptFileException(string file, string entry, string problem)
    : Exception($"{file}: {entry}: {problem}")
{
    public string File { get; } = file;
    public string Entry { get; } = entry;
    public string Problem { get; } = problem;
}

/// <summary>
/// A recorded run of one level, the file form of an <see cref="InputScript"/>:
/// <c>{ "level": 3, "hearts": 3, "inputs": [ { "t": 0.5, "swipe": [[x1, y1], [x2, y2]], "duration": 0.1 },
/// { "t": 2.0, "press": [x, y] } ] }</c>. Points are world metres; times are game seconds since the level loaded;
/// a swipe's duration (seconds, 0.1 when absent) is how long the pointer takes from the first point to the second.
/// "hearts" is what the run collects (0..3). A run that cut ropes with clicks (the click-to-cut setting) says so
/// with <c>"clickToCut": true</c>, so that its replay cuts as it did.
/// </summary>
public sealed record InputScriptFile(int Level, int Hearts, InputScript Script)
{
    /// <summary>The run cut ropes by clicking on them: it replays with click-to-cut on.</summary>
    public bool ClickToCut { get; init; }

    public const float DefaultSwipeSeconds = 0.1f;
    public const int MaxHearts = 3;

    /// <summary>Most inputs a replay holds: a recorded run has one a frame while the button is held, so this is
    /// about half an hour of holding at 60 frames a second; a file with more is not a run of this game.</summary>
    public const int MaxInputs = 100_000;

    /// <summary>Largest replay file, bytes: room for <see cref="MaxInputs"/> inputs as a recorded run writes them.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Decimals written for times and points: a millisecond and a millimetre.</summary>
    public const int Decimals = 3;

    /// <summary>Decimals of a recorded run: its inputs sit a fraction of a frame apart (a frame in slow motion is
    /// well under a millisecond), so they are written to ten microseconds.</summary>
    public const int RecordedDecimals = 5;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Where a level's recorded solution lives: <c>content/solutions/N.json</c>.</summary>
    public static string PathFor(string contentDirectory, int level) =>
        Path.Combine(contentDirectory, "solutions", level.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>Reads the recorded solution of <paramref name="level"/> from its place in the content folder; a file
    /// that is missing, malformed or recorded for another level throws <see cref="InputScriptFileException"/>.</summary>
    public static InputScriptFile LoadLevel(string contentDirectory, int level)
    {
        var path = PathFor(contentDirectory, level);
        var file = Load(path);
        if (file.Level != level)
            throw new InputScriptFileException(path, "level", $"the file is for level {file.Level}, not {level}");
        return file;
    }

    /// <summary>Reads a replay file of one of the levels 1..<paramref name="lastLevel"/>; a missing, unreadable or
    /// malformed one, or one of a level outside that range, throws <see cref="InputScriptFileException"/>.</summary>
    public static InputScriptFile Load(string path, int lastLevel)
    {
        var file = Load(path);
        if (file.Level > lastLevel)
            throw new InputScriptFileException(path, "level", $"expected a level of 1..{lastLevel}, got {file.Level}");
        return file;
    }

    /// <summary>Reads a replay file; a missing, unreadable or malformed one throws <see cref="InputScriptFileException"/>.</summary>
    public static InputScriptFile Load(string path)
    {
        string text;
        try
        {
            var bytes = RegularFile.ReadAllBytes(path, MaxFileBytes, "a replay");
            int skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
            text = Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new InputScriptFileException(path, "file", "not found");
        }
        catch (FileRefusedException e)
        {
            throw new InputScriptFileException(path, "file", e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptFileException(path, "file", "cannot be read: " + e.Message);
        }
        return Parse(text, path);
    }

    /// <summary>Reads replay JSON; <paramref name="file"/> names it in errors.</summary>
    public static InputScriptFile Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new InputScriptFileException(file, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InputScriptFileException(file, "top level", "expected an object");
            CheckMembers(file, null, root, RootMembers, "a replay");

            int level = Integer(file, root, "level");
            if (level < 1) throw new InputScriptFileException(file, "level", $"expected a level number of 1 or more, got {level}");
            int hearts = Integer(file, root, "hearts");
            if (hearts is < 0 or > MaxHearts) throw new InputScriptFileException(file, "hearts", $"expected 0..{MaxHearts}, got {hearts}");

            if (!root.TryGetProperty("inputs", out var inputs)) throw new InputScriptFileException(file, "inputs", "missing");
            if (inputs.ValueKind != JsonValueKind.Array) throw new InputScriptFileException(file, "inputs", "expected a list of inputs");
            int count = inputs.GetArrayLength();
            if (count > MaxInputs)
                throw new InputScriptFileException(file, "inputs", $"{count} inputs, more than the {MaxInputs} a replay holds");
            var read = new List<ScriptedInput>(count);
            int i = 0;
            foreach (var input in inputs.EnumerateArray()) read.Add(Input(file, $"inputs[{i++}]", input));
            var script = new InputScript(read);
            bool clickToCut = false;
            if (root.TryGetProperty("clickToCut", out var click))
            {
                if (click.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    throw new InputScriptFileException(file, "clickToCut", $"expected true or false, got {Describe(click)}");
                clickToCut = click.GetBoolean();
            }
            return new InputScriptFile(level, hearts, script) { ClickToCut = clickToCut };
        }
    }

    /// <summary>Writes the file atomically (see <see cref="AtomicFile"/>), so a failed write never leaves half a
    /// replay behind.</summary>
    public static void Save(string path, int level, int hearts, InputScript script)
    {
        var full = Path.GetFullPath(path);
        AtomicFile.CleanLeftovers(full); // a crash mid-save leaves a temporary file under a random name
        AtomicFile.Write(full, Encoding.UTF8.GetBytes(ToJson(level, hearts, script)));
    }

    public void Save(string path) => Save(path, Level, Hearts, Script);

    /// <summary>This file as JSON (see <see cref="ToJson(int, int, InputScript, int, bool)"/>), its click-to-cut mark included.</summary>
    public string ToJson(int decimals = Decimals) => ToJson(Level, Hearts, Script, decimals, ClickToCut);

    /// <summary>One input a line, so a diff of two solutions reads input by input.</summary>
    public static string ToJson(int level, int hearts, InputScript script, int decimals = Decimals, bool clickToCut = false)
    {
        string Num(float v) => Format(v, decimals);
        string Point(Vector2 p) => $"[{Num(p.X)}, {Num(p.Y)}]";
        var sb = new StringBuilder();
        sb.Append("{ \"level\": ").Append(level.ToString(CultureInfo.InvariantCulture))
          .Append(", \"hearts\": ").Append(hearts.ToString(CultureInfo.InvariantCulture))
          .Append(clickToCut ? ", \"clickToCut\": true" : "")
          .Append(", \"inputs\": [");
        for (int i = 0; i < script.Inputs.Count; i++)
        {
            var input = script.Inputs[i];
            sb.Append(i == 0 ? "\n  " : ",\n  ").Append("{ \"t\": ").Append(Num(input.Time));
            if (input.IsPress)
                sb.Append(", \"press\": ").Append(Point(input.From)).Append(" }");
            else
                sb.Append(", \"swipe\": [").Append(Point(input.From)).Append(", ").Append(Point(input.To))
                  .Append("], \"duration\": ").Append(Num(input.Duration)).Append(" }");
        }
        sb.Append(script.Inputs.Count == 0 ? "] }\n" : "\n] }\n");
        return sb.ToString();
    }

    private static string Format(float v, int decimals) =>
        Math.Round(v, decimals).ToString("0." + new string('#', decimals), CultureInfo.InvariantCulture);

    private static ScriptedInput Input(string file, string where, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InputScriptFileException(file, where, "expected an object { \"t\": ..., \"swipe\" or \"press\": ... }");
        CheckMembers(file, where, e, InputMembers, "an input");

        float t = Number(file, where + ".t", e, "t") ?? throw new InputScriptFileException(file, where + ".t", "missing: the time in game seconds");
        if (t < 0f) throw new InputScriptFileException(file, where + ".t", $"expected a time of 0 or more, got {Text(t)}");
        bool swipe = e.TryGetProperty("swipe", out var s);
        bool press = e.TryGetProperty("press", out var p2);
        if (swipe == press)
            throw new InputScriptFileException(file, where, swipe ? "has both \"swipe\" and \"press\"" : "needs \"swipe\" or \"press\"");
        if (press)
        {
            if (e.TryGetProperty("duration", out _)) throw new InputScriptFileException(file, where + ".duration", "a press has no duration");
            return ScriptedInput.Press(t, ReadPoint(file, where + ".press", p2));
        }

        if (s.ValueKind != JsonValueKind.Array || s.GetArrayLength() != 2)
            throw new InputScriptFileException(file, where + ".swipe", "expected two points [[x1, y1], [x2, y2]]");
        var from = ReadPoint(file, where + ".swipe[0]", s[0]);
        var to = ReadPoint(file, where + ".swipe[1]", s[1]);
        float duration = Number(file, where + ".duration", e, "duration") ?? DefaultSwipeSeconds;
        if (duration < 0f) throw new InputScriptFileException(file, where + ".duration", $"expected 0 or more seconds, got {Text(duration)}");
        return ScriptedInput.Swipe(t, from, to, duration);
    }

    private static readonly string[] RootMembers = ["level", "hearts", "inputs", "clickToCut"];
    private static readonly string[] InputMembers = ["t", "swipe", "press", "duration"];

    /// <summary>Refuses a member that is not one of <paramref name="known"/>, and a member given twice: the reader
    /// would take the last and silently drop the first, so the file says two things and neither can be trusted
    /// (the progress file is read the same way).</summary>
    private static void CheckMembers(string file, string? where, JsonElement obj, string[] known, string what)
    {
        int seen = 0;
        foreach (var p in obj.EnumerateObject())
        {
            string entry = where is null ? p.Name : $"{where}.{p.Name}";
            int index = Array.IndexOf(known, p.Name);
            if (index < 0) throw new InputScriptFileException(file, entry, $"unknown member ({what} has {string.Join(", ", known)})");
            if ((seen & (1 << index)) != 0) throw new InputScriptFileException(file, entry, "appears twice");
            seen |= 1 << index;
        }
    }

    private static Vector2 ReadPoint(string file, string where, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || Finite(e[0]) is not { } x || Finite(e[1]) is not { } y)
            throw new InputScriptFileException(file, where, $"expected a point [x, y] in metres, got {Describe(e)}");
        return new Vector2(x, y);
    }

    private static float? Number(string file, string where, JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var v)) return null;
        return Finite(v) ?? throw new InputScriptFileException(file, where, $"expected a number, got {Describe(v)}");
    }

    private static float? Finite(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d) ? (float)d : null;

    private static int Integer(string file, JsonElement owner, string name)
    {
        if (!owner.TryGetProperty(name, out var v)) throw new InputScriptFileException(file, name, "missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new InputScriptFileException(file, name, $"expected a whole number, got {Describe(v)}");
        return n;
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Array => $"a list of {v.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => v.GetRawText(),
    };
}
