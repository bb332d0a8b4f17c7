using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Input;
using Heartstrings.Game.LevelComplete;
using Heartstrings.Game.Menus;
using static Heartstrings.Game.Tests.Menus.MapFixture;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>Escape is back: it closes the topmost panel (each of which also has a close button to see) and only
/// that; with nothing open on the map, twice quickly, it asks whether to quit.</summary>
public class BackKeyTests
{
    [Fact]
    public void Escape_closes_the_gallery_over_the_map_at_the_first_press_and_asks_nothing_else()
    {
        using var runner = Map();
        runner.ClickUi("MainCanvas/GalleryButton");
        Assert.NotNull(runner.Host.FindFirst<RewardGallery>());
        runner.PressKey(Key.Escape);
        runner.Frame();
        runner.PressKey(Key.Escape); // a second press, quickly: no quit question from the press that closed the gallery
        runner.Frames(2);
        Assert.Null(runner.Host.FindFirst<RewardGallery>());
        Assert.False(runner.Manager().ExitCanvas!.ActiveSelf);
    }

    [Fact]
    public void On_the_map_a_double_Escape_asks_to_quit_and_Escape_then_closes_the_question_and_any_popup_panel()
    {
        using var runner = Map();
        var map = runner.Manager();
        runner.PressKey(Key.Escape);
        runner.Frame();
        runner.PressKey(Key.Escape);
        runner.Frames(2);
        Assert.True(map.ExitCanvas!.ActiveSelf);
        runner.Seconds(1f); // the popup's rise
        runner.PressKey(Key.Escape);
        runner.Frames(2);
        Assert.False(map.PopUpActive);

        runner.Seconds(1f);
        map.ShowNotice("Title", "A message");
        runner.Seconds(1f);
        runner.PressKey(Key.Escape);
        runner.Frames(2);
        Assert.False(map.PopUpActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menus_credits_board_closes_with_its_close_button_or_Escape(bool escape)
    {
        using var runner = GameFixture.Runner();
        runner.Load("MainMenu");
        runner.Frame();
        var credits = runner.Host.Find("Credits")!.GetComponent<MainMenuScript>()!;
        runner.PressKey(Key.Escape); // nothing is open: the board stays down
        runner.Frames(2);
        Assert.False(credits.CreditsUp);
        runner.ClickWorld(new System.Numerics.Vector2(-2.6f, -2.1f));
        runner.Seconds(1f);
        Assert.True(credits.CreditsUp);

        if (escape) runner.PressKey(Key.Escape);
        else runner.ClickUi("CreditsCanvas/CreditsBoard/Close");
        runner.Seconds(1f);
        Assert.False(credits.CreditsUp);
        Assert.Equal("Down", runner.Host.Find("CreditsBoard")!.GetComponent<Animator>()!.CurrentStateName);
    }
}
