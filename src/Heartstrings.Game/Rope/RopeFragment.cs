/*
 * Draws the loose end left on the carried body after a cut. Rope.Break parents the piece to that
 * body, zeroes its local position, activates it and then calls Detach, which needs the references
 * OnCreate fetches. OnFrame then keeps the line on the tip while both ends fade.
 */
using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;

namespace Heartstrings.Game.Rope;

/// <summary>The lower piece of a cut rope: hangs from the carried body, fades, and goes 1 s after it appears.</summary>
public sealed class RopeFragment : Behaviour
{
    public const float StartAlpha = 0.8f;
    public const float RemoveAfter = 1f;

    private Transform? _tip;
    private LineRenderer? _line;
    private HingeJoint? _joint;
    private float _alpha = StartAlpha;
    private float _alpha1 = StartAlpha;

    protected override void OnCreate()
    {
        _line = GetComponent<LineRenderer>();
        _joint = GetComponent<HingeJoint>();
        if (Transform.ChildCount > 0) _tip = Transform.GetChild(0);
        Invoke(nameof(DesOBJ), RemoveAfter);
        if (_line is not null)
        {
            _line.StartColour = Colour.Black.WithAlpha(Rope.IntactAlpha);
            _line.EndColour = Colour.Black.WithAlpha(Rope.IntactAlpha);
        }
    }

    /// <summary>Places the tip at the cut point.</summary>
    public void Detach(Vector2 point)
    {
        if (_tip is not null) _tip.Position = new Vector3(point, 0f);
        if (_joint is not null)
        {
            // Measured from the piece's own origin, so Break must have moved it onto the body
            // first. A cut at local (0.5, 2) gives the anchor (-0.5, -2).
            var local = Transform.InverseTransformPoint(new Vector3(point, 0f));
            _joint.ConnectedAnchor = new Vector2(-local.X, -local.Y);
        }
    }

    protected override void OnFrame()
    {
        if (_tip is not null) _line?.SetPosition(1, _tip.LocalPosition);
        // Steps per frame, not per second: from 0.8 the first frame gives 0.76 here and 0.4 at the
        // cut end, replacing the 0.7 set in OnCreate.
        _alpha += (0f - _alpha) * Rope.StartFadePerFrame;
        _alpha1 += (0f - _alpha1) * Rope.EndFadePerFrame;
        if (_line is not null)
        {
            _line.StartColour = Colour.Black.WithAlpha(_alpha);
            _line.EndColour = Colour.Black.WithAlpha(_alpha1);
        }
    }

    public void DesOBJ() => Destroy(SceneObject);
}
