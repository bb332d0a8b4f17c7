using System.Numerics;

namespace Heartstrings.Game.Gadgets;

/// <summary>The sway the sine movers share: start + amplitude × sin(t × frequency), axis by axis.</summary>
internal static class Sine
{
    public static Vector3 Sway(Vector3 start, Vector3 amplitude, Vector3 frequency, float t) => new(
        start.X + amplitude.X * MathF.Sin(t * frequency.X),
        start.Y + amplitude.Y * MathF.Sin(t * frequency.Y),
        start.Z + amplitude.Z * MathF.Sin(t * frequency.Z));
}
