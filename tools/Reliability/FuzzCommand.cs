/*
 * Damages the game's content at random, over and over, and counts how the loader and the frames
 * cope. Each round puts a clean level file into a temporary copy of the content, breaks that file
 * or a template through SceneMutator, and has MutantCheck load and run the level. Outcomes,
 * refusal kinds and timings gather in local tallies that are printed at the end. The random draws
 * follow from the seed, but each mutant depends on the draws before it, so mutant 500 can't be
 * made without going through the first 499.
 */
using System.Diagnostics;

namespace Heartstrings.Reliability;

/// <summary>The long scene-file fuzzer: mutants of every level file (and of the templates they use), each
/// checked like the fuzz test does; prints the counts, the slowest mutants and every fault.</summary>
public static class FuzzCommand
{
    public static int Run(string repoContent, int count, int seed, int frames, int maxCopies)
    {
        var levels = Enumerable.Range(1, 999).Where(l => File.Exists(Path.Combine(repoContent, "scenes", $"{l}.json"))).ToArray();
        var templates = Directory.GetFiles(Path.Combine(repoContent, "templates"), "*.json").Select(Path.GetFileName).ToArray();
        var content = MutantCheck.CopyContent(repoContent);
        var random = new Random(seed);
        var mutator = new SceneMutator(seed, maxCopies);
        var outcomes = new Dictionary<MutantOutcome, int>();
        var refusals = new Dictionary<string, int>();
        var slowest = new List<(double Ms, string What)>();
        int behaviourErrors = 0, nonFiniteBodies = 0, templateMutants = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < count; i++)
            {
                int level = levels[random.Next(levels.Length)];
                var scene = Path.Combine(content, "scenes", $"{level}.json");
                // CopyContent leaves the scenes folder empty, so this both supplies the level and
                // undoes the damage of an earlier round.
                File.Copy(Path.Combine(repoContent, "scenes", $"{level}.json"), scene, overwrite: true);
                string target = scene, label = $"scenes/{level}.json";
                // One mutant in four breaks a template the level uses instead of the level itself.
                if (random.Next(4) == 0)
                {
                    // The name is drawn from the whole templates folder, whichever level was
                    // picked.
                    var name = templates[random.Next(templates.Length)]!;
                    target = Path.Combine(content, "templates", name);
                    label = "templates/" + name;
                    templateMutants++;
                }
                var original = File.ReadAllText(target);
                var (bytes, what) = mutator.Mutate(original);
                File.WriteAllBytes(target, bytes);
                var started = clock.Elapsed.TotalMilliseconds;
                var result = MutantCheck.Run(content, level, frames);
                var ms = clock.Elapsed.TotalMilliseconds - started;
                // Later rounds may load this template, so it is put back at once; a broken scene
                // can stay, as its next use begins with a fresh copy.
                if (target != scene) File.WriteAllText(target, original);

                outcomes[result.Outcome] = outcomes.GetValueOrDefault(result.Outcome) + 1;
                behaviourErrors += result.BehaviourErrors;
                nonFiniteBodies += result.NonFiniteBodies;
                if (result.Outcome == MutantOutcome.Refused)
                {
                    var kind = Kind(result.Detail);
                    refusals[kind] = refusals.GetValueOrDefault(kind) + 1;
                }
                else if (result.Outcome != MutantOutcome.Ran)
                    Console.WriteLine($"FAULT mutant {i}, level {level}, {label} ({what}): {result.Outcome}: {result.Detail}");
                slowest.Add((ms, $"level {level}, {label}: {what}"));
                // Each cut keeps the five slowest so far, so the list stays short without losing
                // any of the final five.
                if (slowest.Count > 50) slowest = slowest.OrderByDescending(s => s.Ms).Take(5).ToList();
                if ((i + 1) % 500 == 0) Console.WriteLine($"  {i + 1} mutants, {clock.Elapsed.TotalSeconds:0} s");
            }
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }

        Console.WriteLine($"fuzz: {count} mutants of {levels.Length} levels ({templateMutants} of a template), seed {seed}, {frames} frames each, {clock.Elapsed.TotalSeconds:0.0} s");
        // Going through the enum and not the dictionary prints a 0 for an outcome that didn't come
        // up.
        foreach (var outcome in Enum.GetValues<MutantOutcome>())
            Console.WriteLine($"  {outcome,-10} {outcomes.GetValueOrDefault(outcome)}");
        Console.WriteLine($"  behaviour errors in the mutants that ran: {behaviourErrors}; bodies taken out as non-finite: {nonFiniteBodies}");
        Console.WriteLine("  refusals by kind:");
        foreach (var (kind, n) in refusals.OrderByDescending(r => r.Value).Take(12)) Console.WriteLine($"    {n,6}  {kind}");
        Console.WriteLine("  slowest:");
        foreach (var (ms, what) in slowest.OrderByDescending(s => s.Ms).Take(5)) Console.WriteLine($"    {ms,8:0} ms  {what}");
        // A refusal counts as a pass, like a clean run; behaviour errors and bodies taken out are
        // printed but don't change the exit code.
        int faults = outcomes.GetValueOrDefault(MutantOutcome.Escaped) + outcomes.GetValueOrDefault(MutantOutcome.NonFinite);
        return faults == 0 ? 0 : 1;
    }

    /// <summary>The problem of an error without its particulars: "is out of range", "expected a number" ...</summary>
    private static string Kind(string message)
    {
        // The text after a closing quote and colon is preferred, else the text after the first
        // colon. With "a.json: 'x': is out of range, got 5" the first form leaves "is out of
        // range, got 5", and the ", got" mark below cuts that to "is out of range".
        int colon = message.IndexOf("': ", StringComparison.Ordinal);
        var problem = colon >= 0 ? message[(colon + 3)..] : message[(message.IndexOf(": ", StringComparison.Ordinal) + 2)..];
        foreach (var cut in new[] { " (", ", got", " at line", " at byte", " '" })
        {
            int at = problem.IndexOf(cut, StringComparison.Ordinal);
            // A mark at the very start is ignored, or the kind would come out empty.
            if (at > 0) problem = problem[..at];
        }
        return problem.Length > 70 ? problem[..70] : problem;
    }
}
