using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/> and the clip it plays: sprite frames, scale keys and
/// rotation keys, each list in ascending time. Before the first key a list holds its first value, after the last
/// its last value; a looping clip jumps from its end back to 0 (repeat the first key at the end for a smooth loop).
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>Sprite shown where no frame applies; "{base}" stands for the object's own sprite; null keeps the
    /// object's own sprite (one controller then serves the boy and the girl).</summary>
    [SpriteName]
    public string? Sprite { get; set; }

    public List<SpriteFrame> Frames { get; set; } = new();

    public List<ScaleKey> ScaleKeys { get; set; } = new();

    public List<RotationKey> RotationKeys { get; set; } = new();

    /// <summary>Seconds of the clip; 0 or less takes the time of the latest key or frame.</summary>
    [ValueRange(0, 3_600, "seconds")]
    public float Duration { get; set; }

    /// <summary>Repeat the clip; otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Multiplier of the clip's playback rate.</summary>
    [ValueRange(-100, 100)]
    public float Speed { get; set; } = 1f;
}
