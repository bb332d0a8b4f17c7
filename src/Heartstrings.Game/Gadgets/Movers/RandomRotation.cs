using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Spins at a rate drawn once, before its first frame step.</summary>
public sealed class RandomRotation : Behaviour
{
    public const float MinSpin = 1f, MaxSpin = 20f;

    /// <summary>Degrees per frame step.</summary>
    public float Speed;

    protected override void OnStart() => Speed = Spin.Random(Host.Random, MinSpin, MaxSpin);

    protected override void OnFrame() => Spin.About(Transform, Speed);
}
