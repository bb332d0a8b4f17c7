namespace Heartstrings.Engine.Core;

/// <summary>What made an object, able to make it again: the plan of the scene or template file it was built from.</summary>
internal interface IObjectOrigin
{
    /// <summary>Builds the object of plan node <paramref name="node"/> and everything below it, as a root of the
    /// active scene; the caller holds a build scope open.</summary>
    SceneObject BuildCopy(GameHost host, int node);
}
