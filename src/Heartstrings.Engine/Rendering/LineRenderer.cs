using System.Numerics;
using Heartstrings.Engine.Core;

namespace Heartstrings.Engine.Rendering;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points with a width and colour running from start to end
/// (a rope, a spider's thread, the swipe trail). Points are in the object's local space unless
/// <see cref="UseWorldSpace"/>; fewer than two points draw nothing.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];

    /// <summary>True: the points are world positions; false: local to the object (so they move with it).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width in metres at the first point.</summary>
    [ValueRange(0, 100, "m")]
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width in metres at the last point.</summary>
    [ValueRange(0, 100, "m")]
    public float EndWidth { get; set; } = 0.1f;

    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White;

    /// <summary>Width in metres of an outline on each side of the line, drawn beneath it; 0 draws none.</summary>
    [ValueRange(0, 10, "m")]
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline; its alpha is multiplied by the line's own along it (a fading line fades
    /// its outline with it).</summary>
    public Colour OutlineColour { get; set; } = Colour.White;

    /// <summary>Texture name stretched along the line; null draws flat colour.</summary>
    [SpriteName]
    public string? Sprite { get; set; }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    [ValueRange(0, 10_000)]
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    /// <summary>A copy of the points (scene files set the whole list; setting copies it too).</summary>
    [ValueRange(-10_000, 10_000, "m")]
    public Vector3[] Positions
    {
        get => (Vector3[])_positions.Clone();
        set => _positions = value is null ? [] : (Vector3[])value.Clone();
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width in metres at <paramref name="t"/> along the line (0 = first point, 1 = last).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>Colour at <paramref name="t"/> along the line (0 = first point, 1 = last).</summary>
    public Colour ColourAt(float t) => Colour.Lerp(StartColour, EndColour, t);

    /// <summary>The box around every world point, grown by the wider end's half width.</summary>
    public override (Vector2 Centre, Vector2 Size) Bounds
    {
        get
        {
            if (_positions.Length == 0)
            {
                var o = Transform.Position;
                return (new Vector2(o.X, o.Y), Vector2.Zero);
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < _positions.Length; i++)
            {
                var w = WorldPosition(i);
                var p = new Vector2(w.X, w.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            float pad = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth));
            return ((min + max) / 2f, max - min + new Vector2(pad));
        }
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positions.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"Line on '{SceneObject?.Name}' has {_positions.Length} points; index {index} is outside 0..{_positions.Length - 1}.");
    }
}
