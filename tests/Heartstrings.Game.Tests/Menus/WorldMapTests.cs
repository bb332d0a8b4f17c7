using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Menus;
using static Heartstrings.Game.Tests.Menus.MapFixture;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>The world map on the real scene file: what a visit writes and shows, the world table, the camera
/// scan, scrolling, the popup and the developer reset.</summary>
public class WorldMapTests
{
    [Fact]
    public void A_fresh_store_gets_the_first_visit_keys_level_one_open_and_the_bush_at_the_end_of_the_first_world()
    {
        var store = Store();
        using var runner = Map(store);
        var map = runner.Manager();
        Assert.DoesNotContain(runner.Host.Log.Lines, l => l.Contains("could not be loaded") || l.Contains("no level button"));
        foreach (var (key, value) in new[] { ("GamePlayed", 1), ("MiniGame", 5), ("Died", 0), ("Reset", 0), ("World1", 1), ("1", 1) })
            Assert.Equal((key, value), (key, store.Get(key)));
        Assert.Equal(("5", "0", "0"), (runner.Text("MainCanvas/TopBar/TriesText"), runner.Text("MainCanvas/TopBar/HeartsText"), runner.Text("MainCanvas/TopBar/CoinsText")));
        Assert.Equal(("0/40", "500"), (runner.Text("UnlockBush/Hearts"), runner.Text("UnlockBush/Price/PriceText")));
        Assert.Equal(new Vector3(19, 0, 0), map.UnlockBush!.Transform.Position);
        Assert.Equal(19, map.CamLimit);
        Assert.Equal("1", map.LatestLevel!.Name);
        Assert.Equal(0f, runner.CameraX()); // level 1 hangs left of x = 0: the camera stays
        Assert.False(map.PopUpActive);
        Assert.All(map.Panels, p => Assert.False(p!.ActiveSelf));

        var one = runner.Host.Find("1")!;
        Assert.Equal((BodyType.Dynamic, "level_open_1", true), (one.GetComponent<Body>()!.BodyType, one.GetComponent<SpriteRenderer>()!.Sprite, one.GetComponent<CircleCollider>()!.Enabled));
        var two = runner.Host.Find("2")!;
        Assert.Equal((BodyType.Static, "level_closed", false), (two.GetComponent<Body>()!.BodyType, two.GetComponent<SpriteRenderer>()!.Sprite, two.GetComponent<CircleCollider>()!.Enabled));
        Assert.Equal(LockedLevels.ClosedGrey, two.GetComponent<SpriteRenderer>()!.Colour);
        // A closed button still shows its number, in grey below the padlock; an open one on its face.
        var number = two.Transform.GetChild(0).SceneObject;
        Assert.Equal((true, "2", LockedLevels.ClosedNumber, LockedLevels.ClosedNumberAt),
            (number.ActiveSelf, number.GetComponent<TextMesh>()!.Text, number.GetComponent<TextMesh>()!.Colour, number.Transform.LocalPosition));
        Assert.NotEqual(LockedLevels.ClosedNumberAt, one.Transform.GetChild(0).SceneObject.Transform.LocalPosition);
        Assert.False(two.Transform.GetChild(1).SceneObject.ActiveSelf);

        // Only the grass on screen sways.
        Assert.True(runner.Host.Find("Grass1_1")!.GetComponent<Animator>()!.Enabled);
        Assert.False(runner.Host.Find("Grass8_1")!.GetComponent<Animator>()!.Enabled);

        // Every button of the 125 sits between the bush places of its world.
        for (int level = 1; level <= 125; level++)
        {
            var row = Worlds.OfLevel(level)!;
            float left = Worlds.Rows.TakeWhile(r => r != row).Select(r => (float)r.CamLimit).DefaultIfEmpty(-5f).Last();
            Assert.InRange(runner.Position(level.ToString()).X, left + 2f, row.CamLimit - (row.HasBush ? 2f : -4f));
        }
    }

    /// <summary>
    /// The rows sit on both sides of the thresholds: 39 hearts still give World1, 40 give World2.
    /// The suffix is the total the next world asks for, so it changes together with the key. World8
    /// has no next world, so its label stays at /300 while the price still moves on to 4000.
    /// </summary>
    [Theory]
    [InlineData(39, "World1", 19, "/40", "500")]
    [InlineData(40, "World2", 58, "/85", "1000")]
    [InlineData(84, "World2", 58, "/85", "1000")]
    [InlineData(85, "World3", 87, "/125", "1500")]
    [InlineData(124, "World3", 87, "/125", "1500")]
    [InlineData(125, "World4", 116, "/170", "2000")]
    [InlineData(170, "World5", 147, "/210", "2500")]
    [InlineData(210, "World6", 179, "/250", "3000")]
    [InlineData(299, "World7", 209, "/300", "3500")]
    [InlineData(300, "World8", 250, "/300", "4000")]
    [InlineData(374, "World8", 250, "/300", "4000")]
    [InlineData(375, "World8", 250, "/300", "4000")] // a player who passed 375 between two visits still gets the last world
    public void The_heart_total_writes_its_world_and_the_bush_shows_the_next_ones_threshold_and_price(int hearts, string key, int limit, string suffix, string price)
    {
        var store = Store(("TotalHearts", hearts));
        using var runner = Map(store);
        var map = runner.Manager();
        Assert.Equal(1, store.Get(key));
        Assert.Equal(limit, map.CamLimit);
        Assert.Equal((hearts + suffix, price), (runner.Text("UnlockBush/Hearts"), runner.Text("UnlockBush/Price/PriceText")));
        bool last = key == "World8";
        // In the last world the bush is switched off, though its texts are still filled in, as the
        // line above checks. Its position matters just while it is shown.
        Assert.Equal(!last, map.UnlockBush!.ActiveSelf);
        if (!last) Assert.Equal(limit, map.UnlockBush.Transform.Position.X);
    }

    [Fact]
    public void The_highest_open_world_decides_even_with_a_lower_key_missing()
    {
        // The heart total is left at 0 here, so World3 alone must push the limit to 87; a search
        // that stopped at the first missing key would never get past the absent World2.
        using var runner = Map(Store(("World3", 1)));
        Assert.Equal((87, 87f), (runner.Manager().CamLimit, runner.Manager().UnlockBush!.Transform.Position.X));
        Assert.Equal(("0/125", "1500"), (runner.Text("UnlockBush/Hearts"), runner.Text("UnlockBush/Price/PriceText")));
    }

    [Fact]
    public void The_scan_rests_the_camera_on_the_highest_open_level_but_never_beyond_the_bush()
    {
        using (var runner = Map(OpenLevels(20)))
        {
            // Guards the premise: level 20's button has to lie beyond the limit of 19, or the next
            // check would not show the camera being held back.
            Assert.True(runner.Position("20").X > 19f);
            Assert.Equal(19f, runner.CameraX());
            Assert.Equal("20", runner.Manager().LatestLevel!.Name);
        }
        // Level 7 holds 2: not open, so the camera rests on level 6 and level 7 shows closed.
        using (var runner = Map(OpenLevels(6, ("7", 2))))
        {
            Assert.Equal(runner.Position("6").X, runner.CameraX(), 3);
            Assert.Equal("6", runner.Manager().LatestLevel!.Name);
            Assert.Equal(BodyType.Static, runner.Host.Find("7")!.GetComponent<Body>()!.BodyType);
        }
    }

    [Fact]
    public void Back_from_a_level_the_map_opens_on_that_level_not_the_furthest()
    {
        using var runner = Map(OpenLevels(14));
        float furthest = runner.CameraX();
        Assert.Equal(runner.Position("14").X, furthest, 3);
        runner.Load(4);
        runner.Frame();
        runner.Load("LevelMenu");
        runner.Frame();
        Assert.Equal(runner.Position("4").X, runner.CameraX(), 3);
    }

    [Fact]
    public void The_tries_counter_is_labelled_the_gear_steps_aside_for_dialogs_and_no_control_covers_a_level_button()
    {
        using var runner = Map(Store(("GamePlayed", 1), ("MiniGame", 1)));
        Assert.Equal(("1", "try"), (runner.Text("MainCanvas/TopBar/TriesText"), runner.Text("MainCanvas/TopBar/TriesLabel")));

        var gear = runner.Host.Find("Gear")!;
        Assert.True(gear.ActiveInHierarchy);
        runner.Manager().ShowNotice("Title", "A message");
        runner.Frame();
        Assert.False(gear.ActiveInHierarchy);
        runner.Manager().PopUpHide();
        runner.Frame();
        Assert.True(gear.ActiveInHierarchy);

        // The map's own controls leave every level button (and the hearts or number below it) free: the buttons
        // scroll past under them, so no control may share a button's rows of the screen.
        var controls = new[] { "MainCanvas/LeftButton", "MainCanvas/RightButton" }
            .Select(p => runner.Object(p).GetComponent<Engine.UI.UiElement>()!.ScreenRect)
            .Append(gear.GetComponent<Engine.UI.UiElement>()!.ScreenRect).ToList();
        var camera = runner.Host.MainCamera!;
        foreach (var button in runner.Host.FindAllWithTag("LevelButton"))
        {
            float y = camera.WorldToScreen(button.Transform.Position).Y, m = camera.PixelsPerMetre;
            // From the button's top (0.6 m up) to the bottom of what hangs under it (0.86 m down, 0.2 m high).
            float top = y - 0.6f * m, bottom = y + 1.06f * m;
            foreach (var c in controls)
                Assert.False(c.Y < bottom && top < c.Bottom, $"a map control at {c} covers level {button.Name}'s rows {top}–{bottom}");
        }
    }

    /// <summary>
    /// The scan moves the camera for a button strictly between zero and the limit. Level 1 at 5
    /// moves it, level 2 at exactly 19 and level 3 at -1 do not, so it stays at 5. LatestLevel
    /// still advances to 3, which shows that the two results are kept apart.
    /// </summary>
    [Fact]
    public void A_button_at_exactly_the_limit_or_left_of_zero_leaves_the_camera_where_the_level_before_put_it()
    {
        // A bare map: a manager, a camera and three buttons named by their levels.
        const string map = "{ \"objects\": [ { \"name\": \"Main Camera\", \"tag\": \"MainCamera\", \"components\": [ { \"type\": \"Camera\" } ] },"
            + " { \"name\": \"1\", \"position\": [5, 0] }, { \"name\": \"2\", \"position\": [19, 0] }, { \"name\": \"3\", \"position\": [-1, 0] },"
            + " { \"name\": \"Map\", \"components\": [ { \"type\": \"LevelManager\" } ] } ] }";
        using var runner = Map(OpenLevels(3), GameFixture.ContentWith(("LevelMenu", map)));
        Assert.Equal(5f, runner.CameraX());
        Assert.Equal("3", runner.Manager().LatestLevel!.Name);
    }

    [Fact]
    public void Only_levels_with_a_scene_file_open_and_an_open_level_shows_its_best_hearts()
    {
        using (var runner = Map(OpenLevels(125, ("3LevelHearts", 3), ("World8", 1))))
        {
            runner.SetCameraX(runner.Position("3").X);
            runner.Frames(40);
            var hearts = runner.Host.Find("3")!.Transform.GetChild(1).SceneObject.GetComponent<Animator>()!;
            Assert.Equal(3, hearts.GetInteger("HeartCount"));
            Assert.Equal("Shown3", hearts.CurrentStateName);
            Assert.InRange(hearts.Speed, 1.2f, 1.5f);
        }

        // A content folder with the map and levels 1 and 2 only: level 3 is open in the store but has no scene.
        static string Scene(string name) => File.ReadAllText(Path.Combine(GameFixture.RepoContent, "scenes", name + ".json"));
        var content = GameFixture.ContentWith(("LevelMenu", Scene("LevelMenu")), ("1", Scene("1")), ("2", Scene("2")));
        using (var runner = Map(OpenLevels(3), content))
        {
            Assert.Equal(BodyType.Dynamic, runner.Host.Find("2")!.GetComponent<Body>()!.BodyType);
            Assert.Equal(BodyType.Static, runner.Host.Find("3")!.GetComponent<Body>()!.BodyType);
        }
    }

    [Fact]
    public void The_scroll_controls_step_past_the_limit_once_and_drag_wheel_and_keys_stay_within_it()
    {
        using var runner = Map();
        // Starts 0.05 m short of the limit. One frame of 1/60 s at 10 m/s adds about 0.17 m and
        // ends near 19.12; the button tests the limit before it steps, so the remaining frames add
        // nothing. Without that test, 30 frames would add 5 m.
        runner.SetCameraX(18.95f);
        var right = runner.Object("MainCanvas/RightButton").GetComponent<Engine.UI.UiElement>()!.ScreenRect.Centre;
        runner.Pointer(right, true);
        runner.Frames(30);
        float x = runner.CameraX();
        Assert.InRange(x, 19.0001f, 19.2f); // one step of 10 m/s past 19, then no more
        // The release needs a frame of its own, so that the drag below begins as a new press and
        // not as a continuation of this one.
        runner.Pointer(right, false);
        runner.Frame();

        // Dragging the map to the left moves the camera right, up to the limit and no further.
        runner.SetCameraX(10f);
        var start = new Vector2(270, 600);
        runner.Pointer(start, true);
        runner.Frame();
        runner.Pointer(start - new Vector2(120, 0), true); // 120 px = 2 m at 60 px a metre
        runner.Frame();
        Assert.Equal(12f, runner.CameraX(), 2);
        // The distance counts from where the drag started: 1000 px is about 16.7 m, which would
        // put the camera near 26.7, so this reaches the clamp. Unlike the button, a drag may not
        // overshoot at all.
        runner.Pointer(start - new Vector2(1000, 0), true);
        runner.Frame();
        Assert.Equal(19f, runner.CameraX(), 3);
        runner.Pointer(start, false);
        runner.Frame();

        // All 30 notches are queued before a single frame, so their sum has to be clamped at 0 in
        // one go.
        for (int i = 0; i < 30; i++) runner.Host.Input.AddScroll(1f); // wheel up: to the left
        runner.Frame();
        Assert.Equal(0f, runner.CameraX(), 3);
        runner.PressKey(Key.Right);
        runner.Seconds(0.5f);
        runner.Host.Input.ReleaseKey(Key.Right);
        runner.Frame();
        // Half a second from 0 at about 10 m/s gives 5; the margin allows for the frames at either
        // end of the press.
        Assert.InRange(runner.CameraX(), 4.5f, 5.5f);
    }

    [Fact]
    public void The_popup_opens_and_closes_once_and_hiding_a_hidden_popup_leaves_its_panels()
    {
        using var runner = Map();
        var map = runner.Manager();
        var frame = map.PopUp!.GetComponent<Animator>()!;
        // Both calls come before any frame runs, so the second one meets a popup whose animation
        // has not started yet. The guard must therefore not depend on the animator's state.
        map.PopUpShow();
        map.PopUpShow();
        runner.Frames(30);
        Assert.Equal(("Shown", false), (frame.CurrentStateName, map.MainCanvas!.ActiveSelf));
        Assert.False(frame.IsTriggerSet("PopUpShow")); // fired once: no second trigger left waiting
        map.ExitCanvas!.SetActive(true);
        map.PopUpHide();
        Assert.False(map.ExitCanvas.ActiveSelf);
        Assert.True(map.MainCanvas.ActiveSelf);

        // A panel switched on behind a hidden popup is the probe: it would be closed if the second
        // hide did its work again. HideAll has no such guard and closes it.
        map.NoInternet!.SetActive(true);
        map.PopUpHide(); // already hidden: nothing happens
        Assert.True(map.NoInternet.ActiveSelf);
        runner.Host.FindFirst<PopUpScript>()!.HideAll();
        Assert.All(map.Panels, p => Assert.False(p!.ActiveSelf));
    }

    [Fact]
    public void Delete_warns_first_and_erases_the_store_on_a_second_press_within_two_seconds()
    {
        // The 700 coins serve as the marker for erasure: they must survive until the confirmed
        // second press. The store is shared by both runners, so the first must leave it untouched
        // for the second.
        var store = OpenLevels(9, ("TotalCoins", 700));
        using (var player = Map(store)) // not a developer's start: Delete does nothing
        {
            player.PressKey(Key.Delete);
            player.Frame();
            player.PressKey(Key.Delete);
            player.Frame();
            Assert.Equal(700, store.Get("TotalCoins"));
        }
        using var runner = Map(store, developerKeys: true);
        var warning = runner.Manager().DeleteWarning!;
        runner.PressKey(Key.Delete);
        runner.Frame();
        Assert.True(warning.ActiveSelf);
        // Just past the two-second window, so the warning closes and the first press is forgotten.
        runner.Seconds(2.1f);
        Assert.False(warning.ActiveSelf);
        runner.PressKey(Key.Delete); // a fresh first press after the window closed: warns again
        runner.Frame();
        Assert.Equal(700, store.Get("TotalCoins"));
        // One second after the new warning is inside the window, so the next press confirms.
        runner.Seconds(1f);
        runner.PressKey(Key.Delete);
        runner.Frame();
        // A count of zero also proves that nothing is written back in the frame that erases; the
        // first-visit keys return when the map is loaded again.
        Assert.Equal(0, store.Count);
        Assert.False(warning.ActiveSelf);

        runner.Load("LevelMenu"); // the next visit is a first visit
        Assert.Equal((1, 5), (store.Get("GamePlayed"), store.Get("MiniGame")));
    }
}
