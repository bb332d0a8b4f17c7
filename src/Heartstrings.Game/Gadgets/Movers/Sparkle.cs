using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Who sets a sparkle off: anything but the ground, another firefly or the star character.</summary>
internal static class Sparkle
{
    public const string FireflyTag = "Jugnu";

    public static bool SetsOff(Collider other) => other.SceneObject.Tag is not (Tags.Ground or FireflyTag or Tags.DeadlyMark);
}
