/*
 * Looks up the level's GameManager on creation, then lets the first character contact raise its
 * count, spawn the optional effect and destroy the heart.
 */
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Characters;

/// <summary>A collectible heart: the boy or the girl passing through it adds one to the level's hearts.</summary>
public sealed class HeartsScript : Behaviour
{
    public Template? HeartParticle;
    private GameManager? _gm;
    /// <summary>
    /// Goes from 0 to 1 on the first character contact and never back, so a second contact cannot
    /// count the heart twice.
    /// </summary>
    private int _colCount;

    protected override void OnCreate()
    {
        _gm = Host.FindFirst<GameManager>();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (_colCount != 0 || !Tags.IsCharacter(other.SceneObject.Tag)) return;
        _colCount = 1;
        var own = GetComponent<Collider>();
        if (own is not null) own.Enabled = false;
        if (HeartParticle is not null) Instantiate(HeartParticle, Transform.Position, PlayerBoyScript.EffectUp);
        // Without a manager the heart still disappears, but nothing is counted.
        if (_gm is not null) _gm.LevelHearts++;
        Destroy(SceneObject);
        _gm?.LowVibration();
    }
}
