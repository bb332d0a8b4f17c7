/*
 * Plays each level headless under random input and reports crashes, objects at non-finite places
 * and the slowest frame. Each level gets its own store and host, so progress doesn't carry over,
 * while the tallies and the random generator run on across levels. Every frame goes in a fixed
 * order: reload if the game left the level, feed input, run the frame, then compare the state with
 * the last one seen. Because the generator is shared, a level played alone gets other input than
 * the same level later in a range.
 */
using System.Diagnostics;
using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Core;

namespace Heartstrings.Reliability;

/// <summary>
/// The random-input soak: each level is played headless for simulated minutes with random swipes, clicks and the
/// game's keys; whenever the game leaves the level (a win, the back key) it is loaded again. Counts what happened
/// and every fault: an exception out of a frame, a non-finite position, behaviour errors.
/// </summary>
public static class SoakCommand
{
    private static readonly Key[] Keys = [Key.N, Key.Escape, Key.Enter, Key.Delete];

    public static int Run(string content, int first, int last, int minutes, int seed)
    {
        var random = new Random(seed);
        long frames = 0, loads = 0, wins = 0, deaths = 0, escaped = 0, nonFinite = 0, errors = 0, notices = 0;
        double slowestMs = 0;
        string slowestAt = "";
        var clock = Stopwatch.StartNew();
        for (int level = first; level <= last; level++)
        {
            var store = new ProgressStore();
            using var host = new GameHost(new HostSettings { Store = store });
            HeartstringsGame.Configure(host, content);
            using var runner = new HeadlessRunner(host);
            // Subscribed before the first load so that this one is counted too.
            host.Scenes.SceneLoaded += _ => loads++;
            runner.Load(level);
            // 60 seconds of 60 frames per minute, so 60 minutes are 216,000 frames. The cast comes
            // first so that the product is worked out as a long and can't overflow an int.
            long levelFrames = (long)minutes * 60 * 60;
            Vector2 from = default, to = default;
            int gestureLeft = 0, gestureLength = 0;
            bool wasCompleted = false;
            int died = store.Get("Died");
            for (long f = 0; f < levelFrames; f++)
            {
                // A win or a key can take the game to another scene; clearing wasCompleted lets a
                // win in the new attempt count again.
                if (host.Scenes.ActiveBuildIndex != level)
                {
                    runner.Load(level);
                    wasCompleted = false;
                }
                if (gestureLeft == 0 && random.Next(40) == 0)
                {
                    // A swipe or a click somewhere on the design screen, 1 to 30 frames long.
                    from = new Vector2(random.Next(InputState.ScreenWidth), random.Next(InputState.ScreenHeight));
                    // One gesture in three stays on its starting point.
                    to = random.Next(3) == 0 ? from : new Vector2(random.Next(InputState.ScreenWidth), random.Next(InputState.ScreenHeight));
                    gestureLength = gestureLeft = 1 + random.Next(30);
                }
                if (gestureLeft > 0)
                {
                    float t = 1f - (float)gestureLeft / gestureLength;
                    // The position uses gestureLeft before it is counted down here, the button
                    // state after. A gesture of 4 frames sits at 0, 0.25, 0.5 and 0.75 of the way,
                    // held for three frames and released on the fourth; one of a single frame only
                    // places the pointer, with the button up.
                    runner.Pointer(Vector2.Lerp(from, to, t), held: --gestureLeft > 0);
                }
                // About one key press in 3000 frames, or 50 simulated seconds.
                if (random.Next(3000) == 0) runner.PressKey(Keys[random.Next(Keys.Length)]);

                long started = Stopwatch.GetTimestamp();
                try
                {
                    runner.Frame();
                }
                catch (Exception e)
                {
                    // The first five over the whole soak are printed, the rest only counted.
                    if (++escaped <= 5) Console.WriteLine($"level {level}, frame {f}: {e.GetType().Name}: {e.Message}");
                    // The frame broke off part-way, so play goes on from a fresh load; that load
                    // is included in the time measured below.
                    runner.Load(level);
                }
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                if (ms > slowestMs)
                {
                    slowestMs = ms;
                    slowestAt = $"level {level}, frame {f}";
                }
                frames++;

                var gm = host.FindFirst<GameManager>();
                bool completed = gm?.IsCompleted == true;
                // Only the step from not completed to completed counts, as the flag can stay up
                // for many frames.
                if (completed && !wasCompleted) wins++;
                wasCompleted = completed;
                // The boy counts his deaths in the store (1, 2, 3, 4, 0 ...): each change is one.
                if (store.Get("Died") != died)
                {
                    deaths++;
                    died = store.Get("Died");
                }
                // Walking all objects is kept to once in 600 frames, or 10 simulated seconds. An
                // object that stays non-finite is counted again at each look, so the tally is of
                // looks and not of objects.
                if (f % 600 == 0 && MutantCheck.FirstNonFinite(host) is { } bad)
                {
                    if (++nonFinite <= 5) Console.WriteLine($"level {level}, frame {f}: {bad.Path} is at {bad.Position}");
                }
            }
            errors += host.BehaviourErrors;
            notices += host.Log.Lines.Count(l => l.StartsWith("Showing a notice", StringComparison.Ordinal));
            int taken = host.Log.Lines.Count(l => l.Contains("went non-finite"));
            Console.WriteLine($"  level {level}: {host.BehaviourErrors} behaviour errors, {taken} bodies taken out as non-finite, " +
                              $"state {StateHash(host):x16} (the same every run), {clock.Elapsed.TotalSeconds:0} s");
        }
        Console.WriteLine($"soak: levels {first}-{last}, {minutes} simulated minutes each, seed {seed}, {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"  frames {frames}, level loads {loads}, wins {wins}, deaths {deaths}, notices {notices}");
        Console.WriteLine($"  exceptions out of a frame {escaped}, non-finite positions {nonFinite}, behaviour errors {errors}");
        Console.WriteLine($"  slowest frame {slowestMs:0.0} ms ({slowestAt})");
        // Behaviour errors and bodies taken out are printed but don't fail the soak.
        return escaped + nonFinite == 0 ? 0 : 1;
    }

    /// <summary>A hash of every object's place and the store, to see that two runs went exactly alike.</summary>
    private static ulong StateHash(GameHost host)
    {
        // The start value and multiplier are those of 64-bit FNV-1a, applied here to whole ints
        // instead of single bytes. Each step depends on the one before, so the order of the walk
        // is part of the hash.
        ulong h = 14695981039346656037;
        void Mix(int v) => h = (h ^ (uint)v) * 1099511628211;
        void Walk(Heartstrings.Engine.Core.Transform t)
        {
            var p = t.Position;
            // The raw bits are hashed, so even a difference in the last place of a float shows; Z
            // is left out.
            Mix(BitConverter.SingleToInt32Bits(p.X));
            Mix(BitConverter.SingleToInt32Bits(p.Y));
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in host.Scenes.ActiveScene.Roots) Walk(root.Transform);
        // Sorted by ordinal so that neither the snapshot's own order nor the machine's culture can
        // change the hash.
        foreach (var (key, value) in host.Store.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            foreach (var ch in key) Mix(ch);
            Mix(value);
        }
        return h;
    }
}
