namespace Heartstrings.Engine.SceneFiles;

/// <summary>A scene or template file that cannot be loaded: names the file, the object path, the field and
/// what was expected.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Compose(string file, string? path, string? field, string problem)
    {
        var where = file;
        if (!string.IsNullOrEmpty(path)) where += $", object {path}";
        if (!string.IsNullOrEmpty(field)) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
