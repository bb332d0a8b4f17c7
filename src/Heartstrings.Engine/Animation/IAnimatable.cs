using System.Numerics;

namespace Heartstrings.Engine.Animation;

/// <summary>
/// Something an <see cref="Animator"/> poses: a sprite renderer in the world or an image in the UI.
/// The animator writes these three overrides every frame; they are used only when drawing and never change
/// the object's own sprite or transform, so physics and layout do not see them.
/// </summary>
public interface IAnimatable
{
    /// <summary>Sprite name that replaces the object's own sprite while set; null draws the object's own.</summary>
    string? AnimatedSprite { get; set; }

    /// <summary>Extra scale applied on top of the transform when drawing; (1, 1) is none.</summary>
    Vector2 AnimScale { get; set; }

    /// <summary>Extra rotation in degrees (counter-clockwise) applied on top of the transform when drawing.</summary>
    float AnimRotation { get; set; }

    /// <summary>The object's own sprite name, which "{base}" in a frame's sprite name stands for
    /// ("{base}_blink" on the boy's renderer, sprite "boy", shows "boy_blink"). Null: names with "{base}" show
    /// the object's own sprite.</summary>
    string? BaseSprite => null;
}
