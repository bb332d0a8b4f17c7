using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Menus;

/// <summary>Sways the map's grass only while it is on screen: its animators run from becoming visible to
/// becoming invisible, so the grass off screen costs nothing.</summary>
public sealed class LevelMenuGrass : Behaviour
{
    protected override void OnCreate() => SetSway(false);

    protected override void OnBecameVisible() => SetSway(true);

    protected override void OnBecameInvisible() => SetSway(false);

    private void SetSway(bool on)
    {
        foreach (var animator in SceneObject.GetComponents<Animator>()) animator.Enabled = on;
    }
}
