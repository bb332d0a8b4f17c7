using Heartstrings.Desktop.Drawing;
using static Heartstrings.Desktop.Drawing.SceneryRows;

namespace Heartstrings.Desktop.Tests.Window;

public class SceneryRowsTests
{
    /// <summary>The frame is 9 m wide; these views reach 20 m to each side of the centre.</summary>
    private const float FrameWidth = 9f, ViewLeft = -20f, ViewRight = 20f;

    private static List<Copy> Continue(params Piece[] pieces)
    {
        var copies = new List<Copy>();
        SceneryRows.Continue(pieces, ViewLeft, ViewRight, FrameWidth, copies);
        return copies;
    }

    [Fact]
    public void A_levels_sky_is_laid_end_to_end_to_both_window_edges_every_other_copy_mirrored()
    {
        var copies = Continue(new Piece(0f, 0f, 9.36f, 16.64f, -10));
        var left = copies.Where(c => c.CentreX < 0f).OrderByDescending(c => c.CentreX).ToList();
        var right = copies.Where(c => c.CentreX > 0f).OrderBy(c => c.CentreX).ToList();
        foreach (var side in new[] { left, right })
        {
            // 4.68 m of sky on each side of the centre, then copies of 9.36 m up to the 20 m edge: two of them.
            Assert.Equal(2, side.Count);
            Assert.Equal([true, false], side.Select(c => c.Mirrored));
        }
        Assert.Equal([-9.36f, -18.72f], left.Select(c => c.CentreX), Tolerance);
        Assert.Equal([9.36f, 18.72f], right.Select(c => c.CentreX), Tolerance);
    }

    [Fact]
    public void A_floor_of_joined_pieces_goes_on_from_its_outermost_pieces()
    {
        var copies = Continue(new Piece(-4f, -6.5f, 4f, 1f, 0), new Piece(0f, -6.5f, 4f, 1f, 0), new Piece(4f, -6.5f, 4f, 1f, 0));
        Assert.All(copies.Where(c => c.CentreX < 0f), c => Assert.Equal(0, c.Piece));
        Assert.All(copies.Where(c => c.CentreX > 0f), c => Assert.Equal(2, c.Piece));
        // From ±6 m to ±20 m: copies centred at ±8, ±12, ±16 and ±20 (whose inner half still shows).
        Assert.Equal([-20f, -16f, -12f, -8f, 8f, 12f, 16f, 20f], copies.Select(c => c.CentreX).Order(), Tolerance);
    }

    public static TheoryData<string, Piece[]> RowsLeftAlone => new()
    {
        { "props with gaps between them", [new(-6f, -3.9f, 3f, 3.4f, -4), new(2f, -3.9f, 3f, 3.4f, -4), new(10f, -3.9f, 3f, 3.4f, -4)] },
        { "a row narrower than the frame", [new(-1f, -6.5f, 4f, 1f, 0), new(3f, -6.5f, 4f, 1f, 0)] },
        { "a lone moon", [new(2f, 5.2f, 2.4f, 2.4f, -4)] },
        { "slivers too thin to repeat", [new(0f, 0f, 0.1f, 16f, -10)] },
    };

    [Theory]
    [MemberData(nameof(RowsLeftAlone))]
    public void Scattered_short_or_thin_scenery_is_never_repeated(string what, Piece[] pieces) =>
        Assert.True(Continue(pieces).Count == 0, what);

    [Fact]
    public void Pieces_at_other_heights_or_layers_form_rows_of_their_own()
    {
        // A sky (layer -10) over the same span as a floor that does not reach the frame's width: only the sky goes on.
        var copies = Continue(new Piece(0f, 0f, 9.36f, 16.64f, -10), new Piece(0f, -6.5f, 4f, 1f, 0), new Piece(4f, -6.4f, 4f, 1f, 0));
        Assert.All(copies, c => Assert.Equal(0, c.Piece));
    }

    [Fact]
    public void A_view_no_wider_than_the_row_adds_nothing()
    {
        var copies = new List<Copy>();
        SceneryRows.Continue([new Piece(0f, 0f, 9.36f, 16.64f, -10)], -4.5f, 4.5f, FrameWidth, copies);
        Assert.Empty(copies);
    }

    private static readonly FloatTolerance Tolerance = new();

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public int GetHashCode(float f) => 0;
    }
}
