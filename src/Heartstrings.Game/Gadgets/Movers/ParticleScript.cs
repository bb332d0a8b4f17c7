using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Gadgets;

/// <summary>Sets off the sparkle of its first child when something touches it: plays it when the child is active,
/// else switches the child on (its effect then plays on awake).</summary>
public sealed class ParticleScript : Behaviour
{
    protected override void OnTriggerBegin(Collider other)
    {
        if (!Sparkle.SetsOff(other) || Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0).SceneObject;
        if (child.ActiveSelf) child.GetComponent<ParticleEffect>()?.Play();
        else child.SetActive(true);
    }
}
