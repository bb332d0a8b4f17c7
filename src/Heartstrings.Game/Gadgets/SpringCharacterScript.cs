using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// The tip of a spring: catches the boy, the girl, a log or the star character that touches its trigger circle,
/// holds it out of the simulation while pulling it onto the tip, and on a click fires it once along the tip's
/// own up direction with <see cref="Force"/> newtons for one physics step. Its parent carries the animator
/// (trigger "SpringOn") and the <see cref="SpringCharacterParentScript"/>.
/// </summary>
public sealed class SpringCharacterScript : Behaviour
{
    /// <summary>Share of the remaining gap to the tip's position and angles closed per frame step.</summary>
    public const float PullPerFrame = 0.15f;
    /// <summary>Game seconds after a shot before the tip catches again.</summary>
    public const float RearmSeconds = 0.5f;

    private static readonly HashSet<string> Catchable = new(StringComparer.Ordinal) { Tags.PlayerBoy, Tags.PlayerGirl, Tags.WoodLog, Tags.StarChar };

    private SceneObject? _fireOBJ;
    private bool _catchd;
    /// <summary>Newtons of the shot, acting for one physics step (Δv = Force × step ÷ mass).</summary>
    [ValueRange(0, 100_000, "N")] public float Force = 600f;

    /// <summary>The body being held, or null.</summary>
    public SceneObject? Held => _fireOBJ;

    protected override void OnTriggerBegin(Collider other)
    {
        var caught = other.SceneObject;
        if (!Catchable.Contains(caught.Tag) || _catchd) return;
        AudioManger.Live(Host)?.BallonCatcher?.Play();
        _fireOBJ = caught;
        caught.Transform.SetParent(Transform.Parent, keepWorldPlacement: true);
        var body = BodyOf(caught, other);
        if (body is not null)
        {
            body.Velocity = Vector2.Zero;
            body.Simulated = false;
        }
        _catchd = true;
    }

    // Per frame step, not per second. Angles are compared as read (0..360), so 350° heads for 10° through 180°.
    protected override void OnFrame()
    {
        if (!_catchd || _fireOBJ is not { IsDestroyed: false } held) return;
        var t = held.Transform;
        var s = Transform.Position;
        t.Position = t.Position + (s - t.Position) * PullPerFrame;
        var e = t.EulerAngles;
        t.EulerAngles = e + (Transform.EulerAngles - e) * PullPerFrame;
    }

    protected override void OnPointerPress() => Fire();

    /// <summary>Fires what the tip holds (a press on the tip, or on the spring's coil or base through
    /// <see cref="SpringPart"/>); nothing when it holds nothing.</summary>
    public void Fire()
    {
        if (_fireOBJ is null) return;
        AudioManger.Live(Host)?.MiniGameTiara?.Play();
        Transform.Parent?.SceneObject.GetComponent<Animator>()?.SetTrigger("SpringOn");
        var own = GetComponent<CircleCollider>();
        if (own is not null) own.Enabled = false;

        var held = _fireOBJ;
        if (!held.IsDestroyed)
        {
            held.Transform.SetParent(null, keepWorldPlacement: true);
            var body = BodyOf(held, null);
            if (body is not null)
            {
                body.Simulated = true;
                var up = Transform.Up;
                body.AddForce(new Vector2(up.X, up.Y) * Force, ForceMode.Force);
            }
        }
        _fireOBJ = null;
        _catchd = false;
        Invoke(nameof(YOYO), RearmSeconds);
    }

    /// <summary>Re-arms the catching circle after a shot.</summary>
    public void YOYO()
    {
        var own = GetComponent<CircleCollider>();
        if (own is not null) own.Enabled = true;
    }

    private static Body? BodyOf(SceneObject held, Collider? touching) => held.GetComponent<Body>() ?? touching?.AttachedBody;
}
