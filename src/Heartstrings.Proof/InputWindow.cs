namespace Heartstrings.Proof;

/// <summary>The unbroken run of times, game seconds, at which one input of a win still wins with as many hearts
/// while the other inputs are held where they are.</summary>
public readonly record struct InputWindow(Cut Input, float From, float To)
{
    public float Width => To - From;

    public override string ToString() => $"{(Input.Press ? Cut.PressPrefix : "")}{Input.Rope} {From:0.00}..{To:0.00} ({Width:0.00} s wide)";
}
