using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>The spin the movers share: a turn about the object's own z axis by a number of degrees.</summary>
internal static class Spin
{
    public static void About(Transform t, float degrees) => t.LocalRotation *= Euler.FromZ(degrees);

    /// <summary>A uniform draw in [min, max) from the game's one source of randomness.</summary>
    public static float Random(System.Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
