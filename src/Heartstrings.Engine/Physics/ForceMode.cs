namespace Heartstrings.Engine.Physics;

/// <summary>How <see cref="Body.AddForce"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons that acts during the next physics step only (its velocity change is
    /// force × step ÷ mass).</summary>
    Force,

    /// <summary>An impulse in newton-seconds that changes the velocity at once (by impulse ÷ mass).</summary>
    Impulse,
}
