namespace Heartstrings.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn after the world, over everything.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn among the world's sprites, sorted with them by <see cref="Canvas.SortingLayer"/> and
    /// <see cref="Canvas.SortingOrder"/>.</summary>
    ScreenSpaceCamera,
}
