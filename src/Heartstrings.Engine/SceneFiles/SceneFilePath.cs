namespace Heartstrings.Engine.SceneFiles;

/// <summary>
/// An object path as written in a reference. "/A/B" starts at the scene's roots (inside a template, "/" is the
/// template's root and "/B" its child B); "B/C", ".", "..", "../Sib" start at the object holding the component.
/// </summary>
internal sealed class SceneFilePath
{
    private SceneFilePath(string text, bool absolute, string[] segments)
    {
        Text = text;
        IsAbsolute = absolute;
        Segments = segments;
    }

    public string Text { get; }
    public bool IsAbsolute { get; }

    /// <summary>Names, "." and ".." in order; empty for "/".</summary>
    public string[] Segments { get; }

    public static SceneFilePath Parse(string text, SceneFileWhere where)
    {
        if (text.Length == 0) throw where.Error("the path is empty (use \".\" for the object itself)");
        bool absolute = text[0] == '/';
        var body = absolute ? text[1..] : text;
        var segments = body.Length == 0 ? [] : body.Split('/');
        if (segments.Any(s => s.Length == 0))
            throw where.Error($"path '{text}' has an empty step (two '/' in a row or a '/' at the end)");
        return new SceneFilePath(text, absolute, segments);
    }

    public override string ToString() => Text;
}
