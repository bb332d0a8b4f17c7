using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Rendering;

/// <summary>
/// A named sprite drawn centred on its object: <see cref="Size"/> metres, then the transform's scale and z
/// rotation, then the animator's pose overrides. Only data: the desktop window reads it and draws.
/// </summary>
public sealed class SpriteRenderer : Renderer, IAnimatable
{
    /// <summary>Name of the sprite ("boy", "heart"); null or empty draws nothing.</summary>
    [SpriteName]
    public string? Sprite { get; set; }

    /// <summary>Width and height in metres the sprite is drawn at before the transform's scale.</summary>
    [ValueRange(-1_000, 1_000, "m")]
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Tint multiplied into the sprite, alpha included.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Width in metres of an outline round the sprite's shape (its opaque pixels), drawn beneath it in
    /// <see cref="OutlineColour"/>; 0 draws none.</summary>
    [ValueRange(0, 10, "m")]
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline, its alpha multiplied by the tint's.</summary>
    public Colour OutlineColour { get; set; } = Colour.Black;

    /// <summary>Mirror left-right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top-bottom.</summary>
    public bool FlipY { get; set; }

    // ----- animator overrides (drawing only) -----

    public string? AnimatedSprite { get; set; }
    [ValueRange(-100, 100)]
    public Vector2 AnimScale { get; set; } = Vector2.One;
    [ValueRange(-36_000, 36_000, "degrees")]
    public float AnimRotation { get; set; }
    string? IAnimatable.BaseSprite => Sprite;

    /// <summary>The sprite to draw this frame: the animator's override, else the own sprite; null draws nothing.</summary>
    public string? DisplaySprite => string.IsNullOrEmpty(AnimatedSprite) ? (string.IsNullOrEmpty(Sprite) ? null : Sprite) : AnimatedSprite;

    /// <summary>Drawn width and height in metres: size × lossy scale × animation scale (signs kept; a negative
    /// scale mirrors).</summary>
    public Vector2 DrawSize
    {
        get
        {
            var s = Transform.LossyScale;
            return Size * new Vector2(s.X, s.Y) * AnimScale;
        }
    }

    /// <summary>Drawn rotation in degrees counter-clockwise: the transform's z rotation plus the animation's.</summary>
    public float DrawRotation => Transform.RotationZ + AnimRotation;

    /// <summary>The box around the drawn, rotated rectangle.</summary>
    public override (Vector2 Centre, Vector2 Size) Bounds
    {
        get
        {
            var p = Transform.Position;
            var size = Vector2.Abs(DrawSize);
            float radians = DrawRotation * MathF.PI / 180f;
            float c = MathF.Abs(MathF.Cos(radians)), s = MathF.Abs(MathF.Sin(radians));
            return (new Vector2(p.X, p.Y), new Vector2(size.X * c + size.Y * s, size.X * s + size.Y * c));
        }
    }
}
