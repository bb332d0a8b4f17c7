namespace Heartstrings.Engine.Animation;

/// <summary>An animator controller that cannot run: the message names the controller and the state, transition
/// or parameter that is wrong.</summary>
public sealed class AnimatorControllerException(string message) : Exception(message);
