/*
 * Checks what is stored for each level (tries, time played, best time, hints) and how it is worded
 * on the win panel and on the map's card. Runs are made by feeding a level's stored solution into
 * the runner's script, so they end in a win without hand-timed input. The main test is one long
 * story in which restarts, a hint and two wins add to the same store, so its expected numbers
 * depend on the order of the steps. Times are stored as whole milliseconds.
 */
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;
using Heartstrings.Game.Tests.Menus;

namespace Heartstrings.Game.Tests.Comforts;

/// <summary>Each level keeps its own record: tries, time played, best time, hints taken.</summary>
public class LevelRecordTests
{
    private const int Level = 1;

    private static InputScript Solution(int level) => InputScriptFile.LoadLevel(GameFixture.RepoContent, level).Script;

    /// <summary>
    /// Has to be called right after the level starts, since the input times count from the scene
    /// load. It looks up the GameManager itself because a restart brings a new one. The script is
    /// cleared after the win, so that old inputs don't play again in the next run.
    /// </summary>
    private static void PlayToWin(HeadlessRunner runner, InputScript script)
    {
        foreach (var input in script.Inputs) runner.Script.Add(input);
        var gm = runner.Host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 20f));
        runner.Script.Clear();
    }

    [Fact]
    public void Tries_time_played_and_the_best_time_are_kept_and_the_win_panel_names_the_try_and_its_time()
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        runner.Load(Level);
        runner.Seconds(2f);
        runner.Host.FindFirst<ButtomManager>()!.btnRestart();
        runner.Frame();
        // A hint is watched, not tried: it counts as a hint only.
        runner.Host.FindFirst<HintPlayer>()!.btnHint();
        runner.Frame();
        Assert.True(runner.RunUntil(() => runner.Host.FindFirst<HintPlayer>()!.Playing is null, 20f), "the hint should hand the level back");
        // The load and the restart make two. The hint adds none, and the win below makes it three.
        Assert.Equal(2, store.Get(ProgressKeys.Tries(Level)));
        Assert.Equal(1, store.Get(ProgressKeys.HintsTaken(Level)));

        PlayToWin(runner, Solution(Level));
        int frames = runner.Host.Journal.Frames.Count;
        int runMs = store.Get(ProgressKeys.BestTime(Level));
        Assert.Equal(3, store.Get(ProgressKeys.Tries(Level)));
        // For example, 300 frames give 300 * 1000 / 60 = 5000 ms; the 1 ms either way allows for
        // rounding.
        Assert.InRange(runMs, frames * 1000 / 60 - 1, frames * 1000 / 60 + 1); // the run's frames, at 60 a second
        // Played: the two seconds of the first try, the frame that restarted it and this run; the hint is not played.
        Assert.InRange(store.Get(ProgressKeys.TimePlayed(Level)), 2000 + runMs, 2000 + runMs + 50);
        // The win panel opens only after its delay, so its text is read a little later.
        runner.Seconds(GameManager.WinPanelDelay + 0.2f);
        Assert.Equal($"3rd try, {LevelRecord.Clock(runMs)}", runner.Host.Find("RecordText")!.GetComponent<UiText>()!.Text);

        // A slower win leaves the best time and says it.
        runner.Host.FindFirst<GameManager>()!.RestartGame();
        runner.Frame();
        var later = new InputScript();
        // Each input is copied with its time moved by one second, which leaves the swipes alike
        // and the win about a second later than the best.
        foreach (var input in Solution(Level).Inputs) later.Add(input with { Time = input.Time + 1f });
        PlayToWin(runner, later);
        Assert.Equal(runMs, store.Get(ProgressKeys.BestTime(Level)));
        // Read from the record itself, without waiting for the panel to open.
        Assert.EndsWith($", best {LevelRecord.Clock(runMs)}", runner.Host.FindFirst<LevelRecord>()!.winText!.Text);
    }

    [Fact]
    public void A_take_back_goes_on_with_its_try()
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        foreach (var input in Solution(15).Inputs) runner.Script.Add(input);
        runner.Load(15);
        // Waits until the second press has begun and been let go, so the key arrives after a
        // finished swipe and not during one.
        Assert.True(runner.RunUntil(() => runner.Host.Journal.PressStarts.Count == 2 && !runner.Host.Input.PrimaryHeld, 10f));
        runner.PressKey(Key.Backspace);
        runner.Frames(3);
        Assert.True(runner.Host.FindFirst<TakeBack>()!.Continues);
        // If the take-back counted as a new start, both numbers would be 2.
        Assert.Equal(1, store.Get(ProgressKeys.Tries(15)));
        Assert.Equal(1, runner.Host.FindFirst<LevelRecord>()!.Try);
    }

    /// <summary>
    /// 11, 12, 13 and 111 take "th" in spite of their last digit, while 21 and 102 follow it: the
    /// last two digits decide.
    /// </summary>
    [Theory]
    [InlineData(1, "1st"), InlineData(2, "2nd"), InlineData(3, "3rd"), InlineData(4, "4th"), InlineData(11, "11th"),
     InlineData(12, "12th"), InlineData(13, "13th"), InlineData(21, "21st"), InlineData(102, "102nd"), InlineData(111, "111th")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, LevelRecord.Ordinal(n));

    /// <summary>
    /// Parts of a second are dropped, not rounded: 725,999 ms is 12 min 5.999 s and reads 12:05.
    /// From an hour on the minutes get two digits: 3,729 s is 1 h 2 min 9 s.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00"), InlineData(42_400, "0:42"), InlineData(725_999, "12:05"), InlineData(3_729_000, "1:02:09")]
    public void Clock_times(int ms, string expected) => Assert.Equal(expected, LevelRecord.Clock(ms));

    [Fact]
    public void The_map_shows_a_levels_record_while_its_button_is_pointed_at_or_focused()
    {
        // Level 2 has no best time and no hints, so its text must say it isn't won and leave the
        // hints out. Its single try also checks the singular.
        var store = MapFixture.OpenLevels(2,
            (ProgressKeys.Tries(1), 3), (ProgressKeys.TimePlayed(1), 252_000), (ProgressKeys.BestTime(1), 42_000),
            (ProgressKeys.HintsTaken(1), 1), (ProgressKeys.Tries(2), 1), (ProgressKeys.TimePlayed(2), 9_000));
        using var runner = MapFixture.Map(store);
        var card = runner.Host.FindFirst<LevelRecordCard>()!;
        runner.Pointer(new System.Numerics.Vector2(5f, 5f), false);
        runner.Frame();
        Assert.False(card.card!.ActiveSelf);

        runner.Pointer(runner.ToScreen(Center(runner, "1")), false);
        runner.Frame();
        Assert.True(card.card.ActiveSelf);
        Assert.Equal("Level 1", card.title!.Text);
        Assert.Equal("3 tries · 4:12 played · best 0:42 · 1 hint", card.text!.Text);

        // The pointer leaves the first button, so only the focus can bring up level 2's record.
        runner.Pointer(new System.Numerics.Vector2(5f, 5f), false);
        runner.Host.Ui.Focus.Set(runner.Host.Find("2")!.GetComponent<FocusTarget>());
        runner.Frame();
        Assert.Equal("1 try · 0:09 played · not won yet", card.text.Text);
        Assert.Equal("Not played yet", card.Describe(3));
    }

    /// <summary>
    /// The button's place in the world, without its depth; the caller turns it into a screen point.
    /// </summary>
    private static System.Numerics.Vector2 Center(HeadlessRunner runner, string name)
    {
        var p = runner.Host.Find(name)!.Transform.Position;
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
