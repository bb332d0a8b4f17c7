using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;
using Heartstrings.Game.Gadgets;

namespace Heartstrings.Game.MiniGame;

/// <summary>
/// A tiara before a hedge: the boy who flies through it, entering on one side of its height and leaving on the
/// other, opens the hedge's gate. A graze (in and out on the same side) opens nothing. While it is in view the
/// boy's eye looks at it.
/// </summary>
public sealed class TiaraScript : Behaviour
{
    public bool fromUp;

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag != Tags.PlayerBoy) return;
        // Exactly level counts as from below.
        fromUp = other.SceneObject.Transform.Position.Y > Transform.Position.Y;
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (other.SceneObject.Tag != Tags.PlayerBoy) return;
        float y = other.SceneObject.Transform.Position.Y, mine = Transform.Position.Y;
        bool passed = fromUp ? y < mine : y > mine;
        if (!passed) return;
        if (Transform.Parent is { ChildCount: > 1 } piece)
        {
            var gate = piece.GetChild(1).SceneObject;
            gate.GetComponent<Engine.Animation.Animator>()?.SetTrigger("FoliageOpen");
            if (gate.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        AudioManger.Live(Host)?.MiniGameTiara?.Play();
        if (Host.Find("Hint") is { } hint) Destroy(hint);
        if (Host.FindFirst<LookAtScript>() is { } eye) eye.TargetPlayer = null;
    }

    protected override void OnBecameVisible()
    {
        if (Host.FindFirst<LookAtScript>() is { } eye) eye.TargetPlayer = SceneObject;
    }
}
