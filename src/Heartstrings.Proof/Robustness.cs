using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Headless;
using RopeBehaviour = Heartstrings.Game.Rope.Rope;

namespace Heartstrings.Proof;

/// <summary>The lowest and highest offset of one input (seconds, or metres) that still wins with as many hearts,
/// every offset between them winning too.</summary>
public readonly record struct Tolerance(float Low, float High)
{
    public float Width => High - Low;

    public override string ToString() => $"{Low:+0.00;-0.00;0.00}..{High:+0.00;-0.00;0.00}";
}

/// <summary>How far one input of a stored solution may move and still win.</summary>
/// <param name="Index">The input's place in the script, from 1 (a swipe and the rest before it count as one).</param>
/// <param name="Target">The rope the swipe cut or the gadget pressed, as a plan names it; null when none was found.</param>
/// <param name="Reaimed">Moved in time, following its rope or gadget; null when the target was not found.</param>
/// <param name="Held">Moved in time at the file's pointer positions.</param>
/// <param name="Sideways">Moved at right angles to the swipe, or (a press) horizontally, metres.</param>
/// <param name="Vertical">A press moved vertically, metres; null for a swipe.</param>
public sealed record InputRobustness(int Index, bool Press, float Time, string? Target, Tolerance? Reaimed, Tolerance Held,
    Tolerance Sideways, Tolerance? Vertical)
{
    public string Describe() =>
        $"input {Index} {(Press ? "press" : "swipe")} at {Time:0.00} s{(Target is null ? "" : $" ({Target})")}: " +
        $"re-aimed {(Reaimed is { } r ? $"{r} s ({r.Width:0.00} s wide)" : "cannot be aimed")}, held {Held} s ({Held.Width:0.00} s wide), " +
        (Press ? $"across {Sideways} m, up and down {Vertical} m" : $"sideways {Sideways} m");
}

/// <summary>Each input of a stored solution moved alone: its windows in time (re-aimed and held) and in space.</summary>
/// <param name="Baseline">The unmoved replay; every window is judged against its hearts.</param>
public sealed record RobustnessReport(int Level, Outcome Baseline, IReadOnlyList<InputRobustness> Inputs)
{
    /// <summary>The narrowest re-aimed window, seconds (an input that cannot be aimed counts as 0); null without inputs.</summary>
    public float? NarrowestReaimed => Inputs.Count == 0 ? null : Inputs.Min(i => i.Reaimed?.Width ?? 0f);

    public float? NarrowestHeld => Inputs.Count == 0 ? null : Inputs.Min(i => i.Held.Width);
}

/// <summary>
/// Measures how robust a finished script is: each input group moved alone by up to <see cref="TimeReach"/> s each
/// way in <see cref="TimeStep"/> s steps, both re-aimed (the swipe or press follows its rope or gadget) and held
/// (the file's pointer positions), and moved up to <see cref="PlaceReach"/> m in <see cref="PlaceStep"/> m steps
/// in space. A window is the unbroken run of offsets around the file's own that win with as many hearts.
/// </summary>
public static class Robustness
{
    public const float TimeReach = 0.2f, TimeStep = 0.02f, PlaceReach = 0.3f, PlaceStep = 0.03f;
    private const int TimeSteps = 10, PlaceSteps = 10;

    /// <param name="stop">Ends the measure early (the windows are then cut short).</param>
    public static RobustnessReport Measure(PlanRunner run, int level, InputScript script, float maxSeconds, Func<bool>? stop = null)
    {
        var groups = Groups(script);
        var targets = new string?[groups.Count];
        var baseline = run.Replay(level, script, maxSeconds, null, TargetFinder(groups, targets));
        bool Wins(Outcome? o) => o is { Won: true } && o.Hearts >= baseline.Hearts;

        // Re-aiming needs where each target was for the unmoved input: found by a run that places it unmoved.
        var placedUnmoved = new Following?[groups.Count];
        for (int g = 0; g < groups.Count; g++)
            if (targets[g] is { } target) placedUnmoved[g] = new Following(groups[g], target, groups[g][^1].IsPress, 0f, null);
        var references = run.Map(groups.Count, g => placedUnmoved[g] is { } f ? run.Replay(level, Without(script, groups[g]), maxSeconds, f) : baseline, stop);

        // Every probe of every group, played at once: (group, move, step).
        var probes = new List<(int Group, Move Kind, int Step)>();
        for (int g = 0; g < groups.Count; g++)
            foreach (var kind in groups[g][^1].IsPress ? new[] { Move.Held, Move.Reaimed, Move.Across, Move.Up } : new[] { Move.Held, Move.Reaimed, Move.Across })
            {
                int steps = kind is Move.Across or Move.Up ? PlaceSteps : TimeSteps;
                for (int k = -steps; k <= steps; k++)
                    if (k != 0) probes.Add((g, kind, k));
            }
        var outcomes = run.Map(probes.Count, i =>
        {
            var (g, kind, k) = probes[i];
            var rest = Without(script, groups[g]);
            if (kind == Move.Reaimed)
                return placedUnmoved[g]?.Found is { } reference
                    ? run.Replay(level, rest, maxSeconds, new Following(groups[g], targets[g]!, groups[g][^1].IsPress, k * TimeStep, reference))
                    : baseline with { Valid = false, Won = false };
            var moved = kind switch
            {
                Move.Held => Moved(groups[g], k * TimeStep, Vector2.Zero),
                Move.Across => Moved(groups[g], 0f, Sideways(groups[g]) * (k * PlaceStep)),
                _ => Moved(groups[g], 0f, new Vector2(0f, k * PlaceStep)),
            };
            foreach (var input in moved) rest.Add(input);
            return run.Replay(level, rest, maxSeconds);
        }, stop);

        var inputs = new List<InputRobustness>();
        for (int g = 0; g < groups.Count; g++)
        {
            Tolerance Window(Move kind, float step)
            {
                if (!Wins(baseline)) return new Tolerance(0f, 0f);
                int Reach(int sign)
                {
                    int n = 0;
                    while (true)
                    {
                        int at = probes.FindIndex(p => p.Group == g && p.Kind == kind && p.Step == sign * (n + 1));
                        if (at < 0 || !Wins(outcomes[at])) return n;
                        n++;
                    }
                }
                return new Tolerance(MathF.Round(-Reach(-1) * step, 2), MathF.Round(Reach(1) * step, 2));
            }
            bool press = groups[g][^1].IsPress;
            inputs.Add(new InputRobustness(g + 1, press, groups[g][^1].Time, targets[g],
                placedUnmoved[g]?.Found is null || !Wins(references[g]) ? null : Window(Move.Reaimed, TimeStep), Window(Move.Held, TimeStep),
                Window(Move.Across, PlaceStep), press ? Window(Move.Up, PlaceStep) : null));
        }
        return new RobustnessReport(level, baseline, inputs);
    }

    /// <summary>How a probe moves its input: in time (re-aimed or held), or in space.</summary>
    private enum Move { Held, Reaimed, Across, Up }

    /// <summary>The script's inputs in groups that move together: a swipe with the resting pointer just before it
    /// (how the solver writes a cut), else each input alone.</summary>
    internal static List<IReadOnlyList<ScriptedInput>> Groups(InputScript script)
    {
        var groups = new List<IReadOnlyList<ScriptedInput>>();
        var inputs = script.Inputs;
        for (int i = 0; i < inputs.Count; i++)
        {
            var a = inputs[i];
            if (!a.IsPress && a.From == a.To && i + 1 < inputs.Count && inputs[i + 1] is { IsPress: false } b && b.From == a.From
                && MathF.Abs(b.Time - a.End) < 1e-3f)
            {
                groups.Add([a, b]);
                i++;
            }
            else groups.Add([a]);
        }
        return groups;
    }

    private static InputScript Without(InputScript script, IReadOnlyList<ScriptedInput> group)
    {
        var rest = new InputScript();
        foreach (var input in script.Inputs)
            if (!group.Contains(input)) rest.Add(input);
        return rest;
    }

    private static IEnumerable<ScriptedInput> Moved(IReadOnlyList<ScriptedInput> group, float shift, Vector2 by) =>
        group.Select(i => i with { Time = PlanRunner.Round(i.Time + shift), From = PlanRunner.Round(i.From + by), To = PlanRunner.Round(i.To + by) });

    /// <summary>At right angles to the group's swipe, unit length (horizontal for a press or a swipe that does not move).</summary>
    private static Vector2 Sideways(IReadOnlyList<ScriptedInput> group)
    {
        var along = group[^1].To - group[^1].From;
        return along.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(new Vector2(-along.Y, along.X));
    }

    /// <summary>Watches the unmoved run for each group's target: the rope that broke while the swipe was under way,
    /// or the object whose collider lay under the press a frame before it.</summary>
    private static Action<GameHost, float> TargetFinder(IReadOnlyList<IReadOnlyList<ScriptedInput>> groups, string?[] targets)
    {
        var broken = new HashSet<RopeBehaviour>();
        var pressSeen = new bool[groups.Count];
        float last = 0f;
        return (host, t) =>
        {
            var ropes = host.FindAll<RopeBehaviour>(includeInactive: true);
            for (int g = 0; g < groups.Count; g++)
            {
                var group = groups[g];
                if (targets[g] is not null) continue;
                if (group[^1].IsPress)
                {
                    // The first frame that ends less than a frame before the press: the next one applies it.
                    if (pressSeen[g] || group[^1].Time >= t + (t - last) + 1e-4f) continue;
                    pressSeen[g] = true;
                    if (host.Physics.ColliderAt(group[^1].From) is { } hit) targets[g] = SceneNames.Of(host, hit.SceneObject);
                }
                else if (t >= group[0].Time && t <= group[^1].End + 0.1f)
                {
                    var cut = ropes.FirstOrDefault(r => r.broken && !broken.Contains(r));
                    if (cut is not null) targets[g] = SceneNames.Of(host, cut.SceneObject);
                }
            }
            foreach (var r in ropes)
                if (r.broken) broken.Add(r);
            last = t;
        };
    }
}
