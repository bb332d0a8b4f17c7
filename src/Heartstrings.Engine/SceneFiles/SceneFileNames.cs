namespace Heartstrings.Engine.SceneFiles;

/// <summary>Rules for names that become file paths (scenes, templates, content assets) and hints for misspelt names.</summary>
internal static class SceneFileNames
{
    /// <summary>Letters, digits, '_' and '-' only: no separators, dots or drive letters, so a name can never
    /// point outside its folder.</summary>
    public static bool IsValidFileName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return false;
        return true;
    }

    public static string InvalidFileName(string kind, string? name) =>
        $"{kind} name '{name}' is not allowed: use only letters, digits, '_' and '-'";

    /// <summary>" (did you mean 'X'?)" for the candidate closest to a misspelt name, or "" when none is close.</summary>
    public static string Suggest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = string.Equals(c, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(c, name);
            if (d < bestDistance) (best, bestDistance) = (c, d);
        }
        // More than a third of the letters wrong is a different word, not a typo.
        return best is not null && bestDistance <= Math.Max(1, name.Length / 3) ? $" (did you mean '{best}'?)" : "";
    }

    /// <summary>Edit distance (insertions, deletions, substitutions).</summary>
    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
