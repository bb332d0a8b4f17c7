using Heartstrings.Engine;
using Heartstrings.Engine.Services.Ads;

namespace Heartstrings.Game.Core;

/// <summary>
/// The player's settings, kept in the settings store (<c>Services.Settings</c>, a file of their own beside the
/// progress): music and sound volume in percent, camera shake, full screen, half speed, click-to-cut, the
/// house ads and high contrast. A value fixed for this run (<c>Services.SettingOverrides</c>, from the command line) is read in
/// place of the stored one. <see cref="Apply"/> puts the volumes, the shake and the ads into effect; the window
/// reads full screen and the speed itself.
/// </summary>
public static class PlayerSettings
{
    public const string MusicVolume = "MusicVolume", SoundVolume = "SoundVolume", CameraShake = "CameraShake",
        FullScreen = "FullScreen", HalfSpeed = "HalfSpeed", ClickToCut = "ClickToCut", HouseAds = "HouseAds",
        HighContrast = "HighContrast";

    /// <summary>Volumes move in steps of this many percent.</summary>
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    /// <summary>The value a setting has before the player changes it.</summary>
    public static int Default(string key) => key switch
    {
        MusicVolume or SoundVolume => MaxVolume,
        CameraShake or HouseAds => 1,
        _ => 0,
    };

    /// <summary>The setting in effect: this run's override, else the stored value (kept in its range), else the default.</summary>
    public static int Get(GameHost host, string key)
    {
        if (host.Services.SettingOverrides.TryGetValue(key, out int fixedValue)) return fixedValue;
        int value = host.Services.Settings.Get(key, Default(key));
        return key is MusicVolume or SoundVolume ? Math.Clamp(value, 0, MaxVolume) : value != 0 ? 1 : 0;
    }

    public static bool IsOn(GameHost host, string key) => Get(host, key) != 0;

    /// <summary>True when this run fixes the setting: the panel shows it and does not change it.</summary>
    public static bool IsFixed(GameHost host, string key) => host.Services.SettingOverrides.ContainsKey(key);

    /// <summary>Stores a setting (an on/off one as 1 or 0, a volume within 0..100) and puts it into effect.</summary>
    public static void Set(GameHost host, string key, int value)
    {
        if (IsFixed(host, key)) return;
        value = key is MusicVolume or SoundVolume ? Math.Clamp(value, 0, MaxVolume) : value != 0 ? 1 : 0;
        host.Services.Settings.Set(key, value);
        Apply(host);
    }

    public static void Toggle(GameHost host, string key) => Set(host, key, IsOn(host, key) ? 0 : 1);

    /// <summary>Volumes into the mix, the shake into the haptics, the ads on or off (the banner hidden at once,
    /// or loaded and shown again).</summary>
    public static void Apply(GameHost host)
    {
        host.Mix.Music = Get(host, MusicVolume) / (float)MaxVolume;
        host.Mix.Sound = Get(host, SoundVolume) / (float)MaxVolume;
        host.Services.Haptics.ShakeEnabled = IsOn(host, CameraShake);
        if (host.Services.Ads is HouseAds ads && ads.Enabled != IsOn(host, HouseAds))
        {
            ads.Enabled = IsOn(host, HouseAds);
            if (!ads.Enabled) ads.HideBanner();
            else
            {
                ads.LoadBanner();
                ads.DisplayBanner();
            }
        }
    }
}
