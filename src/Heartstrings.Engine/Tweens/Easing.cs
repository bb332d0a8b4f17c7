namespace Heartstrings.Engine.Tweens;

/// <summary>
/// The ease curves: progress in 0..1 of a tween's time to progress of its value. Every curve gives exactly 0 at
/// t = 0 and exactly 1 at t = 1 (so tweens land on their end values); in between elastic and back curves leave
/// 0..1 on purpose.
/// </summary>
public static class Easing
{
    /// <summary>How far the back curves overshoot: 1.70158 gives a 10 % overshoot.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>Period of the elastic oscillation, as a fraction of the duration.</summary>
    public const float ElasticPeriod = 0.3f;

    // The bounce curve: parabolic arcs with the standard 7.5625 stiffness over a 2.75 time divisor.
    private const float BounceStiffness = 7.5625f;
    private const float BounceDivisor = 2.75f;

    /// <summary>The eased progress for time progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f; // NaN counts as the start
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { float u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return (1f - MathF.Cos(MathF.PI * t)) / 2f;
            case Ease.OutElastic:
                // Amplitude 1: the sine starts a quarter period early so the curve leaves 0 rising.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t - ElasticPeriod / 4f) * (2f * MathF.PI) / ElasticPeriod) + 1f;
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return 1f - Bounce(1f - t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        if (t < 1f / BounceDivisor) return BounceStiffness * t * t;
        if (t < 2f / BounceDivisor) { t -= 1.5f / BounceDivisor; return BounceStiffness * t * t + 0.75f; }
        if (t < 2.5f / BounceDivisor) { t -= 2.25f / BounceDivisor; return BounceStiffness * t * t + 0.9375f; }
        t -= 2.625f / BounceDivisor;
        return BounceStiffness * t * t + 0.984375f;
    }
}
