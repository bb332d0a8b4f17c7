/*
 * Checks that one music holder lives on across scene loads, that two quick back presses on the map
 * bring up the quit question, and that the music toggle works and is remembered. Tests start from
 * a map that has run one frame, and read the holder through AudioManger._AudioInstance. The host's
 * audio is a RecordingAudio whose play counts tell music that went on or resumed from music that
 * was started again.
 */
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Input;
using Heartstrings.Game.Audio;

namespace Heartstrings.Game.Tests;

/// <summary>The persistent sound holder, the back key's double press and the music toggle.</summary>
public class AudioTests
{
    /// <summary>
    /// Runs one frame after the load, so the map's objects have started before a test looks at
    /// them. The caller owns the runner and must dispose it.
    /// </summary>
    private static Engine.Headless.HeadlessRunner MapRunner()
    {
        var runner = GameFixture.Runner();
        runner.Load("LevelMenu");
        runner.Frame();
        return runner;
    }

    [Fact]
    public void The_first_holder_survives_loads_and_a_later_copy_removes_itself_without_restarting_the_music()
    {
        using var runner = MapRunner();
        var first = AudioManger._AudioInstance(runner.Host);
        Assert.NotNull(first);
        // Leaving the map and coming back gives a second holder the chance to appear; the checks
        // below expect the first one to be the only one left, and its music to have been started
        // once.
        runner.Load(1);
        runner.Load("LevelMenu");
        Assert.Same(first, AudioManger._AudioInstance(runner.Host));
        Assert.True(first!.IsAlive);
        Assert.Single(runner.Host.FindAll<AudioManger>());
        Assert.Equal(1, ((RecordingAudio)runner.Host.Audio).PlayCount("BGMusic"));
    }

    /// <summary>
    /// The two gaps lie on either side of the time limit for a double press, without fixing its
    /// exact value.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void A_double_back_press_on_the_map_asks_to_quit(float gapSeconds, bool asks)
    {
        using var runner = MapRunner();
        var map = runner.Host.FindFirst<Heartstrings.Game.Menus.LevelManager>()!;
        var exit = map.ExitCanvas!;
        var coins = map.InsufficientCoins!;
        // An open coins panel shows the difference: a double press closes it and asks to quit,
        // while two separate presses leave it open and ask nothing.
        coins.SetActive(true);
        runner.PressKey(Key.Escape);
        runner.Frame();
        runner.Seconds(gapSeconds);
        runner.PressKey(Key.Escape);
        runner.Frame();
        Assert.Equal(asks, exit.ActiveSelf);
        Assert.Equal(!asks, coins.ActiveSelf);
    }

    [Fact]
    public void The_toggle_pauses_and_resumes_the_music()
    {
        using var runner = MapRunner();
        var music = AudioManger._AudioInstance(runner.Host)!.BGMusic!;
        var toggle = runner.Host.CreateObject("Toggle").AddComponent<SoundOnOff>();
        Assert.True(music.IsPlaying);
        toggle.btnMute();
        Assert.False(music.IsPlaying);
        toggle.btnMute();
        Assert.True(music.IsPlaying);
        Assert.Equal(1, ((RecordingAudio)runner.Host.Audio).PlayCount("BGMusic")); // resumed, not restarted
    }

    [Fact]
    public void The_music_toggle_is_kept_in_the_settings_and_a_new_run_starts_silent_after_it_was_turned_off()
    {
        var settings = new Engine.Storage.ProgressStore();
        using (var runner = MapRunner())
        {
            // The store is handed over before the toggle is pressed, so the 0 for music off is
            // written where the second run will read it.
            runner.Host.Services.Settings = settings;
            runner.Host.CreateObject("Toggle").AddComponent<SoundOnOff>().btnMute();
            Assert.Equal(0, settings.Get(SoundOnOff.MusicOnSetting));
        }

        var next = GameFixture.Runner();
        using var _ = next;
        // Has to be set before the map loads, because the holder decides at its start whether to
        // play.
        next.Host.Services.Settings = settings;
        next.Load("LevelMenu");
        next.Frame();
        Assert.Equal(0, ((RecordingAudio)next.Host.Audio).PlayCount("BGMusic"));
        // Music is off in this run, so the first press turns it on and stores 1, the reverse of
        // the press in the first run.
        next.Host.CreateObject("Toggle").AddComponent<SoundOnOff>().btnMute();
        Assert.True(AudioManger._AudioInstance(next.Host)!.BGMusic!.IsPlaying);
        Assert.Equal(1, settings.Get(SoundOnOff.MusicOnSetting));
    }
}
