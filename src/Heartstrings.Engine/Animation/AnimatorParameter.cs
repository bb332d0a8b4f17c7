namespace Heartstrings.Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set by the game, cleared by the transition that uses it.</summary>
    Trigger,
    Bool,
    Int,
    Float,
}

/// <summary>A named value of an <see cref="AnimatorController"/> that its transitions test.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    /// <summary>Starting value: a number for ints and floats; for bools and triggers nonzero is true.</summary>
    public float Default { get; set; }
}
