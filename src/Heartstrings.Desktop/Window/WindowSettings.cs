using Heartstrings.Desktop.Launch;
using Heartstrings.Engine;
using Heartstrings.Engine.Timing;
using Heartstrings.Game.Core;
using Raylib_cs;

namespace Heartstrings.Desktop.Window;

/// <summary>
/// The player's settings as the window applies them: the command line's options fixed for the run, full screen
/// kept in step with the setting (F11 changes the setting), and the speed the level frames are stepped at.
/// </summary>
internal sealed class WindowSettings(GameHost host)
{
    private readonly FrameClock _clock = new();

    /// <summary>Options that fix a setting for this run, without storing anything: no sound, no shake, no ads, full screen or a window; a
    /// replay clicks on ropes as its run did (<paramref name="replayClickToCut"/>, null when no replay plays).</summary>
    public static void FixFromCommandLine(GameHost host, LaunchOptions options, bool? replayClickToCut)
    {
        var fixedSettings = host.Services.SettingOverrides;
        if (replayClickToCut is { } clicks) fixedSettings[PlayerSettings.ClickToCut] = clicks ? 1 : 0;
        if (options.Mute)
        {
            fixedSettings[PlayerSettings.MusicVolume] = 0;
            fixedSettings[PlayerSettings.SoundVolume] = 0;
        }
        if (options.NoShake) fixedSettings[PlayerSettings.CameraShake] = 0;
        if (options.NoAds) fixedSettings[PlayerSettings.HouseAds] = 0;
        if (options.FullScreen) fixedSettings[PlayerSettings.FullScreen] = 1;
        if (options.WindowSize is not null) fixedSettings[PlayerSettings.FullScreen] = 0;
        PlayerSettings.Apply(host);
    }

    /// <summary>Once a shown frame: F11 flips the full-screen setting, and the window follows the setting.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) PlayerSettings.Toggle(host, PlayerSettings.FullScreen);
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full != PlayerSettings.IsOn(host, PlayerSettings.FullScreen)) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>Fixed frames to step for this shown frame: half as many in a level at half speed.</summary>
    public int Frames(float wallSeconds)
    {
        bool inLevel = host.Scenes.BuildOrder.Levels.Contains(host.Scenes.ActiveBuildIndex);
        return _clock.Frames(wallSeconds, inLevel && PlayerSettings.IsOn(host, PlayerSettings.HalfSpeed) ? 0.5f : 1f);
    }
}
