namespace Heartstrings.Engine.Tweens;

/// <summary>Sets no value: runs an action when its time is up (before any completion action).</summary>
internal sealed class CallTween(TweenEngine engine, float seconds, Action action) : Tween(engine, seconds)
{
    private protected override string Kind => "delayed call";

    private protected override void Apply(float eased) { }

    private protected override void Finished() => action();
}
