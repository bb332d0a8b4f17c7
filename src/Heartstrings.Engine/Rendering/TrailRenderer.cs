using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Timing;

namespace Heartstrings.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object (the swipe trail): each frame its world position is added when it
/// moved at least <see cref="MinVertexDistance"/>; points older than <see cref="Lifetime"/> drop off.
/// Ages count real seconds so the trail also fades while the game is paused. Deactivating the object clears it.
/// </summary>
public sealed class TrailRenderer : Renderer, IFrameUpdated
{
    public const int MaxPoints = 64;

    private readonly Vector2[] _points = new Vector2[MaxPoints];
    private readonly float[] _ages = new float[MaxPoints];
    private int _count;

    /// <summary>Seconds a point lives.</summary>
    [ValueRange(0, 60, "seconds")]
    public float Lifetime { get; set; } = 0.2f;

    /// <summary>Metres the object must move before a new point is added.</summary>
    [ValueRange(0.001, 100, "m")]
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Width in metres at the head (newest point) and at the tail.</summary>
    [ValueRange(0, 100, "m")]
    public float StartWidth { get; set; } = 0.18f;
    [ValueRange(0, 100, "m")]
    public float EndWidth { get; set; } = 0.02f;

    public Colour StartColour { get; set; } = Colour.White;
    public Colour EndColour { get; set; } = Colour.White.WithAlpha(0f);

    /// <summary>false stops adding points; those there age out.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => _count;

    /// <summary>Point i, oldest first, with its age in seconds.</summary>
    public (Vector2 Position, float Age) GetPoint(int i) => (_points[i], _ages[i]);

    public void Clear() => _count = 0;

    void IFrameUpdated.FrameUpdate(GameTime time)
    {
        float dt = time.UnscaledDeltaTime;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            float age = _ages[i] + dt;
            if (age >= Lifetime) continue;
            _points[kept] = _points[i];
            _ages[kept] = age;
            kept++;
        }
        _count = kept;
        if (!Emitting) return;

        var p3 = Transform.Position;
        var p = new Vector2(p3.X, p3.Y);
        if (_count > 0 && Vector2.DistanceSquared(_points[_count - 1], p) < MinVertexDistance * MinVertexDistance) return;
        if (_count == MaxPoints)
        {
            Array.Copy(_points, 1, _points, 0, MaxPoints - 1);
            Array.Copy(_ages, 1, _ages, 0, MaxPoints - 1);
            _count--;
        }
        _points[_count] = p;
        _ages[_count] = 0f;
        _count++;
    }

    protected internal override void OnDisabledInScene() => Clear();

    public override (Vector2 Centre, Vector2 Size) Bounds
    {
        get
        {
            if (_count == 0)
            {
                var p = Transform.Position;
                return (new Vector2(p.X, p.Y), Vector2.Zero);
            }
            var min = _points[0];
            var max = _points[0];
            for (int i = 1; i < _count; i++)
            {
                min = Vector2.Min(min, _points[i]);
                max = Vector2.Max(max, _points[i]);
            }
            return ((min + max) / 2f, max - min + new Vector2(StartWidth));
        }
    }
}
