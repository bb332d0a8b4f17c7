using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>A part of the spring's body (its coil, its base): a press on it fires the spring as a press on its tip
/// does, so that the whole spring the player sees answers the click.</summary>
public sealed class SpringPart : Behaviour
{
    protected override void OnPointerPress() => Transform.Parent?.SceneObject.GetComponentInChildren<SpringCharacterScript>()?.Fire();
}
