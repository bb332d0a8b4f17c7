using System.Runtime.ExceptionServices;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.UI;

/// <summary>
/// A pressable element. A press on it, or on an element below it that takes presses (its picture, usually),
/// clicks it when it is active, enabled and interactable: <see cref="OnClick"/> runs and the button shows a short
/// press feedback. A non-interactable button still takes the press (the world never sees a press on the UI)
/// but does not click.
/// </summary>
public sealed class Button : UiElement
{
    /// <summary>Scale the button is drawn at while the press feedback lasts.</summary>
    public const float PressedScale = 0.92f;

    /// <summary>Length of the press feedback in real seconds (it runs at any time scale, paused games too).</summary>
    public const float PressFeedbackSeconds = 0.1f;

    private Image? _targetImage;
    private bool _targetImageSet;

    public bool Interactable { get; set; } = true;

    /// <summary>The way back out of its panel (a close or "no" button): Escape clicks the topmost such button the
    /// pointer could reach, and goes no further.</summary>
    public bool Back { get; set; }

    /// <summary>Called on each click; scene files bind their calls into it, code adds listeners.</summary>
    public ClickEvent OnClick { get; init; } = new();

    /// <summary>The button's own picture, tinted by its state; by default the image on the same object.</summary>
    public Image? TargetImage
    {
        get => _targetImageSet ? _targetImage : SceneObject?.GetComponent<Image>();
        set
        {
            if (_targetImage is not null && ReferenceEquals(_targetImage.TintedBy, this)) _targetImage.TintedBy = null;
            _targetImage = value;
            _targetImageSet = true;
            if (value is not null) value.TintedBy = this;
        }
    }

    public Colour NormalColour { get; set; } = Colour.White;
    public Colour PressedColour { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Colour DisabledColour { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Real time (<see cref="Timing.GameTime.WallTime"/>, held frames included) until which the press feedback shows.</summary>
    public double PressedUntil { get; private set; } = double.NegativeInfinity;

    /// <summary>Clicks delivered since the button was made.</summary>
    public int ClickCount { get; private set; }

    public bool ShowsPressed => IsAlive && Host.Time.WallTime < PressedUntil;

    /// <summary>Scale multiplier drawing applies to the button and everything below it.</summary>
    public float DisplayScale => ShowsPressed ? PressedScale : 1f;

    /// <summary>The tint of the current state, multiplied into the target image's colour.</summary>
    public Colour DisplayColour => !Interactable ? DisabledColour : ShowsPressed ? PressedColour : NormalColour;

    /// <summary>Clicks if active, enabled and interactable. A listener that throws is logged with this button's
    /// path and the other listeners still run.</summary>
    internal bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return false;
        ClickCount++;
        PressedUntil = Host.Time.WallTime + PressFeedbackSeconds;
        OnClick.Invoke(e => Host.Guard(this, "OnClick", () => ExceptionDispatchInfo.Throw(e)));
        return true;
    }
}
