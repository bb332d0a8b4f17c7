namespace Heartstrings.Engine.Tweens;

/// <summary>Drives an integer (a counter on screen) through a setter, rounded to the nearest whole number
/// (halves away from zero). Computed in double so large values count exactly.</summary>
internal sealed class IntTween(TweenEngine engine, int from, int to, float seconds, Action<int> setter)
    : Tween(engine, seconds)
{
    private protected override string Kind => "int";

    private protected override void Apply(float eased)
    {
        if (eased == 1f) { setter(to); return; }
        double value = Math.Round(from + ((double)to - from) * eased, MidpointRounding.AwayFromZero);
        setter((int)Math.Clamp(value, int.MinValue, int.MaxValue)); // an overshooting ease may pass the int range
    }
}
