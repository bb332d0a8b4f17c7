namespace Heartstrings.Engine.Scenes;

/// <summary>
/// Which scene is active and which comes next. Loads requested during a frame are applied at its end: the
/// active scene's objects are destroyed (those marked to survive loads stay) and the new scene is built.
/// A scene that cannot be built is reported in the log and replaced by what <see cref="FallbackScene"/> builds.
/// </summary>
public sealed class SceneDirector
{
    /// <summary>Frames a background load takes to become ready; gives callers a frame to hold it back.</summary>
    public const int BackgroundLoadFrames = 1;

    /// <summary>The name of the active scene before the first load.</summary>
    private const string NoScene = "(none)";

    private readonly GameHost _host;
    private readonly List<ISceneSource> _sources = new();
    private readonly List<SceneLoadOperation> _background = new();
    private (string Name, int Index)? _pending;

    internal SceneDirector(GameHost host, BuildOrder order)
    {
        _host = host;
        BuildOrder = order;
        PersistentScene = new Scene("SurviveLoads", -1, persistent: true);
        ActiveScene = new Scene(NoScene, -1);
    }

    public BuildOrder BuildOrder { get; private set; }

    /// <summary>Declares the game's scenes on a host made without them, before its first scene loads. A host
    /// given an order of its own (a test's) keeps it.</summary>
    /// <exception cref="InvalidOperationException">A scene has loaded already: build indices must not change
    /// under a running game.</exception>
    public void UseBuildOrder(BuildOrder order)
    {
        if (BuildOrder.Count > 0) return;
        if (ActiveScene.BuildIndex >= 0 || ActiveScene.Name != NoScene)
            throw new InvalidOperationException("The build order is declared before the first scene loads.");
        BuildOrder = order;
    }
    public Scene ActiveScene { get; private set; }

    /// <summary>The build index of the scene active before this one (the level the map was entered from); -1 at
    /// the first scene or after a scene outside the build order.</summary>
    public int PreviousBuildIndex { get; private set; } = -1;
    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;
    public int ActiveBuildIndex => ActiveScene.BuildIndex;
    public int SceneCount => BuildOrder.Count;

    /// <summary>Builds a stand-in when a scene cannot be built: gets the scene name and the error.</summary>
    public Action<GameHost, string, Exception>? FallbackScene { get; set; }

    /// <summary>Raised after a scene was built and its objects created.</summary>
    public event Action<Scene>? SceneLoaded;

    public void AddSource(ISceneSource source) => _sources.Add(source);

    public bool Exists(string sceneName) => _sources.Any(s => s.Has(sceneName));

    /// <summary>Replaces the active scene with the scene at <paramref name="buildIndex"/> at the end of this frame.
    /// A scene loaded by name from outside the build order has build index -1: asked for by that index while it is
    /// the active one (a restart reloads "the scene at the active build index"), it loads again.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex == -1 && ActiveScene.BuildIndex == -1 && Exists(ActiveScene.Name))
        {
            _pending = (ActiveScene.Name, -1);
            return;
        }
        if (buildIndex < 0 || buildIndex >= BuildOrder.Count)
        {
            _host.Log.Write($"Scene load refused: no scene at build index {buildIndex} (build order has {BuildOrder.Count}).");
            return;
        }
        _pending = (BuildOrder.NameOf(buildIndex), buildIndex);
    }

    /// <summary>Replaces the active scene with the named scene at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        int index = BuildOrder.IndexOf(sceneName);
        if (index < 0 && !Exists(sceneName))
        {
            _host.Log.Write($"Scene load refused: no scene named '{sceneName}'.");
            return;
        }
        _pending = (sceneName, index);
    }

    /// <summary>Starts loading a scene in the background; it becomes active once ready and released.</summary>
    public SceneLoadOperation LoadSceneInBackground(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName, BuildOrder.IndexOf(sceneName))
        {
            ReadyAtFrame = _host.Time.FrameCount + BackgroundLoadFrames,
        };
        _background.Add(op);
        return op;
    }

    /// <summary>End of frame: apply the last load asked for, or a background load that is ready and released.</summary>
    internal void ApplyPendingLoad()
    {
        foreach (var op in _background)
            if (!op.IsReady && _host.Time.FrameCount >= op.ReadyAtFrame) op.IsReady = true;

        var released = _background.FirstOrDefault(o => o.IsReady && o.AllowSceneActivation && !o.Cancelled);
        if (_pending is { } p)
        {
            _pending = null;
            Load(p.Name, p.Index);
        }
        else if (released is not null)
        {
            _background.Remove(released);
            Load(released.SceneName, released.BuildIndex);
            released.IsDone = true;
        }
    }

    private void Load(string name, int index)
    {
        foreach (var root in ActiveScene.Roots.ToArray()) _host.Lifecycle.DestroyNow(root);
        // Background loads of the scene being left are abandoned with it.
        foreach (var op in _background) op.Cancelled = true;
        _background.Clear();

        PreviousBuildIndex = ActiveScene.BuildIndex;
        ActiveScene = new Scene(name, index);
        _host.Time.TimeScale = 1f;
        _host.Time.StartScene();
        _host.StartJournal();
        _host.Physics.ClearContactsOfDestroyed();
        _host.Physics.StartAfreshIfEmpty();

        var source = _sources.FirstOrDefault(s => s.Has(name));
        var build = _host.Lifecycle.BeginBuild();
        try
        {
            if (source is null) throw new FileNotFoundException($"No scene file or builder for scene '{name}'.");
            source.Build(_host, name);
            build.Dispose();
        }
        catch (Exception e)
        {
            // Nothing of a scene that failed half way is created: its objects are dropped unseen.
            _host.Lifecycle.DiscardDeferred();
            build.Dispose();
            _host.Log.Write($"Scene '{name}' could not be loaded: {e.Message}");
            foreach (var root in ActiveScene.Roots.ToArray()) _host.Lifecycle.DestroyNow(root);
            if (FallbackScene is not null)
                using (_host.Lifecycle.BeginBuild()) FallbackScene(_host, name, e);
        }
        SceneLoaded?.Invoke(ActiveScene);
    }
}
