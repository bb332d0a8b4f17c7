namespace Heartstrings.Engine.Scenes;

/// <summary>A scene loading in the background. It becomes the active scene at the end of the first frame in
/// which it is ready and <see cref="AllowSceneActivation"/> is set.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    /// <summary>false holds the loaded scene back; setting it true releases it.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene's data is ready (it waits for release at 0.9).</summary>
    public bool IsReady { get; internal set; }

    /// <summary>The scene became the active scene.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>0 while reading, 0.9 when ready and held back, 1 when active.</summary>
    public float Progress => IsDone ? 1f : IsReady ? 0.9f : 0f;

    internal long ReadyAtFrame { get; set; }
    internal bool Cancelled { get; set; }
}
