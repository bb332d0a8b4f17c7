using Heartstrings.Engine.Core;
using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Engine.Tests.SceneFiles;

/// <summary>Hosts that read scenes from the test fixtures' content folder, with this assembly's components.</summary>
internal static class SceneFileHosts
{
    public static string Content { get; } = Path.Combine(AppContext.BaseDirectory, "SceneFiles", "Fixtures", "content");

    public static SceneFileSource NewSource() => new(Content, typeof(SceneFileHosts).Assembly);

    public static (GameHost Host, SceneFileSource Source) NewHost()
    {
        var host = new GameHost(new HostSettings { RethrowBehaviourExceptions = true });
        var source = NewSource();
        host.Scenes.AddSource(source);
        return (host, source);
    }

    /// <summary>Loads a scene the way the game does (at the end of a frame) and fails with the logged reason if it
    /// could not be loaded.</summary>
    public static void Load(GameHost host, string scene)
    {
        host.Scenes.LoadScene(scene);
        host.Step(1f / 60f);
        Assert.True(!host.Log.Lines.Any(l => l.Contains("could not be loaded")), string.Join("\n", host.Log.Lines));
        Assert.Equal(scene, host.Scenes.ActiveSceneName);
    }

    public static SceneObject Object(GameHost host, string path)
    {
        var parts = path.Trim('/').Split('/');
        var t = host.Scenes.ActiveScene.Roots.First(r => r.Name == parts[0]).Transform;
        foreach (var p in parts.Skip(1)) t = t.Find(p) ?? throw new InvalidOperationException($"no {p} under {t.Path}");
        return t.SceneObject;
    }

    public static T Get<T>(GameHost host, string path) where T : class =>
        Object(host, path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");
}
