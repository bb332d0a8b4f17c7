using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Engine.UI;

/// <summary>
/// The root of a UI tree. A canvas always covers the whole design screen (540 × 960 px); its own transform is
/// not used, so the elements below it are placed relative to the screen centre. Canvases draw in
/// <see cref="UiSystem.CanvasesInDrawOrder"/> order and are hit-tested in the reverse order.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Sorting layer among the world's sprites (<see cref="SortingLayers"/>); camera mode only.</summary>
    [ValueRange(-32768, 32767)]
    public int SortingLayer { get; set; } = SortingLayers.Default;

    /// <summary>Order among canvases of the same mode (and, in camera mode, of the same layer); higher draws on top.</summary>
    [ValueRange(-32768, 32767)]
    public int SortingOrder { get; set; }

    /// <summary>Distance in metres in front of the camera at which a camera-mode canvas stands.</summary>
    [ValueRange(0, 10_000, "m")]
    public float PlaneDistance { get; set; } = 100f;
}
