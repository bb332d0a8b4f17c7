using Heartstrings.Engine.SceneFiles;

namespace Heartstrings.Engine.Animation;

/// <summary>
/// The states, parameters and transitions an <see cref="Animator"/> runs. Scene files name a shared one by
/// file ("Controller": "Character" reads content/animators/Character.json) or give one inline.
/// <see cref="Validate"/> runs when an animator takes the controller and throws on anything that could not
/// run, naming it.
/// </summary>
[ContentAsset("animators")]
public sealed class AnimatorController
{
    /// <summary>Shown in error messages and logs.</summary>
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>Checked in list order, those leaving the current state first, then those from
    /// <see cref="AnimatorTransition.AnyState"/>; the first that can go is taken.</summary>
    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>The state an animator starts in; null or empty: the first state.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Throws <see cref="AnimatorControllerException"/> when the controller cannot run: no states, a
    /// duplicate or reserved name, keys out of time order, a transition from or to an unknown state, a condition
    /// on an unknown parameter or with a mode that does not fit its type, or a transition that would fire every frame.</summary>
    public void Validate() => Compile();

    internal ControllerIndex Compile() => new(this);

    internal string Label => string.IsNullOrEmpty(Name) ? "(unnamed)" : Name;
}
