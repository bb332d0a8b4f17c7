using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Editing;

/// <summary>Checks a level with the loader itself (every object, field, range and reference, as the game would
/// load it): the editor accepts no change the game would refuse.</summary>
public sealed class LevelCheck(SceneFileSource loader)
{
    /// <summary>What the level is called in messages.</summary>
    public const string FileName = "level being edited";

    public SceneFileSource Loader { get; } = loader;

    /// <summary>Null when the game would load the level, else the loader's message (file, object, field, problem).</summary>
    public SceneFileException? Problem(LevelDocument doc) => Problem(doc.ToText());

    public SceneFileException? Problem(string text, string file = FileName)
    {
        try
        {
            Loader.CheckText(text, file);
            return null;
        }
        catch (SceneFileException e)
        {
            return e;
        }
    }

    /// <summary>Applies a change only when the level still loads after it; otherwise undoes it and returns the
    /// loader's message. Used for the inspector's fields, so a field refuses what the loader refuses.</summary>
    public SceneFileException? ChangeChecked(LevelDocument doc, string name, Action<LevelDocument.Edit> apply)
    {
        bool wasFine = Problem(doc) is null;
        int before = doc.Version;
        doc.Change(name, apply);
        if (doc.Version == before || !wasFine) return null;
        var problem = Problem(doc);
        if (problem is not null) doc.DropLastChange();
        return problem;
    }
}
