using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The pause of a level: the back key (or the pause button) opens a small panel over the frozen level with
/// resume (where the keyboard's focus starts), restart, the world map and the settings; the back key again resumes. The pause holds the game's frames (nothing of
/// the level moves, no delay runs on, real-time ones included) and its music and looping sounds, and leaves the
/// time scale alone. This behaviour sits on the object that holds the panel, which alone keeps running while the
/// level is held.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    /// <summary>The build index of the boot flow, where the map button leads while there is no world map.</summary>
    public const int BootScene = 0;

    /// <summary>The pause panel, inactive while the level runs.</summary>
    public SceneObject? panel;
    /// <summary>The control the keyboard's focus starts on when the panel opens: Resume.</summary>
    public Button? firstControl;

    private GameManager? _gm;
    private bool _resuming;

    /// <summary>True while the level is paused.</summary>
    public bool Paused => Host.HeldBy == SceneObject;

    protected override void OnStart()
    {
        _gm = Host.FindFirst<GameManager>();
        panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!Paused)
        {
            if (Input.KeyWentDown(Key.Escape)) btnPause();
            return;
        }
        // After the resume button the level goes on only once the pointer is up again: held on, the press would
        // run straight into a swipe from wherever the pointer was when the level stopped. The back key resumes
        // at once (a drag held through the pause goes on as a drag).
        if (_resuming)
        {
            if (!Input.PrimaryHeld && Input.TouchCount == 0) Resume();
            return;
        }
        if (Input.KeyWentDown(Key.Escape)) Resume();
    }

    /// <summary>Pauses a running level. A completed level has its own panel and is not paused.</summary>
    public void btnPause()
    {
        if (Paused || _gm is { IsCompleted: true }) return;
        _resuming = false;
        panel?.SetActive(true);
        // The music and the loops (a rotor, a hum) wait with the level; a sound already going plays out.
        Host.Hold(SceneObject, quietLoops: true);
        Host.Ui.Focus.Set(firstControl);
        Log.Write("Paused");
    }

    /// <summary>Opens the settings over the pause; closing them comes back to the pause.</summary>
    public void btnSettings()
    {
        if (Paused && !_resuming) Host.FindFirst<SettingsPanel>()?.OpenOver(SceneObject);
    }

    public void btnResume()
    {
        if (Paused) _resuming = true;
    }

    /// <summary>Restarts the level as its restart button does (counted, with the light preset).</summary>
    public void btnRestart()
    {
        var buttons = Host.FindFirst<ButtomManager>();
        if (buttons is not null) buttons.btnRestart();
        else Scenes.LoadScene(Scenes.ActiveBuildIndex);
    }

    /// <summary>Opens the world map; while the game has no map scene yet, the boot flow (the resume level).</summary>
    public void btnMap()
    {
        if (Scenes.Exists(ButtomManager.MapScene)) Scenes.LoadScene(ButtomManager.MapScene);
        else Scenes.LoadScene(BootScene);
    }

    private void Resume()
    {
        _resuming = false;
        panel?.SetActive(false);
        Host.Release();
        Log.Write("Resumed");
    }
}
