/*
 * Advances a 64-bit counter by a fixed step and scrambles it, so equal seeds give equal sequences
 * only if calls come in the same order.
 */
namespace Heartstrings.Desktop.Art;

/// <summary>Deterministic random numbers (SplitMix64), stable across runtimes.</summary>
public sealed class SeededRandom(ulong seed)
{
    private ulong _s = seed;

    public ulong NextU64()
    {
        ulong z = _s += 0x9E3779B97F4A7C15ul;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextU64() >> 40) / (float)(1ul << 24);

    /// <summary>
    /// Each call uses up one draw.
    /// </summary>
    public float Range(float a, float b) => a + (b - a) * Next();
}
