using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Characters;

/// <summary>The girl's own reactions: landing dust and death. The boy drives her looks when they meet.</summary>
public sealed class PlayerGirlScript : Behaviour
{
    public const float RestartDelay = 2f;

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Ground) return;
        float vy = GetComponent<Body>()?.Velocity.Y ?? 0f;
        if (vy >= PlayerBoyScript.DustSpeed) return;
        // The dust is the boy's; once he is gone only the sound plays.
        var boy = Host.FindFirst<PlayerBoyScript>();
        PlayerBoyScript.LandingDust(this, boy?.GroundParticle, Transform.Position, vy);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        // A level once won is not lost: a spike reaching her after the meeting does nothing.
        if (!Tags.IsDeadly(collision.OtherTag) || LevelRun.Of(this).IsCompleted) return;
        var boy = Host.FindFirst<PlayerBoyScript>();
        if (boy?.DeadParticles is { } dead) Instantiate(dead, Transform.Position, Quaternion.Identity);

        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var rope in Rope.Rope.Holding(Host, SceneObject))
        {
            rope.Break(at, false);
            rope.CandySet();
        }
        AudioManger.Live(Host)?.Dead?.Play();
        Invoke(nameof(RestartScene), RestartDelay);
        SceneObject.SetActive(false);
    }

    public void RestartScene() => Scenes.LoadScene(Scenes.ActiveBuildIndex);

    public void DestroyObject() => SceneObject.SetActive(false);
}
