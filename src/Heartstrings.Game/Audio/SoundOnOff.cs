using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;

namespace Heartstrings.Game.Audio;

/// <summary>The music toggle: pauses and resumes the background music and shows which state it is in.</summary>
public sealed class SoundOnOff : Behaviour
{
    [SpriteName] public string? SoundOn;
    [SpriteName] public string? SoundOff;

    protected override void OnFrame()
    {
        var holder = Host.FindFirst<AudioManger>();
        var image = GetComponent<Image>();
        if (holder is null || image is null) return;
        image.Sprite = holder.BGMusic is { IsPlaying: true } ? SoundOn : SoundOff;
    }

    /// <summary>Setting: 1 while the player wants the music, 0 after they turned it off.</summary>
    public const string MusicOnSetting = "MusicOn";

    public void btnMute()
    {
        var music = Host.FindFirst<AudioManger>()?.BGMusic;
        if (music is null) return;
        if (music.IsPlaying) music.Pause();
        else if (music.IsPaused) music.UnPause();
        else music.Play();
        Services.Settings.Set(MusicOnSetting, music.IsPlaying ? 1 : 0);
    }
}
