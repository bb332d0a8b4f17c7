using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>A level of the player's own on the shelf: its name, its scene file, and its proof when one is stored.</summary>
public sealed record ShelfLevel(string Name, string ScenePath, string ProofPath)
{
    public bool HasProof => File.Exists(ProofPath);

    /// <summary>Hearts the stored proof wins, or null without one (or with an unreadable one).</summary>
    public int? ProofHearts
    {
        get
        {
            try
            {
                return HasProof && JsonNode.Parse(File.ReadAllText(ProofPath))?["hearts"] is JsonValue h && h.TryGetValue<int>(out var n) ? n : null;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                return null;
            }
        }
    }
}

/// <summary>What an import found: the level read, and whether its name is already on the shelf (the player is
/// asked whether to replace it or keep both).</summary>
public sealed record ImportedLevel(string Name, string SceneText, string? ProofText, bool NameTaken);

/// <summary>
/// The player's own levels: the data folder's levels/ folder, one <c>Name.json</c> scene (the scene-file format)
/// and an optional <c>Name.proof.json</c> (a winning run, the solutions' format) each. Names are the player's,
/// limited to letters, digits, spaces, '_' and '-' so that a name never steers a path outside the folder.
/// A level travels as one <c>.hslevel</c> file: <c>{ "hslevel": 1, "name", "scene": {..}, "proof": {..} | null }</c>.
/// </summary>
public sealed class LevelShelf
{
    public const string FolderName = "levels";
    public const string Extension = ".hslevel";
    public const int MaxNameLength = 40;

    /// <summary>Largest .hslevel accepted, bytes: the biggest of the game's levels is under 20 kB with its run.</summary>
    public const int MaxImportBytes = 512 * 1024;

    private const string SceneSuffix = ".json", ProofSuffix = ".proof.json";

    public LevelShelf(string dataDirectory) => Folder = Path.Combine(dataDirectory, FolderName);

    public string Folder { get; }

    /// <summary>The levels, by name.</summary>
    public IReadOnlyList<ShelfLevel> List()
    {
        if (!Directory.Exists(Folder)) return [];
        return Directory.EnumerateFiles(Folder, "*" + SceneSuffix)
            .Where(p => !p.EndsWith(ProofSuffix, StringComparison.Ordinal))
            .Select(p => Path.GetFileName(p)[..^SceneSuffix.Length])
            .Where(IsValidName)
            .Order(StringComparer.OrdinalIgnoreCase)
            .Select(Level)
            .ToList();
    }

    public ShelfLevel Level(string name)
    {
        Require(name);
        return new ShelfLevel(name, Path.Combine(Folder, name + SceneSuffix), Path.Combine(Folder, name + ProofSuffix));
    }

    public bool Has(string name) => IsValidName(name) && File.Exists(Level(name).ScenePath);

    public static bool IsValidName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name.Trim() == name
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '_' or '-');

    /// <summary>Writes a level (and its proof, or removes a stale one) atomically.</summary>
    public ShelfLevel Save(string name, string sceneText, string? proofText = null)
    {
        var level = Level(name);
        LevelFiles.WriteAtomic(level.ScenePath, sceneText);
        if (proofText is not null) LevelFiles.WriteAtomic(level.ProofPath, proofText);
        else if (File.Exists(level.ProofPath)) File.Delete(level.ProofPath);
        return level;
    }

    /// <summary>Stores a proof beside a level already on the shelf.</summary>
    public void SaveProof(string name, string proofText) => LevelFiles.WriteAtomic(Level(name).ProofPath, proofText);

    // Not a .json file, so that it is never listed as a level.
    private string BestFile => Path.Combine(Folder, "best.hearts");

    /// <summary>The best hearts the player has won each level with (kept apart from the game's progress).</summary>
    public int? Best(string name)
    {
        try
        {
            return File.Exists(BestFile) && JsonNode.Parse(File.ReadAllText(BestFile))?[name] is JsonValue v && v.TryGetValue<int>(out var n) ? n : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Keeps a win's hearts when they beat the level's best; a best file that cannot be read starts again.</summary>
    public void RecordBest(string name, int hearts)
    {
        Require(name);
        if (Best(name) is int old && old >= hearts) return;
        JsonObject all;
        try
        {
            all = File.Exists(BestFile) ? JsonNode.Parse(File.ReadAllText(BestFile)) as JsonObject ?? new JsonObject() : new JsonObject();
        }
        catch (JsonException)
        {
            all = new JsonObject();
        }
        all[name] = Math.Clamp(hearts, 0, 3);
        LevelFiles.WriteAtomic(BestFile, all.ToJsonString() + "\n");
    }

    /// <summary>A free name: the name itself, else "name 2", "name 3" ...</summary>
    public string FreeName(string wanted)
    {
        if (!IsValidName(wanted)) wanted = "My level";
        if (!Has(wanted)) return wanted;
        for (int n = 2; ; n++)
        {
            var suffix = " " + n;
            var stem = wanted.Length + suffix.Length > MaxNameLength ? wanted[..(MaxNameLength - suffix.Length)].TrimEnd() : wanted;
            if (!Has(stem + suffix)) return stem + suffix;
        }
    }

    public ShelfLevel Duplicate(string name)
    {
        var from = Level(name);
        var copy = FreeName(name);
        return Save(copy, File.ReadAllText(from.ScenePath), from.HasProof ? File.ReadAllText(from.ProofPath) : null);
    }

    public void Delete(string name)
    {
        var level = Level(name);
        File.Delete(level.ScenePath);
        File.Delete(level.ProofPath);
    }

    /// <summary>The one-file form of a level, to give to someone else.</summary>
    public string ExportText(string name)
    {
        var level = Level(name);
        var scene = JsonNode.Parse(File.ReadAllText(level.ScenePath), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var proof = level.HasProof ? JsonNode.Parse(File.ReadAllText(level.ProofPath)) : null;
        var file = new JsonObject { ["hslevel"] = 1, ["name"] = name, ["scene"] = scene, ["proof"] = proof };
        return file.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    public void Export(string name, string path) => LevelFiles.WriteAtomic(path, ExportText(name));

    /// <summary>Reads a .hslevel file: size-capped, its shape checked, its scene checked by <paramref name="check"/>
    /// (the loader's message when the game would refuse it). Nothing is written: <see cref="Accept"/> does that.</summary>
    /// <exception cref="LevelFormatException">The file is too big, unreadable, not a level, or its scene is bad.</exception>
    public ImportedLevel ReadImport(string path, Func<string, string?> check)
    {
        string shown = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelFormatException($"{shown}: file not found");
            if (info.Length > MaxImportBytes) throw new LevelFormatException($"{shown}: {info.Length} bytes is too big for a level (at most {MaxImportBytes})");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException($"{shown}: cannot be read: {e.Message}");
        }
        return ReadImport(bytes, shown, check);
    }

    public ImportedLevel ReadImport(byte[] bytes, string shown, Func<string, string?> check)
    {
        if (bytes.Length > MaxImportBytes) throw new LevelFormatException($"{shown}: {bytes.Length} bytes is too big for a level (at most {MaxImportBytes})");
        JsonObject top;
        try
        {
            top = JsonNode.Parse(Encoding.UTF8.GetString(bytes)) as JsonObject
                ?? throw new LevelFormatException($"{shown}: not a level file (expected an object)");
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{shown}: invalid JSON at line {(e.LineNumber ?? 0) + 1}");
        }
        if (top["hslevel"] is not JsonValue version || !version.TryGetValue<int>(out var v) || v != 1)
            throw new LevelFormatException($"{shown}: not a level file of this game (\"hslevel\": 1 missing)");
        foreach (var (member, _) in top)
            if (member is not ("hslevel" or "name" or "scene" or "proof"))
                throw new LevelFormatException($"{shown}: unknown member '{member}'");
        if (top["name"] is not JsonValue n || !n.TryGetValue<string>(out var name) || !IsValidName(name))
            throw new LevelFormatException($"{shown}: field 'name': expected a name of 1 to {MaxNameLength} letters, digits, spaces, '_' or '-'");
        if (top["scene"] is not JsonObject scene) throw new LevelFormatException($"{shown}: field 'scene': expected the level's scene (an object)");
        var sceneText = LevelDocument.FromText(scene.ToJsonString(), shown).ToText();
        if (check(sceneText) is { } problem) throw new LevelFormatException(problem);
        string? proofText = null;
        if (top["proof"] is JsonObject proof)
        {
            if (proof["hearts"] is not JsonValue h || !h.TryGetValue<int>(out var hearts) || hearts is < 0 or > 3 || proof["inputs"] is not JsonArray)
                throw new LevelFormatException($"{shown}: field 'proof': expected a run with \"hearts\" 0..3 and \"inputs\"");
            proofText = proof.ToJsonString();
        }
        else if (top["proof"] is not null) throw new LevelFormatException($"{shown}: field 'proof': expected a run or null");
        return new ImportedLevel(name, sceneText, proofText, Has(name));
    }

    /// <summary>Puts an import on the shelf: over the level of the same name when <paramref name="replace"/>, else
    /// under a free name.</summary>
    public ShelfLevel Accept(ImportedLevel level, bool replace) =>
        Save(replace || !level.NameTaken ? level.Name : FreeName(level.Name), level.SceneText, level.ProofText);

    private static void Require(string name)
    {
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not a level name (1 to {MaxNameLength} letters, digits, spaces, '_' or '-')", nameof(name));
    }
}
