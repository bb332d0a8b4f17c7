using System.Numerics;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Engine.Physics;
using Heartstrings.Engine.Rendering;
using Heartstrings.Game.Audio;
using Heartstrings.Game.Core;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.MiniGame;

/// <summary>
/// The mini game's boy, "PlayerBoyMini": the game waits (time scale 0) until the first tap; every tap cancels his
/// speed and throws him straight up; coins, magnets and tiaras help, the tagged hazards kill. One life: at death
/// he falls through everything, "Oops" shows 0.5 s later and the world map loads 1 s after that.
/// A tap is a left click (or a touch), the space bar or the up arrow.
/// </summary>
public sealed class PlayerMiniGame : Behaviour
{
    /// <summary>Upward impulse of a tap, newton seconds.</summary>
    public const float TapImpulse = 10f;
    public const float OopsDelay = 0.5f, DeadDelay = 1f;
    /// <summary>The layer a touched coin goes to.</summary>
    public const int CoinCollectorLayer = HeartstringsGame.CoinCollectorLayer;

    public const string CoinsTag = "Coins", DeathTag = "Death", DeathTopTag = "DeathTop", DeathObsTag = "DeathObs", MagnetTag = "Magnet";

    /// <summary>The leaf burst of a side obstacle turned so its local z points to world −x and its local x up.</summary>
    public static readonly Quaternion SideBurstRotation = new(-0.5f, -0.5f, 0.5f, 0.5f);

    public Template? HitLeaves;
    public Template? HitLeavesAir;
    public SceneObject? Oops;
    public bool dead;
    public RespawnScript? Respawn;

    private AudioManger? Audio => AudioManger.Live(Host);

    protected override void OnCreate()
    {
        Oops = Host.Find("Oops");
        Oops?.SetActive(false);
        if (Transform.ChildCount > 1) Transform.GetChild(1).SceneObject.SetActive(false);
        Time.TimeScale = 0f;
        Services.Analytics.Event("engine", "MiniGame");
        Host.Ui.Focus.LeaveToPlay(Key.Up); // the up arrow flies, it does not move the keyboard's focus
    }

    protected override void OnStart()
    {
        Respawn = Host.FindFirst<RespawnScript>();
        if (Audio?.BGMusic is { } music) music.Volume = 0f;
    }

    protected override void OnFrame()
    {
        bool tap = Input.PrimaryWentDown || Input.KeyWentDown(Key.Space) || Input.KeyWentDown(Key.Up);
        if (!tap || dead) return;
        Time.TimeScale = 1f;
        if (Host.Find("TapToStart") is { } hint) Destroy(hint);
        if (Audio is { } audio)
        {
            if (audio.MiniGameBG is { IsPlaying: false } bg) bg.Play();
            audio.MiniGameTap?.Play();
        }
        if (GetComponent<Body>() is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AddForce(new Vector2(0f, TapImpulse), ForceMode.Impulse);
        }
    }

    protected override void OnTriggerBegin(Collider other)
    {
        var o = other.SceneObject;
        string tag = o.Tag;
        if (tag == CoinsTag)
        {
            o.Layer = CoinCollectorLayer;
            if (o.Transform.ChildCount > 0) o.Transform.GetChild(0).SceneObject.GetComponent<ParticleEffect>()?.Play();
            if (o.Transform.ChildCount > 1 && o.Transform.GetChild(1).SceneObject.GetComponent<SoundSource>() is { } ding)
            {
                ding.Volume = 0.1f;
                ding.Play();
            }
        }
        if (tag == DeathTag) Die();
        if (tag == DeathTopTag)
        {
            if (HitLeavesAir is not null) Instantiate(HitLeavesAir, Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
            Die();
        }
        if (tag == DeathObsTag)
        {
            if (HitLeaves is not null) Instantiate(HitLeaves, Transform.Position + new Vector3(0.5f, 0f, 0f), SideBurstRotation);
            Die();
        }
        if (tag == MagnetTag)
        {
            Destroy(o);
            if (Transform.ChildCount > 1) Transform.GetChild(1).SceneObject.SetActive(true);
            Respawn?.MagnetTimeTextSet();
            if (Audio is { } audio)
            {
                audio.MagnetActive?.Play();
                audio.MagnetLoop?.Play();
            }
        }
    }

    /// <summary>Every deadly contact: from now on he falls through everything; the first one sounds and starts the
    /// way back to the map.</summary>
    private void Die()
    {
        if (GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
        if (!dead && Audio is { } audio)
        {
            audio.Dead?.Play();
            if (audio.MagnetLoop is { IsPlaying: true } loop)
            {
                audio.MagnetDeActive?.Play();
                loop.Stop();
            }
        }
        bool first = !dead;
        dead = true;
        // One way back: a second contact while falling through adds its leaf burst, not another countdown.
        if (first) Invoke(nameof(Oopss), OopsDelay);
    }

    public void Oopss()
    {
        Oops?.SetActive(true);
        Invoke(nameof(Dead), DeadDelay);
    }

    public void Dead()
    {
        if (Audio is { } audio)
        {
            audio.MiniGameBG?.Stop();
            if (audio.BGMusic is { } music) music.Volume = 1f;
        }
        Scenes.LoadScene(ButtomManager.MapScene);
    }
}
