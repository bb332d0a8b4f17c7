using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace Heartstrings.Proof;

/// <summary>
/// Plays a level headless on a fresh host (fresh store, seeded randomness, see <see cref="LevelPlayer"/>), either from a finished input script
/// or from a cut plan whose swipes are aimed at each rope where it hangs a moment before the cut.
/// <para>Runs may be played from several threads at once (<see cref="PlayAll"/> does): each thread plays on hosts
/// of its own, and a run's outcome does not depend on the thread that played it.</para>
/// </summary>
public sealed class PlanRunner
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
    /// <summary>Frames the game's clock may stand still (paused) before the run is given up.</summary>
    public const int StalledFrames = 30;

    // Hosts are fresh for every run; the one player that makes them holds the scene plans, read once and then
    // shared read-only by every thread.
    private readonly LevelPlayer _player;
    private long _simulatedMicroseconds;
    private int _simulations;

    /// <param name="threads">Runs <see cref="PlayAll"/> plays at once (1 plays them one after another).</param>
    public PlanRunner(string content, int threads = 1) : this(new LevelPlayer(content), threads, ThreadPriority.Normal)
    {
    }

    /// <summary>A runner whose level <see cref="ProofScene.Level"/> plays the given scene.</summary>
    /// <param name="priority">Of the threads <see cref="PlayAll"/> plays on: below normal beside a playing game.</param>
    public PlanRunner(ProofScene scene, int threads = 1, ThreadPriority priority = ThreadPriority.Normal)
        : this(new LevelPlayer(scene), threads, priority)
    {
    }

    private PlanRunner(LevelPlayer player, int threads, ThreadPriority priority)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        Threads = threads;
        Priority = priority;
        _player = player;
    }

    public int Threads { get; }
    public ThreadPriority Priority { get; }

    /// <summary>Game seconds simulated by this runner so far (for the speed report).</summary>
    public double SimulatedSeconds => Interlocked.Read(ref _simulatedMicroseconds) / 1e6;
    public int Simulations => Volatile.Read(ref _simulations);

    /// <summary>Wall seconds the runs of <see cref="PlayAll"/> took, summed over its threads: against the threads
    /// times the wall time, the share the threads spent playing (not waiting for a round's last run). Measured
    /// on a loaded machine it still says how well the work divides, where the wall time does not.</summary>
    public double BusySeconds => Interlocked.Read(ref _busyTicks) / (double)System.Diagnostics.Stopwatch.Frequency;

    private long _busyTicks;

    /// <summary>Plays every plan (as <see cref="Play"/>), on <see cref="Threads"/> threads; the outcomes come back in
    /// the order of the plans, the same whatever the number of threads. Once <paramref name="stop"/> says so no
    /// further run starts; the runs never started are null, and every run before the first of them was played.</summary>
    /// <param name="threads">Runs at once, when fewer than <see cref="Threads"/> (0: <see cref="Threads"/>).</param>
    /// <param name="enough">Plays no plan after the first (in plan order) whose outcome this accepts: those come back
    /// null, the same whatever the number of threads.</param>
    public Outcome?[] PlayAll(int level, IReadOnlyList<IReadOnlyList<Cut>> plans, float settleSeconds, float maxSeconds, Func<bool>? stop = null,
        int threads = 0, Func<Outcome, bool>? enough = null) =>
        Map(plans.Count, i => Play(level, plans[i], settleSeconds, maxSeconds), stop, threads, enough);

    /// <summary>Plays <paramref name="count"/> runs as <see cref="PlayAll"/> does, run k by <paramref name="play"/>(k).</summary>
    internal Outcome?[] Map(int count, Func<int, Outcome> play, Func<bool>? stop = null, int threads = 0, Func<Outcome, bool>? enough = null)
    {
        var outcomes = new Outcome?[count];
        threads = threads <= 0 ? Threads : Math.Min(threads, Threads);
        // The lowest index of an outcome that is enough so far: the runs after it are not started, and those
        // started are thrown away, so that what is kept is every run up to the first such in order.
        int firstWin = int.MaxValue;
        void Played(int i, Outcome outcome)
        {
            if (enough is null || !enough(outcome)) return;
            for (int seen = Volatile.Read(ref firstWin); i < seen; seen = Volatile.Read(ref firstWin))
                if (Interlocked.CompareExchange(ref firstWin, i, seen) == seen) break;
        }
        if (threads == 1 || count < 2)
        {
            for (int i = 0; i < count && i <= firstWin && stop?.Invoke() != true; i++)
            {
                long started = System.Diagnostics.Stopwatch.GetTimestamp();
                Played(i, outcomes[i] = play(i));
                Interlocked.Add(ref _busyTicks, System.Diagnostics.Stopwatch.GetTimestamp() - started);
            }
            return outcomes;
        }
        // Runs are handed out one at a time in order, so a stop leaves only a tail unplayed. The workers are
        // threads of their own, at the runner's priority; the first failure of any is thrown here.
        int next = -1;
        Exception? failed = null;
        var workers = new Thread[Math.Min(threads, count)];
        for (int w = 0; w < workers.Length; w++)
        {
            workers[w] = new Thread(() =>
            {
                try
                {
                    for (int i = Interlocked.Increment(ref next); i < count; i = Interlocked.Increment(ref next))
                    {
                        if (i > Volatile.Read(ref firstWin) || stop?.Invoke() == true || Volatile.Read(ref failed) is not null) return;
                        long started = System.Diagnostics.Stopwatch.GetTimestamp();
                        var outcome = play(i);
                        Interlocked.Add(ref _busyTicks, System.Diagnostics.Stopwatch.GetTimestamp() - started);
                        if (i <= Volatile.Read(ref firstWin)) outcomes[i] = outcome;
                        Played(i, outcome);
                    }
                }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failed, e, null);
                }
            })
            { IsBackground = true, Priority = Priority, Name = "proof" };
            workers[w].Start();
        }
        foreach (var worker in workers) worker.Join();
        if (failed is not null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
        for (int i = firstWin < count ? firstWin + 1 : count; i < count; i++) outcomes[i] = null;
        return outcomes;
    }

    /// <summary>When set, every frame of the following runs adds (time, boy and girl positions, hearts) here
    /// (for one run at a time: <see cref="PlayAll"/> must not be used meanwhile).</summary>
    public List<(float Time, Vector2 Boy, Vector2 Girl, int Hearts)>? Trace { get; set; }

    /// <summary>When set, told of every frame of the following runs (the host, game seconds), for one run at a
    /// time as <see cref="Trace"/>.</summary>
    public Action<GameHost, float>? Watch { get; set; }

    /// <summary>The ropes of a level by name, in scene order.</summary>
    public IReadOnlyList<string> Ropes(int level)
    {
        using var runner = _player.Start(level);
        return runner.Host.FindAll<RopeBehaviour>().Select(r => r.SceneObject.Name).ToList();
    }

    /// <summary>The clickable gadgets of a level by name, in scene order (see <see cref="GadgetPresses"/>).</summary>
    public IReadOnlyList<string> Clickables(int level)
    {
        using var runner = _player.Start(level);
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

    /// <summary>Replays a finished script with one group of its inputs moved in time to follow its rope or gadget
    /// (see <see cref="Following"/>), and with <paramref name="observe"/> told of every frame (host, game time).</summary>
    internal Outcome Replay(int level, InputScript script, float maxSeconds, Following? follow, Action<GameHost, float>? observe = null) =>
        Run(level, Array.Empty<Cut>(), script, maxSeconds, maxSeconds, follow, observe);

    private Outcome Run(int level, IReadOnlyList<Cut> plan, InputScript given, float endSeconds, float maxSeconds,
        Following? follow = null, Action<GameHost, float>? observe = null)
    {
        using var runner = _player.Start(level);
        var host = runner.Host;
        foreach (var input in given.Inputs) runner.Script.Add(input);
        var (gm, boy, girl) = LevelPlayer.Cast(level, host);
        var boyBody = boy.GetComponent<Body>();
        var watcher = host.FindFirst<BoyWatcher>();
        float frame = runner.FrameSeconds;
        float closest = float.MaxValue;
        int next = 0;
        int hearts = 0;
        bool valid = true, won = false, died = false;
        int stalled = 0;
        float held = 0f;
        float t = host.Time.TimeSinceSceneLoad;
        Interlocked.Increment(ref _simulations);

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
            if (follow is { Placed: false } && follow.Start + follow.Shift <= t + 2.5f * frame)
            {
                var point = follow.Press ? GadgetPresses.Point(host, follow.Target, follow.Aim + follow.Shift - t)
                    : RopeMiddle(host, follow.Target, follow.Aim + follow.Shift - t);
                if (point is not { } p) { valid = false; break; }
                follow.Place(runner.Script, p);
            }
            if (!valid) break;

            runner.Frame();
            // A press on the in-game restart button (a gadget under it) reloads the level under the run; one on the
            // pause button stops the game's clock. Neither is a way through the level.
            if (boy.IsDestroyed || host.Time.TimeSinceSceneLoad < t) { died = true; break; }
            stalled = host.Time.TimeSinceSceneLoad > t ? 0 : stalled + 1;
            if (stalled > StalledFrames) { valid = false; break; }
            t = host.Time.TimeSinceSceneLoad;
            // While a gadget holds the boy (a teleport moving him, a spring waiting to fire) the settling time stands still.
            if (boyBody is not null && (!boyBody.Simulated || boyBody.BodyType != BodyType.Dynamic))
            {
                endSeconds += frame;
                if (next == plan.Count && (plan.Count == 0 || t > plan[^1].Time)) held += frame;
            }
            if (gm.IsCompleted) { won = true; hearts = gm.LevelHearts; break; }
            hearts = gm.LevelHearts;
            // A scene reload (the boy left the view by a side, and the level restarted) replaces the boy and the girl.
            if (boy.IsDestroyed || !boy.ActiveSelf || !girl.ActiveSelf) { died = true; break; }
            // A boy off a side of the view is lost as a dead one is, from the moment he leaves (the reload comes later).
            if (watcher is { Left: true }) { died = true; break; }
            var b = Flat(boy.Transform.Position);
            closest = MathF.Min(closest, Vector2.Distance(b, Flat(girl.Transform.Position)));
            Trace?.Add((t, b, Flat(girl.Transform.Position), hearts));
            observe?.Invoke(host, t);
            Watch?.Invoke(host, t);
            if (b.Y < FallenOutY) break;
        }
        Interlocked.Add(ref _simulatedMicroseconds, (long)Math.Round(t * 1e6));
        return new Outcome(valid, won, hearts, t, died, Flat(boy.Transform.Position), closest, Copy(runner.Script), plan) { HeldSeconds = held };
    }

    /// <summary>A swipe across the middle of the rope, at right angles to it, where the rope will be when the swipe
    /// reaches its middle <paramref name="ahead"/> + half a swipe from now; null when the rope holds nothing.</summary>
    private static ScriptedInput? Aim(GameHost host, Cut cut, float ahead)
    {
        var rope = SceneNames.Find(host, cut.Rope)?.GetComponent<RopeBehaviour>();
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

    /// <summary>Where the middle of the named rope will be <paramref name="ahead"/> s from now (its carried end
    /// moving on as it moves now); null when the rope is cut or holds nothing.</summary>
    internal static Vector2? RopeMiddle(GameHost host, string name, float ahead)
    {
        var rope = SceneNames.Find(host, name)?.GetComponent<RopeBehaviour>();
        if (rope is null || rope.broken || !rope.Enabled) return null;
        var joint = rope.GetComponent<DistanceJoint>();
        if (joint is not { Enabled: true, ConnectedBody: { } carried }) return null;
        return (Flat(rope.Transform.Position) + Flat(carried.Transform.Position) + carried.Velocity * ahead) / 2f;
    }

    /// <summary>Rounded as the file stores it, so a saved solution replays exactly what was simulated.</summary>
    internal static float Round(float v) => (float)Math.Round(v, 3);

    internal static Vector2 Round(Vector2 v) => new(Round(v.X), Round(v.Y));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static InputScript Copy(InputScript script)
    {
        var copy = new InputScript();
        foreach (var input in script.Inputs) copy.Add(input);
        return copy;
    }
}
