using Heartstrings.Engine.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>Marks the parent of a group of replica figures; the figures themselves do the work.</summary>
public sealed class ReplicaCharacterParentScript : Behaviour
{
    /// <summary>Available to animations by name; it does nothing.</summary>
    public void AdForce() { }
}
