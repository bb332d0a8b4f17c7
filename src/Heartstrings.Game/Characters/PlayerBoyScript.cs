using System.Numerics;
using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Characters;

/// <summary>
/// The boy: stands on ground and wood, completes the level on reaching the girl, dies on anything whose tag
/// is deadly (<see cref="Tags"/>). On the main menu reaching the girl completes nothing.
/// </summary>
public sealed class PlayerBoyScript : Behaviour
{
    /// <summary>Falling faster than this (m/s, downward negative) raises landing dust.</summary>
    public const float DustSpeed = -5f;
    /// <summary>Landing dust's start speed is the vertical speed divided by this (−12 m/s gives 0.6).</summary>
    public const float DustSpeedDivisor = -20f;
    /// <summary>Dust appears this far below the character's origin (m).</summary>
    public const float DustDrop = 0.4f;
    /// <summary>Hearts rise from this far above each character (m).</summary>
    public const float HeartsRise = 0.7f;
    /// <summary>Fraction of the remaining tilt removed per frame step once the couple meets.</summary>
    public const float StraightenPerFrame = 0.2f;
    public const float GroundLeaveGrace = 1f;
    public const string MainMenuScene = GameScenes.MainMenu;

    /// <summary>Rotation of landing dust and heart bursts: −90° about x points the effect's emission up.</summary>
    public static readonly Quaternion EffectUp = Euler.ToQuaternion(new Vector3(-90f, 0f, 0f));

    private Animator? _boyAnim;
    private bool _touched;
    private SceneObject? _playerGirl;
    public Template? HeartParticles;
    public Template? DeadParticles;
    public Template? GroundParticle;
    public bool Grounded;
    private bool _yo;
    private GameManager? _gm;
    private static readonly int Lust = Animator.StringToHash("Lust");

    protected override void OnCreate()
    {
        _gm = Host.FindFirst<GameManager>();
    }

    protected override void OnStart()
    {
        _boyAnim = GetComponent<Animator>();
        _playerGirl = Host.Find(Tags.PlayerGirl);
        _boyAnim?.SetTrigger("Blink");
        GirlAnimator?.SetTrigger("Blink");
    }

    protected override void OnFrame()
    {
        if (!_touched) return;
        Straighten(Transform);
        if (_playerGirl is { IsDestroyed: false }) Straighten(_playerGirl.Transform);
    }

    /// <summary>Moves each Euler angle (0..360) a fifth of the way to 0: a tilt of 350° turns back through 280°.</summary>
    private static void Straighten(Transform t)
    {
        var e = t.EulerAngles;
        t.EulerAngles = e + (Vector3.Zero - e) * StraightenPerFrame;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Ground) return;
        float vy = GetComponent<Body>()?.Velocity.Y ?? 0f;
        if (vy >= DustSpeed) return;
        LandingDust(this, GroundParticle, Transform.Position, vy);
    }

    /// <summary>Raises the landing dust at a character and plays the fall sound.</summary>
    internal static void LandingDust(Behaviour at, Template? dust, Vector3 position, float verticalSpeed)
    {
        if (dust is not null)
        {
            var copy = at.Instantiate(dust, position - new Vector3(0f, DustDrop, 0f), EffectUp);
            var effect = copy.GetComponentInChildren<ParticleEffect>();
            if (effect is not null) effect.StartSpeed = verticalSpeed / DustSpeedDivisor;
        }
        AudioManger.Live(at.Host)?.GroundFall?.Play();
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        string tag = collision.OtherTag;

        // Once he has reached her the level is won: the couple stay frozen where they met, and nothing that moves
        // into them afterwards (a rocking plank, a sweeping spike) can loose or kill them over the win panel.
        if (_touched) return;

        if (Tags.IsStandable(tag))
        {
            var body = GetComponent<Body>();
            if (body is not null) body.Constraints = BodyConstraints.None;
            _boyAnim?.SetTrigger("Watch");
            Grounded = true;
            _yo = true;
            GirlAnimator?.SetTrigger("Watch");
        }

        if (Tags.IsGirl(tag)) ReachGirl(collision);

        if (Tags.IsDeadly(tag)) Die();
    }

    private void ReachGirl(Collision collision)
    {
        bool inMenu = Scenes.ActiveSceneName == MainMenuScene;
        if (!inMenu)
        {
            _gm?.LevelComp();
            _gm?.MediumVibration();
        }

        var happy = AudioManger.Live(Host)?.Happy;
        if (happy is { Count: > 0 }) happy[Host.Random.Next(happy.Count)]?.Play();

        var own = GetComponent<Body>();
        if (own is not null) own.Constraints = BodyConstraints.FreezeAll;
        var girlBody = collision.Other.AttachedBody;
        if (girlBody is not null) girlBody.Constraints = BodyConstraints.FreezeAll;

        if (!inMenu)
        {
            var camera = Host.MainCamera;
            if (camera is not null && camera.Transform.ChildCount > 0) camera.Transform.GetChild(0).SceneObject.SetActive(false);
        }

        LevelRun.Of(this).Complete();

        var girlAnim = collision.OtherObject.GetComponent<Animator>();
        if (_boyAnim is { IsActiveAndEnabled: true } && girlAnim is { IsActiveAndEnabled: true })
        {
            _boyAnim.SetTrigger(Lust);
            girlAnim.SetTrigger(Lust);
        }

        if (HeartParticles is not null)
        {
            Instantiate(HeartParticles, Transform.Position + new Vector3(0f, HeartsRise, 0f), Quaternion.Identity);
            Instantiate(HeartParticles, collision.OtherObject.Transform.Position + new Vector3(0f, HeartsRise, 0f), Quaternion.Identity);
        }
        _touched = true;
    }

    private void Die()
    {
        if (DeadParticles is not null) Instantiate(DeadParticles, Transform.Position, Quaternion.Identity);

        int died = Store.Get(ProgressKeys.Died);
        Store.Set(ProgressKeys.Died, died > 3 ? 0 : died + 1);

        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var rope in Rope.Rope.Holding(Host, SceneObject))
        {
            rope.Break(at, false);
            rope.CandySet();
        }
        AudioManger.Live(Host)?.Dead?.Play();

        if (_gm is null) return;
        _gm.RestartScene();
        SceneObject.SetActive(false);
    }

    protected override void OnCollisionEnd(Collision collision)
    {
        if (collision.OtherTag != Tags.Ground) return;
        _yo = false;
        Invoke(nameof(GroundFalse), GroundLeaveGrace);
    }

    public void GroundFalse()
    {
        if (_yo) return;
        _boyAnim?.SetTrigger("Blink");
        GirlAnimator?.SetTrigger("Blink");
        Grounded = false;
    }

    public void DestroyObject() => SceneObject.SetActive(false);

    private Animator? GirlAnimator => _playerGirl is { IsDestroyed: false } g ? g.GetComponent<Animator>() : null;
}
