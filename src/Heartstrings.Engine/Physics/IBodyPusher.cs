namespace Heartstrings.Engine.Physics;

/// <summary>A component that adds forces to the bodies in its trigger zones once per physics step, before the
/// world step (the area and point effectors).</summary>
internal interface IBodyPusher
{
    /// <summary>One step's push; <paramref name="mark"/> is unique to this pusher and step, so a body with several
    /// colliders inside is pushed once.</summary>
    void Push(long mark);
}
