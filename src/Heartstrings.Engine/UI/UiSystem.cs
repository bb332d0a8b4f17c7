using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;

namespace Heartstrings.Engine.UI;

/// <summary>
/// The UI as a whole: the order canvases and elements draw in, and the routing of pointer presses to the
/// UI before the world sees them.
/// <para>Draw order: camera-mode canvases by sorting layer then order, then overlay canvases by order (canvases
/// that tie keep the order they were enabled in). Within a canvas, parents draw before their children and
/// earlier siblings before later ones, so the last element drawn is the top one. A canvas below another canvas
/// draws its own subtree.</para>
/// </summary>
public sealed class UiSystem
{
    internal UiSystem(GameHost host) => Host = host;

    internal GameHost Host { get; }

    /// <summary>Live canvases, bottom first.</summary>
    public List<Canvas> CanvasesInDrawOrder()
    {
        var canvases = Host.LiveComponents<Canvas>().ToList();
        // OrderBy is stable: ties keep their enable order.
        return canvases
            .OrderBy(c => c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 1 : 0)
            .ThenBy(c => c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? 0 : c.SortingLayer)
            .ThenBy(c => c.SortingOrder)
            .ToList();
    }

    /// <summary>Every live element of every live canvas, bottom first.</summary>
    public List<UiElement> ElementsInDrawOrder()
    {
        var list = new List<UiElement>();
        foreach (var canvas in CanvasesInDrawOrder()) Collect(canvas.SceneObject, list);
        return list;
    }

    /// <summary>The live elements of one canvas, bottom first (not those of canvases nested in it).</summary>
    public List<UiElement> ElementsInDrawOrder(Canvas canvas)
    {
        var list = new List<UiElement>();
        if (canvas.IsActiveAndEnabled) Collect(canvas.SceneObject, list);
        return list;
    }

    private static void Collect(SceneObject o, List<UiElement> into)
    {
        if (!o.ActiveInHierarchy) return;
        foreach (var c in o.Components)
            if (c is UiElement { IsActiveAndEnabled: true } e) into.Add(e);
        foreach (var child in o.Transform.Children)
        {
            // A nested canvas is drawn in its own turn.
            if (child.SceneObject.GetComponent<Canvas>() is not null) continue;
            Collect(child.SceneObject, into);
        }
    }

    /// <summary>The top-most element that takes presses under a screen point, or null.</summary>
    public UiElement? ElementAt(Vector2 screen)
    {
        var elements = ElementsInDrawOrder();
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.RaycastTarget && e.ScreenRect.Contains(screen)) return e;
        }
        return null;
    }

    /// <summary>Handles a press at a screen point; true when a UI element took it. The element's nearest
    /// button (on its own object or above it, up to its canvas) is clicked if it can be.</summary>
    internal bool Press(Vector2 screen)
    {
        var hit = ElementAt(screen);
        if (hit is null) return false;
        var button = NearestButton(hit);
        if (button is not null) Host.Guard(button, "click", () => button.Click());
        return true;
    }

    /// <summary>Clicks a button as a press on it would (scripted tests and tools); false when it cannot be
    /// clicked (inactive, disabled or not interactable).</summary>
    public bool Click(Button button) => button.IsAlive && button.Click();

    private static Button? NearestButton(UiElement element)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is { } b) return b;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>A screen point (pixels, origin top left, y down) in canvas units: pixels from the screen centre, y up.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) =>
        new(screen.X - InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f - screen.Y);

    /// <summary>A canvas point (pixels from the screen centre, y up) on the screen (origin top left, y down).</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas) =>
        new(canvas.X + InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f - canvas.Y);
}
