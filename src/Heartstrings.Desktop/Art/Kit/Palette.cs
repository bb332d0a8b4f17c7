/*
 * Holds the named colours that drawing code shares, each built from a hex string once, when the
 * class is initialised, and read-only afterwards. ArtKit's Part and Flat lighten a fill towards
 * the top and darken it towards the bottom, so a colour used there is a base tone, not the exact
 * pixels drawn.
 */
namespace Heartstrings.Desktop.Art;

/// <summary>The shared palette: soft dark-brown lines, pastel saturated fills.</summary>
public static class Palette
{
    /// <summary>
    /// Part and Flat fall back to this when their outline argument is null, and DropShadow tints
    /// its blurred ellipse with it, so changing it alters ground shadows as well as lines.
    /// </summary>
    public static readonly Rgba Outline = Rgba.Hex("#5a3a36");
    public static readonly Rgba OutlineSoft = Rgba.Hex("#7a5450");
    public static readonly Rgba Skin = Rgba.Hex("#ffdcc2");
    public static readonly Rgba SkinShade = Rgba.Hex("#f4b898");
    public static readonly Rgba Blush = Rgba.Hex("#ff8fa6");
    public static readonly Rgba EyeWhite = Rgba.Hex("#ffffff");
    public static readonly Rgba Iris = Rgba.Hex("#5b3a2a");
    public static readonly Rgba Pupil = Rgba.Hex("#2e1c18");
    public static readonly Rgba Mouth = Rgba.Hex("#8c3a3f");
    public static readonly Rgba Tongue = Rgba.Hex("#ff8a96");

    public static readonly Rgba Teal = Rgba.Hex("#3fb8c8");
    public static readonly Rgba Navy = Rgba.Hex("#4f6cb8");
    public static readonly Rgba HairBrown = Rgba.Hex("#8d5a3a");
    public static readonly Rgba HairCaramel = Rgba.Hex("#c77842");
    public static readonly Rgba Pink = Rgba.Hex("#ff8fbd");
    public static readonly Rgba PinkDeep = Rgba.Hex("#ff5c8d");
    public static readonly Rgba Cream = Rgba.Hex("#fff5e1");

    /// <summary>
    /// HeartLight and HeartDark are separate literals, not computed from this, so a new hue must be
    /// set in all three.
    /// </summary>
    public static readonly Rgba HeartRed = Rgba.Hex("#ff4f7e");
    public static readonly Rgba HeartLight = Rgba.Hex("#ff9dbb");
    public static readonly Rgba HeartDark = Rgba.Hex("#d8336a");
    public static readonly Rgba Gold = Rgba.Hex("#ffc94d");
    public static readonly Rgba GoldDeep = Rgba.Hex("#f29b2c");
    public static readonly Rgba Lilac = Rgba.Hex("#c7b8d8");

    public static readonly Rgba Wood = Rgba.Hex("#d79a5c");
    public static readonly Rgba WoodDark = Rgba.Hex("#a8693b");
    public static readonly Rgba Bark = Rgba.Hex("#9a6440");
    public static readonly Rgba Metal = Rgba.Hex("#c9cbd6");
    public static readonly Rgba MetalDark = Rgba.Hex("#8a8aa0");
    public static readonly Rgba Grass = Rgba.Hex("#7fd35a");
    /// <summary>
    /// Green falls less than red against Grass (211 to 174, against 127 to 79), which keeps the
    /// darker tone clearly green.
    /// </summary>
    public static readonly Rgba GrassDark = Rgba.Hex("#4fae45");
    public static readonly Rgba Soil = Rgba.Hex("#a8714a");
    public static readonly Rgba Rope = Rgba.Hex("#e0b27a");
}
