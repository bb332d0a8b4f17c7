/*
 * Draws and fades the piece of rope left on the carried body. Rope.Break parents it to that body,
 * activates it and calls Detach, which works only on the tip and joint that OnCreate has cached;
 * OnFrame then redraws the line to the tip until the timed removal.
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

    private Transform? tip;
    private LineRenderer? line;
    private HingeJoint? joint;
    private float alpha = StartAlpha;
    private float alpha1 = StartAlpha;

    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>();
        joint = GetComponent<HingeJoint>();
        if (Transform.ChildCount > 0) tip = Transform.GetChild(0);
        Invoke(nameof(DesOBJ), RemoveAfter);
        if (line is not null)
        {
            line.StartColour = Colour.Black.WithAlpha(Rope.IntactAlpha);
            line.EndColour = Colour.Black.WithAlpha(Rope.IntactAlpha);
        }
    }

    /// <summary>Places the tip at the cut point.</summary>
    public void Detach(Vector2 point)
    {
        if (tip is not null) tip.Position = new Vector3(point, 0f);
        if (joint is not null)
        {
            // Negating the cut point's local offset gives the way back from the cut to this
            // object's origin: (0.5, 2) becomes (-0.5, -2).
            var local = Transform.InverseTransformPoint(new Vector3(point, 0f));
            joint.ConnectedAnchor = new Vector2(-local.X, -local.Y);
        }
    }

    protected override void OnFrame()
    {
        if (tip is not null) line?.SetPosition(1, tip.LocalPosition);
        // Each frame step keeps 95% of alpha and 50% of alpha1, whatever the frame's duration:
        // from 0.8 they go to 0.76 and 0.4, then 0.722 and 0.2.
        alpha += (0f - alpha) * Rope.StartFadePerFrame;
        alpha1 += (0f - alpha1) * Rope.EndFadePerFrame;
        if (line is not null)
        {
            line.StartColour = Colour.Black.WithAlpha(alpha);
            line.EndColour = Colour.Black.WithAlpha(alpha1);
        }
    }

    public void DesOBJ() => Destroy(SceneObject);
}
