/*
 * Clicks the main menu at fixed world points and checks what each press starts: the map's load,
 * the credits board, the music switch or a request for a tool screen. The points must match where
 * the objects stand in the scene file, so moving an object there means changing its point here.
 * Most tests start from Menu, which has already run one frame; the Play test loads the scene
 * itself because its press must come before that frame.
 */
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Menus;

/// <summary>The main menu's three pressable objects on the real scene file.</summary>
public class MainMenuTests
{
    /// <summary>
    /// The caller owns the runner and disposes it.
    /// </summary>
    private static Engine.Headless.HeadlessRunner Menu()
    {
        var runner = GameFixture.Runner();
        runner.Load("MainMenu");
        runner.Frame();
        return runner;
    }

    /// <summary>
    /// The press has to be remembered until the load is ready. The button is fetched before the
    /// switch, so its PendingLoad can still be read once the map has replaced the menu.
    /// </summary>
    [Fact]
    public void Play_releases_the_map_loaded_in_the_background_and_a_press_before_it_is_ready_switches_when_it_is()
    {
        using var runner = GameFixture.Runner();
        runner.Load("MainMenu");
        // The very first frame of the menu: the press comes before the background load is ready.
        var play = runner.Host.FindFirst<MainMenuPlayButton>()!;
        runner.ClickWorld(new System.Numerics.Vector2(0, 0.9f));
        Assert.True(runner.RunUntil(() => runner.Host.Scenes.ActiveSceneName == "LevelMenu", 0.5f));
        Assert.NotNull(play.PendingLoad);
        Assert.True(play.PendingLoad!.IsDone);
    }

    [Fact]
    public void Credits_rise_and_fall_with_a_burst_each_time_and_sound_pauses_and_resumes_the_music()
    {
        using var runner = Menu();
        var credits = runner.Host.Find("Credits")!;
        var board = runner.Host.Find("CreditsBoard")!.GetComponent<Animator>()!;
        var bursts = new[] { "Burst1", "Burst2" }.Select(n => runner.Host.Find(n)!.GetComponent<ParticleEffect>()!).ToArray();
        var audio = (RecordingAudio)runner.Host.Audio;

        runner.ClickWorld(new System.Numerics.Vector2(-2.6f, -2.1f));
        Assert.True(credits.GetComponent<MainMenuScript>()!.CreditsUp);
        Assert.All(bursts, b => Assert.Equal(0, b.ParticleCount)); // the bursts come 0.05 s after the press
        // At 60 frames a second, three frames make up the 0.05 s delay.
        runner.Frames(3);
        Assert.All(bursts, b => Assert.True(b.ParticleCount > 0));
        // The board needs time to finish rising before the second press sends it down again.
        runner.Seconds(1.5f);
        Assert.Equal("Up", board.CurrentStateName);
        runner.ClickWorld(new System.Numerics.Vector2(-2.6f, -2.1f));
        runner.Seconds(1.5f);
        Assert.Equal("Down", board.CurrentStateName);
        Assert.Equal(2, audio.PlayCount("MiniGameTiara"));

        // The same music source is held through both presses, so pausing and resuming are seen on
        // one object.
        var music = AudioManger._AudioInstance!.BGMusic!;
        var sound = runner.Host.Find("Sound")!.GetComponent<SpriteRenderer>()!;
        Assert.True(music.IsPlaying);
        runner.ClickWorld(new System.Numerics.Vector2(2.6f, -2.1f));
        Assert.Equal((false, "sound_off"), (music.IsPlaying, sound.Sprite));
        runner.ClickWorld(new System.Numerics.Vector2(2.6f, -2.1f));
        Assert.Equal((true, "sound_on"), (music.IsPlaying, sound.Sprite));
        Assert.Equal(1, audio.PlayCount("BGMusic")); // resumed, not restarted
    }

    [Theory]
    [InlineData(-1.4f, ToolScreen.Editor)]
    [InlineData(1.4f, ToolScreen.MyLevels)]
    public void The_editor_and_my_levels_buttons_ask_the_window_for_their_screen_once(float x, ToolScreen screen)
    {
        using var runner = Menu();
        // Take hands over a request and clears it: nothing before the click, the screen after it,
        // then nothing again.
        Assert.Null(ToolScreenRequest.Take(runner.Host));
        runner.ClickWorld(new System.Numerics.Vector2(x, -3.15f));
        Assert.Equal(screen, ToolScreenRequest.Take(runner.Host));
        Assert.Null(ToolScreenRequest.Take(runner.Host));
        Assert.Equal("MainMenu", runner.Host.Scenes.ActiveSceneName);
    }
}
