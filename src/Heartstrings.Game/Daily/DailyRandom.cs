namespace Heartstrings.Game.Daily;

/// <summary>
/// The daily generator's only source of chance: SplitMix64 over a 64-bit state, in integer arithmetic alone, so a
/// seed draws the same numbers on every machine, runtime and thread. Draws are integers; the generator lays its
/// pieces out on a centimetre grid, so no floating-point value ever decides a layout.
/// </summary>
public sealed class DailyRandom
{
    private ulong _state;

    public DailyRandom(ulong seed) => _state = seed;

    /// <summary>The next 64 random bits.</summary>
    public ulong NextBits()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, min);
        ulong span = (ulong)((long)max - min + 1);
        // Rejection keeps every value equally likely (a plain modulo favours the low ones).
        ulong limit = ulong.MaxValue - ulong.MaxValue % span;
        ulong bits;
        do bits = NextBits(); while (bits >= limit);
        return (int)(min + (long)(bits % span));
    }

    /// <summary>True with a chance of <paramref name="percent"/> in a hundred.</summary>
    public bool Chance(int percent) => Between(1, 100) <= percent;

    /// <summary>One of the items, each equally likely.</summary>
    public T Pick<T>(IReadOnlyList<T> items) => items[Between(0, items.Count - 1)];

    /// <summary>FNV-1a over the text's UTF-16 code units: a seed from a name that does not depend on the
    /// runtime's string hashing (randomised per process).</summary>
    public static ulong Hash(string text)
    {
        ulong h = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            h ^= c;
            h *= 0x100000001B3UL;
        }
        return h;
    }
}
