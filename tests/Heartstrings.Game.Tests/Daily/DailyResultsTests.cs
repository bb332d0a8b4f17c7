using Heartstrings.Engine.Storage;
using Heartstrings.Game.Daily;

namespace Heartstrings.Game.Tests.Daily;

public class DailyResultsTests
{
    private static readonly DateOnly Monday = new(2027, 1, 4);

    [Fact]
    public void Wins_on_days_in_a_row_build_a_streak_that_a_missed_day_ends()
    {
        var store = new ProgressStore();
        Assert.Equal(0, DailyResults.Streak(store, Monday));

        DailyResults.RecordWin(store, Monday, 2, 12.34f);
        DailyResults.RecordWin(store, Monday, 1, 5f);            // a worse run of the same day changes nothing
        DailyResults.RecordWin(store, Monday.AddDays(1), 3, 30f);
        Assert.Equal(2, DailyResults.Streak(store, Monday.AddDays(1)));
        Assert.Equal(2, DailyResults.Streak(store, Monday.AddDays(2)));  // today not played yet: still standing
        Assert.Equal(0, DailyResults.Streak(store, Monday.AddDays(3)));  // a day missed
        Assert.Equal(new DailyResult(2, 12.34f, 0), DailyResults.Of(store, Monday));

        DailyResults.RecordWin(store, Monday.AddDays(3), 1, 9f);
        Assert.Equal(1, DailyResults.Streak(store, Monday.AddDays(3)));
        // An older day won late (the clock was turned back) neither moves the streak's last day nor lengthens it.
        DailyResults.RecordWin(store, Monday.AddDays(2), 3, 9f);
        Assert.Equal(1, DailyResults.Streak(store, Monday.AddDays(3)));

        // As many hearts sooner, or more hearts, replace the day's best; hints are counted apart.
        DailyResults.RecordWin(store, Monday, 2, 8f);
        DailyResults.HintTaken(store, Monday);
        Assert.Equal(new DailyResult(2, 8f, 1), DailyResults.Of(store, Monday));
        Assert.Null(DailyResults.Of(store, Monday.AddDays(10)));
    }

    [Fact]
    public void Odd_stored_values_read_as_no_streak_and_sane_results()
    {
        var store = new ProgressStore();
        store.Set(DailyResults.HeartsKey(Monday), 99);
        store.Set(DailyResults.CentisKey(Monday), -5);
        store.Set(DailyResults.StreakKey, -3);
        store.Set(DailyResults.LastWonKey, Monday.DayNumber);
        Assert.Equal(new DailyResult(3, 0f, 0), DailyResults.Of(store, Monday));
        Assert.Equal(0, DailyResults.Streak(store, Monday));
    }
}
