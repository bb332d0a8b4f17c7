/*
 * Turns the first touch by a character into one more heart on the level's count, then removes the
 * heart; without a game manager it still bursts and disappears, uncounted.
 */
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Characters;

/// <summary>A collectible heart: the boy or the girl passing through it adds one to the level's hearts.</summary>
public sealed class HeartsScript : Behaviour
{
    public Template? HeartParticle;
    private GameManager? gm;
    private int colCount;

    protected override void OnCreate()
    {
        gm = Host.FindFirst<GameManager>();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        // Once colCount is 1 it stays so, and a second touch, say the girl just behind the boy,
        // adds nothing.
        if (colCount != 0 || !Tags.IsCharacter(other.SceneObject.Tag)) return;
        colCount = 1;
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = false;
        if (HeartParticle is not null) Instantiate(HeartParticle, Transform.Position, PlayerBoyScript.EffectUp);
        if (gm is not null) gm.LevelHearts++;
        Destroy(SceneObject);
        gm?.LowVibration();
    }
}
