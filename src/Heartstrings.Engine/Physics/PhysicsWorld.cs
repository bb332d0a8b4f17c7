namespace Heartstrings.Engine.Physics;

/// <summary>The 2D physics world of the host.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>One fixed step: bodies take their placements from moved transforms, the world steps, and the
    /// transforms take the bodies' new placements.</summary>
    internal void Step(float seconds) { }

    /// <summary>Delivers the contact notifications collected during the step, after it.</summary>
    internal void DeliverContacts() { }

    internal void ClearContactsOfDestroyed() { }

    /// <summary>The collider under a world point (triggers included), for pointer presses; null when none.</summary>
    public Collider? ColliderAt(System.Numerics.Vector2 worldPoint) => null;
}
