using Heartstrings.Engine.Core;
namespace Heartstrings.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of an effect.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds after the start of the cycle; a burst at or after the effect's duration never fires.</summary>
    [ValueRange(0, 3_600, "seconds")]
    public float Time { get; set; }

    [ValueRange(0, 10_000)]

    public int Count { get; set; }
}
