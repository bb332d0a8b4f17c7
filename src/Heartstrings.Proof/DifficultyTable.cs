using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Proof;

/// <summary>One level's row of the difficulty table: what the search and the robustness measure found.</summary>
/// <param name="Idea">The level maker's words for the level's pieces or idea (kept from the table as it was).</param>
/// <param name="RunsToFirstWin">Runs of the default search to its first win; 0 when it found none.</param>
/// <param name="SearchHearts">Hearts of the search's best win (0 without one).</param>
/// <param name="Files">Short hash of the level's scene and solution files when measured.</param>
public sealed record DifficultyRow(int Level, string Idea, int RunsToFirstWin, int SearchHearts, RobustnessReport Robustness, string Files)
{
    public string ToMarkdown()
    {
        static string Widths(IEnumerable<(bool Press, float? Width)> inputs) =>
            string.Join(", ", inputs.Select(i => $"{(i.Press ? "press " : "")}{(i.Width is { } w ? w.ToString("0.00", CultureInfo.InvariantCulture) : "-")}"));
        var inputs = Robustness.Inputs;
        string runs = RunsToFirstWin == 0 ? "-" : SearchHearts < InputScriptFile.MaxHearts
            ? $"{RunsToFirstWin} (its best win: {SearchHearts} {(SearchHearts == 1 ? "heart" : "hearts")})" : RunsToFirstWin.ToString(CultureInfo.InvariantCulture);
        string reaimed = Widths(inputs.Select(i => (i.Press, i.Reaimed?.Width)));
        string held = Widths(inputs.Select(i => (i.Press, (float?)i.Held.Width)));
        string narrowest = Robustness.Baseline.Won
            ? $"{Robustness.NarrowestReaimed ?? 0f:0.00} / {Robustness.NarrowestHeld ?? 0f:0.00}"
            : "the stored solution does not win";
        return $"| {Level} | {Idea} | {runs} | {reaimed} | {held} | {narrowest} | `{Files}` |";
    }
}

/// <summary>
/// The difficulty table of content/README.md: generated from measurements (the default search's runs to its
/// first win; each input's windows, re-aimed and held, from <see cref="Proof.Robustness"/>), each row carrying a
/// hash of the level's files so that a change to a level without a new row is caught.
/// </summary>
public static class DifficultyTable
{
    public const string Command = "dotnet run --project tools/LevelSolver -c Release -- all --table --write";
    public const string Begin = "<!-- The difficulty table is generated: " + Command + " -->";
    public const string End = "<!-- End of the generated difficulty table -->";
    public const string Header =
        "| Level | Pieces, idea | Runs to first win | Windows re-aimed (s) | Windows held (s) | Narrowest re-aimed / held (s) | Files |\n" +
        "|---|---|---|---|---|---|---|";

    /// <summary>The level's scene file and stored solution, hashed (line ends made alike): 8 hex digits.</summary>
    public static string FilesHash(string contentDirectory, int level)
    {
        using var sha = SHA256.Create();
        var name = level.ToString(CultureInfo.InvariantCulture);
        foreach (var path in new[] { Path.Combine(contentDirectory, SceneFileSource.Folder, name + ".json"), InputScriptFile.PathFor(contentDirectory, level) })
        {
            var text = File.Exists(path) ? File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal) : "(none)";
            var bytes = Encoding.UTF8.GetBytes(text + "\n\0");
            sha.TransformBlock(bytes, 0, bytes.Length, null, 0);
        }
        sha.TransformFinalBlock([], 0, 0);
        return Convert.ToHexStringLower(sha.Hash!)[..8];
    }

    /// <summary>The rows of a level table in <paramref name="readme"/> by level: the idea and the files' hash (null
    /// for a table not generated yet). Reads the generated table, else the first table whose rows start with a level.</summary>
    public static Dictionary<int, (string Idea, string? Files)> Read(string readme)
    {
        var rows = new Dictionary<int, (string, string?)>();
        int from = readme.IndexOf(Begin, StringComparison.Ordinal);
        int to = from < 0 ? -1 : readme.IndexOf(End, from, StringComparison.Ordinal);
        var text = from >= 0 && to > from ? readme[from..to] : readme;
        foreach (var line in text.Split('\n'))
        {
            var cells = line.Trim().Split('|');
            if (cells.Length < 4 || cells[0].Length != 0 || !int.TryParse(cells[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
                continue;
            var last = cells[^2].Trim();
            string? files = last.Length == 10 && last[0] == '`' && last[^1] == '`' ? last[1..^1] : null;
            rows.TryAdd(level, (cells[2].Trim(), files));
        }
        return rows;
    }

    /// <summary>Measures one level (the search with the default budget, then the stored solution's robustness).</summary>
    /// <exception cref="UnplayableLevelException">The level cannot be played.</exception>
    /// <exception cref="InputScriptFileException">The stored solution cannot be read.</exception>
    public static DifficultyRow Measure(PlanRunner run, string contentDirectory, int level, string idea)
    {
        var budget = new SearchBudget();
        var search = new CutSearch(run, budget);
        var best = search.Solve(level);
        var script = InputScriptFile.LoadLevel(contentDirectory, level).Script;
        var robustness = Proof.Robustness.Measure(run, level, script, budget.MaxGameSeconds);
        return new DifficultyRow(level, idea, search.SimsToFirstWin, best is { Won: true } ? best.Hearts : 0, robustness,
            FilesHash(contentDirectory, level));
    }

    /// <summary><paramref name="readme"/> with the rows of <paramref name="measured"/> in its generated table; the
    /// other rows of a generated table stay as they are (a hand-written table is replaced whole).</summary>
    public static string Update(string readme, IEnumerable<DifficultyRow> measured)
    {
        var lines = new SortedDictionary<int, string>();
        int from = readme.IndexOf(Begin, StringComparison.Ordinal);
        if (from >= 0)
            foreach (var line in readme[from..].Split('\n').Skip(3).TakeWhile(l => l.StartsWith('|')))
                if (int.TryParse(line.Split('|')[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int level)) lines[level] = line;
        foreach (var row in measured) lines[row.Level] = row.ToMarkdown();
        return Replace(readme, $"{Begin}\n{Header}\n{string.Join("\n", lines.Values)}\n{End}");
    }

    /// <summary><paramref name="readme"/> with its table (the generated one, else the first level table) replaced.</summary>
    private static string Replace(string readme, string table)
    {
        int from = readme.IndexOf(Begin, StringComparison.Ordinal);
        if (from >= 0)
        {
            int to = readme.IndexOf(End, from, StringComparison.Ordinal);
            if (to < 0) throw new FormatException($"the difficulty table's start marker has no end marker ({End})");
            return readme[..from] + table + readme[(to + End.Length)..];
        }
        // The first time: the hand-written table (from its header to its last row) gives way to the generated one.
        var lines = readme.Split('\n').ToList();
        int first = lines.FindIndex(l => l.StartsWith("| Level |", StringComparison.Ordinal));
        if (first < 0) throw new FormatException("no level table (a line starting \"| Level |\") to replace");
        int last = first;
        while (last + 1 < lines.Count && lines[last + 1].StartsWith('|')) last++;
        lines.RemoveRange(first, last - first + 1);
        lines.Insert(first, table);
        return string.Join("\n", lines);
    }
}
