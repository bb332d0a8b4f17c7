/*
 * Runs the pause menu inside a headless level and checks what it freezes, what it lets go and
 * where its buttons lead. Each test gets its runner from Start, which loads the falling-boy level
 * as scene "1", and owns it through a using declaration. Input is only queued by PressKey, Pointer
 * or Click, so frames must run before the result is asserted. PanelButton finds a button in the
 * open panel, and its screen rectangle gives the point to press.
 */
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Storage;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests;

/// <summary>The pause of a level: the back key freezes it under a panel with resume, restart and the world map.</summary>
public class PauseTests
{
    /// <summary>A boy falling free from high up (no rope) onto a spike: he dies about a second in.</summary>
    private static readonly string FallingLevel = GameFixture.Level(
        "{ \"use\": \"Boy\", \"position\": [0, 6] }", "{ \"use\": \"Girl\", \"position\": [3.5, -5.45] }",
        "{ \"use\": \"Spike\", \"position\": [0, -3] }", "{ \"use\": \"Ground\", \"position\": [0, -6.5] }");

    /// <summary>
    /// Scenes passed in "more" join level "1" in the same content, so a test can supply the places
    /// a button leads to.
    /// </summary>
    private static HeadlessRunner Start(ProgressStore? store = null, params (string Name, string Json)[] more)
    {
        var runner = GameFixture.Runner(store, GameFixture.ContentWith([("1", FallingLevel), .. more]));
        runner.Load("1");
        runner.Frames(2);
        return runner;
    }

    /// <summary>
    /// The lookup follows the object names from the panel through "Card", so renaming either level
    /// of that path breaks the tests with a null reference.
    /// </summary>
    private static Button PanelButton(PauseMenu pause, string name) =>
        pause.panel!.Transform.Find("Card")!.Find(name)!.SceneObject.GetComponent<Button>()!;

    [Fact]
    public void The_back_key_freezes_the_level_under_the_panel_and_the_resume_button_goes_on_once_it_is_up()
    {
        using var runner = Start();
        var host = runner.Host;
        var pause = host.FindFirst<PauseMenu>()!;
        var boy = host.Find("Boy")!;
        runner.Frames(10);

        runner.PressKey(Key.Escape);
        runner.Frame();
        Assert.True(pause.Paused);
        Assert.True(pause.panel!.ActiveInHierarchy);
        // Taken after the frame that handled the key, so the comparison below can demand exact
        // equality.
        var at = boy.Transform.Position;
        runner.Seconds(3f); // longer than his fall onto the spike and the reload after it
        Assert.Equal(at, boy.Transform.Position);
        // The boy stands still although the time scale is 1, so the freeze does not come from the
        // time scale.
        Assert.Equal(1f, host.Time.TimeScale);

        var resume = PanelButton(pause, "ResumeButton").ScreenRect.Centre;
        // Press and release are sent apart, with frames between, to show that resuming waits for
        // the release.
        runner.Pointer(resume, true);
        runner.Frames(3);
        Assert.True(pause.Paused); // the button is still down
        runner.Pointer(resume, false);
        runner.Frames(2);
        Assert.False(pause.Paused);
        Assert.False(pause.panel.ActiveInHierarchy);
        Assert.True(boy.Transform.Position.Y < at.Y);

        runner.PressKey(Key.Escape);
        runner.Frame();
        runner.PressKey(Key.Escape); // the back key again resumes
        runner.Frames(2);
        Assert.False(pause.Paused);
    }

    [Theory]
    [InlineData("RestartButton", false, "1")]
    [InlineData("MapButton", false, "2")]        // no world map yet: the boot flow opens the resume level
    [InlineData("MapButton", true, "LevelMenu")]
    public void The_panel_restarts_the_level_or_leaves_for_the_world_map(string button, bool mapExists, string opens)
    {
        var store = new ProgressStore();
        // With no LevelMenu scene, the map button ends at this stored level; with one, the value
        // does not decide the outcome.
        store.Set("Level", 2);
        var boot = File.ReadAllText(Path.Combine(GameFixture.RepoContent, "scenes", "Boot.json"));
        var scenes = new List<(string, string)> { ("Boot", boot), ("2", FallingLevel) };
        if (mapExists) scenes.Add(("LevelMenu", "{ \"objects\": [ { \"use\": \"MainCamera\" } ] }"));
        using var runner = Start(store, [.. scenes]);
        var host = runner.Host;
        var pause = host.FindFirst<PauseMenu>()!;
        var manager = host.FindFirst<GameManager>();

        runner.PressKey(Key.Escape);
        runner.Frame();
        runner.Click(PanelButton(pause, button).ScreenRect.Centre);
        runner.Frames(3);

        Assert.Equal(opens, host.Scenes.ActiveSceneName);
        // A restart ends in a scene with the same name, so only a new GameManager instance proves
        // that the level was loaded again.
        Assert.NotSame(manager, host.FindFirst<GameManager>());
        Assert.Null(host.HeldBy);
        // Only the restart button adds to the counter; leaving for the map keeps it at 0.
        Assert.Equal(button == "RestartButton" ? 1 : 0, store.Get("RestartCounter"));
    }

    [Fact]
    public void The_pause_holds_the_music_and_the_rotor_where_they_stand_until_the_level_goes_on_or_restarts()
    {
        using var runner = Start();
        var host = runner.Host;
        var audio = (RecordingAudio)host.Audio;
        var sounds = AudioManger.Live(host)!;
        var (music, rotor, cut) = (sounds.BGMusic!, sounds.Helipcopter!, sounds.Cut!);
        rotor.Play();
        runner.Frames(5);

        runner.PressKey(Key.Escape);
        runner.Frame();
        cut.Play(); // a one-shot plays out
        runner.Frames(5);
        Assert.True(audio.IsPaused(music.Id) && audio.IsPaused(rotor.Id) && audio.IsPlaying("Cut"));
        // The source still reports playing while paused, so the pause itself has to be read from
        // the audio backend.
        Assert.True(music.IsPlaying);
        runner.PressKey(Key.Escape);
        runner.Frame();
        Assert.True(audio.IsPlaying("BGMusic") && audio.IsPlaying("Helipcopter"));

        runner.PressKey(Key.Escape);
        runner.Frame();
        runner.Click(PanelButton(host.FindFirst<PauseMenu>()!, "RestartButton").ScreenRect.Centre);
        runner.Frames(3);
        Assert.True(audio.IsPlaying("BGMusic"));
        // One start in total, across the pause and the reload: the music carried on and was not
        // played anew.
        Assert.Equal(1, audio.PlayCount("BGMusic"));
    }

    [Fact]
    public void A_completed_level_is_not_paused()
    {
        using var runner = Start();
        var host = runner.Host;
        // Completion is called directly with no frame before the key press, so the pause must
        // already be refused in the very next frame.
        host.FindFirst<GameManager>()!.LevelComp();
        runner.PressKey(Key.Escape);
        runner.Frame();
        Assert.False(host.FindFirst<PauseMenu>()!.Paused);
    }
}
