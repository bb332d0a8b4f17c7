using Heartstrings.Engine.Scenes;

namespace Heartstrings.Proof;

/// <summary>
/// What a proof plays: a level of a content folder, either from its scene file or from scene text of its own (a
/// level being edited, a generated level), which is served in place of the file under the level's scene name.
/// Templates and assets always come from the content folder.
/// </summary>
public sealed record ProofScene
{
    private ProofScene(string contentDirectory, int level, string? text, string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentDirectory);
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ContentDirectory = contentDirectory;
        Level = level;
        Text = text;
        File = file;
    }

    public string ContentDirectory { get; }

    /// <summary>The build index the scene is loaded at (its scene name is the number).</summary>
    public int Level { get; }

    /// <summary>The scene text played in place of the level's file; null to play the file.</summary>
    public string? Text { get; }

    /// <summary>How messages name the scene: the file's path, or the name given with the text.</summary>
    public string File { get; }

    public string SceneName => BuildOrder.LevelName(Level);

    /// <summary>Level <paramref name="level"/> as its file content/scenes/N.json stands (read when first played).</summary>
    public static ProofScene OfLevel(string contentDirectory, int level) =>
        new(contentDirectory, level, null, $"scenes/{BuildOrder.LevelName(level)}.json");

    /// <summary>A scene file anywhere on disk, played as level <paramref name="level"/>; read now.</summary>
    /// <exception cref="UnplayableLevelException">The file cannot be read.</exception>
    public static ProofScene OfFile(string contentDirectory, int level, string scenePath)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(scenePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UnplayableLevelException(level, $"{scenePath}: file cannot be read: {e.Message}");
        }
        return new ProofScene(contentDirectory, level, text, scenePath);
    }

    /// <summary>Scene text (the scene-file format) played as level <paramref name="level"/>.</summary>
    /// <param name="name">How messages name the text (default "scene text").</param>
    public static ProofScene OfText(string contentDirectory, int level, string text, string name = "scene text")
    {
        ArgumentNullException.ThrowIfNull(text);
        return new ProofScene(contentDirectory, level, text, name);
    }
}
