using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Engine.UI;

namespace Heartstrings.Desktop.Diagnostics;

/// <summary>
/// Proves the window end to end (mouse → letterbox → UI press → click → drawing): a scene binds a button's click
/// to <see cref="btnProbe"/>, which recolours an image and writes a log line. Used by the window test's scene;
/// the game itself never places it.
/// </summary>
public sealed class ClickProbe : Behaviour
{
    public const string LogPrefix = "probe: clicked ";

    /// <summary>The image that shows the click.</summary>
    public Image? target;

    public Colour clickedColour = new(0.1f, 0.75f, 0.25f);

    public int clicks;

    public void btnProbe()
    {
        clicks++;
        if (target is not null) target.Colour = clickedColour;
        Host.Log.Write(LogPrefix + clicks);
    }
}
