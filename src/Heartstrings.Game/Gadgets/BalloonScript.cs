using Heartstrings.Engine.Core;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Characters;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Gadgets;

/// <summary>A balloon on a rope. A click pops it: it bursts and goes, and with it the rope and whatever it held.</summary>
public sealed class BalloonScript : Behaviour
{
    public Template? BallonDestroy;

    protected override void OnPointerPress()
    {
        if (AudioManger.Live(Host) is { } audio)
        {
            audio.BallonDestroy?.Play();
            Host.FindFirst<GameManager>()?.MediumVibration();
        }
        if (BallonDestroy is not null) Instantiate(BallonDestroy, Transform.Position, PlayerBoyScript.EffectUp);
        Destroy(SceneObject);
    }
}
