/*
 * Runs the level editor's canvas as a pointer state machine on top of two inverse mappings between
 * world metres and window pixels. Layout has to run first, because Zoom and Offset feed ToWindow
 * and ToWorld, and through them both drawing and hit testing. Each frame Update turns a new press
 * into a _drag state, applies it while the button is down and goes back to None on release. Move,
 * rotate, scale and path point drags each run inside one document gesture, which Release ends or
 * Cancel drops. They measure from values captured at the start, not from the previous frame. Draw
 * only reads this state.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Heartstrings.Desktop.Drawing;
using Heartstrings.Editing;
using Heartstrings.Engine.Input;
using Heartstrings.Game.Gadgets;
using Raylib_cs;

namespace Heartstrings.Desktop.Editor;

/// <summary>
/// The level as the game draws it, in its portrait frame with the world's sky and floor, and what the editor draws
/// over it: the grid, the frame's edge, the HUD zone, the selection with its rotate and scale handles, a
/// helicopter's path and its control points, the box of a box selection. Presses on it select (click, box,
/// shift-click), move (drag), rotate, scale, place what is dragged from the palette, and pick a reference.
/// Moves snap to the grid unless Alt is held.
/// </summary>
internal sealed class EditorCanvas
{
    /// <summary>Window pixels between a handle's centre and a press that still takes it.</summary>
    private const float HandleReach = 9f;
    /// <summary>Window pixels a press must travel before it becomes a drag (a click that wobbles still selects).</summary>
    private const float DragThreshold = 4f;
    /// <summary>Design pixels a metre (the level camera: 960 px for 16 m).</summary>
    private const float PixelsPerMetre = InputState.ScreenHeight / (2f * LevelGrid.FrameHalfHeight);

    /// <summary>
    /// Outside is translucent, so objects past the frame's edge are dimmed but can still be seen
    /// and grabbed.
    /// </summary>
    private static readonly Color Outside = new(10, 10, 16, 150), FrameEdge = new(255, 255, 255, 200), Grid = new(255, 255, 255, 22),
        HudFill = new(255, 70, 70, 60), HudEdge = new(255, 90, 90, 220), Selection = new(255, 92, 150, 255),
        Handle = new(255, 255, 255, 255), PathLine = new(120, 200, 255, 230), Pick = new(120, 255, 160, 255);

    /// <summary>
    /// Pending means the button is down but has not yet travelled past DragThreshold: it turns into
    /// Move or Box, or counts as a click on release.
    /// </summary>
    private enum Drag { None, Pending, Move, Rotate, Scale, Box, PathPoint }

    private Drag _drag;
    /// <summary>
    /// The same press twice: in window pixels for the threshold and the selection box, in metres
    /// for the move offset.
    /// </summary>
    private Vector2 _pressAt, _pressWorld;
    /// <summary>
    /// Values at the start of a gesture by object id. They go to the document with the total change
    /// since then, so per-frame steps never add up.
    /// </summary>
    private Dictionary<int, Vector2> _fromPositions = new(), _fromScales = new();
    private Dictionary<int, float> _fromRotations = new();
    /// <summary>
    /// Centre of the selection box in window pixels, fixed for the whole gesture although the box
    /// itself changes as objects turn or grow.
    /// </summary>
    private Vector2 _pivot;
    private float _startAngle, _startDistance;
    /// <summary>
    /// Id of the object under the press; -1 stands for empty ground.
    /// </summary>
    private int _pressedId = -1;
    /// <summary>
    /// Shift as it was at the press; Release goes by this, so letting go of the key during a drag
    /// changes nothing.
    /// </summary>
    private bool _pressShift;
    private (int ObjectId, int Index) _pathPoint;

    public Rectangle Area { get; private set; }
    /// <summary>
    /// Window pixels per design pixel.
    /// </summary>
    public float Zoom { get; private set; } = 1f;
    /// <summary>
    /// Window position of the frame's top left corner.
    /// </summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Set by the inspector: the next press on an object fills this reference field with it.</summary>
    public Action<LevelObject>? Picking { get; set; }

    /// <summary>The world point under the pointer, metres.</summary>
    public Vector2 PointerWorld { get; private set; }

    /// <summary>
    /// The tighter of the two directions sets the zoom. With a frame 960 px high, a wide enough
    /// area of 1036.8 px height gives Zoom 1 and leaves 38.4 px above and below.
    /// </summary>
    public void Layout(Rectangle area)
    {
        Area = area;
        // The frame with a margin around it, so that objects just outside it can be seen and brought back.
        Zoom = MathF.Min(area.Width / (InputState.ScreenWidth * 1.3f), area.Height / (InputState.ScreenHeight * 1.08f));
        Offset = new Vector2(area.X + (area.Width - InputState.ScreenWidth * Zoom) / 2f, area.Y + (area.Height - InputState.ScreenHeight * Zoom) / 2f);
    }

    /// <summary>
    /// World (0, 0) lands on the frame's centre, and y is negated because the window's y runs down.
    /// At 60 design pixels a metre and Zoom 0.5, (1, 2) lands 30 px right of the centre and 60 px
    /// above it.
    /// </summary>
    public Vector2 ToWindow(Vector2 world) => Offset + new Vector2(
        InputState.ScreenWidth / 2f + world.X * PixelsPerMetre,
        InputState.ScreenHeight / 2f - world.Y * PixelsPerMetre) * Zoom;

    /// <summary>
    /// Exact inverse of ToWindow, so a change to one needs the same change in the other. It divides
    /// by Zoom, which must not be zero.
    /// </summary>
    public Vector2 ToWorld(Vector2 window)
    {
        var d = (window - Offset) / Zoom;
        return new Vector2((d.X - InputState.ScreenWidth / 2f) / PixelsPerMetre, -(d.Y - InputState.ScreenHeight / 2f) / PixelsPerMetre);
    }

    /// <summary>
    /// These rectangles already have y running down, so they are only scaled and shifted, not
    /// flipped.
    /// </summary>
    public Rectangle DesignToWindow(Engine.UI.UiRect r) => new(Offset.X + r.X * Zoom, Offset.Y + r.Y * Zoom, r.Width * Zoom, r.Height * Zoom);

    /// <summary>
    /// The top left corner in the window is the smallest x with the largest y of the world; pairing
    /// them this way keeps the height positive.
    /// </summary>
    private Rectangle WindowRect(Vector2 min, Vector2 max)
    {
        var a = ToWindow(new Vector2(min.X, max.Y));
        var b = ToWindow(new Vector2(max.X, min.Y));
        return new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    // ---- drawing

    public void Draw(SceneDrawer drawer, LevelPreview preview, LevelDocument doc, IReadOnlySet<int> flagged, EditorUi ui)
    {
        var a = Area;
        // Everything up to EndScissorMode is clipped to the canvas; an early return in between
        // would leave the clipping on for whatever is drawn next.
        Raylib.BeginScissorMode((int)a.X, (int)a.Y, (int)a.Width, (int)a.Height);
        Raylib.DrawRectangleRec(a, new Color(18, 18, 24, 255));
        if (preview.Host is { } host)
        {
            // The camera applies the same Offset and Zoom as ToWindow, which keeps the level
            // aligned with the overlays. The drawer is given the size of a window pixel in design
            // pixels: 2 at Zoom 0.5.
            Raylib.BeginMode2D(new Camera2D { Offset = Offset, Zoom = Zoom });
            drawer.Draw(host, 1f / Zoom);
            Raylib.EndMode2D();
        }
        // From here on drawing is in window pixels, so lines and handles keep their thickness at
        // every zoom.
        DrawFrameAndGrid();
        foreach (var r in preview.HudZone)
        {
            var w = DesignToWindow(r);
            Raylib.DrawRectangleRec(w, HudFill);
            Raylib.DrawRectangleLinesEx(w, 1.5f, HudEdge);
        }
        DrawPaths(preview, doc, ui);
        foreach (var o in doc.Objects)
        {
            if (preview.Bounds(o.Id) is not { } b) continue;
            bool selected = doc.IsSelected(o.Id);
            // An object gets an outline when it is selected, flagged, or under the pointer while a
            // reference is being picked.
            if (!selected && !flagged.Contains(o.Id) && !(Picking is not null && ui.Over(WindowRect(b.Min, b.Max)))) continue;
            var rect = Grow(WindowRect(b.Min, b.Max), 3f);
            // Selection outranks picking, and picking outranks the warning, so a flagged object
            // also shows the pick colour during a pick.
            var colour = selected ? Selection : Picking is not null ? Pick : EditorUi.Warning;
            Raylib.DrawRectangleLinesEx(rect, selected ? 2f : 1.5f, colour);
        }
        // No handles during a pick, since Press then gives the click to the reference and would
        // not take them.
        if (SelectionBounds(doc, preview) is { } sel && Picking is null)
        {
            var (rotate, scale) = Handles(sel);
            Raylib.DrawLineEx(new Vector2(rotate.X, rotate.Y + 6), new Vector2(rotate.X, sel.Y), 1.5f, Selection);
            Raylib.DrawCircleV(rotate, 6.5f, Handle);
            Raylib.DrawCircleLinesV(rotate, 6.5f, Selection);
            Raylib.DrawRectangleRec(new Rectangle(scale.X - 5.5f, scale.Y - 5.5f, 11, 11), Handle);
            Raylib.DrawRectangleLinesEx(new Rectangle(scale.X - 5.5f, scale.Y - 5.5f, 11, 11), 1.5f, Selection);
        }
        // Built from the same two points as the box in Release, so what is shown is what gets
        // tested.
        if (_drag == Drag.Box)
        {
            var r = RectBetween(_pressAt, ui.Mouse);
            Raylib.DrawRectangleRec(r, new Color(255, 92, 150, 40));
            Raylib.DrawRectangleLinesEx(r, 1f, Selection);
        }
        Raylib.EndScissorMode();
    }

    private void DrawFrameAndGrid()
    {
        var a = Area;
        var tl = ToWindow(new Vector2(-LevelGrid.FrameHalfWidth, LevelGrid.FrameHalfHeight));
        var br = ToWindow(new Vector2(LevelGrid.FrameHalfWidth, -LevelGrid.FrameHalfHeight));
        // Metre lines over the frame: the 0.1 m grid itself is too fine to draw at this size.
        for (float x = -4; x <= 4; x++)
        {
            float wx = ToWindow(new Vector2(x, 0)).X;
            Raylib.DrawLineV(new Vector2(wx, tl.Y), new Vector2(wx, br.Y), Grid);
        }
        for (float y = -8; y <= 8; y++)
        {
            float wy = ToWindow(new Vector2(0, y)).Y;
            Raylib.DrawLineV(new Vector2(tl.X, wy), new Vector2(br.X, wy), Grid);
        }
        // The top and bottom strips take the full width and the side strips only the frame's
        // height. Overlapping them would darken the corners twice.
        Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, a.Width, tl.Y - a.Y), Outside);
        Raylib.DrawRectangleRec(new Rectangle(a.X, br.Y, a.Width, a.Y + a.Height - br.Y), Outside);
        Raylib.DrawRectangleRec(new Rectangle(a.X, tl.Y, tl.X - a.X, br.Y - tl.Y), Outside);
        Raylib.DrawRectangleRec(new Rectangle(br.X, tl.Y, a.X + a.Width - br.X, br.Y - tl.Y), Outside);
        Raylib.DrawRectangleLinesEx(new Rectangle(tl.X, tl.Y, br.X - tl.X, br.Y - tl.Y), 1.5f, FrameEdge);
    }

    /// <summary>Each path a selected helicopter follows (or a selected path), walked by the game's own spline, with
    /// its control points to drag.</summary>
    private void DrawPaths(LevelPreview preview, LevelDocument doc, EditorUi ui)
    {
        foreach (var (pathObject, spline) in SelectedPaths(preview, doc))
        {
            Vector2 prev = default;
            const int Steps = 64;
            // The end is included: 65 points make 64 pieces, and the last one reaches GetPoint(1).
            for (int i = 0; i <= Steps; i++)
            {
                var p3 = spline.GetPoint(i / (float)Steps);
                var p = ToWindow(new Vector2(p3.X, p3.Y));
                if (i > 0) Raylib.DrawLineEx(prev, p, 2f, PathLine);
                prev = p;
            }
            // The curve comes from the running preview, but the points come from the document,
            // which is what a drag edits.
            var points = PathPoints(pathObject);
            for (int i = 0; i < points.Count; i++)
            {
                var w = ToWindow(points[i] + pathObject.Position);
                // Indices 0, 3, 6 are points the curve's pieces join at; the two between them are
                // handles.
                bool anchor = i % 3 == 0;
                if (!anchor)
                {
                    // A handle is tied to its nearer anchor: 1 to 0, 2 to 3, 4 to 3. Min keeps the
                    // index in range when the list stops before the next anchor.
                    var a = ToWindow(points[i % 3 == 1 ? i - 1 : Math.Min(i + 1, points.Count - 1)] + pathObject.Position);
                    Raylib.DrawLineEx(a, w, 1f, PathLine);
                }
                bool over = Vector2.Distance(ui.Mouse, w) <= HandleReach;
                Raylib.DrawCircleV(w, anchor ? 6f : 4.5f, over ? Selection : anchor ? PathLine : Handle);
            }
        }
    }

    /// <summary>The path objects of the selection: a selected path itself, or the path a selected walker follows.</summary>
    private static IEnumerable<(LevelObject Path, BezierSpline Spline)> SelectedPaths(LevelPreview preview, LevelDocument doc)
    {
        // Without a running preview there is no spline, so paths are neither drawn nor open to
        // dragging.
        if (preview.Host is not { } host) yield break;
        // Yields a path once even if it is selected together with its walker, or several selected
        // walkers share it.
        var seen = new HashSet<int>();
        foreach (var o in doc.SelectedObjects)
        {
            // A walker whose reference is missing or names no object gives null and is skipped
            // below.
            var path = o.Component("BezierSpline") is not null ? o
                : o.Component("SplineWalker")?["spline"] is JsonObject r && r["ref"]?.GetValue<string>() is { } p && LevelReferences.RootOf(p) is { } name
                    ? doc.FindByName(name) : null;
            if (path is null || !seen.Add(path.Id)) continue;
            // The live object is matched by name among the active scene's roots; a path with no
            // usable spline there is left out.
            var live = host.Scenes.ActiveScene.Roots.FirstOrDefault(x => x.Name == path.Name)?.GetComponent<BezierSpline>();
            if (live is { IsUsable: true }) yield return (path, live);
        }
    }

    /// <summary>
    /// Points are relative to the path object's position, which callers add. A missing component or
    /// list gives an empty list.
    /// </summary>
    private static List<Vector2> PathPoints(LevelObject path) =>
        (path.Component("BezierSpline")?["points"] as JsonArray)?.OfType<JsonArray>()
            .Select(a => new Vector2(LevelObjectNumber(a, 0), LevelObjectNumber(a, 1))).ToList() ?? [];

    /// <summary>
    /// A missing or non-numeric entry counts as 0, so [1.5] reads as (1.5, 0).
    /// </summary>
    private static float LevelObjectNumber(JsonArray a, int i) =>
        a.Count > i && a[i] is JsonValue v && v.TryGetValue<double>(out var d) ? (float)d : 0f;

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    /// <summary>
    /// Takes the corners in either order, so a box dragged up or to the left still has a positive
    /// size.
    /// </summary>
    private static Rectangle RectBetween(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(a.X - b.X), MathF.Abs(a.Y - b.Y));

    /// <summary>The selection's bounds in window pixels, or null with nothing selected.</summary>
    public Rectangle? SelectionBounds(LevelDocument doc, LevelPreview preview)
    {
        // Grown by the same 3 px as the outlines in Draw, which puts the scale handle on the
        // outline's corner.
        var b = WorldSelectionBounds(doc, preview);
        return b is { } w ? Grow(WindowRect(w.Min, w.Max), 3f) : null;
    }

    /// <summary>
    /// Union of the selected objects' bounds in metres; objects without bounds are passed over.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? WorldSelectionBounds(LevelDocument doc, LevelPreview preview)
    {
        // Starts inside out, so min.X stays above max.X when no bounds were added, and that is
        // what returns null.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var id in doc.Selected)
            if (preview.Bounds(id) is { } b)
            {
                min = Vector2.Min(min, b.Min);
                max = Vector2.Max(max, b.Max);
            }
        return min.X > max.X ? null : (min, max);
    }

    /// <summary>
    /// Shared by Draw and Press, so a handle is grabbed exactly where it is drawn.
    /// </summary>
    private static (Vector2 Rotate, Vector2 Scale) Handles(Rectangle sel) =>
        (new Vector2(sel.X + sel.Width / 2f, sel.Y - 24f), new Vector2(sel.X + sel.Width, sel.Y + sel.Height));

    // ---- input

    /// <summary>The object drawn under a window point (the one drawn last, nearest the top, first).</summary>
    public LevelObject? HitTest(LevelDocument doc, LevelPreview preview, Vector2 window)
    {
        var world = ToWorld(window);
        LevelObject? best = null;
        float bestArea = float.MaxValue;
        foreach (var o in doc.Objects)
        {
            if (preview.Bounds(o.Id) is not { } b) continue;
            if (world.X < b.Min.X || world.X > b.Max.X || world.Y < b.Min.Y || world.Y > b.Max.Y) continue;
            // The smallest box under the pointer wins: a heart in front of a plank is picked, not the plank.
            float area = (b.Max.X - b.Min.X) * (b.Max.Y - b.Min.Y);
            // Area decides, not draw order; through <= the later object in the document wins
            // between boxes of equal area.
            if (area <= bestArea)
            {
                best = o;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>Handles the pointer over the canvas for one frame; returns true while a drag is in progress.</summary>
    public bool Update(EditorUi ui, LevelDocument doc, LevelPreview preview)
    {
        // Updated even when the pointer is off the canvas or nothing is pressed.
        PointerWorld = ToWorld(ui.Mouse);
        bool free = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        // A press that another control took, or that fell on a panel, starts nothing here even if
        // it lies over the area.
        if (ui.Pressed && !ui.PressTaken && !ui.PressOnPanel && ui.Over(Area)) Press(ui, doc, preview, shift);
        if (_drag == Drag.None) return false;
        if (ui.Down) Dragging(ui, doc, free);
        // The second test also ends a drag when the button is up but no release was reported.
        if (ui.Released || !ui.Down) Release(ui, doc, preview);
        return _drag != Drag.None;
    }

    /// <summary>Drops a drag in progress, putting the level back as it was (Escape).</summary>
    public void Cancel(LevelDocument doc)
    {
        // Pending and Box have opened no gesture, so there is nothing to cancel for them.
        if (_drag is Drag.Move or Drag.Rotate or Drag.Scale or Drag.PathPoint) doc.CancelGesture();
        _drag = Drag.None;
    }

    /// <summary>
    /// Targets are tried in order: a pending pick, path points, handles, then objects. Points and
    /// handles can lie over objects, so testing objects first would make them impossible to grab.
    /// </summary>
    private void Press(EditorUi ui, LevelDocument doc, LevelPreview preview, bool shift)
    {
        ui.TakePress();
        _pressAt = ui.Mouse;
        _pressWorld = ToWorld(ui.Mouse);
        _pressShift = shift;
        var hit = HitTest(doc, preview, ui.Mouse);
        if (Picking is { } pick)
        {
            // Cleared before the callback, so the callback may ask for another pick. A press on
            // empty ground just ends the pick.
            Picking = null;
            if (hit is not null) pick(hit);
            return;
        }
        if (PathPointAt(doc, preview, ui.Mouse) is { } point)
        {
            _pathPoint = point;
            doc.BeginGesture("Move path point");
            _drag = Drag.PathPoint;
            return;
        }
        if (SelectionBounds(doc, preview) is { } sel)
        {
            var (rotate, scale) = Handles(sel);
            if (Vector2.Distance(ui.Mouse, rotate) <= HandleReach)
            {
                StartGesture(doc, "Rotate", Drag.Rotate, sel);
                // Must follow StartGesture, which sets the pivot that Angle measures from.
                _startAngle = Angle(ui.Mouse);
                return;
            }
            if (Vector2.Distance(ui.Mouse, scale) <= HandleReach)
            {
                StartGesture(doc, "Scale", Drag.Scale, sel);
                // The floor of 4 px keeps the later division away from zero and the scale factor
                // from exploding for a tiny selection.
                _startDistance = MathF.Max(4f, Vector2.Distance(ui.Mouse, _pivot));
                return;
            }
        }
        _pressedId = hit?.Id ?? -1;
        _drag = Drag.Pending;
        if (hit is null) return;
        // Selecting at the press lets one motion select and drag. An already selected object
        // leaves the selection alone, so the group can be dragged; Release narrows it if this was
        // only a click.
        if (shift) doc.ToggleSelected(hit.Id);
        else if (!doc.IsSelected(hit.Id)) doc.Select(hit.Id);
    }

    private void StartGesture(LevelDocument doc, string name, Drag kind, Rectangle sel)
    {
        _fromPositions = doc.SelectedObjects.ToDictionary(o => o.Id, o => o.Position);
        _fromRotations = doc.SelectedObjects.ToDictionary(o => o.Id, o => o.Rotation);
        _fromScales = doc.SelectedObjects.ToDictionary(o => o.Id, o => o.Scale);
        _pivot = new Vector2(sel.X + sel.Width / 2f, sel.Y + sel.Height / 2f);
        doc.BeginGesture(name);
        _drag = kind;
    }

    /// <summary>
    /// Degrees counter-clockwise from the right, so straight above the pivot is 90. Passing the
    /// left side jumps by a full turn: from 170 to -170 gives -340, the same orientation as a turn
    /// of 20.
    /// </summary>
    private float Angle(Vector2 window) => MathF.Atan2(-(window.Y - _pivot.Y), window.X - _pivot.X) * 180f / MathF.PI;

    private void Dragging(EditorUi ui, LevelDocument doc, bool free)
    {
        var world = ToWorld(ui.Mouse);
        switch (_drag)
        {
            case Drag.Pending when Vector2.Distance(ui.Mouse, _pressAt) > DragThreshold:
                // A shift-press that has just deselected the object falls through to a box, as
                // does a press on empty ground.
                if (_pressedId >= 0 && doc.IsSelected(_pressedId))
                {
                    _fromPositions = doc.SelectedObjects.ToDictionary(o => o.Id, o => o.Position);
                    doc.BeginGesture("Move");
                    _drag = Drag.Move;
                }
                else _drag = Drag.Box;
                break;
            case Drag.Move:
                // The offset counts from the press, so the distance used up by the threshold is
                // made good on the first move.
                doc.MoveSelection(world - _pressWorld, free, _fromPositions);
                break;
            case Drag.Rotate:
                doc.RotateSelection(Angle(ui.Mouse) - _startAngle, free, _fromRotations);
                break;
            case Drag.Scale:
                // One factor for both axes: a pointer that started 100 px from the pivot and is
                // now at 150 px gives 1.5.
                float k = Vector2.Distance(ui.Mouse, _pivot) / _startDistance;
                doc.ScaleSelection(new Vector2(k), free, _fromScales);
                break;
            case Drag.PathPoint:
                MovePathPoint(doc, world, free);
                break;
        }
    }

    private void Release(EditorUi ui, LevelDocument doc, LevelPreview preview)
    {
        switch (_drag)
        {
            case Drag.Pending:
                // A click: on empty ground it clears the selection; on a selected object (no shift) it keeps only that one.
                if (_pressedId < 0 && !_pressShift) doc.ClearSelection();
                else if (_pressedId >= 0 && !_pressShift) doc.Select(_pressedId);
                break;
            case Drag.Box:
                var box = RectBetween(_pressAt, ui.Mouse);
                // An object must lie wholly inside the box; touching it is not enough. The query
                // is lazy and runs while SelectAll reads it.
                var inside = doc.Objects.Where(o => preview.Bounds(o.Id) is { } b && Within(WindowRect(b.Min, b.Max), box)).Select(o => o.Id);
                doc.SelectAll(inside, add: _pressShift);
                break;
            case Drag.Move or Drag.Rotate or Drag.Scale or Drag.PathPoint:
                doc.EndGesture();
                break;
        }
        _drag = Drag.None;
    }

    private static bool Within(Rectangle inner, Rectangle outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// The first match wins, so where points coincide the one with the lower index is taken.
    /// </summary>
    private (int, int)? PathPointAt(LevelDocument doc, LevelPreview preview, Vector2 window)
    {
        foreach (var (path, _) in SelectedPaths(preview, doc))
        {
            var points = PathPoints(path);
            for (int i = 0; i < points.Count; i++)
                if (Vector2.Distance(ToWindow(points[i] + path.Position), window) <= HandleReach) return (path.Id, i);
        }
        return null;
    }

    private void MovePathPoint(LevelDocument doc, Vector2 world, bool free)
    {
        // Does nothing if the object or its point list is gone.
        if (doc.Find(_pathPoint.ObjectId) is not { } path || path.Component("BezierSpline")?["points"] is not JsonArray old) return;
        var local = world - path.Position;
        // Snaps the offset from the path object, not the world position.
        if (!free) local = LevelGrid.Snap(local);
        // Edits a copy, because a JSON node can have only one parent and the old list still
        // belongs to the object; the change itself goes through doc.Change.
        var points = (JsonArray)old.DeepClone();
        if (_pathPoint.Index >= points.Count) return;
        points[_pathPoint.Index] = new JsonArray(LevelObject.Round(local.X), LevelObject.Round(local.Y));
        doc.Change("Move path point", e => e.SetField(path, "BezierSpline", "points", points));
    }
}
