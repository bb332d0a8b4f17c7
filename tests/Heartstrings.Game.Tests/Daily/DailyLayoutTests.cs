/*
 * Checks the generator of daily puzzles and the rules for its layouts without loading a scene. The
 * first tests ask DailyGenerator for candidates by date, index and gadget: their text must be
 * repeatable, and their layouts must pass DailyRules and the rope checks of DailyLayoutGenerator.
 * The table of hand-made layouts then goes through the same DailyRules.Check, so that a rule which
 * reports nothing at all cannot pass unseen. The last tests cover what the layouts rest on, the
 * writing of centimetres as metres and the sine and cosine of whole degrees.
 */
using System.Security.Cryptography;
using System.Text;
using Heartstrings.Game.Daily;
using K = Heartstrings.Game.Daily.DailyPieceKind;

namespace Heartstrings.Game.Tests.Daily;

public class DailyLayoutTests
{
    private static readonly DateOnly[] Dates = [new(2027, 1, 4), new(2027, 2, 28), new(2028, 2, 29)];

    /// <summary>
    /// An index that gives no candidate becomes an empty text, so two runs must also agree on which
    /// indexes fail. The check for a text longer than zero keeps a generator that lays out nothing
    /// from passing.
    /// </summary>
    private static string Text(DateOnly date, int index, DailyGadget gadget = DailyGadget.Spring) =>
        DailyGenerator.Candidate(date, index, gadget).Candidate?.SceneText ?? "";

    [Fact]
    public void A_date_lays_out_the_same_candidates_byte_for_byte_on_every_thread()
    {
        var expected = Dates.SelectMany(d => Enumerable.Range(0, 8).Select(i => Text(d, i))).ToArray();
        var parallel = new string[expected.Length];
        // The slots follow the order of the sequential list: n = 13 is Dates[1], candidate 5. Each
        // iteration writes only its own slot, so the array needs no lock.
        Parallel.For(0, expected.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 },
            n => parallel[n] = Text(Dates[n / 8], n % 8));
        Assert.Equal(expected, parallel);
        Assert.Contains(expected, t => t.Length > 0);

        // The text of one candidate, pinned: a change of the generator, or a machine whose arithmetic lays it out
        // otherwise, shows here (update the hash with a change of the generator that is meant).
        string first = Text(new DateOnly(2027, 1, 4), 0);
        Assert.StartsWith("// Daily puzzle 2027-01-04, candidate 0", first);
        // Sixteen hex digits are the first 8 bytes of the hash. It covers the whole text, so a
        // single changed digit in a position is enough to fail here.
        Assert.Equal("AD4AA01263AE6191", Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(first)))[..16]);

        // Another gadget is another puzzle of the same date.
        Assert.NotEqual(first, Text(new DateOnly(2027, 1, 4), 0, DailyGadget.None));
    }

    [Fact]
    public void Candidates_keep_the_layout_rules_and_hang_the_boy_from_ropes_a_swipe_cuts_one_at_a_time()
    {
        int laid = 0;
        foreach (var day in Enumerable.Range(0, 7).Select(d => new DateOnly(2027, 1, 4).AddDays(d)))
            for (int i = 0; i < 10; i++)
            {
                // An index without a layout is allowed and skipped; the count at the end demands
                // at least 20 layouts from the 7 days of 10 indexes, or the checks below could
                // pass by hardly running.
                if (DailyGenerator.Candidate(day, i, DailyGadget.Spring).Candidate is not { } candidate) continue;
                laid++;
                var layout = candidate.Layout;
                Assert.Empty(DailyRules.Check(layout));
                var ropes = layout.Of(K.Rope).ToList();
                Assert.Equal(candidate.Difficulty.Ropes, ropes.Count);
                foreach (var a in ropes)
                {
                    Assert.True(DailyLayoutGenerator.SwingsInView(a, layout.Boy), $"{candidate.Title}: {a.Name} swings out of view");
                    // Both orders of a pair are tried, (a, b) and (b, a). A layout with one rope
                    // has no pair and passes.
                    foreach (var b in ropes.Where(r => r != a))
                        Assert.True(DailyLayoutGenerator.SwipesApart(a, b, layout.Boy), $"{candidate.Title}: one swipe cuts {a.Name} and {b.Name}");
                }
            }
        Assert.True(laid >= 20, $"only {laid} of 70 candidates laid out");
    }

    private static DailyPiece P(K kind, string name, int x, int y, int degrees = 0) => new(kind, name, x, y, degrees);

    /// <summary>
    /// Stands in front of the pieces of each case below, so a case lists only what is added to him
    /// and must keep clear of (0, 200) unless it means to hit him.
    /// </summary>
    private static readonly DailyPiece Boy = P(K.Boy, "Boy", 0, 200);

    /// <summary>
    /// Each row holds a label for the failure message, the pieces besides the boy, and a part of
    /// the expected problem, or null for a layout without any. Where a problem names two pieces,
    /// the text here has them in list order, so swapping pieces in a row can break the match.
    /// </summary>
    public static TheoryData<string, DailyPiece[], string?> Layouts => new()
    {
        { "a rope's anchor and a girl on the floor", [P(K.Rope, "Rope1", -150, 500), P(K.Ground, "Ground2", 0, -650), P(K.Girl, "PlayerGirl", 100, -560)], null },
        { "spikes lying on the floor", [P(K.Ground, "Ground2", 0, -650), P(K.Spikes, "Spikes1", 0, -588)], null },
        { "a tilted plank clear of the rest", [P(K.Plank, "Plank1", 0, -200, 20), P(K.Heart, "Heart1", 0, -100)], null },
        { "an anchor in the HUD band", [P(K.Rope, "Rope1", 300, 580)], "Rope1 is in the HUD zone" },
        { "a spike ball past the side", [P(K.SpikeBall, "SpikeBall1", 420, 0)], "SpikeBall1 is outside the frame" },
        { "a heart below the frame", [P(K.Heart, "Heart1", 0, -780)], "Heart1 is outside the frame" },
        { "a heart grazing spikes", [P(K.Spikes, "Spikes1", 0, -300), P(K.Heart, "Heart1", 0, -245)], "Spikes1 and Heart1 are closer than 0.1 m" },
        { "the boy inside a plank", [P(K.Plank, "Plank1", 0, 180)], "Boy and Plank1 overlap at the start" },
        { "a rope through a log", [P(K.Log, "Log1", -80, 350), P(K.Rope, "Rope1", -150, 500)], "Log1 and Rope1 overlap" },
        { "a plank turned into the girl's place", [P(K.Ground, "Ground2", 0, -650), P(K.Girl, "PlayerGirl", 100, -560), P(K.Plank, "Plank1", 100, -520, 10)], "PlayerGirl and Plank1" },
        { "the girl inside the spring's catch", [P(K.Ground, "Ground2", 0, -650), P(K.Spring, "Spring", 0, -555), P(K.Girl, "PlayerGirl", 60, -560)], "Spring and PlayerGirl" },
        { "a tilted spring sunk into the floor", [P(K.Ground, "Ground2", 0, -650), P(K.Spring, "Spring", 0, -555, 25)], "Ground2 and Spring overlap" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_rules_catch_pieces_outside_the_frame_in_the_HUD_or_overlapping(string what, DailyPiece[] pieces, string? problem)
    {
        var problems = DailyRules.Check(new DailyLayout([Boy, .. pieces]));
        // A null problem demands an empty list. Otherwise one matching problem is enough, and a
        // layout may break further rules as well.
        if (problem is null) Assert.True(problems.Count == 0, what + ": " + string.Join("; ", problems));
        else Assert.True(problems.Any(p => p.Contains(problem)), $"{what}: expected '{problem}', got: {string.Join("; ", problems)}");
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "-0.05")]
    [InlineData(-650, "-6.5")]
    [InlineData(1234, "12.34")]
    [InlineData(300, "3")]
    public void Places_are_written_in_metres_without_a_culture(int cm, string text) => Assert.Equal(text, DailySceneWriter.Metres(cm));

    [Fact]
    public void Whole_degree_turns_match_the_runtimes_sine_and_cosine()
    {
        for (int d = -180; d <= 180; d++)
        {
            var (c, s) = DailyShape.CosSin(d);
            // The tolerance absorbs rounding in the runtime's own functions: Math.Cos of 90
            // degrees gives about 6e-17, not 0, and an exact 0 must pass too.
            Assert.Equal(Math.Cos(d * Math.PI / 180), c, 1e-14);
            Assert.Equal(Math.Sin(d * Math.PI / 180), s, 1e-14);
        }
    }
}
