namespace Heartstrings.Engine.Tweens;

/// <summary>Drives a float from one value to another through a setter.</summary>
internal sealed class FloatTween(TweenEngine engine, float from, float to, float seconds, Action<float> setter)
    : Tween(engine, seconds)
{
    private protected override string Kind => "float";

    private protected override void Apply(float eased) => setter(Lerp(from, to, eased));

    /// <summary>Lerp that lands exactly on both ends (from + (to − from) · 1 can miss <paramref name="b"/> by a rounding).</summary>
    internal static float Lerp(float a, float b, float eased) => eased == 1f ? b : eased == 0f ? a : a + (b - a) * eased;
}
