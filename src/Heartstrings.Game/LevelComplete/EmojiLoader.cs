using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.Tweens;
using Heartstrings.Engine.UI;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.LevelComplete;

/// <summary>
/// The reward bar of the win panel: each won level fills it by 10 of 100; at 100 the picture being filled is
/// unlocked (it pulses and a marker pops in) and the next level starts the next picture from 0.
/// </summary>
public sealed class EmojiLoader : Behaviour
{
    public const int Full = 100, PerLevel = 10;
    public const float FillSeconds = 1f;
    public const float PulseScale = 1.5f, PulseSeconds = 0.25f, MarkerScale = 0.65f, MarkerSeconds = 0.25f;

    public Slider? loaderSlider;
    public SceneObject? unlocked;
    public int loadValue;
    public int refLoadValue;
    [SpriteName] public List<string> sprites = new();
    public int spriteIndex;
    public UiText? loadvalueTxt;
    public Image? targetImage;
    /// <summary>Says what the bar is for, and that the picture was won when it is.</summary>
    public UiText? caption;

    public const string CaptionFilling = "New picture at 100%", CaptionUnlocked = "Picture unlocked!",
        CaptionAllUnlocked = "Every picture unlocked!";
    /// <summary>Tint of the picture being filled until it is won.</summary>
    public static readonly Colour Dimmed = new(0.45f, 0.42f, 0.5f, 0.75f);

    // Whether this win's tenth is stored (the win records it; the developer's panel only shows it).
    private bool _winRecorded;
    // Whether the unlock of a full bar has been shown.
    private bool _unlockShown;

    public int LoadValue
    {
        get => loadValue;
        set => loadValue = value;
    }

    public int RefLoadValue
    {
        get => refLoadValue;
        set
        {
            refLoadValue = value;
            if (loadvalueTxt is not null) loadvalueTxt.Text = value.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    protected override void OnStart()
    {
        if (loaderSlider is not null) loaderSlider.MaxValue = Full;
        loadValue = Store.Get(ProgressKeys.LoadValue);
        if (loaderSlider is not null) loaderSlider.Value = loadValue;
        spriteIndex = Store.Get(ProgressKeys.SpriteIndex);
        Log.Write($"{loadValue}::{spriteIndex}");
        if (spriteIndex < sprites.Count && targetImage is not null) targetImage.Sprite = sprites[spriteIndex];
        bool allUnlocked = spriteIndex >= sprites.Count;
        if (targetImage is not null) targetImage.Colour = allUnlocked ? Colour.White : Dimmed;
        if (caption is not null) caption.Text = allUnlocked ? CaptionAllUnlocked : CaptionFilling;
        if (loadValue == Full)
        {
            loadValue = 0;
            Store.Set(ProgressKeys.LoadValue, 0);
            if (loaderSlider is not null) loaderSlider.Value = 0;
        }
        RefLoadValue = loadValue;
    }

    /// <summary>Stores this win's tenth of the bar, and the picture a full bar wins, when the win happens: a win
    /// whose panel is left another way (the game closed, the map) keeps its progress. Once a run.</summary>
    public void RecordWin()
    {
        if (_winRecorded || spriteIndex >= sprites.Count) return;
        _winRecorded = true;
        loadValue = Math.Min(Full, loadValue + PerLevel);
        Store.Set(ProgressKeys.LoadValue, loadValue);
        // The next level starts a full bar from 0 with the next picture.
        Store.Set(ProgressKeys.SpriteIndex, loadValue == Full ? spriteIndex + 1 : spriteIndex);
    }

    /// <summary>Fills the bar to this win's value on the win panel (the value <see cref="RecordWin"/> stored; on
    /// the developer's panel, with nothing recorded, the value a win would give).</summary>
    public void Loader()
    {
        Log.Write("sprite Index = " + spriteIndex.ToString(CultureInfo.InvariantCulture));
        Log.Write("sprite Length = " + sprites.Count.ToString(CultureInfo.InvariantCulture));
        if (spriteIndex >= sprites.Count)
        {
            Log.Write("Reached all levels");
            loaderSlider?.SceneObject.SetActive(false);
            loadvalueTxt?.SceneObject.SetActive(false);
            return;
        }
        if (!_winRecorded) loadValue = Math.Min(Full, loadValue + PerLevel);
        Tweens.Int(RefLoadValue, loadValue, FillSeconds, v => RefLoadValue = v).SetRealTime();
        AudioManger.Live(Host)?.incrementSound?.Play();
        if (loaderSlider is not null)
        {
            var slider = loaderSlider;
            Tweens.Float(slider.Value, loadValue, FillSeconds, v => slider.Value = v).SetRealTime().OnComplete(EnableUIButtons);
        }
        else EnableUIButtons();
    }

    public void EnableUIButtons()
    {
        if (loadValue != Full || _unlockShown) return;
        _unlockShown = true;
        if (targetImage is not null) targetImage.Colour = Colour.White;
        if (caption is not null) caption.Text = CaptionUnlocked;
        UnlockedImageBehaviour();
        if (unlocked is not null)
        {
            unlocked.Transform.LocalScale = Vector3.Zero;
            unlocked.SetActive(true);
            Tweens.Scale(unlocked.Transform, new Vector3(MarkerScale), MarkerSeconds).SetEase(Ease.OutBack).SetRealTime();
        }
    }

    public void UnlockedImageBehaviour()
    {
        if (targetImage is null) return;
        Tweens.Scale(targetImage.Transform, new Vector3(PulseScale), PulseSeconds).SetEase(Ease.InBack).SetLoops(2, LoopType.Yoyo).SetRealTime();
    }
}
