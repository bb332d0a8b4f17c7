using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Spins at a set rate.</summary>
public sealed class RotateScript : Behaviour
{
    /// <summary>Degrees per frame step.</summary>
    public float Speed;

    protected override void OnFrame() => Spin.About(Transform, Speed);
}
