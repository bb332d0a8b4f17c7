using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Rendering;

/// <summary>Base of everything drawn in the world: sorted by sorting layer, then order within the layer.</summary>
public abstract class Renderer : Component
{
    /// <summary>Sorting layer; higher layers draw on top. Layers by name: see <see cref="SortingLayers"/>.</summary>
    [ValueRange(-32768, 32767)]
    public int SortingLayer { get; set; }

    /// <summary>Order within the sorting layer; higher draws on top.</summary>
    [ValueRange(-32768, 32767)]
    public int SortingOrder { get; set; }

    /// <summary>Whether the main camera saw it at the last visibility check.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space box of what it draws: centre and size in metres.</summary>
    public abstract (Vector2 Centre, Vector2 Size) Bounds { get; }

    internal bool IsVisibleTo(Camera camera)
    {
        var (centre, size) = Bounds;
        return camera.Sees(centre, size);
    }
}

/// <summary>The named sorting layers the scenes use.</summary>
public static class SortingLayers
{
    public const int Background = -10, Default = 0, Characters = 5, Foreground = 10, Effects = 15, Ui = 20;

    public static bool TryParse(string name, out int layer)
    {
        layer = name switch
        {
            "Background" => Background,
            "Default" => Default,
            "Characters" => Characters,
            "Foreground" => Foreground,
            "Effects" => Effects,
            "Ui" or "UI" => Ui,
            _ => int.MinValue,
        };
        return layer != int.MinValue;
    }
}
