using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;

namespace Heartstrings.Game.Gadgets;

/// <summary>The spring's body, which carries its animator. <see cref="enab"/> and <see cref="disab"/> switch
/// the collider of its child at index 1 (the spring's base), for its animation clips or buttons to call.</summary>
public sealed class SpringCharacterParentScript : Behaviour
{
    public void enab() => SetBase(true);

    public void disab() => SetBase(false);

    private void SetBase(bool on)
    {
        if (Transform.ChildCount < 2) return;
        var collider = Transform.GetChild(1).SceneObject.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = on;
    }
}
