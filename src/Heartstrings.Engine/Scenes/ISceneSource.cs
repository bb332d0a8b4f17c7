namespace Heartstrings.Engine.Scenes;

/// <summary>Builds the objects of a scene by name into the host's active scene.</summary>
public interface ISceneSource
{
    bool Has(string sceneName);

    /// <summary>Builds the scene; throws <see cref="SceneFileException"/> (or another exception) on bad data.</summary>
    void Build(GameHost host, string sceneName);
}
