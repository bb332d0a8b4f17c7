using Heartstrings.Engine.Headless;
using Heartstrings.Game.Daily;
using Heartstrings.Proof.Daily;

namespace Heartstrings.Proof.Tests.Daily;

public class DailyProofTests
{
    private static readonly string ProofFolder = Path.Combine(Path.GetDirectoryName(ProofContent.Repo)!, "tests", "Heartstrings.Proof.Tests", "DailyProofs");

    private static readonly SearchBudget Budget = new();

    [Fact]
    public void Two_generations_of_a_date_are_byte_for_byte_the_same_at_any_thread_count()
    {
        var date = new DateOnly(2027, 2, 24);
        string Generate(int threads)
        {
            var generator = new DailyGenerator(new DailyProver(ProofContent.Repo, threads), new DailyPool([]));
            var made = generator.Generate(date, _ => { });
            Assert.NotNull(made.Level);
            Assert.False(made.Level.FromPool);
            return DailyLevelFile.ToJson(made.Level);
        }
        string one = Generate(1);
        Assert.Equal(one, Generate(6));
        // ... and the same as the file the year tool wrote for that date in another process, on 8 threads.
        Assert.Equal(File.ReadAllText(Path.Combine(ProofFolder, DailyDate.Text(date) + ".json")), one);
    }

    private static List<string> Dates() =>
        Directory.GetFiles(ProofFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList()!;

    public static TheoryData<string> StoredDates() => new(Dates());

    [Fact]
    public void Thirty_dates_have_a_stored_proof() => Assert.True(Dates().Count >= 30, $"{Dates().Count} stored proofs in {ProofFolder}");

    [Theory]
    [MemberData(nameof(StoredDates))]
    public void A_stored_daily_level_meets_every_acceptance_rule_when_its_proof_is_replayed(string date)
    {
        var path = Path.Combine(ProofFolder, date + ".json");
        var level = DailyLevelFile.Parse(File.ReadAllText(path), path);
        Assert.Equal(date, DailyDate.Text(level.Date));

        // It is the generator's own candidate for the date, with the gadget, the girl and the hearts added.
        var layout = DailySceneReader.Read(level.SceneText, path);
        var (candidate, _) = DailyGenerator.Candidate(level.Date, level.Candidate, level.Gadget);
        Assert.NotNull(candidate);
        Assert.All(candidate.Layout.Pieces, p => Assert.Contains(p, layout.Pieces));
        Assert.Empty(DailyRules.Check(layout));
        Assert.Equal(3, layout.Of(DailyPieceKind.Heart).Count());

        var run = new PlanRunner(ProofScene.OfText(ProofContent.Repo, DailyProver.ProofLevel, level.SceneText, path), threads: 8);
        var proof = InputScriptFile.Parse(level.Proof, path);
        Assert.True(run.Replay(DailyProver.ProofLevel, proof.Script, Budget.MaxGameSeconds) is { Won: true, Hearts: 3 }, "the proof wins three hearts");
        Assert.False(run.Play(DailyProver.ProofLevel, [], Budget.Settle, Budget.MaxGameSeconds).Won, "won without input");

        var plan = level.Plan.Select(Cut.Parse).ToList();
        Outcome Play(IReadOnlyList<Cut> p) => run.Play(DailyProver.ProofLevel, p, Budget.Settle, Budget.MaxGameSeconds);
        Assert.True(Play(plan) is { Won: true, Hearts: 3 }, "the plan wins three hearts");
        // Each input sits in the middle of a window at least the day's wide: moved to either side by a little less
        // than half of that (re-aimed at its rope or gadget, the others held), it still wins all three hearts.
        float needed = MathF.Max(level.Difficulty.MinWindowSeconds, DailyDifficulty.FloorWindowSeconds);
        Assert.Null(DailyProver.Unsteady(run, plan, needed / 2f - 0.02f));
        if (level.Gadget == DailyGadget.Spring)
        {
            Assert.Contains(plan, c => c.Press);
            Assert.False(Play(plan.Where(c => !c.Press).ToList()) is { Won: true, Hearts: 3 }, "three hearts without the gadget");
        }
        Assert.Null(DailyProver.SingleInputWin(run, plan.Select(c => (c.Rope, c.Press))));
    }
}
