using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.SceneFiles;
using Heartstrings.Engine.Scenes;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Proof;

/// <summary>How a headless run of a level ended.</summary>
public sealed record LevelResult(int Level, bool Won, int Hearts, float Seconds, bool Died, Vector2 BoyAt)
{
    public string Describe() =>
        $"level {Level}: {(Won ? "won" : "not won")} with {Hearts} heart(s) after {Seconds:0.00} s; " +
        $"the boy ended at ({BoyAt.X:0.00}, {BoyAt.Y:0.00}){(Died ? " and died" : "")}";
}

/// <summary>A level that cannot be played at all: no scene, a bad scene file, or no boy, girl or game manager.</summary>
public sealed class UnplayableLevelException(int level, string reason) : Exception($"level {level} cannot be played: {reason}")
{
    public int Level { get; } = level;

    /// <summary>Why, in the loader's words where it had any.</summary>
    public string Reason { get; } = reason;
}

/// <summary>
/// Plays levels headless, run after run: every run gets a fresh host (fresh store, the standard random seed), so
/// each replays exactly as it would alone, while the scene files and templates are read and checked once and
/// their plans reused by every later run. Threads may share a player: each run's host is its own, and the plans
/// they are built from are read once and then only read.
/// </summary>
public sealed class LevelPlayer
{
    /// <summary>Game seconds after which <see cref="Play"/> gives up on a run.</summary>
    public const float MaxGameSeconds = 20f;

    // Scene text that did not read: the level it stood for and the loader's message.
    private readonly (int Level, string Reason)? _unservable;

    public LevelPlayer(string contentDirectory) =>
        Source = new SceneFileSource(contentDirectory, typeof(HeartstringsGame).Assembly);

    /// <summary>A player whose level <see cref="ProofScene.Level"/> is the given scene (its text, when it has
    /// one, in place of the file); other levels come from the content folder.</summary>
    public LevelPlayer(ProofScene scene) : this(scene.ContentDirectory)
    {
        if (scene.Text is null) return;
        try
        {
            Source.Serve(scene.SceneName, scene.Text, scene.File);
        }
        catch (SceneFileException e)
        {
            // Kept for Start: a player is made before anything is played, and the level is unplayable, not the player.
            _unservable = (scene.Level, e.Message);
        }
    }

    /// <summary>The scene source every host of this player reads from.</summary>
    public SceneFileSource Source { get; }

    /// <summary>Game seconds simulated by <see cref="Play"/> so far.</summary>
    public double SimulatedSeconds => Interlocked.Read(ref _simulatedMicroseconds) / 1e6;

    private long _simulatedMicroseconds;

    /// <summary>A fresh host on a new in-memory store with the level loaded (its first frame stepped).</summary>
    /// <exception cref="UnplayableLevelException">The scene is missing or its file is bad (with the engine's reason).</exception>
    public HeadlessRunner Start(int level)
    {
        if (_unservable is { } bad && bad.Level == level) throw new UnplayableLevelException(level, bad.Reason);
        var host = new GameHost(new HostSettings { Store = new ProgressStore(), RethrowBehaviourExceptions = true });
        HeartstringsGame.Configure(host, Source);
        var runner = new HeadlessRunner(host);
        runner.Load(level);
        if (host.FindFirst<MissingLevelNotice>() is null) return runner;
        string reason = WhyNotLoaded(level, host);
        runner.Dispose();
        throw new UnplayableLevelException(level, reason);
    }

    /// <summary>The loader's own message for a scene that did not load: the file and object path, the field and
    /// what was expected (the game's log only says that a notice stands in for it).</summary>
    private string WhyNotLoaded(int level, GameHost host)
    {
        string name = BuildOrder.LevelName(level);
        if (!Source.Has(name)) return $"no scene file {SceneFileSource.Folder}/{name}.json";
        try
        {
            Source.Check(name);
        }
        catch (SceneFileException e)
        {
            return e.Message;
        }
        // Read well, but building it failed (a behaviour that threw): the scene director logged why.
        string said = $"Scene '{name}' could not be loaded: ";
        var line = host.Log.Lines.LastOrDefault(l => l.StartsWith(said, StringComparison.Ordinal));
        return line is null ? "the scene could not be loaded" : line[said.Length..];
    }

    /// <summary>Plays the script on a fresh host until the win, a death (the boy or the girl gone) or
    /// <paramref name="maxGameSeconds"/> of game time.</summary>
    /// <exception cref="UnplayableLevelException">The level cannot be played.</exception>
    public LevelResult Play(int level, InputScript script, float maxGameSeconds = MaxGameSeconds)
    {
        using var runner = Start(level);
        var host = runner.Host;
        foreach (var input in script.Inputs) runner.Script.Add(input);
        var (gm, boy, girl) = Cast(level, host);
        // A death deactivates the boy or the girl; the reload follows 2 s later, so stop at once. A boy who left
        // the view is not deactivated: the reload that follows replaces him (and would replay the inputs again).
        bool Over() => gm.IsCompleted || boy.IsDestroyed || !boy.ActiveSelf || !girl.ActiveSelf;
        while (!Over() && host.Time.TimeSinceSceneLoad < maxGameSeconds) runner.Frame();
        Interlocked.Add(ref _simulatedMicroseconds, (long)Math.Round(host.Time.TimeSinceSceneLoad * 1e6));
        var at = boy.Transform.Position;
        return new LevelResult(level, gm.IsCompleted, gm.LevelHearts, host.Time.TimeSinceSceneLoad,
            !gm.IsCompleted && (boy.IsDestroyed || !boy.ActiveSelf || !girl.ActiveSelf), new Vector2(at.X, at.Y));
    }

    /// <summary>The level's game manager, boy and girl.</summary>
    /// <exception cref="UnplayableLevelException">One of them is missing.</exception>
    public static (GameManager Manager, Engine.Core.SceneObject Boy, Engine.Core.SceneObject Girl) Cast(int level, GameHost host) =>
        (host.FindFirst<GameManager>() ?? throw new UnplayableLevelException(level, "no game manager (LevelSystems)"),
         host.FindWithTag(Tags.PlayerBoy) ?? throw new UnplayableLevelException(level, "no boy (tag PlayerBoy)"),
         host.FindWithTag(Tags.PlayerGirl) ?? throw new UnplayableLevelException(level, "no girl (tag PlayerGirl)"));
}
