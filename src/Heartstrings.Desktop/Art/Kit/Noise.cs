namespace Heartstrings.Desktop.Art;

/// <summary>Smooth deterministic value noise, optionally periodic in x (for tileable textures).</summary>
public static class Noise
{
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Value noise in [0, 1]; if <paramref name="periodX"/> &gt; 0 the lattice wraps every periodX cells.</summary>
    public static float Value(float x, float y, int seed = 0, int periodX = 0)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float ux = fx * fx * (3 - 2 * fx), uy = fy * fy * (3 - 2 * fy);
        int x0 = ix, x1 = ix + 1;
        if (periodX > 0) { x0 = ((x0 % periodX) + periodX) % periodX; x1 = ((x1 % periodX) + periodX) % periodX; }
        float a = Hash(x0, iy, seed), b = Hash(x1, iy, seed), c = Hash(x0, iy + 1, seed), d = Hash(x1, iy + 1, seed);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    /// <summary>Three octaves of value noise, in [0, 1].</summary>
    public static float Fbm(float x, float y, int seed = 0, int periodX = 0)
    {
        float s = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < 3; o++)
        {
            s += Value(x, y, seed + o * 17, periodX) * amp;
            norm += amp;
            x *= 2; y *= 2; periodX *= 2; amp *= 0.5f;
        }
        return s / norm;
    }
}
