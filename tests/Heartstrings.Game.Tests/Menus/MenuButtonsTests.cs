/*
 * Runs the map's button handlers against a seeded store and checks both the panel shown and the
 * values left in the store. Purchases go from the unlock button to a question and take coins only
 * on yes; mini game entries take a try or end on a panel; videos end on the panel of their
 * outcome. Some tests call the handlers directly through Buttons, others click the objects. Where
 * a test depends on which scenes exist, it builds a small content folder from the real scene
 * files.
 */
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using static Heartstrings.Game.Tests.Menus.MapFixture;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>The map's handlers on the real map: buying worlds with coins, the mini game's tries, videos.</summary>
public class MenuButtonsTests
{
    /// <summary>
    /// Gives the real scene's text, so a reduced content folder can still hold a genuine map or
    /// level.
    /// </summary>
    private static string SceneFile(string name) => File.ReadAllText(Path.Combine(GameFixture.RepoContent, "scenes", name + ".json"));

    /// <summary>
    /// The levels opened run up to the first level of the bought world, including earlier ones
    /// still closed. Buying world 8 with level 91 as the latest opens 92 to 116 and leaves 117
    /// closed. In the fourth row world 2 is missing, yet world 4 is sold, because the highest open
    /// world decides.
    /// </summary>
    [Theory]
    // open worlds, coins, latest open level -> world bought, levels open through, bush x (0: gone)
    [InlineData("World1", 501, 15, "World2", 16, 58)]
    [InlineData("World1", 4000, 16, "World2", 16, 58)]       // the first world done without the hearts: its price buys world 2
    [InlineData("World1,World2", 1001, 15, "World3", 31, 87)] // world 2 reached by hearts: the shown 1000 buys world 3
    [InlineData("World1,World3", 1501, 31, "World4", 46, 116)]
    [InlineData("World7", 3501, 91, "World8", 116, 0)]
    public void A_coin_unlock_opens_the_world_after_the_one_whose_price_the_bush_shows(string open, int coins, int latest, string bought, int through, int bushX)
    {
        var store = OpenLevels(latest, ("TotalCoins", coins));
        foreach (var key in open.Split(',')) store.Set(key, 1);
        using var runner = Map(store);
        var map = runner.Manager();
        // Read before buying, since the bush then moves on and shows the next world's price.
        int price = int.Parse(runner.Text("UnlockBush/Price/PriceText"));

        runner.Buttons().btnUnlock();
        Assert.True(map.UnlockQuestion!.ActiveSelf); // asked first: nothing taken yet
        Assert.Equal((coins, 0), (store.Get("TotalCoins"), store.Get(bought)));
        runner.Buttons().btnUnlockYes();

        Assert.Equal(1, store.Get(bought));
        Assert.Equal(coins - price, store.Get("TotalCoins"));
        Assert.Equal((coins - price).ToString(), runner.Text("MainCanvas/TopBar/CoinsText"));
        Assert.All(Enumerable.Range(1, through), i => Assert.Equal(1, store.Get(i.ToString())));
        Assert.Equal(0, store.Get((through + 1).ToString()));
        Assert.True(map.PopUpActive);
        Assert.True(map.NewWorldCanvas!.ActiveSelf);
        Assert.Equal(bushX == 0, !map.UnlockBush!.ActiveSelf);
        if (bushX != 0) Assert.Equal(bushX, map.UnlockBush.Transform.Position.X);
    }

    /// <summary>
    /// With the label changed to 1, a price read from it would leave 500 coins; the table's price
    /// of 500 leaves 1.
    /// </summary>
    [Fact]
    public void The_price_comes_from_the_world_table_whatever_the_bush_label_says()
    {
        var store = OpenLevels(15, ("TotalCoins", 501));
        using var runner = Map(store);
        runner.Manager().CoinsToUnlock!.Text = "1";
        runner.Buttons().btnUnlock();
        Assert.Contains("for 500 coins?", runner.Text("PopUpCanvas/PopUp/UnlockQuestion/Body"));
        runner.Buttons().btnUnlockYes();
        Assert.Equal((1, 1), (store.Get("World2"), store.Get("TotalCoins")));
    }

    /// <summary>
    /// With 15 levels open nothing in world 1 is left to open, so the question names only level 16.
    /// With 4 open, levels 5 to 15 come along and are named too.
    /// </summary>
    [Theory]
    // open levels -> what the question says
    [InlineData(15, "Open world 2 for 500 coins?\nIt opens level 16, the first of world 2.")]
    [InlineData(4, "Open world 2 for 500 coins?\nIt opens level 16, the first of world 2, and levels 5–15 of world 1.")]
    public void The_padlock_asks_before_it_takes_coins_and_says_which_levels_open_and_no_takes_nothing(int open, string question)
    {
        var store = OpenLevels(open, ("TotalCoins", 900));
        using var runner = Map(store);
        var map = runner.Manager();
        runner.ClickWorldObject("UnlockButton");
        Assert.Equal(question, runner.Text("PopUpCanvas/PopUp/UnlockQuestion/Body"));
        // Lets the popup finish rising before Escape is pressed.
        runner.Seconds(1f);
        runner.PressKey(Engine.Input.Key.Escape); // no, as the close button
        runner.Frames(2);
        Assert.False(map.PopUpActive);
        Assert.Equal((900, 0, 0), (store.Get("TotalCoins"), store.Get("World2"), store.Get("16")));
    }

    [Theory]
    [InlineData(500, false)] // the coins must exceed the price
    [InlineData(501, true)]
    public void Coins_equal_to_the_price_are_refused_without_taking_any(int coins, bool bought)
    {
        var store = OpenLevels(15, ("TotalCoins", coins));
        using var runner = Map(store);
        var map = runner.Manager();
        runner.ClickWorldObject("UnlockButton");
        Assert.Equal(bought, map.UnlockQuestion!.ActiveSelf);
        if (bought) runner.ClickUi("PopUpCanvas/PopUp/UnlockQuestion/Yes");
        // 501 less the price of 500 leaves 1; a refusal leaves the 500 as they were.
        Assert.Equal(bought ? 1 : 500, store.Get("TotalCoins"));
        Assert.Equal(bought, store.Get("World2") == 1);
        Assert.True(map.PopUpActive);
        Assert.Equal((!bought, bought), (map.InsufficientCoins!.ActiveSelf, map.NewWorldCanvas!.ActiveSelf));

        if (bought) return;
        // Too few coins lead to the mini game, where coins are earned, for one try.
        runner.Buttons().btnMiniGameLoadUnlockBush();
        // The panel closes within the call, but the scene is checked only after a frame has run.
        // The 4 is what remains of five tries once this entry has used one.
        Assert.False(map.InsufficientCoins.ActiveSelf);
        runner.Frame();
        Assert.Equal(("MiniGame", 4), (runner.Host.Scenes.ActiveSceneName, store.Get("MiniGame")));
    }

    [Fact]
    public void Without_a_mini_game_scene_its_button_says_it_is_on_its_way_and_keeps_the_try()
    {
        // GamePlayed marks the store as already visited, so the map doesn't write the first
        // visit's five tries over the 3.
        var store = Store(("GamePlayed", 1), ("MiniGame", 3));
        using var runner = Map(store, GameFixture.ContentWith(("LevelMenu", SceneFile("LevelMenu"))));
        runner.Buttons().btnMiniGameLoad();
        Assert.True(runner.Manager().Notice!.ActiveSelf);
        Assert.Equal(("LevelMenu", 3), (runner.Host.Scenes.ActiveSceneName, store.Get("MiniGame")));
    }

    [Fact]
    public void A_level_bought_during_the_visit_turns_open_at_once_with_its_hearts_hidden()
    {
        // A level opens only if it has a scene file, so 16 gets one here, made from level 1's
        // text.
        var content = GameFixture.ContentWith(("LevelMenu", SceneFile("LevelMenu")), ("1", SceneFile("1")), ("16", SceneFile("1")));
        var store = OpenLevels(15, ("TotalCoins", 600), ("16LevelHearts", 2));
        using var runner = Map(store, content);
        var sixteen = runner.Host.Find("16")!;
        Assert.Equal(BodyType.Static, sixteen.GetComponent<Body>()!.BodyType);
        runner.Buttons().btnUnlock();
        runner.Buttons().btnUnlockYes();
        // The button object found before the purchase is checked again without reloading the map,
        // so the change must happen in place.
        Assert.Equal((BodyType.Dynamic, true, "level_open_2"), (sixteen.GetComponent<Body>()!.BodyType, sixteen.GetComponent<CircleCollider>()!.Enabled, sixteen.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.True(sixteen.Transform.GetChild(0).SceneObject.ActiveSelf);
        // The hearts stay hidden even though the store holds 2 for this level.
        Assert.False(sixteen.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_mini_game_entry_uses_a_try_and_none_left_shows_the_no_tries_panel()
    {
        // A scene with no objects is enough, as only the switch to it is checked.
        var content = GameFixture.ContentWith(("LevelMenu", SceneFile("LevelMenu")), ("MiniGame", "{ \"objects\": [] }"));
        var store = Store(("GamePlayed", 1), ("MiniGame", 1));
        using var runner = Map(store, content);
        runner.ClickUi("MainCanvas/MiniGameButton");
        runner.Frame();
        Assert.Equal(("MiniGame", 0), (runner.Host.Scenes.ActiveSceneName, store.Get("MiniGame")));

        runner.Load("LevelMenu");
        // Fetched after the reload, because the map's objects are made anew with each load of the
        // scene.
        var map = runner.Manager();
        runner.ClickUi("MainCanvas/MiniGameButton");
        Assert.Equal("LevelMenu", runner.Host.Scenes.ActiveSceneName);
        Assert.True(map.PopUpActive);
        Assert.True(map.MiniGameCanvas!.ActiveSelf);
        // The refused entry must not take the count below zero.
        Assert.Equal(0, store.Get("MiniGame"));
    }

    [Fact]
    public void The_exit_questions_yes_quits_and_no_closes_it()
    {
        using var runner = Map();
        var map = runner.Manager();
        map.PopUpShow();
        map.ExitCanvas!.SetActive(true);
        runner.Frames(30); // the frame has grown in
        runner.ClickUi("PopUpCanvas/PopUp/ExitCanvas/No");
        Assert.False(map.PopUpActive);
        Assert.False(runner.Host.QuitRequested);
        // No hid the popup and its panel, so both are opened again before Yes can be clicked.
        map.PopUpShow();
        map.ExitCanvas.SetActive(true);
        runner.Frames(30);
        runner.ClickUi("PopUpCanvas/PopUp/ExitCanvas/Yes");
        Assert.True(runner.Host.QuitRequested);
    }

    /// <summary>
    /// Offline and NoFill stop the video from starting, through the network and the ad supply;
    /// Skipped closes it after a second, and Watched lets it run to its end.
    /// </summary>
    public enum Video { Offline, Watched, Skipped, NoFill }

    [Theory]
    [InlineData(Video.Offline, "NoInternet", 0)]
    [InlineData(Video.Watched, "Notice", 1)] // a watched video gives a try
    [InlineData(Video.Skipped, "SkippedAd", 0)]
    [InlineData(Video.NoFill, "FailedAd", 0)]
    public void Asking_for_a_video_closes_the_no_tries_panel_and_ends_on_the_panel_of_its_outcome(Video video, string panel, int tries)
    {
        var store = Store(("GamePlayed", 1), ("MiniGame", 0));
        using var runner = Map(store);
        var ads = (Engine.Services.Ads.HouseAds)runner.Host.Services.Ads;
        runner.Host.Services.Network.IsReachable = video != Video.Offline;
        ads.Fill = video != Video.NoFill;
        var map = runner.Manager();
        // With no tries left this opens the no-tries panel, the place from which a video is asked
        // for.
        runner.Buttons().btnMiniGameLoad();
        Assert.True(map.MiniGameCanvas!.ActiveSelf);
        runner.Buttons().btnWatchVideo();
        Assert.False(map.MiniGameCanvas.ActiveSelf);
        // Loading is expected only where a video really starts; the other two outcomes aren't
        // checked for it here.
        if (video is Video.Watched or Video.Skipped) Assert.True(map.Loading!.ActiveSelf);
        if (video == Video.Skipped)
        {
            runner.Seconds(1f);
            ads.Close();
        }
        // Long enough for the watched video to end by itself and for the outcome's panel to
        // appear.
        runner.Seconds(6f);
        Assert.True(runner.Object("PopUpCanvas/PopUp/" + panel).ActiveSelf);
        Assert.False(map.Loading!.ActiveSelf);
        Assert.Equal(tries, store.Get("MiniGame"));
        Assert.Equal(1f, runner.Host.Time.TimeScale); // the video's pause is over
    }
}
