namespace Heartstrings.Game.Daily;

/// <summary>
/// How hard a day's puzzle is, by weekday: Monday easiest, Sunday hardest. Harder days hang the boy from more
/// ropes (more inputs to the win: every rope is cut, and the gadget pressed), put more hazards and platforms in
/// the way and accept narrower windows of winning times.
/// </summary>
/// <param name="Ropes">Ropes the boy hangs from.</param>
/// <param name="MinWindowSeconds">The narrowest input window the day accepts, game seconds (never below
/// <see cref="FloorWindowSeconds"/>).</param>
/// <param name="Hazards">Spikes and spike balls placed.</param>
/// <param name="Platforms">Planks and logs placed.</param>
public sealed record DailyDifficulty(DayOfWeek Day, int Rank, int Ropes, float MinWindowSeconds, int Hazards, int Platforms)
{
    /// <summary>No day accepts an input window narrower than this, game seconds: a player who understood the
    /// puzzle must be able to hit it.</summary>
    public const float FloorWindowSeconds = 0.2f;

    /// <summary>Monday (rank 1) to Sunday (rank 7).</summary>
    public static readonly IReadOnlyList<DailyDifficulty> Week =
    [
        new(DayOfWeek.Monday, 1, 2, 0.60f, 1, 1),
        new(DayOfWeek.Tuesday, 2, 2, 0.50f, 1, 1),
        new(DayOfWeek.Wednesday, 3, 2, 0.40f, 2, 1),
        new(DayOfWeek.Thursday, 4, 3, 0.35f, 1, 1),
        new(DayOfWeek.Friday, 5, 3, 0.30f, 2, 1),
        new(DayOfWeek.Saturday, 6, 3, 0.25f, 2, 1),
        new(DayOfWeek.Sunday, 7, 3, FloorWindowSeconds, 2, 2),
    ];

    public static DailyDifficulty Of(DateOnly date) => Week.First(d => d.Day == date.DayOfWeek);
}
