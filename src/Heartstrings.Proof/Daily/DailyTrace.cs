using System.Numerics;

namespace Heartstrings.Proof.Daily;

/// <summary>Where the boy went in one run of a plan: his place at each frame, in game seconds.</summary>
public sealed class DailyTrace(IReadOnlyList<(float Time, Vector2 Boy)> points, Outcome outcome)
{
    /// <summary>Metres the boy may move in <see cref="RestSeconds"/> and still count as at rest.</summary>
    public const float RestDrift = 0.05f;
    public const float RestSeconds = 0.5f;

    public IReadOnlyList<(float Time, Vector2 Boy)> Points { get; } = points;
    public Outcome Outcome { get; } = outcome;

    /// <summary>Where the boy came to rest at the end, alive; null when he died, fell out or still moved.</summary>
    public Vector2? Rest
    {
        get
        {
            if (Outcome.Died || !Outcome.Valid || Points.Count == 0) return null;
            var last = Points[^1];
            var still = Points.Where(p => p.Time >= last.Time - RestSeconds).ToList();
            if (last.Time - still[0].Time < RestSeconds - 0.05f) return null;
            return still.All(p => Vector2.Distance(p.Boy, last.Boy) <= RestDrift) ? last.Boy : null;
        }
    }

    /// <summary>When the boy first came within <paramref name="distance"/> of a point at or after
    /// <paramref name="from"/> seconds; null when he never did.</summary>
    public float? FirstNear(Vector2 point, float distance, float from = 0f) =>
        Points.FirstOrDefault(p => p.Time >= from && Vector2.Distance(p.Boy, point) < distance) is { Time: > 0f } hit ? hit.Time : null;

    /// <summary>The boy's place at the first frame at or after <paramref name="time"/>.</summary>
    public Vector2 At(float time) => Points.FirstOrDefault(p => p.Time >= time, Points[^1]).Boy;

    /// <summary>The points between two times (game seconds).</summary>
    public IEnumerable<(float Time, Vector2 Boy)> Between(float from, float to) => Points.Where(p => p.Time >= from && p.Time <= to);
}
