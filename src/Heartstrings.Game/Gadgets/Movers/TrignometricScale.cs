using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Pulses its size along sine waves; <see cref="tweenOff"/> stops it for good at its start size.</summary>
public sealed class TrignometricScale : Behaviour
{
    /// <summary>Amplitude per axis.</summary>
    public Vector3 Scale;
    /// <summary>Angular frequency per axis, radians per second.</summary>
    public Vector3 ScaleFrequency;
    public Vector3 NewScale;
    public Vector3 startScale;
    public bool ScaleOn;
    public bool ScaleOff;
    public Vector3 buttonPos;

    protected override void OnStart()
    {
        startScale = Transform.LocalScale;
        buttonPos = Transform.LocalScale;
        ScaleOn = true;
    }

    protected override void OnFrame()
    {
        if (ScaleOff)
        {
            ScaleOn = false;
            return;
        }
        if (!ScaleOn) return;
        NewScale = Sine.Sway(startScale, Scale, ScaleFrequency, Time.TimeSinceSceneLoad);
        Transform.LocalScale = NewScale;
    }

    public void tweenOn() => ScaleOn = true;

    /// <summary>Back to the start size at once, and no pulsing from then on, whatever turns it on again.</summary>
    public void tweenOff()
    {
        Transform.LocalScale = buttonPos;
        ScaleOn = true;
        ScaleOff = true;
    }
}
