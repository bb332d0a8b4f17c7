namespace Heartstrings.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set, or the bool is true.</summary>
    If,
    /// <summary>The bool is false (or the trigger is not set).</summary>
    IfNot,
    /// <summary>The int or float equals the threshold.</summary>
    Equals,
    NotEqual,
    Greater,
    Less,
}

/// <summary>A test of one parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, with an exit
/// time, once the state's normalised time has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The name that makes a transition leave from whichever state is current.</summary>
    public const string AnyState = "Any";

    /// <summary>No exit time: the transition waits only on its conditions.</summary>
    public const float NoExitTime = -1f;

    /// <summary>A state name, or <see cref="AnyState"/>.</summary>
    public string From { get; set; } = AnyState;

    public string To { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>Normalised time of the state (1 = one clip length; counts on across loops, so 2.5 is halfway
    /// through the third loop) before which the transition may not leave; negative: none.</summary>
    public float ExitTime { get; set; } = NoExitTime;
}
