using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Reliability;

/// <summary>How a mutant scene fared.</summary>
public enum MutantOutcome
{
    /// <summary>The loader refused it with an error naming the file (and the object and field where it can).</summary>
    Refused,
    /// <summary>It loaded and ran its frames with every object at a finite place.</summary>
    Ran,
    /// <summary>An object ended at a non-finite place.</summary>
    NonFinite,
    /// <summary>An exception left the loader or the frame: a fault.</summary>
    Escaped,
}

public sealed record MutantResult(MutantOutcome Outcome, string Detail, int BehaviourErrors, int NonFiniteBodies);

/// <summary>Loads a scene of a content folder headless, runs frames and checks what came out.</summary>
public static class MutantCheck
{
    public static MutantResult Run(string contentDirectory, int level, int frames)
    {
        try
        {
            new SceneFileSource(contentDirectory, typeof(HeartstringsGame).Assembly).Check(level.ToString());
        }
        catch (SceneFileException e)
        {
            bool named = e.Message.StartsWith(e.File, StringComparison.Ordinal) && e.File.EndsWith(".json", StringComparison.Ordinal);
            return new(named ? MutantOutcome.Refused : MutantOutcome.Escaped, e.Message, 0, 0);
        }
        catch (Exception e)
        {
            return new(MutantOutcome.Escaped, $"the loader threw {e.GetType().Name}: {e.Message}", 0, 0);
        }

        using var host = new GameHost(new HostSettings { Store = new ProgressStore() });
        HeartstringsGame.Configure(host, contentDirectory);
        using var runner = new HeadlessRunner(host);
        try
        {
            runner.Load(level);
            if (host.FindFirst<MissingLevelNotice>() is not null)
            {
                var why = host.Log.Lines.LastOrDefault(l => l.StartsWith($"Scene '{level}' could not be loaded", StringComparison.Ordinal)) ?? "(no reason logged)";
                bool named = why.Contains($"scenes/{level}.json") || why.Contains("templates/");
                return new(named ? MutantOutcome.Refused : MutantOutcome.Escaped, why, host.BehaviourErrors, 0);
            }
            for (int f = 0; f < frames && host.Scenes.ActiveBuildIndex == level; f++) runner.Frame();
        }
        catch (Exception e)
        {
            return new(MutantOutcome.Escaped, $"a frame threw {e.GetType().Name}: {e.Message}", host.BehaviourErrors, 0);
        }
        int nonFiniteBodies = host.Log.Lines.Count(l => l.Contains("went non-finite"));
        var bad = FirstNonFinite(host);
        return bad is null
            ? new(MutantOutcome.Ran, "", host.BehaviourErrors, nonFiniteBodies)
            : new(MutantOutcome.NonFinite, $"{bad.Path} is at {bad.Position}", host.BehaviourErrors, nonFiniteBodies);
    }

    public static Transform? FirstNonFinite(GameHost host)
    {
        foreach (var scene in new[] { host.Scenes.ActiveScene, host.Scenes.PersistentScene })
            foreach (var root in scene.Roots)
                if (FirstNonFinite(root.Transform) is { } t) return t;
        return null;
    }

    private static Transform? FirstNonFinite(Transform t)
    {
        var p = t.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return t;
        foreach (var c in t.Children)
            if (FirstNonFinite(c) is { } bad) return bad;
        return null;
    }

    /// <summary>A temporary content folder with the repository's templates and asset folders (and scenes, when asked).</summary>
    public static string CopyContent(string repoContent, bool withScenes = false)
    {
        var dir = Directory.CreateTempSubdirectory("heartstrings-fuzz-").FullName;
        // Templates and every asset folder they name (animators, quotes, ...); the scenes only when asked.
        foreach (var from in Directory.GetDirectories(repoContent))
        {
            var sub = Path.GetFileName(from);
            if (sub == "solutions" || (sub == "scenes" && !withScenes)) continue;
            var to = Directory.CreateDirectory(Path.Combine(dir, sub)).FullName;
            foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        return dir;
    }
}
