using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Tests.Levels;

/// <summary>How a replayed level ended.</summary>
public sealed record ReplayResult(int Level, bool Won, int Hearts, float Seconds, bool Died, Vector2 BoyAt)
{
    public string Describe() =>
        $"level {Level}: {(Won ? "won" : "not won")} with {Hearts} heart(s) after {Seconds:0.00} s; " +
        $"the boy ended at ({BoyAt.X:0.00}, {BoyAt.Y:0.00}){(Died ? " and died" : "")}";
}

/// <summary>Plays a level's inputs headless on a fresh store until the win, a death or 20 s of game time.</summary>
public static class LevelReplay
{
    public const float MaxGameSeconds = 20f;

    public static ReplayResult Play(int level, InputScript script, float maxGameSeconds = MaxGameSeconds)
    {
        using var runner = GameFixture.Runner();
        runner.Load(level);
        var host = runner.Host;
        // A missing or bad scene file is replaced by a notice; the log holds the engine's reason.
        if (host.FindFirst<MissingLevelNotice>() is not null)
            throw new InvalidOperationException($"level {level} did not load: {string.Join(" | ", host.Log.Lines.TakeLast(2))}");
        foreach (var input in script.Inputs) runner.Script.Add(input);
        var gm = host.FindFirst<GameManager>() ?? throw new InvalidOperationException($"level {level} has no game manager");
        var boy = host.FindWithTag("PlayerBoy") ?? throw new InvalidOperationException($"level {level} has no boy");
        var girl = host.FindWithTag("PlayerGirl") ?? throw new InvalidOperationException($"level {level} has no girl");
        // A death deactivates the boy or the girl; the reload follows 2 s later, so stop at once. A boy who left
        // the view is not deactivated: the reload that follows replaces him (and would replay the inputs again).
        bool Over() => gm.IsCompleted || boy.IsDestroyed || !boy.ActiveSelf || !girl.ActiveSelf;
        while (!Over() && host.Time.TimeSinceSceneLoad < maxGameSeconds) runner.Frame();
        var at = boy.Transform.Position;
        return new ReplayResult(level, gm.IsCompleted, gm.LevelHearts, host.Time.TimeSinceSceneLoad,
            !gm.IsCompleted && (!boy.ActiveSelf || !girl.ActiveSelf), new Vector2(at.X, at.Y));
    }
}
