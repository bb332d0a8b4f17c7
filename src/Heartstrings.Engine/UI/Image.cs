using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.UI;

/// <summary>A sprite drawn in its element's rectangle, tinted by <see cref="Colour"/> and, when it is a
/// button's picture, by that button's state.</summary>
public sealed class Image : UiElement, IAnimatable
{
    private float _fillAmount = 1f;

    /// <summary>Name of the sprite; null or empty draws a plain rectangle of <see cref="Colour"/>.</summary>
    [SpriteName]
    public string? Sprite { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Draw the sprite at its own aspect ratio, fitted inside the rectangle, instead of stretched.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The shown fraction 0..1 under <see cref="FillMethod"/>; values outside are clamped.</summary>
    [ValueRange(0, 1)]
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    // ----- written by an animator every frame; drawing only, so hit testing and layout do not see them -----

    /// <summary>Replaces <see cref="Sprite"/> while set.</summary>
    public string? AnimatedSprite { get; set; }

    [ValueRange(-100, 100)]

    public Vector2 AnimScale { get; set; } = Vector2.One;

    /// <summary>Degrees, counter-clockwise.</summary>
    [ValueRange(-36_000, 36_000, "degrees")]
    public float AnimRotation { get; set; }

    /// <summary>What "{base}" in an animation frame's sprite name stands for.</summary>
    public string? BaseSprite => Sprite;

    // ----- what the desktop draws -----

    /// <summary>The sprite to draw: the animated one while an animator sets it.</summary>
    public string? DisplaySprite => string.IsNullOrEmpty(AnimatedSprite) ? Sprite : AnimatedSprite;

    /// <summary><see cref="Colour"/> times the state tint of the button whose picture this is.</summary>
    public Colour DisplayColour
    {
        get
        {
            var button = TintingButton();
            if (button is null) return Colour;
            var tint = button.DisplayColour;
            return new Colour(Colour.R * tint.R, Colour.G * tint.G, Colour.B * tint.B, Colour.A * tint.A);
        }
    }

    /// <summary>The button that named this image as its picture: one on another object records itself here,
    /// one on the same object is found by looking.</summary>
    internal Button? TintedBy { get; set; }

    private Button? TintingButton()
    {
        if (TintedBy is { IsAlive: true } linked && ReferenceEquals(linked.TargetImage, this)) return linked;
        foreach (var b in SceneObject.GetComponents<Button>())
            if (ReferenceEquals(b.TargetImage, this)) return b;
        return null;
    }
}
