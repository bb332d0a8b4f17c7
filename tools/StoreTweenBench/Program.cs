/*
 * Times the progress store's reads and saves, then whole host frames under a growing number of
 * tweens, and prints a line for each case. The three benches share only the constants, and each
 * builds its own store or host. A round's time is divided by its operations, and the lowest
 * average is kept; only reopening a store is timed once.
 */
using System.Diagnostics;
using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.Tweens;

// Plain timers, no harness: each figure is the best of a few rounds to keep noise from other processes down.
const int Rounds = 5;
const float Frame = 1f / 60f;

Console.WriteLine($"StoreTweenBench ({(Debugger.IsAttached ? "debugger" : "no debugger")}, {RuntimeInfo()})");
BenchStoreReads();
BenchStoreSaves();
foreach (int count in new[] { 0, 100, 1000, 10_000 }) BenchTweens(count);

static void BenchStoreReads()
{
    var store = new ProgressStore();
    var keys = Enumerable.Range(1, 125).Select(i => $"Level{i}Stars").ToArray();
    foreach (var k in keys) store.Set(k, 3);
    const int reads = 10_000_000;
    double best = double.MaxValue;
    // Printing the sum keeps the reads from being optimised away. With each key set to 3, it
    // should be 5 × 10,000,000 × 3 = 150,000,000; a fallback of -1 would lower it.
    long sum = 0;
    for (int r = 0; r < Rounds; r++)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < reads; i++) sum += store.Get(keys[i % keys.Length], -1);
        best = Math.Min(best, sw.Elapsed.TotalNanoseconds / reads);
    }
    Console.WriteLine($"store read: {best:F1} ns per Get (checksum {sum})");
}

static void BenchStoreSaves()
{
    var dir = Path.Combine(Path.GetTempPath(), "hs-bench-" + Guid.NewGuid().ToString("N"));
    try
    {
        foreach (int keyCount in new[] { 10, 500, 5000 })
        {
            var path = Path.Combine(dir, $"p{keyCount}.json");
            var store = ProgressStore.Open(path, new DebugLog());
            for (int i = 0; i < keyCount; i++) store.Set($"Key{i}", i);
            const int saves = 20;
            double best = double.MaxValue;
            for (int r = 0; r < Rounds; r++)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < saves; i++)
                {
                    // Values run from 1 to 100 across the rounds and Key0 starts at 0, so no Set
                    // repeats the value already held.
                    store.Set("Key0", r * saves + i + 1); // one change per save, as a frame that earns a star
                    store.Flush();
                }
                best = Math.Min(best, sw.Elapsed.TotalMilliseconds / saves);
            }
            var open = Stopwatch.StartNew();
            var reopened = ProgressStore.Open(path, new DebugLog());
            Console.WriteLine($"store save, {keyCount} keys: {best:F2} ms per flush (with fsync), " +
                              $"{new FileInfo(path).Length} bytes; open {open.Elapsed.TotalMilliseconds:F2} ms ({reopened.Count} keys)");
        }
    }
    finally
    {
        // A folder that is missing or still in use raises an IOException, which is dropped so that
        // cleanup can't end the run.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

static void BenchTweens(int count)
{
    using var host = new GameHost();
    var box = host.CreateObject("Box").Transform;
    // The callbacks add to this, and the last line prints whether it rose above zero, so their
    // work has a visible result.
    float sink = 0f;
    Action<float> setter = v => sink += v;
    for (int i = 0; i < count; i++)
    {
        // A mix like the game's: float values, counters and scale pulses, all looping so none ends mid-run.
        var t = (i % 3) switch
        {
            0 => host.Tweens.Float(0f, 1f, 0.5f + i % 7 * 0.1f, setter),
            1 => host.Tweens.Int(0, 100, 1f, v => sink += v),
            _ => host.Tweens.Scale(box, new Vector3(1.2f), 0.3f),
        };
        // The cast takes i modulo the number of eases as an enum value, which relies on Ease being
        // numbered from 0 without gaps.
        t.SetLoops(-1, LoopType.Yoyo).SetEase((Ease)(i % Enum.GetValues<Ease>().Length));
    }
    for (int i = 0; i < 10; i++) host.Step(Frame); // warm up: lists grown, code jitted

    const int frames = 2000;
    double bestMs = double.MaxValue;
    long bestBytes = long.MaxValue;
    for (int r = 0; r < Rounds; r++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) host.Step(Frame);
        bestMs = Math.Min(bestMs, sw.Elapsed.TotalMilliseconds / frames);
        // Whole-number division: under 2,000 bytes in a round shows as 0 per frame. Time and bytes
        // keep separate minimums, which may come from different rounds.
        bestBytes = Math.Min(bestBytes, (GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }
    Console.WriteLine($"host frame with {count,6} tweens: {bestMs * 1000:F1} us, {bestBytes} bytes allocated per frame " +
                      $"(the 0-tween line is the rest of the frame) [{sink > 0}]");
}

// Debug or Release is read from this assembly's own attribute, so it says nothing of how the
// engine was built. Without the attribute the answer is Release.
static string RuntimeInfo() => $"{System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, " +
    $"{(typeof(Program).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false) is [DebuggableAttribute { IsJITOptimizerDisabled: true }] ? "Debug" : "Release")}";
