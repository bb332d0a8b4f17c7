using Heartstrings.Engine.Animation;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>
/// A pump: a click blows a gust for a tenth of a second through the area effector on its second child, pushing
/// what is in that area against the effector's angle, with a puff from its first child. Every later click does the
/// same; the first gust's end also ends a gust begun less than 0.1 s after it.
/// </summary>
public sealed class PumpScript : Behaviour
{
    /// <summary>Newtons of a gust; negative pushes against the effector's angle.</summary>
    public const float GustForce = -20f;
    /// <summary>Game seconds a gust blows.</summary>
    public const float GustSeconds = 0.1f;

    protected override void OnPointerPress()
    {
        GetComponent<Animator>()?.SetTrigger("PumpBlow");
        Child(0)?.GetComponent<ParticleEffect>()?.Play();
        if (AudioManger.Live(Host) is { Pump.Count: > 0 } audio) audio.Pump[Host.Random.Next(audio.Pump.Count)]?.Play();
        if (Effector is { } effector) effector.ForceMagnitude = GustForce;
        Invoke(nameof(ForceZero), GustSeconds);
        // A level without a game manager (a test scene, a menu) simply has no haptics.
        Host.FindFirst<GameManager>()?.MediumVibration();
    }

    public void ForceZero()
    {
        if (Effector is { } effector) effector.ForceMagnitude = 0f;
    }

    private AreaEffector? Effector => Child(1)?.GetComponent<AreaEffector>();

    private SceneObject? Child(int index) => Transform.ChildCount > index ? Transform.GetChild(index).SceneObject : null;
}
