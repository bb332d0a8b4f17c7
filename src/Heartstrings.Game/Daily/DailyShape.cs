namespace Heartstrings.Game.Daily;

/// <summary>
/// A piece's outline for the layout rules, metres: a circle (radius <see cref="HalfWidth"/>) or a box whose own x
/// axis points along (<see cref="Cos"/>, <see cref="Sin"/>); a box of no height is a line (a rope). The shapes are
/// those of the templates' colliders.
/// <para>Only IEEE-exact arithmetic (+, −, ×, ÷, square root) decides a rule, and turns are whole degrees taken
/// through <see cref="CosSin"/>, a series of our own: the runtime's sine may differ in its last bit between
/// processors, and a layout accepted on one machine must be accepted on every other.</para>
/// </summary>
public readonly record struct DailyShape(double X, double Y, double HalfWidth, double HalfHeight, double Cos, double Sin, bool IsCircle)
{
    public static DailyShape Circle(double x, double y, double radius) => new(x, y, radius, radius, 1, 0, true);

    public static DailyShape Box(double x, double y, double width, double height, int degrees)
    {
        var (c, s) = CosSin(degrees);
        return new(x, y, width / 2, height / 2, c, s, false);
    }

    /// <summary>The line from one point to another, as a box of no height.</summary>
    public static DailyShape Line(double x0, double y0, double x1, double y1)
    {
        double dx = x1 - x0, dy = y1 - y0, length = Math.Sqrt(dx * dx + dy * dy);
        return length == 0
            ? new(x0, y0, 0, 0, 1, 0, false)
            : new((x0 + x1) / 2, (y0 + y1) / 2, length / 2, 0, dx / length, dy / length, false);
    }

    /// <summary>How deep the two shapes overlap, metres (0 or less: apart, by that much for two circles or a
    /// circle and a box). For two boxes the shallowest separating-axis depth.</summary>
    public static double Overlap(DailyShape a, DailyShape b)
    {
        if (a.IsCircle && b.IsCircle)
            return a.HalfWidth + b.HalfWidth - Distance(a.X, a.Y, b.X, b.Y);
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        return BoxBox(a, b);
    }

    /// <summary>The smallest upright box round the shape.</summary>
    public (double MinX, double MinY, double MaxX, double MaxY) Bounds()
    {
        if (IsCircle) return (X - HalfWidth, Y - HalfWidth, X + HalfWidth, Y + HalfWidth);
        double c = Math.Abs(Cos), s = Math.Abs(Sin);
        double ex = HalfWidth * c + HalfHeight * s, ey = HalfWidth * s + HalfHeight * c;
        return (X - ex, Y - ey, X + ex, Y + ey);
    }

    /// <summary>Cosine and sine of a whole number of degrees (−180..180) by their series, reduced to at most 45°
    /// from an axis, where the terms up to the 17th power leave an error under 1e-15.</summary>
    public static (double Cos, double Sin) CosSin(int degrees)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(Math.Abs(degrees), 180);
        if (degrees < 0)
        {
            var (c0, s0) = CosSin(-degrees);
            return (c0, -s0);
        }
        if (degrees > 90)
        {
            var (c1, s1) = CosSin(180 - degrees);
            return (-c1, s1);
        }
        if (degrees > 45)
        {
            var (c2, s2) = CosSin(90 - degrees);
            return (s2, c2);
        }
        double x = degrees * (Math.PI / 180), x2 = x * x;
        double sin = 0, cos = 0, sinTerm = x, cosTerm = 1;
        for (int n = 0; n < 9; n++)
        {
            sin += sinTerm;
            cos += cosTerm;
            sinTerm *= -x2 / ((2 * n + 2) * (2 * n + 3));
            cosTerm *= -x2 / ((2 * n + 1) * (2 * n + 2));
        }
        return (cos, sin);
    }

    private static double CircleBox(DailyShape circle, DailyShape box)
    {
        // The circle's centre in the box's own frame, then the nearest point of the box to it.
        double dx = circle.X - box.X, dy = circle.Y - box.Y;
        double lx = dx * box.Cos + dy * box.Sin, ly = -dx * box.Sin + dy * box.Cos;
        double nx = Math.Clamp(lx, -box.HalfWidth, box.HalfWidth), ny = Math.Clamp(ly, -box.HalfHeight, box.HalfHeight);
        bool inside = nx == lx && ny == ly;
        if (inside) return circle.HalfWidth + Math.Min(box.HalfWidth - Math.Abs(lx), box.HalfHeight - Math.Abs(ly));
        return circle.HalfWidth - Distance(lx, ly, nx, ny);
    }

    private static double BoxBox(DailyShape a, DailyShape b)
    {
        double depth = double.MaxValue;
        foreach (var (ax, ay) in (ReadOnlySpan<(double, double)>)[(a.Cos, a.Sin), (-a.Sin, a.Cos), (b.Cos, b.Sin), (-b.Sin, b.Cos)])
        {
            double centre = Math.Abs((b.X - a.X) * ax + (b.Y - a.Y) * ay);
            depth = Math.Min(depth, a.Reach(ax, ay) + b.Reach(ax, ay) - centre);
        }
        return depth;
    }

    /// <summary>Half the box's extent along a unit direction.</summary>
    private double Reach(double ax, double ay) =>
        HalfWidth * Math.Abs(Cos * ax + Sin * ay) + HalfHeight * Math.Abs(-Sin * ax + Cos * ay);

    private static double Distance(double x0, double y0, double x1, double y1) =>
        Math.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
}
