namespace Heartstrings.Game.Daily;

/// <summary>
/// The rules a daily layout must keep before any simulation: every piece inside the frame (the 9 x 16 m portrait
/// view), none in the HUD band at the top, and nothing overlapping at the start. Each broken rule is described by
/// the pieces it concerns; an empty list is a layout that keeps them all.
/// </summary>
public static class DailyRules
{
    /// <summary>Half the view's width and height, metres (orthographic size 8 at 9:16).</summary>
    public const double FrameHalfWidth = 4.5, FrameHalfHeight = 8;
    /// <summary>The HUD band starts here, metres above the centre: the level label, the restart, pause and hint
    /// buttons and the hint banner sit above it (the banner's foot is 352 canvas pixels up, 60 pixels a metre).</summary>
    public const double HudBottom = 5.85;
    /// <summary>Depth two solid pieces may share, metres: resting on one another, not inside.</summary>
    public const double TouchDepth = 0.03;
    /// <summary>Clear space kept round the boy, the girl and the hearts, metres: a heart or a character that
    /// touches a hazard or a plank at the start would be taken or hurt before the player did anything.</summary>
    public const double Clearance = 0.1;

    public static IReadOnlyList<string> Check(DailyLayout layout)
    {
        var problems = new List<string>();
        foreach (var piece in layout.Pieces)
        {
            if (piece.Kind == DailyPieceKind.Ground) continue; // the floor runs out of the view on purpose
            var (minX, minY, maxX, maxY) = Picture(piece).Bounds();
            if (minX < -FrameHalfWidth || maxX > FrameHalfWidth || minY < -FrameHalfHeight || maxY > FrameHalfHeight)
                problems.Add($"{piece.Name} is outside the frame");
            else if (maxY > HudBottom)
                problems.Add($"{piece.Name} is in the HUD zone");
        }

        var boy = layout.Boy;
        for (int i = 0; i < layout.Pieces.Count; i++)
            for (int j = i + 1; j < layout.Pieces.Count; j++)
            {
                var (a, b) = (layout.Pieces[i], layout.Pieces[j]);
                if (Allowed(a, b) is not { } allowed) continue;
                double depth = Colliders(a, boy).SelectMany(sa => Colliders(b, boy), DailyShape.Overlap).Max();
                if (depth <= allowed) continue;
                problems.Add(depth > 0
                    ? FormattableString.Invariant($"{a.Name} and {b.Name} overlap at the start ({depth:0.00} m deep)")
                    : FormattableString.Invariant($"{a.Name} and {b.Name} are closer than {Clearance:0.0} m at the start"));
            }
        return problems;
    }

    /// <summary>How deep a pair may overlap, metres (negative: how much clear space it needs); null when the
    /// pair is not checked.</summary>
    private static double? Allowed(DailyPiece a, DailyPiece b)
    {
        var (ka, kb) = (a.Kind, b.Kind);
        if (ka == DailyPieceKind.Ground && kb == DailyPieceKind.Ground) return null;
        // A rope carries the boy, so it meets him at its end; ropes cross each other freely.
        if (ka == DailyPieceKind.Rope && kb is DailyPieceKind.Rope or DailyPieceKind.Boy or DailyPieceKind.Heart) return null;
        if (kb == DailyPieceKind.Rope && ka is DailyPieceKind.Rope or DailyPieceKind.Boy or DailyPieceKind.Heart) return null;
        bool careful = IsCareful(ka) || IsCareful(kb);
        // The girl and the gadget stand on the floor or a plank.
        bool standing = (ka is DailyPieceKind.Girl or DailyPieceKind.Spring && IsSupport(kb))
                        || (kb is DailyPieceKind.Girl or DailyPieceKind.Spring && IsSupport(ka));
        if (standing) return TouchDepth;
        return careful ? -Clearance : TouchDepth;
    }

    private static bool IsCareful(DailyPieceKind k) => k is DailyPieceKind.Boy or DailyPieceKind.Girl or DailyPieceKind.Heart;

    private static bool IsSupport(DailyPieceKind k) => k is DailyPieceKind.Ground or DailyPieceKind.Plank or DailyPieceKind.Log;

    /// <summary>The piece's picture: what the frame and the HUD band must hold.</summary>
    public static DailyShape Picture(DailyPiece p) => p.Kind switch
    {
        DailyPieceKind.Boy or DailyPieceKind.Girl => Placed(p, 0, 0, 1.0, 1.2),
        DailyPieceKind.Heart => Placed(p, 0, 0, 0.6, 0.6),
        DailyPieceKind.Rope => Placed(p, 0, 0, 0.35, 0.35),
        DailyPieceKind.Ground => Placed(p, 0, 0, 4, 1),
        DailyPieceKind.Spikes => Placed(p, 0, 0, 2, 0.5),
        DailyPieceKind.SpikeBall => Placed(p, 0, 0, 1, 1),
        DailyPieceKind.Plank => Placed(p, 0, 0, 3, 0.4),
        DailyPieceKind.Log => Placed(p, 0, 0, 2.5, 0.6),
        DailyPieceKind.Spring => Placed(p, 0, 0.6, 1.5, 2.3), // the picture and the catching circle above it
        _ => throw new ArgumentOutOfRangeException(nameof(p), p.Kind, null),
    };

    /// <summary>The piece's colliders as its template has them (a rope: the line to the boy it carries).</summary>
    public static IEnumerable<DailyShape> Colliders(DailyPiece p, DailyPiece boy)
    {
        switch (p.Kind)
        {
            case DailyPieceKind.Boy or DailyPieceKind.Girl: yield return Round(p, 0, -0.05, 0.46); break;
            case DailyPieceKind.Heart: yield return Round(p, 0, 0, 0.32); break;
            case DailyPieceKind.Rope: yield return DailyShape.Line(p.X / 100.0, p.Y / 100.0, boy.X / 100.0, boy.Y / 100.0); break;
            case DailyPieceKind.Ground: yield return Placed(p, 0, -0.05, 4, 0.9); break;
            case DailyPieceKind.Spikes: yield return Placed(p, 0, -0.02, 1.9, 0.4); break;
            case DailyPieceKind.SpikeBall: yield return Round(p, 0, 0, 0.42); break;
            case DailyPieceKind.Plank: yield return Placed(p, 0, 0, 3, 0.36); break;
            case DailyPieceKind.Log: yield return Placed(p, 0, 0, 2.4, 0.5); break;
            case DailyPieceKind.Spring:
                yield return Placed(p, 0, -0.25, 0.8, 0.6);
                yield return Round(p, 0, 1.0, 0.75); // the catching circle: nothing may start inside it
                break;
        }
    }

    private static DailyShape Placed(DailyPiece p, double ox, double oy, double w, double h)
    {
        var (x, y) = At(p, ox, oy);
        return DailyShape.Box(x, y, w, h, p.Degrees);
    }

    private static DailyShape Round(DailyPiece p, double ox, double oy, double radius)
    {
        var (x, y) = At(p, ox, oy);
        return DailyShape.Circle(x, y, radius);
    }

    /// <summary>A point of the piece's own frame in the scene, metres.</summary>
    private static (double X, double Y) At(DailyPiece p, double ox, double oy)
    {
        var (c, s) = DailyShape.CosSin(p.Degrees);
        return (p.X / 100.0 + ox * c - oy * s, p.Y / 100.0 + ox * s + oy * c);
    }
}
