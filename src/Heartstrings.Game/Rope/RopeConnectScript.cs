using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Rope;

/// <summary>
/// Keeps a rope switched off (not holding, not following, not cuttable) until the boy touches its trigger
/// zone, then ties it to him. Child 3 is the marker shown while the rope is untied.
/// </summary>
public sealed class RopeConnectScript : Behaviour
{
    public const int MarkerChild = 3;

    protected override void OnStart()
    {
        SetRope(false);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag != Tags.PlayerBoy) return;
        Log.Write("yoyo");
        if (Transform.ChildCount > MarkerChild) Transform.GetChild(MarkerChild).SceneObject.SetActive(false);
        var rope = GetComponent<Rope>();
        if (rope is not null) rope.Enabled = true;
        var joint = GetComponent<DistanceJoint>();
        if (joint is not null)
        {
            joint.Enabled = true;
            joint.ConnectedBody = other.AttachedBody;
        }
        var edge = GetComponent<EdgeCollider>();
        if (edge is not null) edge.Enabled = true;
    }

    private void SetRope(bool on)
    {
        var joint = GetComponent<DistanceJoint>();
        if (joint is not null) joint.Enabled = on;
        var rope = GetComponent<Rope>();
        if (rope is not null) rope.Enabled = on;
        var edge = GetComponent<EdgeCollider>();
        if (edge is not null) edge.Enabled = on;
    }
}
