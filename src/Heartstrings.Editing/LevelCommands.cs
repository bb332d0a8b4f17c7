using System.Numerics;
using System.Text.Json.Nodes;

namespace Heartstrings.Editing;

/// <summary>The editor's operations on the selection, each one change of the history (or a step of a gesture).</summary>
public static class LevelCommands
{
    /// <summary>Offset of a duplicate from its original, metres: beside it, on the grid.</summary>
    public static readonly Vector2 DuplicateOffset = new(0.5f, -0.5f);

    /// <summary>Places a new object from a template; snapped unless <paramref name="free"/>. It becomes the selection.</summary>
    public static LevelObject Place(this LevelDocument doc, string template, Vector2 at, bool free = false)
    {
        LevelObject? placed = null;
        doc.Change("Place " + template, e => placed = e.Add(template, free ? at : LevelGrid.Snap(at)));
        doc.Select(placed!.Id);
        return placed;
    }

    /// <summary>Gives a walker (a helicopter) a path of its own to follow: a new object with a one-curve spline
    /// starting where the walker stands, dotted as the game's paths are, and the walker's reference to it.</summary>
    public static LevelObject GivePath(this LevelDocument doc, LevelObject walker)
    {
        LevelObject? path = null;
        var p = walker.Position;
        doc.Change("Give a path", e =>
        {
            path = e.AddCopy(new JsonObject { ["name"] = "Path" });
            JsonArray Point(float dx, float dy) => new(LevelObject.Round(p.X + dx), LevelObject.Round(p.Y + dy));
            e.SetField(path, "BezierSpline", "points", new JsonArray(Point(0, 0), Point(1, 1.5f), Point(3, 1.5f), Point(3, 0)));
            e.SetField(path, "BezierSpline", "modes", new JsonArray("Free", "Free"));
            e.SetField(path, "SplineDecorator", "spline", new JsonObject { ["ref"] = "." });
            e.SetField(path, "SplineDecorator", "frequency", 22);
            e.SetField(path, "SplineDecorator", "items", new JsonArray(new JsonObject { ["template"] = "PathDot" }));
            e.SetField(walker, "SplineWalker", "spline", new JsonObject { ["ref"] = "/" + path.Name });
            e.SetField(walker, "SplineWalker", "duration", 5);
        });
        return path!;
    }

    /// <summary>Moves the selection by a delta, metres. Snapping puts each object's position on the grid (so a
    /// level written by hand off the grid lands on it at the first move), unless <paramref name="free"/>.</summary>
    public static void MoveSelection(this LevelDocument doc, Vector2 delta, bool free = false, IReadOnlyDictionary<int, Vector2>? from = null)
    {
        if (doc.Selected.Count == 0) return;
        doc.Change("Move", e =>
        {
            foreach (var o in doc.SelectedObjects)
            {
                var start = from is not null && from.TryGetValue(o.Id, out var s) ? s : o.Position;
                var p = start + delta;
                e.SetPosition(o, free ? p : LevelGrid.Snap(p));
            }
        });
    }

    /// <summary>Turns each selected object to <paramref name="degrees"/> more than it had at <paramref name="from"/>
    /// (its rotation now when not given), snapped to <see cref="LevelGrid.RotationStep"/> unless free.</summary>
    public static void RotateSelection(this LevelDocument doc, float degrees, bool free = false, IReadOnlyDictionary<int, float>? from = null)
    {
        doc.Change("Rotate", e =>
        {
            foreach (var o in doc.SelectedObjects)
            {
                float start = from is not null && from.TryGetValue(o.Id, out var s) ? s : o.Rotation;
                float r = start + degrees;
                r = free ? r : LevelGrid.Snap(r, LevelGrid.RotationStep);
                // Kept within one turn either way, as a player would read it.
                r %= 360f;
                e.SetRotation(o, r);
            }
        });
    }

    /// <summary>Scales each selected object by <paramref name="factor"/> from <paramref name="from"/>; each axis keeps at
    /// least <see cref="LevelGrid.ScaleStep"/> so that no object collapses into nothing.</summary>
    public static void ScaleSelection(this LevelDocument doc, Vector2 factor, bool free = false, IReadOnlyDictionary<int, Vector2>? from = null)
    {
        doc.Change("Scale", e =>
        {
            foreach (var o in doc.SelectedObjects)
            {
                var start = from is not null && from.TryGetValue(o.Id, out var s) ? s : o.Scale;
                var v = start * factor;
                if (!free) v = new Vector2(LevelGrid.Snap(v.X, LevelGrid.ScaleStep), LevelGrid.Snap(v.Y, LevelGrid.ScaleStep));
                v = new Vector2(AtLeast(v.X), AtLeast(v.Y));
                e.SetScale(o, v);
            }
        });
    }

    private static float AtLeast(float v) => MathF.Abs(v) < LevelGrid.ScaleStep ? MathF.CopySign(LevelGrid.ScaleStep, v == 0 ? 1 : v) : v;

    /// <summary>Copies the selection beside itself under unique names; the copies become the selection. A
    /// reference between two copied objects points at the copy (a duplicated boy on his rope stays on it).</summary>
    public static void DuplicateSelection(this LevelDocument doc)
    {
        var originals = doc.SelectedObjects.ToList();
        if (originals.Count == 0) return;
        var copies = new List<int>();
        doc.Change("Duplicate", e =>
        {
            var renamed = new List<(string Old, string New)>();
            var made = new List<LevelObject>();
            foreach (var o in originals)
            {
                var c = e.AddCopy(o.Json);
                e.SetPosition(c, LevelGrid.Snap(o.Position + DuplicateOffset));
                renamed.Add((o.Name, c.Name));
                made.Add(c);
                copies.Add(c.Id);
            }
            foreach (var c in made)
                foreach (var (old, now) in renamed) LevelReferences.Rewrite(c.Json, old, now);
        });
        doc.SelectAll(copies);
    }

    /// <summary>Deletes the selection; references elsewhere that pointed at a deleted object become null.</summary>
    public static void DeleteSelection(this LevelDocument doc)
    {
        var gone = doc.SelectedObjects.ToList();
        if (gone.Count == 0) return;
        doc.Change("Delete", e =>
        {
            foreach (var o in gone) e.Remove(o.Id);
            foreach (var o in gone)
                foreach (var other in doc.Objects) LevelReferences.Clear(other.Json, o.Name);
        });
        doc.ClearSelection();
    }

    /// <summary>Aligns the selection's bounds (given by the caller, who knows how big each object is drawn) to a frame edge.</summary>
    public static void AlignSelection(this LevelDocument doc, LevelGrid.Edge edge, Vector2 min, Vector2 max) =>
        doc.MoveSelection(LevelGrid.AlignOffset(edge, min, max), free: true);
}
