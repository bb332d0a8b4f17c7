using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace LevelSolver;

/// <summary>
/// Plays a level headless on a fresh host (fresh store, seeded randomness), either from a finished input script
/// or from a cut plan whose swipes are aimed at each rope where it hangs a moment before the cut.
/// </summary>
public sealed class LevelRun
{
    /// <summary>A planned swipe reaches this far to each side of the rope, metres.</summary>
    public const float SwipeHalfLength = 0.6f;
    /// <summary>Game seconds a planned swipe takes: six frames at 60 per second, so that its middle, where it
    /// crosses the rope, falls well inside the physics steps that see the button held.</summary>
    public const float SwipeSeconds = 0.1f;
    /// <summary>Before a swipe the held pointer rests on its start this long: the cut then begins there and not
    /// wherever the pointer was in the last physics step (three frames; a held, unmoving pointer cuts nothing).</summary>
    public const float RestSeconds = 0.05f;
    /// <summary>Below this height the boy has left the view for good, metres.</summary>
    public const float FallenOutY = -9f;

    private readonly string _content;

    public LevelRun(string content) => _content = content;

    /// <summary>Game seconds simulated by this runner so far (for the speed report).</summary>
    public double SimulatedSeconds { get; private set; }
    public int Simulations { get; private set; }

    /// <summary>When set, every frame of the following runs adds (time, boy and girl positions, hearts) here.</summary>
    public List<(float Time, Vector2 Boy, Vector2 Girl, int Hearts)>? Trace { get; set; }

    /// <summary>The ropes of a level by name, in scene order.</summary>
    public IReadOnlyList<string> Ropes(int level)
    {
        using var runner = Start(level);
        return runner.Host.FindAll<RopeBehaviour>().Select(r => r.SceneObject.Name).ToList();
    }

    /// <summary>The clickable gadgets of a level by name, in scene order (see <see cref="GadgetPresses"/>).</summary>
    public IReadOnlyList<string> Clickables(int level)
    {
        using var runner = Start(level);
        return GadgetPresses.Clickable(runner.Host);
    }

    /// <summary>Replays a finished script until the win, a death or <paramref name="maxSeconds"/>.</summary>
    public Outcome Replay(int level, InputScript script, float maxSeconds) =>
        Run(level, Array.Empty<Cut>(), script, maxSeconds, maxSeconds);

    /// <summary>Plays a cut plan; the run stops <paramref name="settleSeconds"/> after the last cut at the latest.</summary>
    public Outcome Play(int level, IReadOnlyList<Cut> plan, float settleSeconds, float maxSeconds)
    {
        float end = MathF.Min(maxSeconds, (plan.Count == 0 ? 0f : plan[^1].Time) + settleSeconds);
        return Run(level, plan, new InputScript(), end, maxSeconds);
    }

    /// <exception cref="UnplayableLevelException">The scene is missing or its file is bad (the engine's reason).</exception>
    private HeadlessRunner Start(int level)
    {
        var host = new GameHost(new HostSettings { Store = new ProgressStore(), RethrowBehaviourExceptions = true });
        HeartstringsGame.Configure(host, _content);
        var runner = new HeadlessRunner(host);
        runner.Load(level);
        if (host.FindFirst<MissingLevelNotice>() is null) return runner;
        // The scene director logs why the scene could not be built, then shows the notice instead.
        string reason = host.Log.Lines.FirstOrDefault(l => l.Contains("could not be loaded", StringComparison.Ordinal))
                        ?? "the scene could not be loaded";
        runner.Dispose();
        throw new UnplayableLevelException(level, reason);
    }

    private Outcome Run(int level, IReadOnlyList<Cut> plan, InputScript given, float endSeconds, float maxSeconds)
    {
        using var runner = Start(level);
        var host = runner.Host;
        foreach (var input in given.Inputs) runner.Script.Add(input);
        var gm = host.FindFirst<GameManager>() ?? throw new UnplayableLevelException(level, "no game manager (LevelSystems)");
        var boy = host.FindWithTag("PlayerBoy") ?? throw new UnplayableLevelException(level, "no boy (tag PlayerBoy)");
        var girl = host.FindWithTag("PlayerGirl") ?? throw new UnplayableLevelException(level, "no girl (tag PlayerGirl)");
        var boyBody = boy.GetComponent<Body>();
        float frame = runner.FrameSeconds;
        float closest = float.MaxValue;
        int next = 0;
        int hearts = 0;
        bool valid = true, won = false, died = false;
        float t = host.Time.TimeSinceSceneLoad;
        Simulations++;

        while (t < MathF.Min(endSeconds, maxSeconds))
        {
            // Aim each planned swipe before its rest begins.
            while (next < plan.Count && plan[next].Time <= t + RestSeconds + 2.5f * frame)
            {
                if (plan[next].Press)
                {
                    var press = GadgetPresses.Aim(host, plan[next], plan[next].Time - t);
                    if (press is null) { valid = false; break; }
                    runner.Script.Add(press);
                    next++;
                    continue;
                }
                var swipe = Aim(host, plan[next], plan[next].Time - t);
                if (swipe is null) { valid = false; break; }
                runner.Script.Add(ScriptedInput.Swipe(Round(swipe.Time - RestSeconds), swipe.From, swipe.From, RestSeconds));
                runner.Script.Add(swipe);
                next++;
            }
            if (!valid) break;

            float before = t;
            runner.Frame();
            t = host.Time.TimeSinceSceneLoad;
            // While a gadget holds the boy (a teleport moving him, a spring waiting to fire) the settling time stands still.
            if (boyBody is not null && (!boyBody.Simulated || boyBody.BodyType != BodyType.Dynamic)) endSeconds += frame;
            // The level restarted itself (the boy left the view and stayed out): its clock began again at 0.
            if (boy.IsDestroyed) { t = before; break; }
            if (gm.IsCompleted) { won = true; hearts = gm.LevelHearts; break; }
            hearts = gm.LevelHearts;
            if (!boy.ActiveSelf || !girl.ActiveSelf) { died = true; break; }
            var b = Flat(boy.Transform.Position);
            closest = MathF.Min(closest, Vector2.Distance(b, Flat(girl.Transform.Position)));
            Trace?.Add((t, b, Flat(girl.Transform.Position), hearts));
            if (b.Y < FallenOutY) break;
        }
        SimulatedSeconds += t;
        return new Outcome(valid, won, hearts, t, died, Flat(boy.Transform.Position), closest, Copy(runner.Script), plan);
    }

    /// <summary>A swipe across the middle of the rope, at right angles to it, where the rope will be when the swipe
    /// reaches its middle <paramref name="ahead"/> + half a swipe from now; null when the rope holds nothing.</summary>
    private static ScriptedInput? Aim(GameHost host, Cut cut, float ahead)
    {
        var rope = host.Find(cut.Rope)?.GetComponent<RopeBehaviour>();
        if (rope is null || rope.broken || !rope.Enabled) return null;
        var joint = rope.GetComponent<DistanceJoint>();
        if (joint is not { Enabled: true, ConnectedBody: { } carried }) return null;
        var a = Flat(rope.Transform.Position);
        // The carried end moves on; the middle of the rope half as fast.
        var b = Flat(carried.Transform.Position) + carried.Velocity * (ahead + SwipeSeconds / 2f);
        var along = b - a;
        if (along.LengthSquared() < 1e-6f) return null;
        along = Vector2.Normalize(along);
        var across = new Vector2(-along.Y, along.X) * SwipeHalfLength;
        // Swipe the way the rope moves: the pointer then overtakes it between two physics steps and the cast
        // sees the crossing; a swipe against the motion can jump over a fast rope.
        if (Vector2.Dot(across, carried.Velocity) < 0f) across = -across;
        var middle = (a + b) / 2f;
        return ScriptedInput.Swipe(Round(cut.Time), Round(middle - across), Round(middle + across), SwipeSeconds);
    }

    /// <summary>Rounded as the file stores it, so a saved solution replays exactly what was simulated.</summary>
    private static float Round(float v) => (float)Math.Round(v, 3);

    private static Vector2 Round(Vector2 v) => new(Round(v.X), Round(v.Y));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static InputScript Copy(InputScript script)
    {
        var copy = new InputScript();
        foreach (var input in script.Inputs) copy.Add(input);
        return copy;
    }
}

/// <summary>A level that cannot be played at all: no scene, a bad scene file, or no boy, girl or game manager.</summary>
public sealed class UnplayableLevelException(int level, string reason) : Exception($"level {level} cannot be played: {reason}")
{
    public int Level { get; } = level;
}
