using System.Numerics;
using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Rope;

/// <summary>
/// A straight rope from its anchor (this object's position) to the carried body: a distance joint holds the
/// body, a two-point line draws the rope and a two-point edge collider lets the swipe hit it. Cutting frees the
/// body at once; the upper piece swings from the anchor on the tip and fades; the rope goes 2 s after the cut.
/// </summary>
public sealed class Rope : Behaviour
{
    /// <summary>Opacity of an intact rope.</summary>
    public const float IntactAlpha = 0.7f;
    /// <summary>Fraction of the remaining opacity lost per frame step while fading, at the anchor end and the cut end.</summary>
    public const float StartFadePerFrame = 0.05f, EndFadePerFrame = 0.5f;
    /// <summary>Game seconds from the cut to the rope's removal.</summary>
    public const float RemoveAfterCut = 2f;

    public bool broken { get; private set; }
    private Transform? _fragment;
    private Transform? _candy;
    private Transform? _tip;
    private LineRenderer? _line;
    private EdgeCollider? _col;
    private DistanceJoint? _dist;
    private float _alpha = 1f;
    private float _alpha1 = 1f;

    protected override void OnCreate()
    {
        if (Transform.ChildCount > 0) _fragment = Transform.GetChild(0);
        if (Transform.ChildCount > 1) _tip = Transform.GetChild(1);
        _line = GetComponent<LineRenderer>();
        _col = GetComponent<EdgeCollider>();
        _dist = GetComponent<DistanceJoint>();
        CandySet();
        if (_line is not null)
        {
            _line.StartColour = Colour.Black.WithAlpha(IntactAlpha);
            _line.EndColour = Colour.Black.WithAlpha(IntactAlpha);
        }
    }

    protected override void OnFrame()
    {
        if (_candy is null || _candy.SceneObject.IsDestroyed || _tip is null || _tip.SceneObject.IsDestroyed) return;
        if (!broken)
        {
            ResizeElements(_candy.Position);
            return;
        }
        ResizeElements(_tip.Position);
        _alpha += (0f - _alpha) * StartFadePerFrame;
        _alpha1 += (0f - _alpha1) * EndFadePerFrame;
        if (_line is not null)
        {
            _line.StartColour = Colour.Black.WithAlpha(_alpha);
            _line.EndColour = Colour.Black.WithAlpha(_alpha1);
        }
    }

    /// <summary>Moves the rope's free end (line position 1, collider point 1) to a world point.</summary>
    private void ResizeElements(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        _col?.SetPoint(1, new Vector2(local.X, local.Y));
        _line?.SetPosition(1, local);
    }

    /// <summary>The swipe's cut: frees the body and leaves the lower piece hanging from it.</summary>
    public void Break(Vector2 point) => Break(point, true);

    /// <summary>Cuts the rope at a world point; the lower piece shows only when <paramref name="fragmentate"/> is set.</summary>
    public void Break(Vector2 point, bool fragmentate)
    {
        if (broken) return;
        var point3 = new Vector3(point, 0f);
        ResizeElements(point3);

        if (_tip is not null)
        {
            _tip.Position = point3;
            _tip.SceneObject.SetActive(true);
            if (_dist is not null)
            {
                _dist.ConnectedBody = _tip.SceneObject.GetComponent<Body>();
                _dist.Anchor = Vector2.Zero;
                var anchor = Transform.Position;
                _dist.Distance = Vector2.Distance(point, new Vector2(anchor.X, anchor.Y));
            }
        }

        if (fragmentate && _fragment is not null)
        {
            _fragment.SetParent(_candy, keepWorldPlacement: false);
            _fragment.LocalPosition = Vector3.Zero;
            _fragment.SceneObject.SetActive(true);
            _fragment.SceneObject.GetComponent<RopeFragment>()?.Detach(point);
        }

        broken = true;
        Invoke(nameof(DesOBJ), RemoveAfterCut);
    }

    /// <summary>Takes the carried body again from the joint; keeps the old one when the joint holds none.</summary>
    public void CandySet()
    {
        if (_dist?.ConnectedBody is { } body) _candy = body.Transform;
    }

    public void DesOBJ() => Destroy(SceneObject);

    /// <summary>The point of the intact rope nearest a world point, and how far it is (m); null for a rope that is
    /// cut or holds nothing (a rope waiting to be tied has its joint off).</summary>
    public (Vector2 Point, float Distance)? NearestPoint(Vector2 world)
    {
        if (broken || _candy is null || _candy.SceneObject.IsDestroyed || _dist is not { Enabled: true, ConnectedBody: not null }) return null;
        var a3 = Transform.Position;
        var b3 = _candy.Position;
        Vector2 a = new(a3.X, a3.Y), b = new(b3.X, b3.Y);
        var ab = b - a;
        float k = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(world - a, ab) / ab.LengthSquared(), 0f, 1f);
        var point = a + ab * k;
        return (point, Vector2.Distance(point, world));
    }

    /// <summary>The ropes of the scene whose joint holds the body of <paramref name="carried"/>. Ropes holding
    /// nothing are skipped, and so are ropes whose joint is switched off (a rope waiting to be tied may already
    /// name the body it will hold, but holds nobody yet: breaking it would draw it from its peg to the body).</summary>
    public static List<Rope> Holding(GameHost host, SceneObject carried)
    {
        var found = new List<Rope>();
        foreach (var rope in host.FindAll<Rope>())
            if (rope.GetComponent<DistanceJoint>() is { Enabled: true } joint && joint.ConnectedBody?.SceneObject == carried) found.Add(rope);
        return found;
    }
}
