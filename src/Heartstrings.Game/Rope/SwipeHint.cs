using System.Globalization;
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Rope;

/// <summary>
/// The pointing hand of the first levels: it shows the gesture, sliding its fingertip across the middle of the
/// rope to cut, again and again, until the first cut. On later levels, and in scenes that are not levels, it is
/// not shown. The object carries the hand's sprite.
/// </summary>
public sealed class SwipeHint : Behaviour
{
    /// <summary>The fingertip's place in the hand's picture, as a fraction of the sprite's size from its centre.</summary>
    public static readonly Vector2 Fingertip = new(-0.16f, 0.3f);
    /// <summary>Length of the stroke across the rope (m), half on each side.</summary>
    public const float StrokeLength = 2.2f;
    /// <summary>One gesture, game seconds: fade in, stroke, fade out, rest.</summary>
    public const float FadeIn = 0.3f, Stroke = 0.9f, FadeOut = 0.3f, Rest = 0.6f;
    public const float Cycle = FadeIn + Stroke + FadeOut + Rest;

    /// <summary>The last level that shows the hint; level scenes are named by their number.</summary>
    public int lastLevel = 2;

    private readonly List<Rope> _ropes = new();
    private SpriteRenderer? _sprite;
    private float _baseAlpha = 1f;
    private float _time;

    protected override void OnStart()
    {
        _sprite = GetComponent<SpriteRenderer>();
        if (_sprite is not null) _baseAlpha = _sprite.Colour.A;
        bool firstLevel = int.TryParse(Scenes.ActiveSceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && level >= 1 && level <= lastLevel;
        if (!firstLevel || RopeToCut() is null) SceneObject.SetActive(false);
        else Place();
    }

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        Place();
    }

    /// <summary>Puts the fingertip on the stroke for this moment of the cycle and sets the fade; hides the hand
    /// for good once a rope was cut (or none is left).</summary>
    private void Place()
    {
        if (AnyRopeCut() || LevelRun.Of(this).Watched || RopeToCut() is not { } rope)
        {
            SceneObject.SetActive(false);
            return;
        }
        var (from, to) = StrokeAcross(rope);
        float t = _time % Cycle;
        float along = Math.Clamp((t - FadeIn) / Stroke, 0f, 1f);
        along = along * along * (3f - 2f * along); // ease in and out
        float fade = t < FadeIn ? t / FadeIn
            : t < FadeIn + Stroke ? 1f
            : t < FadeIn + Stroke + FadeOut ? 1f - (t - FadeIn - Stroke) / FadeOut
            : 0f;

        var size = _sprite?.Size ?? Vector2.One;
        var tip = Vector2.Lerp(from, to, along);
        Transform.Position = new Vector3(tip - Fingertip * size, 0f);
        if (_sprite is not null) _sprite.Colour = _sprite.Colour.WithAlpha(_baseAlpha * fade);
    }

    /// <summary>Where the fingertip is now, in world metres.</summary>
    public Vector2 FingertipPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Fingertip * (_sprite?.Size ?? Vector2.One);
        }
    }

    /// <summary>A stroke through the middle of the rope, square to it, from its left to its right.</summary>
    private static (Vector2 From, Vector2 To) StrokeAcross(Rope rope)
    {
        var a = rope.Transform.Position;
        var anchor = new Vector2(a.X, a.Y);
        var end = rope.GetComponent<DistanceJoint>()?.ConnectedBody?.Transform.Position is { } e ? new Vector2(e.X, e.Y) : anchor - Vector2.UnitY;
        var middle = (anchor + end) / 2f;
        var along = end - anchor;
        var across = along.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-along.Y, along.X)) : Vector2.UnitX;
        if (across.X < 0f) across = -across;
        return (middle - across * (StrokeLength / 2f), middle + across * (StrokeLength / 2f));
    }

    /// <summary>The first intact rope that holds something and can be cut (ropes waiting to be tied are off).</summary>
    private Rope? RopeToCut()
    {
        Host.LiveComponents(_ropes);
        foreach (var rope in _ropes)
            if (!rope.broken && rope.GetComponent<DistanceJoint>()?.ConnectedBody is not null) return rope;
        return null;
    }

    /// <summary>A cut rope stays in the scene for 2 s after the cut, long enough to be seen here.</summary>
    private bool AnyRopeCut()
    {
        Host.LiveComponents(_ropes);
        foreach (var rope in _ropes)
            if (rope.broken) return true;
        return false;
    }
}
