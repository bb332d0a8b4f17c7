namespace Heartstrings.Engine.Rendering;

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle of an effect.</summary>
public sealed class ParticleBurst
{
    /// <summary>Seconds after the start of the cycle; a burst at or after the effect's duration never fires.</summary>
    public float Time { get; set; }

    public int Count { get; set; }
}
