using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Rope;

namespace Heartstrings.Game.Tests.Comforts;

public class HintTests
{
    private const int Level = 1;

    /// <summary>With click-to-cut on as well: the solution's press at the start of its swipe, near the rope, must not
    /// cut it early (a hint plays as the solution was made).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hint_plays_the_solution_to_the_win_records_nothing_and_restarts_the_level_for_the_player(bool clickToCut)
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store);
        if (clickToCut) PlayerSettings.Set(runner.Host, PlayerSettings.ClickToCut, 1);
        runner.Load(Level);
        var host = runner.Host;
        var solution = InputScriptFile.LoadLevel(GameFixture.RepoContent, Level);

        Assert.True(host.Ui.Click(host.Find("HintButton")!.GetComponent<Button>()!));
        runner.Frame();
        var hint = host.FindFirst<HintPlayer>()!;
        Assert.Equal(PlaybackKind.Hint, hint.Playing?.Kind);
        Assert.Equal(1, store.Get(ProgressKeys.HintsTaken(Level)));
        Assert.False(host.Find("HintButton")!.GetComponent<Button>()!.Interactable);

        // The hand shows the first swipe at its start point before it happens, translucent.
        var first = solution.Script.Inputs[0];
        Assert.True(runner.RunUntil(() => host.Time.TimeSinceSceneLoad >= first.Time - 0.2f, 5f));
        var hand = hint.hand!;
        Assert.True(hand.ActiveSelf);
        Assert.InRange(hand.GetComponent<Engine.Rendering.SpriteRenderer>()!.Colour.A, 0.1f, HintPlayer.HandAlpha);
        Assert.Equal(first.From.X, hand.Transform.Position.X + SwipeHint.Fingertip.X * 1f, 3);

        runner.PressKey(Key.H); // a second hint while one plays changes nothing
        var gm = host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => gm.IsCompleted, 20f));
        Assert.Equal(0, LevelRun.Of(hint).ClickCuts);
        Assert.Equal(0, store.Get(Level + "LevelHearts"));
        Assert.False(store.Has((Level + 1).ToString()));
        Assert.False(host.Find("WinPanel") is { ActiveInHierarchy: true });

        // Then the level starts again, the pointer the player's: the solution played as the player's input wins and records.
        Assert.True(runner.RunUntil(() => host.FindFirst<HintPlayer>() is { Playing: null }, HintPlayer.AfterWinSeconds + 1f));
        Assert.Null(host.PointerScript);
        Assert.True(host.Find("HintButton")!.GetComponent<Button>()!.Interactable);
        foreach (var input in solution.Script.Inputs) runner.Script.Add(input);
        var playerGm = host.FindFirst<GameManager>()!;
        Assert.True(runner.RunUntil(() => playerGm.IsCompleted, 20f));
        Assert.Equal(3, store.Get(Level + "LevelHearts"));
        Assert.Equal(1, store.Get(ProgressKeys.HintsTaken(Level)));

        runner.PressKey(Key.H); // no hint once the level is won
        runner.Frames(2);
        Assert.Same(playerGm, host.FindFirst<GameManager>());
    }

    [Fact]
    public void A_level_without_a_stored_solution_offers_no_hint()
    {
        var store = new ProgressStore();
        using var runner = GameFixture.Runner(store, GameFixture.ContentWith(("1", GameFixture.Level("{ \"use\": \"Boy\", \"position\": [0, 3] }"))));
        runner.Load(1);
        var host = runner.Host;
        Assert.False(host.Find("HintButton")!.GetComponent<Button>()!.Interactable);
        var hint = host.FindFirst<HintPlayer>();
        runner.PressKey(Key.H);
        runner.Frames(2);
        Assert.Same(hint, host.FindFirst<HintPlayer>());
        Assert.False(store.Has(ProgressKeys.HintsTaken(1)));
    }
}
