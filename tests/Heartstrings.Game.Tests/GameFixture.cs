using System.Collections.Concurrent;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

[assembly: AssemblyFixture(typeof(Heartstrings.Game.Tests.TempFolders))]

namespace Heartstrings.Game.Tests;

/// <summary>The temporary folders the tests made (<see cref="GameFixture.TempFolder"/>), deleted when the test run
/// ends: a content folder may serve several hosts of a test and outlive its runners, so no test deletes its own.</summary>
public sealed class TempFolders : IDisposable
{
    private static readonly ConcurrentBag<string> Made = new();

    public static string Make(string prefix)
    {
        var dir = Directory.CreateTempSubdirectory(prefix).FullName;
        Made.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (var dir in Made)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // a test left it read-only or in use
        }
    }
}

/// <summary>Builds a headless game on a content folder: the repository's own, or a temporary copy with extra scenes.</summary>
public static class GameFixture
{
    public static string RepoContent { get; } = FindContent();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Heartstrings.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A runner on the repository's content with a fresh in-memory store.</summary>
    public static HeadlessRunner Runner(ProgressStore? store = null, string? content = null, bool developerKeys = false)
    {
        var host = new GameHost(new HostSettings
        {
            Store = store ?? new ProgressStore(),
            RethrowBehaviourExceptions = true,
            DeveloperKeys = developerKeys,
        });
        HeartstringsGame.Configure(host, content ?? RepoContent);
        return new HeadlessRunner(host);
    }

    /// <summary>A new empty folder, deleted when the test run ends.</summary>
    public static string TempFolder(string prefix) => TempFolders.Make(prefix);

    /// <summary>A temporary content folder with the repository's templates, assets (animators, quotes, ...) and the
    /// given scenes in place of the repository's; deleted when the test run ends.</summary>
    public static string ContentWith(params (string Name, string Json)[] scenes)
    {
        var dir = TempFolder("heartstrings-content-");
        foreach (var from in Directory.GetDirectories(RepoContent))
        {
            var sub = Path.GetFileName(from);
            if (sub is "scenes" or "solutions") continue;
            var to = Directory.CreateDirectory(Path.Combine(dir, sub)).FullName;
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
        var scenesDir = Directory.CreateDirectory(Path.Combine(dir, "scenes")).FullName;
        foreach (var (name, json) in scenes) File.WriteAllText(Path.Combine(scenesDir, name + ".json"), json);
        return dir;
    }

    /// <summary>The standard level frame: camera, sounds, game manager with win panel and swipe, plus the given objects.</summary>
    public static string Level(params string[] objects) =>
        "{ \"objects\": [ { \"use\": \"MainCamera\" }, { \"use\": \"AudioHolder\" }, { \"use\": \"LevelSystems\" }, "
        + string.Join(", ", objects) + " ] }";
}
