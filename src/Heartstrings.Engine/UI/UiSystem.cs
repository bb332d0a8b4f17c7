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
    private PressHold? _held;

    internal UiSystem(GameHost host)
    {
        Host = host;
        Focus = new UiFocus(this);
    }

    internal GameHost Host { get; }

    /// <summary>The keyboard's focus on the buttons.</summary>
    public UiFocus Focus { get; }

    /// <summary>The press-and-hold control the pointer went down on and has not yet been released from.</summary>
    public PressHold? Held => _held;

    /// <summary>Live canvases, bottom first.</summary>
    public List<Canvas> CanvasesInDrawOrder()
    {
        var list = new List<Canvas>();
        CanvasesInDrawOrder(list);
        return list;
    }

    /// <summary>The same, written into a list the caller keeps (a renderer asks every frame).</summary>
    public void CanvasesInDrawOrder(List<Canvas> into)
    {
        Host.Lifecycle.LiveInto(into);
        // Insertion sort: stable, so ties keep their enable order, and nothing is allocated.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(into[j], c))
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    /// <summary>Camera-mode canvases by sorting layer then order, then overlays by order.</summary>
    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool overlayA = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay, overlayB = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (overlayA != overlayB) return overlayA;
        if (!overlayA && a.SortingLayer != b.SortingLayer) return a.SortingLayer > b.SortingLayer;
        return a.SortingOrder > b.SortingOrder;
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
        ElementsInDrawOrder(canvas, list);
        return list;
    }

    /// <summary>The same, written into a list the caller keeps.</summary>
    public void ElementsInDrawOrder(Canvas canvas, List<UiElement> into)
    {
        into.Clear();
        if (canvas.IsActiveAndEnabled) Collect(canvas.SceneObject, into);
    }

    private static void Collect(SceneObject o, List<UiElement> into)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { IsActiveAndEnabled: true } e) into.Add(e);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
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
            if (e.RaycastTarget && e.ScreenRect.Contains(screen) && !e.IsCollapsed) return e;
        }
        return null;
    }

    /// <summary>Handles a press at a screen point; true when a UI element took it. The element's nearest
    /// button (on its own object or above it, up to its canvas) is clicked if it can be. With
    /// <paramref name="within"/>, only elements on that object or below it are clicked.</summary>
    internal bool Press(Vector2 screen, SceneObject? within = null)
    {
        var hit = ElementAt(screen);
        if (hit is null) return false;
        if (within is not null && !hit.SceneObject.IsSelfOrBelow(within)) return false;
        // Frames caught up again (GameHost.CatchUp) keep the press from the world as they did and click nothing: a
        // level's buttons pause, hint or load, which the caught-up frames must not do again.
        if (Host.CatchingUp) return true;
        var button = NearestButton(hit);
        if (button is not null) Host.Guard(button, "click", () => button.Click());
        var hold = Nearest<PressHold>(hit);
        if (hold is not null && hold.IsActiveAndEnabled)
        {
            ReleaseHold();
            _held = hold;
            hold.Press();
        }
        return true;
    }

    /// <summary>Releases the held control once no pointer is down any more, or once it is no longer live.</summary>
    internal void UpdateHold(bool pointerDown)
    {
        if (_held is not null && (!pointerDown || !_held.IsActiveAndEnabled)) ReleaseHold();
    }

    private void ReleaseHold()
    {
        var held = _held;
        _held = null;
        if (held is not null) Host.Guard(held, "release", held.Release);
    }

    /// <summary>Clicks a button as a press on it would (scripted tests and tools); false when it cannot be
    /// clicked (inactive, disabled or not interactable).</summary>
    public bool Click(Button button) => button.IsAlive && button.Click();

    internal static Button? NearestButton(UiElement element) => Nearest<Button>(element);

    /// <summary>The component of a kind on the element's object or above it, up to its canvas.</summary>
    private static T? Nearest<T>(UiElement element) where T : Component
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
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
