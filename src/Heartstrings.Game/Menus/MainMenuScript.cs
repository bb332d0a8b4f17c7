using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;

namespace Heartstrings.Game.Menus;

/// <summary>
/// Serves two objects of the main menu, chosen by its object's name: "Credits" raises and lowers the credits
/// board with a sound and two particle bursts (the board's close button and Escape lower it too); "Sound" pauses and resumes the music and shows whether it plays.
/// </summary>
public sealed class MainMenuScript : Behaviour
{
    /// <summary>Game seconds from a press on the credits to the particle bursts.</summary>
    public const float ParticleDelay = 0.05f;

    private SceneObject? _creditsBoards;
    public string? SoundOn;
    public string? SoundOff;
    private bool _creditOn;

    /// <summary>True while the credits board is up.</summary>
    public bool CreditsUp => _creditOn;

    protected override void OnStart() => _creditsBoards = Host.Find("CreditsBoard");

    protected override void OnFrame()
    {
        if (SceneObject.Name != "Sound") return;
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.Sprite = Music is { IsPlaying: true } ? SoundOn : SoundOff;
    }

    /// <summary>The background music of the running sound holder, found in the loaded scenes.</summary>
    private Engine.Audio.SoundSource? Music => Host.FindFirst<AudioManger>()?.BGMusic;

    protected override void OnPointerPress()
    {
        if (SceneObject.Name == "Credits") ToggleCredits();
        if (SceneObject.Name == "Sound" && Music is { } music)
        {
            if (music.IsPlaying) music.Pause();
            else if (music.IsPaused) music.UnPause();
            else music.Play();
        }
    }

    /// <summary>The credits board's close button (and Escape, through it): lowers the board.</summary>
    public void btnCloseCredits()
    {
        if (_creditOn) ToggleCredits();
    }

    private void ToggleCredits()
    {
        AudioManger.Live(Host)?.MiniGameTiara?.Play();
        var board = _creditsBoards?.GetComponent<Animator>();
        board?.SetTrigger(_creditOn ? "CreditsDown" : "CreditsUp");
        _creditOn = !_creditOn;
        Invoke(nameof(Particel), ParticleDelay);
    }

    /// <summary>Plays the particle effects of the second and third child of the credits board's parent.</summary>
    public void Particel()
    {
        var parent = _creditsBoards?.Transform.Parent;
        if (parent is null) return;
        for (int i = 1; i <= 2 && i < parent.ChildCount; i++)
            parent.GetChild(i).SceneObject.GetComponent<ParticleEffect>()?.Play();
    }
}
