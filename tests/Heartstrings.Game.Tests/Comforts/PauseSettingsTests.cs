/*
 * Runs level 15 headless and walks through two panels laid over each other, using key presses
 * nearly throughout: Escape pauses, Tab and Enter open the settings from the pause panel, a second
 * Escape takes off the settings alone and a third lets the level go on. After each key a frame has
 * to run before the state is read.
 */
using Heartstrings.Engine.Input;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Tests.Comforts;

/// <summary>The pause panel starts its focus on Resume and opens the settings over itself.</summary>
public class PauseSettingsTests
{
    [Fact]
    public void The_pause_focuses_resume_and_its_settings_come_back_to_the_pause_which_stays_held()
    {
        using var runner = GameFixture.Runner();
        runner.Load(15);
        runner.Frames(5);
        var host = runner.Host;
        var pause = host.FindFirst<PauseMenu>()!;
        var settings = host.FindFirst<SettingsPanel>()!;

        runner.PressKey(Key.Escape);
        runner.Frame();
        Assert.True(pause.Paused);
        Assert.Same(pause.firstControl, host.Ui.Focus.Focused);
        Assert.Equal("ResumeButton", pause.firstControl!.SceneObject.Name);

        // The settings button, pressed by the keyboard: Tab on to it, Enter.
        var settingsButton = pause.panel!.Transform.Find("SettingsButton")!.SceneObject.GetComponent<Button>()!;
        // Six Tabs bound the search, so a settings button that Tab can't reach fails the assert
        // below instead of looping for ever.
        for (int i = 0; i < 6 && host.Ui.Focus.Focused != settingsButton; i++)
        {
            runner.PressKey(Key.Tab);
            runner.Frame();
        }
        Assert.Same(settingsButton, host.Ui.Focus.Focused);
        runner.PressKey(Key.Enter);
        runner.Frame();
        Assert.True(settings.IsOpen);
        Assert.True(host.Mix.LoopsHeld); // the pause's quiet goes on under the settings
        // Read with both panels up. The exact comparison further down shows that no scene time
        // passed under the settings or on the way back to the pause.
        float t = host.Time.TimeSinceSceneLoad;

        settings.btnSpeed();
        Assert.True(PlayerSettings.IsOn(host, PlayerSettings.HalfSpeed));
        runner.PressKey(Key.Escape); // closes the settings only
        runner.Frames(2);
        Assert.False(settings.IsOpen);
        Assert.True(pause.Paused);
        Assert.Same(settingsButton, host.Ui.Focus.Focused);
        Assert.Equal(t, host.Time.TimeSinceSceneLoad);

        runner.PressKey(Key.Escape);
        runner.Frames(2);
        Assert.False(pause.Paused);
        runner.Frames(5);
        Assert.True(host.Time.TimeSinceSceneLoad > t);
    }
}
