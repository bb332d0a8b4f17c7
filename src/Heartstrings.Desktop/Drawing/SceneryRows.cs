namespace Heartstrings.Desktop.Drawing;

/// <summary>
/// Which scenery pieces are continued past their ends when the window is wider than the frame, and where the
/// copies go. A row is the pieces of one sorting layer at one height with one size in y (a level's sky, its floor
/// pieces, the map's skies and grounds); it is continued only when its pieces join without gaps and it spans at
/// least <c>minRowWidth</c> (so scattered props, a moon or a lone plank are never repeated). Copies are laid end
/// to end outwards from the outermost piece, every other one mirrored, so each join meets its own edge again.
/// All values in metres.
/// </summary>
public static class SceneryRows
{
    /// <summary>Gap between neighbouring pieces that still counts as joined (0.05 m: 3 design pixels).</summary>
    private const float JoinTolerance = 0.05f;

    /// <summary>Pieces narrower than this are never repeated: a copy a window wide would take thousands.</summary>
    private const float MinPieceWidth = 0.25f;

    /// <summary>Copies laid on one side of one row at most.</summary>
    private const int MaxCopiesPerSide = 64;

    public readonly record struct Piece(float CentreX, float Y, float Width, float Height, int Layer);

    /// <summary>A copy of piece <see cref="Piece"/> (its index) centred at <see cref="CentreX"/>, mirrored or not.</summary>
    public readonly record struct Copy(int Piece, float CentreX, bool Mirrored);

    /// <summary>Adds to <paramref name="copies"/> what covers [<paramref name="viewLeft"/>, <paramref name="viewRight"/>]
    /// beyond each continued row's ends.</summary>
    public static void Continue(IReadOnlyList<Piece> pieces, float viewLeft, float viewRight, float minRowWidth, List<Copy> copies)
    {
        var rows = new Dictionary<(int, int, int), List<int>>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (!(p.Width >= MinPieceWidth) || !float.IsFinite(p.CentreX)) continue;
            // Heights and sizes are compared to the centimetre: the map's skies share a row across its worlds.
            var key = (p.Layer, (int)MathF.Round(p.Y * 100f), (int)MathF.Round(p.Height * 100f));
            if (!rows.TryGetValue(key, out var row)) rows[key] = row = new List<int>();
            row.Add(i);
        }
        foreach (var row in rows.Values)
        {
            row.Sort((a, b) => Left(pieces[a]).CompareTo(Left(pieces[b])));
            float reach = Right(pieces[row[0]]);
            bool joined = true;
            foreach (int i in row)
            {
                if (Left(pieces[i]) > reach + JoinTolerance) joined = false;
                reach = MathF.Max(reach, Right(pieces[i]));
            }
            if (!joined || reach - Left(pieces[row[0]]) < minRowWidth) continue;

            int first = row[0];
            var start = pieces[first];
            for (int k = 1; k <= MaxCopiesPerSide; k++)
            {
                float centre = start.CentreX - k * start.Width;
                if (centre + start.Width / 2f <= viewLeft) break;
                copies.Add(new Copy(first, centre, k % 2 == 1));
            }
            int last = row.MaxBy(i => Right(pieces[i]));
            var end = pieces[last];
            for (int k = 1; k <= MaxCopiesPerSide; k++)
            {
                float centre = end.CentreX + k * end.Width;
                if (centre - end.Width / 2f >= viewRight) break;
                copies.Add(new Copy(last, centre, k % 2 == 1));
            }
        }
    }

    private static float Left(Piece p) => p.CentreX - p.Width / 2f;
    private static float Right(Piece p) => p.CentreX + p.Width / 2f;
}
