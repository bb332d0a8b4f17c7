using Heartstrings.Engine;
using Heartstrings.Engine.Audio;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Input;
using Heartstrings.Game.Menus;

namespace Heartstrings.Game.Audio;

/// <summary>
/// The one persistent holder of every sound of the game. The first holder created survives all loads and
/// starts the music; copies in later scenes remove themselves. It also watches the back key: a double press
/// on the world map asks whether to quit.
/// </summary>
public sealed class AudioManger : Behaviour
{
    /// <summary>Seconds within which a second back-key press counts as a double press.</summary>
    public const float DoublePressWindow = 0.5f;

    /// <summary>The host's holder: the first one created in it, kept by the host, so that another host in the
    /// same process (on the same thread or not) has its own; null before any.</summary>
    public static AudioManger? _AudioInstance(GameHost host) => host.Services.Find<AudioManger>();

    /// <summary>The host's holder when it is alive, else null: what every user checks before playing.</summary>
    public static AudioManger? Live(GameHost host) => _AudioInstance(host) is { IsAlive: true } a ? a : null;

    public SoundSource? BGMusic;
    public SoundSource? Cut;
    public SoundSource? Heart;
    public SoundSource? TeleportIn;
    public SoundSource? TeleportOut;
    public SoundSource? BallonDestroy;
    public SoundSource? BallonCatcher;
    public SoundSource? Spider;
    public SoundSource? Helipcopter;
    public SoundSource? Dead;
    public SoundSource? Scared;
    public SoundSource? LevelTeleport;
    public SoundSource? GroundFall;
    public SoundSource? MagnetLoop;
    public SoundSource? MagnetActive;
    public SoundSource? MagnetDeActive;
    public SoundSource? MiniGameBG;
    public SoundSource? MiniGameTap;
    public SoundSource? MiniGameTiara;
    public List<SoundSource> Pump = new();
    public List<SoundSource> Happy = new();
    public SoundSource? winHeartSound;
    public SoundSource? incrementSound;
    public float click;
    public float clickTime;

    protected override void OnCreate()
    {
        if (Live(Host) is not null)
        {
            Host.DestroyNow(SceneObject);
            return;
        }
        SceneObject.SurviveLoads();
        Host.Services.Register(this);
        // The player's music toggle outlives the run.
        if (Services.Settings.Get(SoundOnOff.MusicOnSetting, 1) == 1) BGMusic?.Play();
    }

    protected override void OnFrame()
    {
        if (Input.KeyWentDown(Key.Escape)) click++;
        if (click == 1 && clickTime < DoublePressWindow) clickTime += Time.DeltaTime;

        if (click == 1 && clickTime >= DoublePressWindow)
        {
            click = 0;
            clickTime = 0;
        }
        else if (click == 2 && clickTime < DoublePressWindow)
        {
            click = 0;
            clickTime = 0;
            var levelManager = Host.FindFirst<LevelManager>();
            if (levelManager is null) return;
            Host.FindFirst<PopUpScript>()?.HideAll();
            if (!levelManager.PopUpActive) levelManager.PopUpShow();
            levelManager.ExitCanvas?.SetActive(true);
        }
    }
}
