using System.Globalization;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Game.Daily;

/// <summary>A day's best result: hearts, the game seconds of that run, and the hints taken that day.</summary>
public sealed record DailyResult(int Hearts, float Seconds, int Hints);

/// <summary>
/// The daily puzzle's results in the progress store, all integers: per date its best hearts, the time of that run
/// in hundredths of a second and the hints taken; and the streak of days in a row won with the last day won.
/// </summary>
public static class DailyResults
{
    public const string StreakKey = "DailyStreak", LastWonKey = "DailyLastWon";

    public static string HeartsKey(DateOnly date) => Key(date, "Hearts");
    public static string CentisKey(DateOnly date) => Key(date, "Centis");
    public static string HintsKey(DateOnly date) => Key(date, "Hints");

    /// <summary>"Daily20270104Hearts": the date without dashes, so keys stay letters and digits.</summary>
    private static string Key(DateOnly date, string what) =>
        "Daily" + date.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + what;

    /// <summary>The date's result, or null when it was not won.</summary>
    public static DailyResult? Of(ProgressStore store, DateOnly date)
    {
        int hearts = store.Get(HeartsKey(date));
        int centis = store.Get(CentisKey(date));
        if (hearts <= 0 && centis <= 0) return null;
        return new DailyResult(Math.Clamp(hearts, 0, 3), Math.Max(centis, 0) / 100f, Math.Max(store.Get(HintsKey(date)), 0));
    }

    /// <summary>Records a win: more hearts, or as many sooner, replace the day's best; a first win of a day right
    /// after the last day won lengthens the streak, one after a gap starts it again at 1.</summary>
    public static void RecordWin(ProgressStore store, DateOnly date, int hearts, float seconds)
    {
        hearts = Math.Clamp(hearts, 0, 3);
        int centis = (int)Math.Clamp(MathF.Round(seconds * 100f), 1, int.MaxValue / 2);
        var best = Of(store, date);
        if (best is null || hearts > best.Hearts || (hearts == best.Hearts && centis < (int)MathF.Round(best.Seconds * 100f)))
        {
            store.Set(HeartsKey(date), hearts);
            store.Set(CentisKey(date), centis);
        }
        int day = date.DayNumber, last = store.Get(LastWonKey);
        if (last == day) return;
        store.Set(StreakKey, last == day - 1 ? Math.Max(store.Get(StreakKey), 0) + 1 : 1);
        // A win of an older day (the clock turned back) never moves the streak's last day back.
        if (day > last) store.Set(LastWonKey, day);
    }

    public static void HintTaken(ProgressStore store, DateOnly date) => store.Set(HintsKey(date), Math.Max(store.Get(HintsKey(date)), 0) + 1);

    /// <summary>The streak as it stands on <paramref name="today"/>: kept while today or yesterday was won,
    /// 0 once a day was missed.</summary>
    public static int Streak(ProgressStore store, DateOnly today)
    {
        int last = store.Get(LastWonKey);
        return last == today.DayNumber || last == today.DayNumber - 1 ? Math.Max(store.Get(StreakKey), 0) : 0;
    }
}
