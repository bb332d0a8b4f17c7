using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Rope;

namespace Heartstrings.Game.Core;

/// <summary>
/// The high-contrast setting (<see cref="PlayerSettings.HighContrast"/>), for players who cannot tell the parts of
/// a level apart by colour: while it is on, every rope is drawn thicker with a light outline, and every hazard
/// (an object whose tag is deadly) gets a dark outline round its shape and a warning mark, a triangle with an
/// exclamation mark, on it. Ropes and hazards made while the level runs (a cut rope's pieces) get the same.
/// Switched off, everything is drawn as before. It changes only how things are drawn.
/// </summary>
public sealed class HighContrast : Behaviour
{
    /// <summary>A rope is drawn this many times as wide.</summary>
    public float ropeWidthScale = 1.8f;
    /// <summary>Metres of outline on each side of a rope.</summary>
    public float ropeOutline = 0.05f;
    public Colour ropeOutlineColour = Colour.White;
    /// <summary>Metres of outline round a hazard's shape.</summary>
    public float hazardOutline = 0.05f;
    public Colour hazardOutlineColour = Colour.Black;
    /// <summary>The warning mark put on each hazard, and its size in metres.</summary>
    [SpriteName] public string? hazardMark = "hazard_mark";
    public float hazardMarkSize = 0.42f;

    /// <summary>Sorting layer of the marks: above the level's objects, below the swipe's trail.</summary>
    public const int MarkLayer = 14;

    private readonly List<LineRenderer> _lines = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly Dictionary<LineRenderer, (float Start, float End)> _ropes = new();
    private readonly HashSet<SpriteRenderer> _outlined = new();
    private readonly Dictionary<SceneObject, SceneObject> _marks = new();
    private bool _on;

    /// <summary>True while the level is drawn in high contrast.</summary>
    public bool IsOn => _on;

    /// <summary>The hazards marked so far, with their marks.</summary>
    public IReadOnlyDictionary<SceneObject, SceneObject> Marks => _marks;

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        bool want = PlayerSettings.IsOn(Host, PlayerSettings.HighContrast);
        if (want) Apply();
        else if (_on) Undo();
        _on = want;
    }

    private void Apply()
    {
        Host.LiveComponents(_lines);
        foreach (var line in _lines)
        {
            if (_ropes.ContainsKey(line) || !IsRope(line.SceneObject)) continue;
            _ropes[line] = (line.StartWidth, line.EndWidth);
            line.StartWidth *= ropeWidthScale;
            line.EndWidth *= ropeWidthScale;
            line.OutlineWidth = ropeOutline;
            line.OutlineColour = ropeOutlineColour;
        }
        _lines.Clear();
        Host.LiveComponents(_sprites);
        foreach (var sprite in _sprites)
        {
            if (_outlined.Contains(sprite) || HazardOf(sprite.SceneObject) is not { } hazard) continue;
            _outlined.Add(sprite);
            sprite.OutlineWidth = hazardOutline;
            sprite.OutlineColour = hazardOutlineColour;
            if (!_marks.ContainsKey(hazard)) _marks[hazard] = Mark(hazard);
        }
        _sprites.Clear();
    }

    private void Undo()
    {
        foreach (var (line, (start, end)) in _ropes)
        {
            if (line.SceneObject.IsDestroyed) continue;
            line.StartWidth = start;
            line.EndWidth = end;
            line.OutlineWidth = 0f;
        }
        _ropes.Clear();
        foreach (var sprite in _outlined) sprite.OutlineWidth = 0f;
        _outlined.Clear();
        foreach (var mark in _marks.Values)
            if (!mark.IsDestroyed) Destroy(mark);
        _marks.Clear();
    }

    private static bool IsRope(SceneObject o) => o.GetComponent<Rope.Rope>() is not null || o.GetComponent<RopeFragment>() is not null;

    /// <summary>The hazard an object belongs to: itself or the nearest object above it with a deadly tag; null when
    /// none. A mark is never a hazard of its own.</summary>
    private SceneObject? HazardOf(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (_marks.ContainsValue(t.SceneObject)) return null;
            if (Tags.IsDeadly(t.SceneObject.Tag)) return t.SceneObject;
        }
        return null;
    }

    /// <summary>The warning mark, a child of the hazard so that it moves and turns with it.</summary>
    private SceneObject Mark(SceneObject hazard)
    {
        var mark = Host.CreateObject("HazardMark", hazard.Transform);
        mark.Transform.LocalPosition = Vector3.Zero;
        var scale = hazard.Transform.LossyScale;
        var sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Sprite = hazardMark;
        // The mark keeps its size in metres whatever the hazard's scale.
        sprite.Size = new Vector2(hazardMarkSize / NonZero(scale.X), hazardMarkSize / NonZero(scale.Y));
        sprite.SortingLayer = MarkLayer;
        return mark;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-4f ? 1f : v;
}
