using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Scrolls scenery to the left, along its own axes, while the game runs at exactly normal speed; at any
/// other time scale (the mini game's wait for its first tap, slow motion) it stands still.</summary>
public sealed class FoliageMove : Behaviour
{
    /// <summary>Units per second, to the left.</summary>
    public const float ScrollSpeed = 4f;

    protected override void OnFrame()
    {
        if (Time.TimeScale != 1f) return;
        Transform.LocalPosition += Vector3.Transform(new Vector3(-ScrollSpeed * Time.DeltaTime, 0f, 0f), Transform.LocalRotation);
    }
}
