namespace Heartstrings.Engine.Tweens;

/// <summary>Runs the value, integer and scale tweens of the game.</summary>
public sealed class TweenEngine
{
    internal TweenEngine(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Stops every running tween at once, without completing it (no final value, no completion action).</summary>
    public void StopAll() { }

    internal void Update() { }
}
