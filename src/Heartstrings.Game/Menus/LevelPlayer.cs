using System.Numerics;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Scenes;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>
/// The press on an open level button (the pointer's once it is let go without dragging the map): its ropes are cut, it spins and shrinks into a burst of particles, and
/// the level, loaded in the background meanwhile, opens 1.4 s later.
/// </summary>
public sealed class LevelPlayer : Behaviour
{
    /// <summary>Game seconds from the press to releasing the level's load.</summary>
    public const float EnterDelay = 1.4f;
    /// <summary>Per frame step, not per second: the shrink of the x and y scale, of the z scale, and the spin in degrees.</summary>
    public const float ShrinkPerFrame = 0.02f, ShrinkZPerFrame = 0.2f, SpinDegreesPerFrame = 20f;

    private SceneLoadOperation? _async;
    public Template? blueParticle;
    private bool _sucked;
    private bool _cliked;
    private ReleasedPress _press;

    /// <summary>The level's scene loading in the background since the press; null before it.</summary>
    public SceneLoadOperation? PendingLoad => _async;

    protected override void OnPointerPress()
    {
        if (_press.Press(Input)) Enter();
    }

    private void Enter()
    {
        if (_cliked) return;
        _cliked = true;

        var at = Transform.Position;
        foreach (var rope in Rope.Rope.Holding(Host, SceneObject)) rope.Break(new Vector2(at.X, at.Y), false);
        AudioManger.Live(Host)?.LevelTeleport?.Play();
        GetComponent<LockedLevels>()?.HeartDisplay?.SetActive(false);
        Invoke(nameof(LoadScene), EnterDelay);
        _async = Scenes.LoadSceneInBackground(SceneObject.Name);
        _async.AllowSceneActivation = false;
        _sucked = true;
        if (blueParticle is not null) Instantiate(blueParticle, at, Quaternion.Identity);
        foreach (var boy in Host.FindAllWithTag(Tags.PlayerBoy))
        {
            var circle = boy.GetComponent<CircleCollider>();
            if (circle is not null) circle.Enabled = false;
            var body = boy.GetComponent<Body>();
            if (body is not null) body.BodyType = BodyType.Static;
        }
    }

    protected override void OnFrame()
    {
        if (_press.Released(Input)) Enter();
        if (!_sucked) return;
        var s = Transform.LocalScale;
        if (s.X > 0f) Transform.LocalScale = new Vector3(s.X - ShrinkPerFrame, s.Y - ShrinkPerFrame, s.Z - ShrinkZPerFrame);
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SpinDegreesPerFrame * MathF.PI / 180f);
    }

    public void LoadScene()
    {
        if (_async is not null) _async.AllowSceneActivation = true;
    }
}
