using System.Runtime.CompilerServices;

namespace Heartstrings.Engine.Rendering;

/// <summary>
/// The particle effects' own random numbers (SplitMix64): the same seed gives the same sequence on every
/// machine and .NET version, and drawing a number allocates nothing.
/// </summary>
internal struct ParticleRandom
{
    private ulong _state;

    public ParticleRandom(int seed, int serial)
    {
        // Different serials must give unrelated streams even for neighbouring seeds: mix both through one round.
        _state = ((ulong)(uint)seed << 32) ^ (uint)serial ^ 0x9E3779B97F4A7C15UL;
        NextULong();
    }

    private ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => Next01() * 2f - 1f;
}

/// <summary>Hands out a serial number per particle effect created in a host, in creation order, so copies of one
/// template get different random streams while a replay of the same frames gets the same ones.</summary>
internal static class EffectSerials
{
    private static readonly ConditionalWeakTable<GameHost, StrongBox<int>> Counters = new();

    public static int Next(GameHost host) => Counters.GetOrCreateValue(host).Value++;
}
