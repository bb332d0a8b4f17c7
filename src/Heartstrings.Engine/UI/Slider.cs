using System.Runtime.ExceptionServices;

namespace Heartstrings.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown as a bar: the fill image's
/// fill amount follows the normalised value. Code sets the value; the pointer does not drag it.
/// </summary>
public sealed class Slider : UiElement
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private float _requested;
    private bool _wholeNumbers;
    private Image? _fillImage;

    public float MinValue
    {
        get => _min;
        set { _min = Finite(value, _min); Reclamp(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = Finite(value, _max); Reclamp(); }
    }

    /// <summary>Rounds the value to whole numbers (a count of hearts, a level number).</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Reclamp(); }
    }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>). Setting a new
    /// value tells <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>The value as 0..1 across the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => Low == High ? 0f : (_value - Low) / (High - Low);
        set => Set(Low + (High - Low) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f)));
    }

    /// <summary>The bar; its <see cref="Image.FillAmount"/> is kept at <see cref="NormalizedValue"/>.</summary>
    public Image? FillImage
    {
        get => _fillImage;
        set
        {
            _fillImage = value;
            UpdateFill();
        }
    }

    public ValueChangedEvent OnValueChanged { get; init; } = new();

    // A range given the wrong way round is read low to high.
    private float Low => MathF.Min(_min, _max);
    private float High => MathF.Max(_min, _max);

    private void Set(float requested)
    {
        _requested = Finite(requested, _value);
        float v = _wholeNumbers ? MathF.Round(_requested) : _requested;
        v = Math.Clamp(v, Low, High);
        if (v == _value) return;
        _value = v;
        UpdateFill();
        if (SceneObject is null) OnValueChanged.Invoke(v);
        else OnValueChanged.Invoke(v, e => Host.Guard(this, "OnValueChanged", () => ExceptionDispatchInfo.Throw(e)));
    }

    /// <summary>The range or rounding changed. Until the slider is created (a scene file still binding its
    /// fields, in any order) the value asked for is kept, so "Value: 3" before "MaxValue: 5" still gives 3.</summary>
    private void Reclamp()
    {
        Set(IsCreated ? _value : _requested);
        UpdateFill();
    }

    private void UpdateFill()
    {
        if (_fillImage is not null) _fillImage.FillAmount = NormalizedValue;
    }

    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
