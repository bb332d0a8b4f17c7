using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Sways its local angles along sine waves of the time since the scene was loaded.</summary>
public sealed class TrignometricRotation : Behaviour
{
    /// <summary>Amplitude per axis, degrees.</summary>
    public Vector3 AngleLimit;
    /// <summary>Angular frequency per axis, radians per second.</summary>
    public Vector3 RotationFrequency;
    public Vector3 FinalRotation;
    public Vector3 StartRotation;

    protected override void OnStart() => StartRotation = Transform.LocalEulerAngles;

    protected override void OnFrame()
    {
        FinalRotation = Sine.Sway(StartRotation, AngleLimit, RotationFrequency, Time.TimeSinceSceneLoad);
        Transform.LocalEulerAngles = FinalRotation;
    }
}
