using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;

namespace Heartstrings.Engine.UI;

/// <summary>
/// Base of everything drawn on a <see cref="Canvas"/>. Placement, in design pixels: the object's
/// LocalPosition (y up) puts its pivot relative to the centre of its parent's element (the first UI element on
/// the parent object; a parent without one is a point), or relative to the screen centre directly under the
/// canvas. LocalScale multiplies the size of the element and everything below it; rotation is ignored.
/// </summary>
public abstract class UiElement : Component
{
    private Vector2 _size;

    /// <summary>Width and height in design pixels before scaling.</summary>
    [ValueRange(-10_000, 10_000, "pixels")]
    public Vector2 Size
    {
        get => _size;
        set => _size = Vector2.Max(value, Vector2.Zero);
    }

    /// <summary>The point of the rectangle that LocalPosition places: (0,0) bottom left, (1,1) top right.</summary>
    [ValueRange(-100, 100)]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether a press on this element is taken by the UI (text does not take presses by default).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The nearest canvas on this object or above it; null outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) return c;
            return null;
        }
    }

    /// <summary>Where the element is for hit testing, in screen pixels (y down).</summary>
    public UiRect ScreenRect => Layout(forDrawing: false).Rect;

    /// <summary>Where the element is drawn: like <see cref="ScreenRect"/> but with the press feedback of the
    /// buttons on its object and above it.</summary>
    public UiRect DrawRect => Layout(forDrawing: true).Rect;

    /// <summary>True when an animation draws this element or a picture it lies on at zero size: it is not seen,
    /// so it takes no presses (a closed popup's full-screen dimmer lets the world be pressed).</summary>
    public bool IsCollapsed
    {
        get
        {
            for (var t = Transform; t is not null && t.SceneObject.GetComponent<Canvas>() is null; t = t.Parent)
                if (t.SceneObject.GetComponent<Image>() is { } picture && (picture.AnimScale.X == 0f || picture.AnimScale.Y == 0f))
                    return true;
            return false;
        }
    }

    /// <summary>The product of the scales from the canvas down to this element, with press feedback (text sizes
    /// multiply by it).</summary>
    public Vector2 DrawScale => Layout(forDrawing: true).Scale;

    internal (UiRect Rect, Vector2 Scale) Layout(bool forDrawing)
    {
        var (point, scale) = PivotPoint(SceneObject, forDrawing);
        return (RectAt(point, scale, Size, Pivot), scale);
    }

    /// <summary>The screen point an object's pivot sits at and the scale it is drawn with.</summary>
    private static (Vector2 Point, Vector2 Scale) PivotPoint(SceneObject target, bool forDrawing)
    {
        var chain = new List<Transform>();
        for (var t = target.Transform; t is not null && t.SceneObject.GetComponent<Canvas>() is null; t = t.Parent)
            chain.Add(t);

        var origin = new Vector2(InputState.ScreenWidth / 2f, InputState.ScreenHeight / 2f);
        var scale = Vector2.One;
        var point = origin;
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            var t = chain[i];
            point = origin + new Vector2(t.LocalPosition.X * scale.X, -t.LocalPosition.Y * scale.Y);
            scale *= new Vector2(t.LocalScale.X, t.LocalScale.Y);
            if (forDrawing && t.SceneObject.GetComponent<Button>() is { } b) scale *= b.DisplayScale;
            // An animated picture carries what lies on it (a popup frame and its panels grow together); its own
            // animation scale is applied where it is drawn.
            if (forDrawing && i > 0 && t.SceneObject.GetComponent<Image>() is { } picture) scale *= Vector2.Abs(picture.AnimScale);
            origin = t.SceneObject.GetComponent<UiElement>() is { } shape
                ? RectAt(point, scale, shape.Size, shape.Pivot).Centre
                : point;
        }
        return (point, scale);
    }

    private static UiRect RectAt(Vector2 pivotPoint, Vector2 scale, Vector2 size, Vector2 pivot)
    {
        var scaled = size * scale;
        // Pivot y counts up from the bottom edge; the screen counts y down.
        var centre = pivotPoint + new Vector2((0.5f - pivot.X) * scaled.X, -(0.5f - pivot.Y) * scaled.Y);
        return UiRect.FromCentre(centre, scaled);
    }
}
