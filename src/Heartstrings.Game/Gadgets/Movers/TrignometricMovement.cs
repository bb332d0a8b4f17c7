using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Sways its local position along sine waves of the time since the scene was loaded.</summary>
public sealed class TrignometricMovement : Behaviour
{
    /// <summary>Amplitude per axis, units.</summary>
    public Vector3 Distance;
    /// <summary>Angular frequency per axis, radians per second.</summary>
    public Vector3 MovementFrequency;
    public Vector3 Moveposition;
    public Vector3 startPosition;

    protected override void OnStart() => startPosition = Transform.LocalPosition;

    protected override void OnFrame()
    {
        Moveposition = Sine.Sway(startPosition, Distance, MovementFrequency, Time.TimeSinceSceneLoad);
        Transform.LocalPosition = Moveposition;
    }
}
