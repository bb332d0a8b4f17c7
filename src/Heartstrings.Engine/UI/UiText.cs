using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.UI;

/// <summary>A text drawn in its element's rectangle. Text does not take presses unless told to, so a label
/// on a button lets the press through to the button's picture.</summary>
public sealed class UiText : UiElement
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in design pixels before scaling (<see cref="UiElement.DrawScale"/>).</summary>
    [ValueRange(1, 1_000, "pixels")]
    public float FontSize { get; set; } = 24f;

    public Colour Colour { get; set; } = Colour.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    public bool Bold { get; set; }

    /// <summary>Break lines at spaces to fit the rectangle's width; otherwise a line runs past its edges.</summary>
    public bool WordWrap { get; set; } = true;
}
