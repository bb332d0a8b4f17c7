using System.Numerics;
using Heartstrings.Engine.Headless;
using Heartstrings.Game.Daily;
using K = Heartstrings.Game.Daily.DailyPieceKind;

namespace Heartstrings.Proof.Daily;

/// <summary>
/// Turns a daily candidate into a proven puzzle, or says why not. First it builds the puzzle around a plan drawn
/// from the candidate's seed: it cuts the ropes in a drawn order at drawn times and traces where the boy goes;
/// the spring goes where he falls past the floor's height and is pressed once he sits on it; the girl stands
/// where he comes to rest; a heart goes on his path after the first input, after the last cut and after the
/// press. Then the solver's runs hold the result to every rule: the plan wins three hearts, doing nothing wins
/// nothing, the plan without its press loses a heart at least, no single input at any time wins all three
/// hearts, and each input's window of winning times (re-aimed: the swipe follows its rope) is at least the day's.
/// Everything is drawn from the candidate's seed and simulated on the deterministic physics, so a candidate has
/// one verdict on every machine and at every thread count.
/// </summary>
public sealed class DailyProver(string contentDirectory, int threads = 1, ThreadPriority priority = ThreadPriority.BelowNormal) : IDailyProver
{
    /// <summary>The build index a daily puzzle is played at while it is proven: a level of the spring's world.
    /// A level's number picks only its sky and floor pictures; no rule of play depends on it.</summary>
    public const int ProofLevel = 16;

    /// <summary>The spring's clickable tip, which a press aims at.</summary>
    public const string SpringTop = "SpringTop";

    /// <summary>While the path is traced the girl waits out of the way, on a floor piece of her own (centimetres).</summary>
    private const int ParkX = 0, ParkY = 2500;
    /// <summary>The spring's catching circle: its centre above the spring's foot and the distance at which it
    /// takes the boy (its radius plus his), metres.</summary>
    private const float CatchAbove = 1.0f, CatchReach = 0.75f + 0.46f;
    /// <summary>Game seconds from the catch to the press: the spring pulls him onto its tip meanwhile.</summary>
    private const float PressAfterCatch = 0.6f;
    /// <summary>Height at which the spring's catching circle takes the boy falling onto it, metres: where he
    /// passes it, the spring is put under him.</summary>
    private const float FallPastY = -3.3f;
    /// <summary>How far apart the hearts, the boy's start and the girl are kept, metres: a heart nearer the start
    /// or the girl would be taken without the input it rewards.</summary>
    private const float HeartSpacing = 1.1f;
    /// <summary>Times a single input is tried at, game seconds: every 0.1 s from 0.3 to 4.5.</summary>
    private const float SingleFrom = 0.3f, SingleTo = 4.5f, SingleStep = 0.1f;

    private static readonly SearchBudget Budget = new();

    public DailyVerdict Prove(DailyCandidate candidate, CancellationToken cancel)
    {
        try
        {
            return Build(candidate, cancel);
        }
        catch (UnplayableLevelException e)
        {
            // A candidate the loader refuses is a fault of the generator, not of the date: the next one is tried.
            return DailyVerdict.Reject("unplayable: " + e.Reason);
        }
    }

    private DailyVerdict Build(DailyCandidate candidate, CancellationToken cancel)
    {
        var random = new DailyRandom(DailyRandom.Hash(candidate.Title + "#plan"));
        var layout = candidate.Layout;
        var bare = Parked(layout);

        // Every rope but the last is cut at drawn times; the last where his flight from it lands him in view.
        var plan = DrawCuts(layout, random);
        string lastRope = plan[^1].Rope;
        plan.RemoveAt(plan.Count - 1);
        var hanging = Trace(bare, plan, candidate.Title);
        if (Release(hanging, plan[^1].Time + MinGap, plan[^1].Time + MaxGap) is not { } release)
            return DailyVerdict.Reject("construction: no time to cut the last rope lands him in view");
        plan.Add(new Cut(lastRope, release));
        var trace = Trace(bare, plan, candidate.Title);
        float lastInput = release;

        if (candidate.Gadget == DailyGadget.Spring)
        {
            var fall = trace.Points.FirstOrDefault(p => p.Time > release && p.Boy.Y < FallPastY);
            if (fall.Time <= 0f) return DailyVerdict.Reject("construction: the boy never falls to the spring's height");
            var spring = AimSpring(fall.Boy.X, random);
            var (c, s) = DailyShape.CosSin(spring.Degrees);
            var catchAt = new Vector2(spring.X / 100f - CatchAbove * (float)s, spring.Y / 100f + CatchAbove * (float)c);
            if (trace.FirstNear(catchAt, CatchReach) is not { } caught || caught <= release)
                return DailyVerdict.Reject("construction: the spring would take the boy before the last cut");
            lastInput = MathF.Round(caught + PressAfterCatch, 2);
            plan.Add(new Cut(SpringTop, lastInput, Press: true));
            layout = layout.With([spring]);
            trace = Trace(Parked(layout), plan, candidate.Title);
        }
        if (cancel.IsCancellationRequested) return DailyVerdict.Reject("cancelled");

        if (GirlTime(trace, lastInput) is not { } meet) return DailyVerdict.Reject("construction: the boy finds no ground to meet the girl on");
        var at = trace.At(meet);
        var girl = new DailyPiece(K.Girl, DailyLayout.GirlName, Cm(at.X), Cm(at.Y));
        var (hearts, unplaced) = PlaceHearts(layout, trace, plan, at, random);
        if (hearts is null) return DailyVerdict.Reject($"construction: no room for heart {unplaced} on the path");
        var final = layout.With([girl, .. hearts]);
        var problems = DailyRules.Check(final);
        if (problems.Count > 0) return DailyVerdict.Reject("construction: " + problems[0]);

        return Check(candidate with { Layout = final }, plan, cancel);
    }

    /// <summary>Game seconds from one cut to the next, at the least and at the most.</summary>
    private const float MinGap = 0.5f, MaxGap = 3.2f;
    /// <summary>Gravity's pull, metres per second squared, and the height of the boy's centre standing on the
    /// floor, metres: what his flight from a cut rope is foreseen with.</summary>
    private const float Gravity = 9.81f, FloorY = -5.6f;
    /// <summary>The flight from the last cut must land this near the middle, metres, and peak below this height.</summary>
    private const float LandWithin = 3.7f, PeakBelow = 5.2f;
    /// <summary>The last cut's run of good times must be this long at the least, game seconds.</summary>
    private const float MinReleaseRun = 0.3f;
    /// <summary>The spring's shot: its speed (600 N for one 0.02 s step on the boy's 1 kg) and the time in the
    /// air it is aimed with (up and back to the floor from the tip), metres per second and seconds.</summary>
    private const float ShotSpeed = 12f, ShotAir = 2.45f;

    /// <summary>The middle of the longest run of cut times, between two times, at which the boy's flight from
    /// the rope (foreseen from his place and speed as the swipe crosses it) lands in view without rising into
    /// the HUD; null when no run is long enough.</summary>
    private static float? Release(DailyTrace hanging, float from, float to)
    {
        var points = hanging.Points;
        float bestStart = 0f, bestEnd = -1f, runStart = -1f;
        for (int i = 1; i + 1 < points.Count; i++)
        {
            float cutAt = points[i].Time - PlanRunner.SwipeSeconds / 2f;
            if (cutAt < from) continue;
            if (cutAt > to) break;
            var p = points[i].Boy;
            var v = (points[i + 1].Boy - points[i - 1].Boy) / (points[i + 1].Time - points[i - 1].Time);
            float drop = p.Y - FloorY;
            bool good = drop > 0f;
            if (good)
            {
                float air = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * Gravity * drop)) / Gravity;
                float landX = p.X + v.X * air;
                float peak = v.Y > 0f ? p.Y + v.Y * v.Y / (2f * Gravity) : p.Y;
                good = MathF.Abs(landX) <= LandWithin && peak < PeakBelow;
            }
            if (good && runStart < 0f) runStart = cutAt;
            if (!good) runStart = -1f;
            if (good && cutAt - runStart > bestEnd - bestStart) (bestStart, bestEnd) = (runStart, cutAt);
        }
        return bestEnd - bestStart >= MinReleaseRun ? MathF.Round((bestStart + bestEnd) / 2f, 2) : null;
    }

    /// <summary>The spring on the floor under the boy's fall, turned so that its shot lands him at a drawn place
    /// in view, and lifted so that its lower corner just meets the floor.</summary>
    private static DailyPiece AimSpring(float fallX, DailyRandom random)
    {
        float target = random.Between(-280, 280) / 100f;
        // The tip's up is (-sin, cos) of the turn: a positive turn shoots to the left. The catching circle sits
        // up the tip's axis, so the foot goes that far the other way of where he falls.
        float sine = Math.Clamp((fallX - target) / (ShotSpeed * ShotAir), -0.42f, 0.42f);
        int degrees = (int)MathF.Round(MathF.Asin(sine) * 180f / MathF.PI);
        var (c, s) = DailyShape.CosSin(degrees);
        int x = Math.Clamp((int)MathF.Round((fallX + CatchAbove * (float)s) * 100f), -360, 360);
        int y = (int)Math.Ceiling(-610 + 55 * c + 40 * Math.Abs(s)) + 1;
        return new DailyPiece(K.Spring, "Spring", x, y, degrees);
    }

    /// <summary>When the girl meets the boy: the first moment, 0.4 s or more after his last input, at which he
    /// moves along a floor or a plank (his height steady for 0.2 s) in view. She stands where he is then, so he
    /// runs into her a moment before.</summary>
    private static float? GirlTime(DailyTrace trace, float lastInput)
    {
        foreach (var (time, boy) in trace.Points)
        {
            if (time < lastInput + 0.4f || MathF.Abs(boy.X) > 3.9f || boy.Y > 3f) continue;
            var next = trace.Between(time, time + 0.2f).ToList();
            if (next.Count < 10 || next[^1].Time < time + 0.18f) continue;
            if (next.All(q => MathF.Abs(q.Boy.Y - boy.Y) < 0.03f)) return time;
        }
        return null;
    }

    /// <summary>Holds a built puzzle and its plan to the rules that need the solver.</summary>
    private DailyVerdict Check(DailyCandidate built, List<Cut> plan, CancellationToken cancel)
    {
        var run = new PlanRunner(ProofScene.OfText(contentDirectory, ProofLevel, built.SceneText, built.Title), threads, priority);
        var win = run.Play(ProofLevel, plan, Budget.Settle, Budget.MaxGameSeconds);
        if (!win.Won || win.Hearts != 3) return DailyVerdict.Reject("three hearts: the plan " + win.Describe());
        if (run.Play(ProofLevel, [], Budget.Settle, Budget.MaxGameSeconds).Won) return DailyVerdict.Reject("won without input");
        if (cancel.IsCancellationRequested) return DailyVerdict.Reject("cancelled");

        var windows = new List<(Cut Cut, float From, float To)>();
        var centred = new CutSearch(run, Budget) { Cancel = cancel }.Centre(ProofLevel, win, windows);
        float narrowest = windows.Min(w => w.To - w.From);
        float needed = MathF.Max(built.Difficulty.MinWindowSeconds, DailyDifficulty.FloorWindowSeconds);
        if (narrowest < needed - 1e-3f)
            return DailyVerdict.Reject(FormattableString.Invariant($"window: {narrowest:0.00} s, the day needs {needed:0.00} s"));
        // Centring moves the inputs one after another, the last first, so an earlier one moved later can shift a
        // later one's window (the press waits for the catch): each input of the final plan, moved to either side
        // by a little less than half the day's window, must still win all three hearts.
        if (Unsteady(run, centred.Plan, needed / 2f - 0.02f) is { } unsteady)
            return DailyVerdict.Reject("window: " + unsteady + " loses when moved by less than half the day's window");
        if (cancel.IsCancellationRequested) return DailyVerdict.Reject("cancelled");

        // The gadget is needed by the plan as it is stored (centring moved its cuts).
        if (centred.Plan.Any(c => c.Press))
        {
            var unpressed = run.Play(ProofLevel, centred.Plan.Where(c => !c.Press).ToList(), Budget.Settle, Budget.MaxGameSeconds);
            if (unpressed.Won && unpressed.Hearts == 3) return DailyVerdict.Reject("gadget: three hearts without pressing the spring");
        }
        if (SingleInputWin(run, plan.Select(c => (c.Rope, c.Press))) is { } single) return DailyVerdict.Reject("single action: " + single + " wins all three hearts");

        string proof = InputScriptFile.ToJson(ProofLevel, 3, centred.Script);
        var centredPlan = centred.Plan.Select(c => c.ToString()).ToList();
        return DailyVerdict.Accept(new DailyProof(built.Layout, proof, centredPlan, MathF.Round(narrowest, 2)));
    }

    /// <summary>The first input of the plan that loses a heart or the win when moved by <paramref name="shift"/>
    /// seconds either way (re-aimed, the others held); null when none does.</summary>
    public static string? Unsteady(PlanRunner run, IReadOnlyList<Cut> plan, float shift)
    {
        var moved = new List<IReadOnlyList<Cut>>();
        for (int i = 0; i < plan.Count; i++)
            foreach (float by in (ReadOnlySpan<float>)[-shift, shift])
                moved.Add(new List<Cut>(plan) { [i] = plan[i] with { Time = MathF.Round(plan[i].Time + by, 2) } });
        var outcomes = run.PlayAll(ProofLevel, moved, Budget.Settle, Budget.MaxGameSeconds);
        for (int k = 0; k < moved.Count; k++)
            if (outcomes[k] is not { Won: true, Hearts: 3 }) return plan[k / 2].ToString();
        return null;
    }

    /// <summary>The ropes in a drawn order, the first cut at 0.5 to 1.2 s, each next one 0.6 to 1.5 s later (the
    /// last one's time is chosen again from his swing).</summary>
    private static List<Cut> DrawCuts(DailyLayout layout, DailyRandom random)
    {
        var ropes = layout.Of(K.Rope).Select(r => r.Name).ToList();
        for (int i = ropes.Count - 1; i > 0; i--)
        {
            int j = random.Between(0, i);
            (ropes[i], ropes[j]) = (ropes[j], ropes[i]);
        }
        var plan = new List<Cut>();
        int t = random.Between(10, 24) * 5; // hundredths of a second
        foreach (var rope in ropes)
        {
            plan.Add(new Cut(rope, t / 100f));
            t += random.Between(12, 30) * 5;
        }
        return plan;
    }

    /// <summary>A heart on the path after the first input (before the second), after the last cut, and after
    /// the press (or late in the fall): each at a drawn point of its stretch that keeps the spacing.</summary>
    private static (List<DailyPiece>? Hearts, int Unplaced) PlaceHearts(DailyLayout layout, DailyTrace trace, List<Cut> plan, Vector2 girl, DailyRandom random)
    {
        var start = new Vector2(layout.Boy.X / 100f, layout.Boy.Y / 100f);
        // The boy reaches the girl when he first comes near her resting place: every heart must come before.
        float end = trace.FirstNear(girl, 1.0f) ?? trace.Points[^1].Time;
        var cuts = plan.Where(c => !c.Press).ToList();
        float lastCut = cuts[^1].Time;
        float? press = plan.FirstOrDefault(c => c.Press) is { Press: true } p ? p.Time : null;
        // He first moves when the ropes left can no longer hold him still (with three ropes, the second cut).
        float moves = trace.Points.FirstOrDefault(q => Vector2.Distance(q.Boy, start) > 0.3f) is { Time: > 0f } m ? m.Time : lastCut;
        float falling = press ?? lastCut + (end - lastCut) / 2f;
        var stretches = new List<(float From, float To)>
        {
            (moves + 0.2f, cuts.Count > 1 && moves < lastCut ? lastCut : lastCut + 0.6f),
            (lastCut + 0.25f, falling),
            (press is { } pt ? pt + 0.25f : falling, end - 0.2f),
        };
        var placed = new List<Vector2>();
        var hearts = new List<DailyPiece>();
        for (int h = 0; h < 3; h++)
        {
            var (from, to) = stretches[h];
            var fits = trace.Between(from, MathF.Min(to, end - 0.2f))
                .Where(q => Vector2.Distance(q.Boy, start) >= HeartSpacing && Vector2.Distance(q.Boy, girl) >= HeartSpacing
                            && placed.All(o => Vector2.Distance(o, q.Boy) >= HeartSpacing)
                            && MathF.Abs(q.Boy.X) < 4.1f && q.Boy.Y < 5.4f && q.Boy.Y > -7.6f)
                .ToList();
            if (fits.Count == 0) return (null, h + 1);
            var at = random.Pick(fits).Boy;
            placed.Add(at);
            hearts.Add(new DailyPiece(K.Heart, $"Heart{h + 1}", Cm(at.X), Cm(at.Y)));
        }
        return (hearts, 0);
    }

    /// <summary>The first single input, on any of the targets (ropes, and gadgets pressed) at any of the tried
    /// times, that wins all three hearts of the runner's puzzle; null when none does.</summary>
    public static string? SingleInputWin(PlanRunner run, IEnumerable<(string Name, bool Press)> inputs)
    {
        var targets = inputs.Distinct().ToList();
        var singles = new List<IReadOnlyList<Cut>>();
        foreach (var (name, press) in targets)
            for (float t = SingleFrom; t <= SingleTo + 1e-4f; t += SingleStep)
                singles.Add([new Cut(name, MathF.Round(t, 2), press)]);
        var outcomes = run.PlayAll(ProofLevel, singles, Budget.Settle, Budget.MaxGameSeconds);
        for (int i = 0; i < singles.Count; i++)
            if (outcomes[i] is { Won: true, Hearts: 3 }) return singles[i][0].ToString();
        return null;
    }

    /// <summary>Plays the plan once on the layout and keeps the boy's path.</summary>
    private DailyTrace Trace(DailyLayout layout, IReadOnlyList<Cut> plan, string title)
    {
        var run = new PlanRunner(ProofScene.OfText(contentDirectory, ProofLevel, DailySceneWriter.Write(layout, title), title));
        run.Trace = [];
        var outcome = run.Play(ProofLevel, plan, Budget.Settle, Budget.MaxGameSeconds);
        return new DailyTrace(run.Trace.Select(p => (p.Time, p.Boy)).ToList(), outcome);
    }

    /// <summary>The layout with the girl parked out of the way, on a floor piece of her own.</summary>
    private static DailyLayout Parked(DailyLayout layout) =>
        layout.With([new DailyPiece(K.Girl, DailyLayout.GirlName, ParkX, ParkY), new DailyPiece(K.Ground, "Parking", ParkX, ParkY - 90)]);

    private static int Cm(float metres) => (int)MathF.Round(metres * 100f);
}
