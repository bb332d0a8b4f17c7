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

// One scene (BenchScene), built twice: through the engine's physics layer (a host frame of exactly one fixed step)
// and as a bare Aether world stepped directly. Each figure is the best of a few rounds.

const int Warmup = 200, StepsPerRound = 3000, Rounds = 5;

Console.WriteLine($"PhysicsBench: {Bodies} bodies, {Joints} distance joints, {Triggers} triggers; " +
                  $"{StepsPerRound} steps of {GameTime.FixedStep} s per round, best of {Rounds} " +
                  $"(.NET {Environment.Version}, {Environment.ProcessorCount} cores)");

var engine = Measure("engine layer", () =>
{
    var host = new GameHost(new HostSettings());
    BuildEngine(host);
    return (() => host.Step(GameTime.FixedStep), host.Dispose);
});
Measure("engine, empty", () =>
{
    var host = new GameHost(new HostSettings());
    return (() => host.Step(GameTime.FixedStep), host.Dispose);
});
var bare = Measure("bare Aether", () =>
{
    var world = BuildAether();
    return (() => world.Step(GameTime.FixedStep), () => { });
});
// Line casts as the swipe makes them: across the whole pit, into a caller's buffer of three hits.
{
    using var host = new GameHost(new HostSettings());
    BuildEngine(host);
    for (int i = 0; i < Warmup; i++) host.Step(GameTime.FixedStep);
    var hits = new Heartstrings.Engine.Physics.RaycastHit[3];
    const int Casts = 100_000;
    int found = 0;
    host.Physics.LineCast(new System.Numerics.Vector2(-4.5f, 0f), new System.Numerics.Vector2(4.5f, -6f), -1, hits);
    long before = GC.GetAllocatedBytesForCurrentThread();
    var clock = Stopwatch.StartNew();
    for (int i = 0; i < Casts; i++)
        found += host.Physics.LineCast(new System.Numerics.Vector2(-4.5f, 8f - i % 14), new System.Numerics.Vector2(4.5f, -6f), -1, hits);
    clock.Stop();
    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine($"line cast      {clock.Elapsed.TotalNanoseconds / Casts / 1000,10:0.00} µs/cast  {(double)bytes / Casts,8:0.0} bytes/cast  ({(double)found / Casts:0.0} hits each)");
}

// "engine, empty" is the host frame around the step (stages, scheduler, input) with nothing in the world.
Console.WriteLine($"overhead of the layer: {bare.StepsPerSecond / engine.StepsPerSecond:0.00}x the time per step, " +
                  $"{engine.BytesPerStep - bare.BytesPerStep:0} more bytes allocated per step");

static (double StepsPerSecond, double BytesPerStep) Measure(string name, Func<(Action Step, Action Dispose)> build)
{
    double bestRate = 0, bestBytes = double.MaxValue;
    for (int r = 0; r < Rounds; r++)
    {
        var (step, dispose) = build();
        for (int i = 0; i < Warmup; i++) step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++) step();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        dispose();
        bestRate = Math.Max(bestRate, StepsPerRound / clock.Elapsed.TotalSeconds);
        bestBytes = Math.Min(bestBytes, (double)bytes / StepsPerRound);
    }
    Console.WriteLine($"{name,-14} {bestRate,10:0} steps/s  {1e6 / bestRate,8:0.0} µs/step  {bestBytes,8:0.0} bytes/step");
    return (bestRate, bestBytes);
}

