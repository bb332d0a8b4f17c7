using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A zone that ties a new balloon to the boy or the girl passing through it, on a short rope, and then goes. It
/// fires once: a second contact, even in the same step, is ignored.
/// </summary>
public sealed class BalloonCatchScript : Behaviour
{
    /// <summary>Metres above the zone where the balloon appears.</summary>
    public const float BalloonAbove = 1f;
    /// <summary>Metres of rope between the balloon's knot and the caught body.</summary>
    public const float TieDistance = 1f;
    /// <summary>Game seconds from the catch to the zone's removal.</summary>
    public const float RemoveAfter = 0.3f;

    public Template? Balloon;
    public bool cols { get; private set; }

    protected override void OnTriggerBegin(Collider other)
    {
        if (cols || other.Tag is not (Tags.PlayerBoy or Tags.PlayerGirl)) return;
        cols = true;
        AudioManger.Live(Host)?.BallonCatcher?.Play();
        Tie(other);
        Destroy(SceneObject, RemoveAfter);
    }

    private void Tie(Collider caught)
    {
        if (Balloon is null)
        {
            Log.Write($"BalloonCatchScript of '{Transform.Path}' has no Balloon to tie.");
            return;
        }
        // A body-less collider would leave the rope tied to a point of the world instead.
        if (caught.AttachedBody is not { } body) return;
        var copy = Instantiate(Balloon, Transform.Position + new Vector3(0f, BalloonAbove, 0f), Quaternion.Identity);
        var rope = copy.Transform.ChildCount > 0 ? copy.Transform.GetChild(0).SceneObject : null;
        var joint = rope?.GetComponent<DistanceJoint>();
        if (joint is null)
        {
            Log.Write($"Balloon '{Balloon.Name}' has no rope with a DistanceJoint as its first child: nothing is tied.");
            return;
        }
        joint.ConnectedBody = body;
        joint.Distance = TieDistance;
        rope!.GetComponent<Rope.Rope>()?.CandySet();
    }
}
