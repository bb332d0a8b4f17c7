namespace Heartstrings.Game.Daily;

/// <summary>
/// Lays out one candidate puzzle from a seed: the boy hanging from the day's ropes in the upper half, the floor,
/// the day's hazards (spikes on the floor, spike balls in the air) and platforms (planks and logs). The gadget, the
/// girl and the hearts come later, on the path the boy takes (see the daily prover). Each piece is placed where
/// the layout rules allow, trying a bounded number of places drawn from the seed; a piece with no allowed place
/// makes the candidate fail (null, with the piece's kind), and the caller moves on to the next candidate.
/// </summary>
public static class DailyLayoutGenerator
{
    /// <summary>Places tried for one piece before the candidate is given up.</summary>
    public const int TriesPerPiece = 40;
    /// <summary>Centre heights of pieces standing on the floor, centimetres: the floor's top is at -6.1 m.</summary>
    public const int GroundY = -650, SpikesY = -588;

    public static DailyLayout? Lay(DailyRandom random, DailyDifficulty day, out string? missing)
    {
        missing = null;
        var pieces = new List<DailyPiece>
        {
            new(DailyPieceKind.Ground, "Ground1", -400, GroundY),
            new(DailyPieceKind.Ground, "Ground2", 0, GroundY),
            new(DailyPieceKind.Ground, "Ground3", 400, GroundY),
        };
        var boy = new DailyPiece(DailyPieceKind.Boy, DailyLayout.BoyName, random.Between(-180, 180), random.Between(50, 300));
        pieces.Add(boy);

        // Each rope leans from the boy into a sector of its own of the upper half-turn (70° each side of
        // straight up), so that no two hang together and cutting one sets him swinging under the others.
        int sector = 140 / day.Ropes;
        for (int i = 1; i <= day.Ropes; i++)
        {
            int middle = -70 + sector * (2 * i - 1) / 2;
            if (!Place(pieces, () =>
                {
                    var (c, s) = DailyShape.CosSin(middle + random.Between(-sector / 4, sector / 4));
                    // As long as the HUD band above and the swing's reach to the side allow.
                    double most = Math.Min(420, (555 - boy.Y) / c);
                    if (Math.Abs(s) > 1e-9) most = Math.Min(most, (SwingReach - Math.Sign(s) * boy.X) / (2 * Math.Abs(s)));
                    int length = most < 130 ? 130 : random.Between(130, (int)most);
                    return new DailyPiece(DailyPieceKind.Rope, $"Rope{i}", boy.X + (int)Math.Round(length * s), boy.Y + (int)Math.Round(length * c));
                }, p => Reach(p, boy) is >= 120 and <= 450 && SwingsInView(p, boy)
                        && pieces.Where(q => q.Kind == DailyPieceKind.Rope).All(q => SwipesApart(p, q, boy)))) return Unplaced(out missing, "Rope");
        }

        int hazards = day.Hazards;
        for (int i = 1; i <= hazards; i++)
        {
            bool ball = random.Chance(35);
            if (!Place(pieces, () => ball
                    ? new DailyPiece(DailyPieceKind.SpikeBall, $"SpikeBall{i}", random.Between(-380, 380), random.Between(-420, 120))
                    : new DailyPiece(DailyPieceKind.Spikes, $"Spikes{i}", random.Between(-350, 350), SpikesY))) return Unplaced(out missing, ball ? "SpikeBall" : "Spikes");
        }

        for (int i = 1; i <= day.Platforms; i++)
        {
            bool log = random.Chance(40);
            if (!Place(pieces, () => new DailyPiece(log ? DailyPieceKind.Log : DailyPieceKind.Plank, $"{(log ? "Log" : "Plank")}{i}",
                    random.Between(-300, 300), random.Between(-430, -50), random.Between(-20, 20)))) return Unplaced(out missing, log ? "Log" : "Plank");
        }

        return new DailyLayout(pieces);
    }

    private static DailyLayout? Unplaced(out string missing, string kind)
    {
        missing = kind;
        return null;
    }

    /// <summary>Adds the first drawn piece that keeps the layout rules and the extra test; false when none of
    /// <see cref="TriesPerPiece"/> did.</summary>
    private static bool Place(List<DailyPiece> pieces, Func<DailyPiece> draw, Func<DailyPiece, bool>? fits = null)
    {
        for (int t = 0; t < TriesPerPiece; t++)
        {
            var piece = draw();
            if (fits is not null && !fits(piece)) continue;
            pieces.Add(piece);
            if (DailyRules.Check(new DailyLayout(pieces)).Count == 0) return true;
            pieces.RemoveAt(pieces.Count - 1);
        }
        return false;
    }

    /// <summary>Whether the boy, left on this rope alone, swings inside the view: from rest he swings out as far to
    /// the other side of the anchor as he starts on this one.</summary>
    public static bool SwingsInView(DailyPiece anchor, DailyPiece boy) => Math.Abs(anchor.X) + Math.Abs(boy.X - anchor.X) <= SwingReach;

    /// <summary>Whether a swipe across the middle of either rope, as a player makes it, misses the other one: two
    /// ropes one swipe cuts together would be one input.</summary>
    public static bool SwipesApart(DailyPiece a, DailyPiece b, DailyPiece boy) => !SwipeCrosses(a, b, boy) && !SwipeCrosses(b, a, boy);

    /// <summary>Half the length of the swipe <see cref="SwipesApart"/> assumes, metres: the solver's 0.6 m and a
    /// margin for a player's longer stroke.</summary>
    public const double SwipeHalfLength = 0.9;

    private static bool SwipeCrosses(DailyPiece cut, DailyPiece other, DailyPiece boy)
    {
        double ax = cut.X / 100.0, ay = cut.Y / 100.0, bx = boy.X / 100.0, by = boy.Y / 100.0;
        double dx = bx - ax, dy = by - ay, length = Math.Sqrt(dx * dx + dy * dy);
        double mx = (ax + bx) / 2, my = (ay + by) / 2, nx = -dy / length * SwipeHalfLength, ny = dx / length * SwipeHalfLength;
        return SegmentsCross(mx - nx, my - ny, mx + nx, my + ny, other.X / 100.0, other.Y / 100.0, bx, by);
    }

    /// <summary>Whether segment p1-p2 crosses segment p3-p4 (by the signs of cross products: exact arithmetic).</summary>
    private static bool SegmentsCross(double x1, double y1, double x2, double y2, double x3, double y3, double x4, double y4)
    {
        static double Side(double ax, double ay, double bx, double by, double px, double py) => (bx - ax) * (py - ay) - (by - ay) * (px - ax);
        double d1 = Side(x3, y3, x4, y4, x1, y1), d2 = Side(x3, y3, x4, y4, x2, y2);
        double d3 = Side(x1, y1, x2, y2, x3, y3), d4 = Side(x1, y1, x2, y2, x4, y4);
        return d1 * d2 < 0 && d3 * d4 < 0;
    }

    /// <summary>How far from the middle a swing may reach, centimetres: the view's half width less the boy's.</summary>
    public const int SwingReach = 390;

    /// <summary>Distance between two pieces' places, centimetres.</summary>
    public static double Reach(DailyPiece a, DailyPiece b) => Math.Sqrt((double)(a.X - b.X) * (a.X - b.X) + (double)(a.Y - b.Y) * (a.Y - b.Y));
}
