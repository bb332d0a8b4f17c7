using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Gadgets;

/// <summary>A firefly: its own sparkle plays each time something touches it.</summary>
public sealed class JugnuScript : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        if (Sparkle.SetsOff(other)) GetComponent<ParticleEffect>()?.Play();
    }
}
