using Heartstrings.Engine.Core;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.MiniGame;

/// <summary>
/// A coin: a collector (the boy's, or his magnet's field) takes it, and the stored coin total rises by one at
/// once. A coin counts once, also when two collectors reach it in the same physics step (the boy and his field):
/// the first one takes it. It leaves the play at once and goes a moment later, so its pickup sound is heard out.
/// </summary>
public sealed class CoinScript : Behaviour
{
    public const string CollectorTag = "CoinCollector";
    public const float ParticleLifetime = 2f;
    /// <summary>Seconds the taken coin, hidden and without its collider, stays for its sound.</summary>
    public const float LingerSeconds = 0.6f;

    public Template? CoinsParticle;
    public RespawnScript? Respawm;

    private bool _taken;

    protected override void OnStart()
    {
        Respawm = Host.FindFirst<RespawnScript>();
        Respawm?.CoinTextSet();
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (_taken || other.SceneObject.Tag != CollectorTag) return;
        _taken = true;
        foreach (var c in SceneObject.Components)
        {
            if (c is Collider collider) collider.Enabled = false;
            if (c is SpriteRenderer sprite) sprite.Enabled = false;
        }
        Destroy(SceneObject, LingerSeconds);
        other.SceneObject.Transform.Parent?.SceneObject.GetComponent<Engine.Animation.Animator>()?.SetTrigger("CoinText");
        Store.Set(ProgressKeys.TotalCoins, Store.Get(ProgressKeys.TotalCoins) + 1);
        Respawm?.CoinTextSet();
        if (CoinsParticle is not null) Destroy(Instantiate(CoinsParticle, other.SceneObject.Transform.Position), ParticleLifetime);
    }
}
