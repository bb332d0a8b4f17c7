namespace Heartstrings.Engine.UI;

/// <summary>How an image shows a fraction of itself (<see cref="Image.FillAmount"/>).</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>The left part of the image, as wide as the fill amount of its width (a bar).</summary>
    Horizontal,
}
