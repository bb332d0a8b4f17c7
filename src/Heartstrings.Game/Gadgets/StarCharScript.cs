using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// The star character. Bumped by the boy or the girl it takes fright: it stops, plays "StarBlow" and its sound,
/// shoves the one who bumped it away and upwards, jumps off the other way, stops colliding and lets go of every
/// rope that holds it, so it drops out of the level. It does not recover. There is no guard: a second bump
/// before its collider is off frightens it again.
/// </summary>
public sealed class StarCharScript : Behaviour
{
    /// <summary>Share of <see cref="force"/> the shove carries sideways, away from the star.</summary>
    public const float SideShare = 0.2f;
    /// <summary>The star's own jump, newtons for one physics step: sideways away from the bumper, and up.</summary>
    public static readonly Vector2 Jump = new(150f, 300f);

    /// <summary>Newtons of the shove given to the boy or girl, for one physics step (Force mode, not an impulse).</summary>
    public float force;

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.OtherTag is not (Tags.PlayerBoy or Tags.PlayerGirl)) return;
        var star = GetComponent<Body>();
        if (star is not null) star.Velocity = Vector2.Zero;
        GetComponent<Animator>()?.SetTrigger("StarBlow");
        AudioManger.Live(Host)?.Scared?.Play();

        var bumper = collision.Other.AttachedBody;
        float bx = collision.OtherObject.Transform.Position.X, sx = Transform.Position.X;
        if (bx > sx)
        {
            bumper?.AddForce(new Vector2(SideShare * force, force), ForceMode.Force);
            star?.AddForce(new Vector2(-Jump.X, Jump.Y), ForceMode.Force);
        }
        else if (bx < sx)
        {
            bumper?.AddForce(new Vector2(-SideShare * force, force), ForceMode.Force);
            star?.AddForce(Jump, ForceMode.Force);
        }

        var circle = GetComponent<CircleCollider>();
        if (circle is not null) circle.Enabled = false;

        foreach (var rope in Host.FindAll<Rope.Rope>())
        {
            var held = rope.GetComponent<DistanceJoint>()?.ConnectedBody?.SceneObject;
            if (held == SceneObject || rope.Transform.Parent?.SceneObject == SceneObject) rope.SceneObject.SetActive(false);
        }
    }
}
