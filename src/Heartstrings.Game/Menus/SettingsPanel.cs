using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The settings panel: music and sound volume, camera shake, full screen, half speed, click-to-cut, the
/// house ads and high contrast. Opened by its gear button on the menus or F1, closed by its close button, Escape or F1 again. While it
/// is open the game's frames are held (a level stands still) and only the panel takes presses and keys; opened from
/// the pause panel, it goes back to the pause when closed. Each
/// change is stored and applied at once; a setting this run fixes (a command-line option) shows dimmed, is named
/// by the line "(this run): ..." under the title, and does not change. This behaviour sits on the object that holds the panel.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    [SpriteName] public string? SwitchOn = "switch_on";
    [SpriteName] public string? SwitchOff = "switch_off";

    /// <summary>The panel, inactive while closed.</summary>
    public SceneObject? panel;
    public UiText? musicValue;
    public UiText? soundValue;
    public Image? shakeSwitch;
    public Image? fullScreenSwitch;
    public Image? speedSwitch;
    public Image? clickSwitch;
    public Image? adsSwitch;
    public Image? contrastSwitch;
    /// <summary>Names the settings this run fixes ("(this run): Music, Sounds"); their values and switches show
    /// dimmed. Empty when none is fixed.</summary>
    public UiText? runNote;
    /// <summary>The control the keyboard's focus starts on when the panel opens.</summary>
    public Button? firstControl;
    /// <summary>The gear button that opens the panel, shown on the menus (a level has F1 and no room for it), and
    /// where it sits on the screen (canvas pixels from the centre).</summary>
    public SceneObject? gear;
    public bool showGear = true;
    public Vector2 gearAt = new(-222f, -428f);

    public bool IsOpen => panel is { ActiveSelf: true };

    private SceneObject? _returnTo;
    private Component? _focusBefore;
    /// <summary>A dialog of the map (its popup, the picture gallery) is up.</summary>
    private bool DialogUp() =>
        Host.FindFirst<LevelManager>() is { PopUpActive: true } || Host.FindFirst<LevelComplete.RewardGallery>() is not null;

    protected override void OnCreate()
    {
        panel?.SetActive(false);
        if (gear is null) return;
        gear.SetActive(showGear);
        gear.Transform.LocalPosition = new Vector3(gearAt, 0f);
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
        {
            // The gear's canvas sits over the map's dialogs (the panel must cover them): while a dialog dims the
            // map the gear steps aside rather than shine over it.
            if (gear is not null && showGear && gear.ActiveSelf == DialogUp()) gear.SetActive(!DialogUp());
            if (Input.KeyWentDown(Key.F1)) btnOpen();
            return;
        }
        if (Input.KeyWentDown(Key.Escape) || Input.KeyWentDown(Key.F1)) btnClose();
        else Show();
    }

    /// <summary>Opens the panel over whatever runs; not while something else holds the game (a pause).</summary>
    public void btnOpen()
    {
        if (IsOpen || Host.HeldBy is not null) return;
        Open(quietLoops: false);
    }

    /// <summary>Opens the panel over a panel that holds the game (the pause): the loops stay quiet, and closing
    /// gives the hold and the keyboard's focus back to it.</summary>
    public void OpenOver(SceneObject holder)
    {
        if (IsOpen || Host.HeldBy != holder) return;
        _returnTo = holder;
        _focusBefore = Host.Ui.Focus.Focused;
        Open(quietLoops: true);
    }

    private void Open(bool quietLoops)
    {
        panel?.SetActive(true);
        Host.Hold(SceneObject, quietLoops);
        Host.Ui.Focus.Set(firstControl);
        Show();
        Log.Write("Settings opened");
    }

    public void btnClose()
    {
        if (!IsOpen) return;
        panel?.SetActive(false);
        var back = _returnTo;
        _returnTo = null;
        if (Host.HeldBy == SceneObject)
        {
            if (back is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                // Opened from the pause panel: back to the pause, its focus where it was.
                Host.Hold(back, quietLoops: true);
                Host.Ui.Focus.Set(_focusBefore);
                Log.Write("Settings closed");
                return;
            }
            Host.Release();
        }
        // The keyboard's focus goes back to the gear that opened the panel (none in a level).
        if (Host.Ui.Focus.Focused is { } focused && panel is not null && focused.SceneObject.IsSelfOrBelow(panel))
            Host.Ui.Focus.Set(gear is { ActiveInHierarchy: true } ? gear.GetComponent<Button>() : null);
        Log.Write("Settings closed");
    }

    public void btnMusicDown() => Step(PlayerSettings.MusicVolume, -PlayerSettings.VolumeStep);
    public void btnMusicUp() => Step(PlayerSettings.MusicVolume, PlayerSettings.VolumeStep);
    public void btnSoundDown() => Step(PlayerSettings.SoundVolume, -PlayerSettings.VolumeStep);
    public void btnSoundUp() => Step(PlayerSettings.SoundVolume, PlayerSettings.VolumeStep);
    public void btnShake() => Toggle(PlayerSettings.CameraShake);
    public void btnFullScreen() => Toggle(PlayerSettings.FullScreen);
    public void btnSpeed() => Toggle(PlayerSettings.HalfSpeed);
    public void btnClickToCut() => Toggle(PlayerSettings.ClickToCut);
    public void btnAds() => Toggle(PlayerSettings.HouseAds);
    public void btnContrast() => Toggle(PlayerSettings.HighContrast);

    private void Step(string key, int by)
    {
        PlayerSettings.Set(Host, key, PlayerSettings.Get(Host, key) + by);
        Show();
    }

    private void Toggle(string key)
    {
        PlayerSettings.Toggle(Host, key);
        Show();
    }

    /// <summary>Shows the settings in effect (the window may have changed full screen itself, by F11).</summary>
    private void Show()
    {
        ShowVolume(musicValue, PlayerSettings.MusicVolume);
        ShowVolume(soundValue, PlayerSettings.SoundVolume);
        ShowSwitch(shakeSwitch, PlayerSettings.CameraShake);
        ShowSwitch(fullScreenSwitch, PlayerSettings.FullScreen);
        ShowSwitch(speedSwitch, PlayerSettings.HalfSpeed);
        ShowSwitch(clickSwitch, PlayerSettings.ClickToCut);
        ShowSwitch(adsSwitch, PlayerSettings.HouseAds);
        ShowSwitch(contrastSwitch, PlayerSettings.HighContrast);
        if (runNote is not null)
        {
            var fixedNames = Rows.Where(r => PlayerSettings.IsFixed(Host, r.Key)).Select(r => r.Name).ToList();
            runNote.Text = fixedNames.Count == 0 ? "" : "(this run): " + string.Join(", ", fixedNames);
        }
    }

    /// <summary>The panel's settings and the names its rows give them.</summary>
    private static readonly (string Key, string Name)[] Rows =
    [
        (PlayerSettings.MusicVolume, "Music"), (PlayerSettings.SoundVolume, "Sounds"),
        (PlayerSettings.CameraShake, "Camera shake"), (PlayerSettings.FullScreen, "Full screen"),
        (PlayerSettings.HalfSpeed, "Half speed"), (PlayerSettings.ClickToCut, "Click to cut"),
        (PlayerSettings.HouseAds, "House ads"),
    ];

    private void ShowVolume(UiText? text, string key)
    {
        if (text is null) return;
        // The value alone fits between its buttons; a fixed one is dimmed and named by the run note.
        text.Text = PlayerSettings.Get(Host, key).ToString(CultureInfo.InvariantCulture) + "%";
        text.Colour = text.Colour.WithAlpha(PlayerSettings.IsFixed(Host, key) ? 0.5f : 1f);
    }

    private void ShowSwitch(Image? image, string key)
    {
        if (image is null) return;
        image.Sprite = PlayerSettings.IsOn(Host, key) ? SwitchOn : SwitchOff;
        image.Colour = image.Colour.WithAlpha(PlayerSettings.IsFixed(Host, key) ? 0.5f : 1f);
    }
}
