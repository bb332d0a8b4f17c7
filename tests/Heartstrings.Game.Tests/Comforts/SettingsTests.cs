/*
 * Checks the settings panel, the stored settings behind it and their effect on the running game,
 * all in headless runs. Most tests start from Level1, which applies the settings before it loads
 * the level. The panel is then worked by keys, by clicks or by calling its button methods, and the
 * outcome is read from the store, through PlayerSettings and from the part of the host that the
 * setting governs. The tests of click to cut leave the panel out: they set the value directly and
 * press the pointer near a rope.
 */
using System.Numerics;
using Heartstrings.Engine.Diagnostics;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Services.Ads;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Comforts;

public class SettingsTests
{
    /// <summary>
    /// Gives level 1 two frames in. A given store has to be in place before Apply, which carries
    /// the stored values over to the host; with null the runner keeps the store it came with. The
    /// caller disposes the runner.
    /// </summary>
    private static HeadlessRunner Level1(ProgressStore? settings = null)
    {
        var runner = GameFixture.Runner();
        if (settings is not null) runner.Host.Services.Settings = settings;
        PlayerSettings.Apply(runner.Host);
        runner.Load(1);
        runner.Frames(2);
        return runner;
    }

    /// <summary>
    /// One frame follows each press, so that two presses of the same key are handled as two steps
    /// and not as one.
    /// </summary>
    private static void Key(HeadlessRunner runner, Engine.Input.Key key)
    {
        runner.PressKey(key);
        runner.Frame();
    }

    [Fact]
    public void The_panel_works_with_the_keyboard_alone_holds_the_level_and_applies_each_change_at_once()
    {
        using var runner = Level1();
        var host = runner.Host;
        var panel = host.FindFirst<SettingsPanel>()!;
        var boy = host.FindWithTag("PlayerBoy")!;

        Key(runner, Engine.Input.Key.F1);
        Assert.True(panel.IsOpen);
        Assert.Same(panel.SceneObject, host.HeldBy);
        var at = boy.Transform.Position;

        Key(runner, Engine.Input.Key.Down);     // shows the focus on the first control: music down
        Key(runner, Engine.Input.Key.Enter);    // 90 %
        Key(runner, Engine.Input.Key.Enter);    // 80 %
        Key(runner, Engine.Input.Key.Right);    // music up
        Key(runner, Engine.Input.Key.Enter);    // 90 %
        Key(runner, Engine.Input.Key.Down);     // sounds up
        Key(runner, Engine.Input.Key.Down);     // the shake switch
        Key(runner, Engine.Input.Key.Enter);
        // Two steps down and one up: 100, 90, 80 and back to 90 %, which the mixer holds as 0.9.
        // The label and the mixer are checked apart, since either could lag behind the other.
        Assert.Equal(0.9f, host.Mix.Music, 4);
        Assert.Equal("90%", panel.musicValue!.Text);
        Assert.False(host.Services.Haptics.ShakeEnabled);
        // The fallback of 1 makes sure that the 0 was really stored; a switch that wrote nothing
        // would read as 1 here.
        Assert.Equal(0, host.Services.Settings.Get(PlayerSettings.CameraShake, 1));
        Assert.Equal("switch_off", panel.shakeSwitch!.Sprite);

        var music = host.FindFirst<AudioManger>()!.BGMusic!;
        Assert.True(music.IsPlaying);
        // The setting scales only what is put out: the source keeps its own volume, and at 90 %
        // its output is 0.9 of that.
        Assert.Equal(music.Volume * 0.9f, music.OutputVolume, 4);
        Assert.Equal(at, boy.Transform.Position); // the level stood still

        Key(runner, Engine.Input.Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.Null(host.HeldBy);
        Assert.False(host.FindFirst<PauseMenu>()!.Paused); // the back key closed the panel only
    }

    [Fact]
    public void A_menu_shows_the_gear_that_opens_the_panel_and_a_level_leaves_it_to_F1()
    {
        using (var level = Level1()) Assert.Null(level.Host.Find("Gear"));

        // A made-up menu with only a camera and the panel, so the gear can't come from some other
        // object of a real menu scene.
        using var runner = GameFixture.Runner(content: GameFixture.ContentWith(("Menu", "{ \"objects\": [ { \"use\": \"MainCamera\" }, { \"use\": \"SettingsPanel\" } ] }")));
        runner.Load("Menu");
        var gear = runner.Host.Find("Gear")!.GetComponent<Button>()!;
        runner.Click(UiFocus.Area(gear).Centre);
        Assert.True(runner.Host.FindFirst<SettingsPanel>()!.IsOpen);
    }

    [Fact]
    public void Closing_the_panel_on_the_main_menu_gives_the_keyboards_focus_back_to_the_gear()
    {
        using var runner = GameFixture.Runner();
        runner.Load("MainMenu");
        runner.Frame();
        Key(runner, Engine.Input.Key.F1);
        Key(runner, Engine.Input.Key.Down); // the focus shows, on a control of the panel
        // Makes sure that the focus was in use on the panel; only then does finding it on the gear
        // at the end show that it was handed back.
        Assert.True(runner.Host.Ui.Focus.Visible);
        Key(runner, Engine.Input.Key.Escape);
        Assert.False(runner.Host.FindFirst<SettingsPanel>()!.IsOpen);
        runner.Frame();
        Assert.Same(runner.Host.Find("Gear")!.GetComponent<Button>(), runner.Host.Ui.Focus.Focused);
    }

    /// <summary>
    /// Each row names a setting and the value it must have after one flip, so it also fixes the
    /// default as the opposite: shake and house ads start at 1, the other three at 0.
    /// </summary>
    public static TheoryData<string, int> Switches() => new()
    {
        { PlayerSettings.CameraShake, 0 }, { PlayerSettings.FullScreen, 1 }, { PlayerSettings.HalfSpeed, 1 },
        { PlayerSettings.ClickToCut, 1 }, { PlayerSettings.HouseAds, 0 },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_flips_its_stored_setting_and_its_effect(string key, int after)
    {
        using var runner = Level1();
        var host = runner.Host;
        var ads = (HouseAds)host.Services.Ads;
        // The banner is up before the flip, so that switching the house ads off has something to
        // hide.
        ads.LoadBanner();
        ads.DisplayBanner();
        var panel = host.FindFirst<SettingsPanel>()!;
        panel.btnOpen();
        // Finds the button method that belongs to the key. House ads are the fall-through case, so
        // a new row in Switches needs its own arm here, or it would press the ads switch instead.
        typeof(SettingsPanel).GetMethod(key switch
        {
            PlayerSettings.CameraShake => nameof(SettingsPanel.btnShake),
            PlayerSettings.FullScreen => nameof(SettingsPanel.btnFullScreen),
            PlayerSettings.HalfSpeed => nameof(SettingsPanel.btnSpeed),
            PlayerSettings.ClickToCut => nameof(SettingsPanel.btnClickToCut),
            _ => nameof(SettingsPanel.btnAds),
        })!.Invoke(panel, null);
        Assert.Equal(after, host.Services.Settings.Get(key));
        Assert.Equal(after == 1, PlayerSettings.IsOn(host, key));
        // Setting and effect have to agree in every row, also where another switch was pressed: in
        // the HalfSpeed row shake and ads are still on and the banner still shows.
        Assert.Equal(PlayerSettings.IsOn(host, PlayerSettings.CameraShake), host.Services.Haptics.ShakeEnabled);
        Assert.Equal(PlayerSettings.IsOn(host, PlayerSettings.HouseAds), ads.Enabled);
        Assert.Equal(ads.Enabled, ads.BannerVisible);
    }

    /// <summary>
    /// Three runs share one file: the first changes two settings, the second reads them back and
    /// the third finds the file damaged. The first two are disposed before the file is opened again
    /// or overwritten.
    /// </summary>
    [Fact]
    public void Settings_are_kept_across_runs_and_a_damaged_file_is_set_aside_for_the_defaults()
    {
        var dir = GameFixture.TempFolder("heartstrings-settings-");
        var path = Path.Combine(dir, "settings.json");
        using (var runner = Level1(ProgressStore.Open(path, new DebugLog())))
        {
            var panel = runner.Host.FindFirst<SettingsPanel>()!;
            panel.btnOpen();
            panel.btnSoundDown();
            panel.btnClickToCut();
            panel.btnClose();
            runner.Frame(); // the end of the frame writes the settings
        }
        using (var again = Level1(ProgressStore.Open(path, new DebugLog())))
        {
            // One step down from the default of 100 is 90, and the mixer of the new run has it as
            // 0.9 without the panel being touched.
            Assert.Equal(90, PlayerSettings.Get(again.Host, PlayerSettings.SoundVolume));
            Assert.True(PlayerSettings.IsOn(again.Host, PlayerSettings.ClickToCut));
            Assert.Equal(0.9f, again.Host.Mix.Sound, 4);
        }

        // The text breaks off inside the object, so it can't be parsed; the 9 in it must not turn
        // up as a volume.
        File.WriteAllText(path, "{ \"SoundVolume\": 9");
        var log = new DebugLog();
        using var fresh = Level1(ProgressStore.Open(path, log));
        // The damaged file has to survive under a new name, once, and the log has to mention it.
        Assert.Single(Directory.GetFiles(dir, "settings.json" + ProgressStore.CorruptInfix + "*"));
        Assert.Contains(log.Lines, l => l.Contains("settings.json"));
        foreach (var key in new[] { PlayerSettings.SoundVolume, PlayerSettings.ClickToCut, PlayerSettings.CameraShake })
            Assert.Equal(PlayerSettings.Default(key), PlayerSettings.Get(fresh.Host, key));
        Assert.Equal(1f, fresh.Host.Mix.Sound);
    }

    /// <summary>
    /// Shake has a stored 1 under an override of 0, and the 1 must still be there after its switch
    /// is pressed. Music has an override only, so pressing its button must not even create an entry
    /// in the store.
    /// </summary>
    [Fact]
    public void A_setting_fixed_for_the_run_is_read_in_place_of_the_stored_one_and_never_written()
    {
        using var runner = Level1();
        var host = runner.Host;
        host.Services.Settings.Set(PlayerSettings.CameraShake, 1);
        host.Services.SettingOverrides[PlayerSettings.CameraShake] = 0;
        host.Services.SettingOverrides[PlayerSettings.MusicVolume] = 0;
        // Level1 applied the settings before these overrides existed, so Apply has to run again to
        // bring them to the mixer and the shake.
        PlayerSettings.Apply(host);
        Assert.False(host.Services.Haptics.ShakeEnabled);
        Assert.Equal(0f, host.Mix.Music);

        var panel = host.FindFirst<SettingsPanel>()!;
        panel.btnOpen();
        panel.btnShake();
        panel.btnMusicUp();
        Assert.False(PlayerSettings.IsOn(host, PlayerSettings.CameraShake));
        Assert.Equal(1, host.Services.Settings.Get(PlayerSettings.CameraShake));
        Assert.False(host.Services.Settings.Has(PlayerSettings.MusicVolume));
        Assert.Equal("0%", panel.musicValue!.Text); // the value alone: it fits between its buttons
        Assert.Equal(0.5f, panel.musicValue.Colour.A);
        // The note names both overridden settings, music first although shake was overridden
        // first, so its order isn't the one they were set in.
        Assert.Equal("(this run): Music, Camera shake", panel.runNote!.Text);
    }

    /// <summary>
    /// The rope hangs at x = 0, as the check on expected.X confirms, so the offset is about the
    /// distance from click to rope: 0.3 is within reach, 0.9 is not.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, true)]
    [InlineData(true, 0.9f, false)]  // beyond the reach
    [InlineData(false, 0.3f, false)] // the setting is off: a click is only a click
    public void Click_to_cut_cuts_the_nearest_rope_at_its_point_nearest_the_click(bool on, float offset, bool cuts)
    {
        using var runner = Level1();
        var host = runner.Host;
        if (on) PlayerSettings.Set(host, PlayerSettings.ClickToCut, 1);
        var rope = host.FindFirst<Rope.Rope>()!;
        var click = new Vector2(offset, 4.5f);
        // Worked out while the rope is still whole, since the cut changes the rope that is being
        // measured.
        var expected = rope.NearestPoint(click)!.Value.Point;
        Assert.Equal(0f, expected.X, 3);

        // The pointer first rests at the spot with the button up; arriving and pressing in one
        // frame could count as a stroke.
        runner.PointerWorld(click, false);
        runner.Frame();
        runner.PointerWorld(click, true);
        runner.Frame(); // no movement: no swipe; the press alone cuts
        Assert.Equal(cuts, rope.broken);
        if (!cuts) return;
        var tip = rope.Transform.Find("Tip")!.Position;
        // The loose end sits exactly at the point of the rope nearest the click, not at the click
        // itself, which was 0.3 to the side.
        Assert.Equal(expected, new Vector2(tip.X, tip.Y));
    }

    [Fact]
    public void Click_to_cut_leaves_a_press_on_a_button_to_the_button()
    {
        using var runner = Level1();
        var host = runner.Host;
        PlayerSettings.Set(host, PlayerSettings.ClickToCut, 1);
        var rope = host.FindFirst<Rope.Rope>()!;
        var pause = host.Find("PauseButton")!.GetComponent<Button>()!;
        var press = UiFocus.Area(pause).Centre;
        var world = host.MainCamera!.ScreenToWorld(new Vector3(press, 0f));
        rope.Transform.Position = world with { Z = 0f }; // the rope's anchor right under the button
        // Proves the setup: the rope lies within 0.01 of the press, well inside the 0.3 that cuts
        // in the test above, so distance can't be why it stays whole.
        Assert.True(rope.NearestPoint(new Vector2(world.X, world.Y))!.Value.Distance < 0.01f);
        runner.Pointer(press, false);
        runner.Frame();
        runner.Pointer(press, true);
        runner.Frame();
        // Both halves matter: the button has to get the press once, and the rope must not get it
        // as well.
        Assert.Equal(1, pause.ClickCount);
        Assert.False(rope.broken);
    }
}
