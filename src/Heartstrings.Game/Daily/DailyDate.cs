using System.Globalization;

namespace Heartstrings.Game.Daily;

/// <summary>The dates of the daily puzzle: the UTC calendar day, written yyyy-mm-dd.</summary>
public static class DailyDate
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>Today in UTC: every player meets the same puzzle on the same day, wherever they are.</summary>
    public static DateOnly Today(DateTime utcNow) => DateOnly.FromDateTime(utcNow.ToUniversalTime());

    public static string Text(DateOnly date) => date.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>The date a text names, or null when it is not a yyyy-mm-dd date.</summary>
    public static DateOnly? Parse(string text) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    /// <summary>Days since 0001-01-01: a stored date as one integer (the progress store keeps integers).</summary>
    public static int DayNumber(DateOnly date) => date.DayNumber;

    public static DateOnly FromDayNumber(int day) => DateOnly.FromDayNumber(day);
}
