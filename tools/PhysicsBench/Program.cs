using System.Diagnostics;
using Heartstrings.Engine;
using Heartstrings.Engine.Timing;
using static PhysicsBench.BenchScene;

// PhysicsBench --fingerprint N prints the engine scene's state after N steps (the determinism test compares
// two processes).
if (args is ["--fingerprint", var count])
{
    Console.WriteLine(Fingerprint(int.Parse(count, System.Globalization.CultureInfo.InvariantCulture)));
    return;
}

// One scene (BenchScene), built twice with the same bodies, shapes, masses, friction, damping and joints: through
// the engine's physics layer (a host frame of exactly one fixed step) and as a bare Aether world stepped directly.
// The two are checked to stay bit-identical, so both step the same contacts and the same sleeping bodies. Each
// figure is the best of a few rounds.

// Two stretches of the same run: the fall (most bodies awake, contacts forming) and the settled pile after it
// (most bodies asleep, where the layer's per-body work weighs most against the solver's).
const int Rounds = 9;
var phases = new (string Name, int Skip, int Steps)[] { ("falling", 60, 240), ("settled", 300, 3000) };

Console.WriteLine($"PhysicsBench: {Bodies} bodies (1 kg, friction {Heartstrings.Engine.Physics.Collider.DefaultFriction}, " +
                  $"angular damping {Heartstrings.Engine.Physics.Body.DefaultAngularDrag}), {Joints} distance joints, {Triggers} triggers; " +
                  $"steps of {GameTime.FixedStep} s, best of {Rounds} rounds " +
                  $"(.NET {Environment.Version}, {Environment.ProcessorCount} cores)");

// The same world both ways: every dynamic body's placement and velocity equal to the bit after a round.
{
    using var host = new GameHost(new HostSettings());
    BuildEngine(host);
    var world = BuildAether();
    int steps = phases.Max(p => p.Skip + p.Steps), firstDifference = 0;
    for (int i = 1; i <= steps && firstDifference == 0; i++)
    {
        host.Step(GameTime.FixedStep);
        world.Step(GameTime.FixedStep);
        if (Fingerprint(host) != Fingerprint(world)) firstDifference = i;
    }
    Console.WriteLine(firstDifference == 0
        ? $"same world both ways: bit-identical through {steps} steps; awake bodies at the end {Awake(host)} and {Awake(world)}"
        : $"THE WORLDS DIFFER from step {firstDifference} on: the comparison below is not of the same scene");
}

foreach (var (phase, skip, stepCount) in phases)
{
    Console.WriteLine($"{phase}: steps {skip + 1}-{skip + stepCount} of a fresh scene");
    var results = Measure(skip, stepCount,
        ("  engine layer", () =>
        {
            var host = new GameHost(new HostSettings());
            BuildEngine(host);
            return (() => host.Step(GameTime.FixedStep), () => host.Physics.SolverBytesAllocated, () => Awake(host), host.Dispose);
        }
    ),
        ("  bare Aether", () =>
        {
            var world = BuildAether();
            long total = 0;
            return (() =>
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Step(GameTime.FixedStep);
                total += GC.GetAllocatedBytesForCurrentThread() - before;
            }, () => total, () => Awake(world), () => { }
            );
        }
    ));
    var (engine, bare) = (results[0], results[1]);
    Console.WriteLine($"  layer: {bare.StepsPerSecond / engine.StepsPerSecond:0.00}x the time per step of the bare world; bytes per step: " +
                      $"Aether's own {engine.SolverBytesPerStep:0.0} in the engine ({bare.SolverBytesPerStep:0.0} bare), the layer's own {engine.BytesPerStep - engine.SolverBytesPerStep:0.0}");
}
// The host frame around the step (stages, scheduler, input) with nothing in the world.
Measure(60, 3000, ("engine, empty", () =>
{
    var host = new GameHost(new HostSettings());
    return (() => host.Step(GameTime.FixedStep), () => host.Physics.SolverBytesAllocated, () => 0, host.Dispose);
}
));
// Line casts as the swipe makes them: across the whole pit, into a caller's buffer of three hits.
{
    using var host = new GameHost(new HostSettings());
    BuildEngine(host);
    for (int i = 0; i < 200; i++) host.Step(GameTime.FixedStep);
    var hits = new Heartstrings.Engine.Physics.RaycastHit[3];
    const int Casts = 100_000;
    int found = 0;
    host.Physics.LineCast(new System.Numerics.Vector2(-4.5f, 0f), new System.Numerics.Vector2(4.5f, -6f), -1, hits);
    var clock = new Stopwatch();
    long before = GC.GetAllocatedBytesForCurrentThread();
    clock.Start();
    for (int i = 0; i < Casts; i++)
        found += host.Physics.LineCast(new System.Numerics.Vector2(-4.5f, 8f - i % 14), new System.Numerics.Vector2(4.5f, -6f), -1, hits);
    clock.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"line cast      {clock.Elapsed.TotalNanoseconds / Casts / 1000,10:0.00} µs/cast  {(double)bytes / Casts,8:0.0} bytes/cast  ({(double)found / Casts:0.0} hits each)");
}

// Each round steps every contender once, in turn, so that a busy spell of the machine falls on all of them.
static (double StepsPerSecond, double BytesPerStep, double SolverBytesPerStep)[] Measure(int skip, int steps,
    params (string Name, Func<(Action Step, Func<long> SolverBytes, Func<int> Awake, Action Dispose)> Build)[] contenders)
{
    var best = contenders.Select(_ => (Rate: 0.0, Bytes: double.MaxValue, Solver: double.MaxValue, Awake: 0)).ToArray();
    for (int r = 0; r < Rounds; r++)
        for (int k = 0; k < contenders.Length; k++)
        {
            var (step, solverBytes, awakeNow, dispose) = contenders[k].Build();
            for (int i = 0; i < skip; i++) step();
            var clock = new Stopwatch();
            long solverBefore = solverBytes();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            for (int i = 0; i < steps; i++) step();
            clock.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long solver = solverBytes() - solverBefore;
            int awake = awakeNow();
            dispose();
            var b = best[k];
            best[k] = (Math.Max(b.Rate, steps / clock.Elapsed.TotalSeconds), Math.Min(b.Bytes, (double)bytes / steps),
                       Math.Min(b.Solver, (double)solver / steps), awake);
        }
    for (int k = 0; k < contenders.Length; k++)
    {
        var b = best[k];
        Console.WriteLine($"{contenders[k].Name,-16} {b.Rate,10:0} steps/s  {1e6 / b.Rate,8:0.0} µs/step  {b.Bytes,8:0.0} bytes/step " +
                          $"(Aether's step {b.Solver:0.0})  {b.Awake} bodies awake at the end");
    }
    return best.Select(b => (b.Rate, b.Bytes, b.Solver)).ToArray();
}
