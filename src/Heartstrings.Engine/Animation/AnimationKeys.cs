using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Animation;

/// <summary>From <see cref="Time"/> seconds into the state's clip on, show <see cref="Sprite"/> (until the next frame).
/// "{base}" in the name stands for the posed object's own sprite; null shows the object's own sprite.</summary>
public sealed class SpriteFrame
{
    [SpriteName]
    public string? Sprite { get; set; }

    [ValueRange(0, 3_600, "seconds")]

    public float Time { get; set; }
}

/// <summary>The drawing scale at <see cref="Time"/> seconds into the clip; blended linearly between keys.</summary>
public sealed class ScaleKey
{
    [ValueRange(0, 3_600, "seconds")]
    public float Time { get; set; }

    [ValueRange(-100, 100)]

    public Vector2 Value { get; set; } = Vector2.One;
}

/// <summary>The drawing rotation in degrees (counter-clockwise) at <see cref="Time"/> seconds into the clip;
/// blended linearly between keys.</summary>
public sealed class RotationKey
{
    [ValueRange(0, 3_600, "seconds")]
    public float Time { get; set; }

    public float Degrees { get; set; }
}
