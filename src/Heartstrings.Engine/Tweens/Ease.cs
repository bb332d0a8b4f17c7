namespace Heartstrings.Engine.Tweens;

/// <summary>The shape of a tween over its duration; see <see cref="Easing.Evaluate"/> for the curves.</summary>
public enum Ease
{
    /// <summary>What a tween uses unless told otherwise: <see cref="OutQuad"/>.</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Overshoots past the end and oscillates, shrinking, before it settles (period 0.3, amplitude 1).</summary>
    OutElastic,

    /// <summary>Pulls back below the start before moving to the end (overshoot 1.70158).</summary>
    InBack,

    /// <summary>Runs past the end and comes back to it (overshoot 1.70158).</summary>
    OutBack,

    /// <summary>Reaches the end and bounces on it three times, each lower.</summary>
    OutBounce,
    InBounce,
}
