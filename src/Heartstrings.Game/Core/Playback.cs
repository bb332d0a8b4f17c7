using Heartstrings.Engine;
using Heartstrings.Engine.Headless;

namespace Heartstrings.Game.Core;

/// <summary>What a played-back run is for: a hint (the level restarts for the player after it), or a run of the
/// player's own watched again (the world map follows it).</summary>
public enum PlaybackKind { Hint, Watch }

/// <summary>
/// A run to be played for the player to watch on the next load of a level: the level's build index, its timed
/// inputs, what it is for, and whether its clicks cut ropes (a run recorded with click-to-cut). Asked for before the load, taken by the level's <see cref="HintPlayer"/> as the
/// level is built; one request a host, kept by the host, and a load of any other scene drops it.
/// </summary>
public sealed record Playback(int Level, InputScript Script, PlaybackKind Kind, bool ClickToCut = false)
{
    /// <summary>Asks for the run and loads its level.</summary>
    public static void Start(GameHost host, Playback playback)
    {
        host.Services.Register(playback);
        host.Scenes.LoadScene(playback.Level);
    }

    /// <summary>Plays the best run kept for a level (the map's "watch your best run"); false when none is kept.</summary>
    public static bool WatchBest(GameHost host, int level)
    {
        if (host.Services.Replays.Best(level) is not { } best) return false;
        Start(host, new Playback(level, best.Script, PlaybackKind.Watch, best.ClickToCut));
        return true;
    }

    /// <summary>The request for this level, taken (a later load plays normally); null when there is none. A
    /// request for another level is dropped.</summary>
    public static Playback? Take(GameHost host, int level)
    {
        if (host.Services.Find<Playback>() is not { } playback) return null;
        host.Services.Unregister<Playback>();
        return playback.Level == level ? playback : null;
    }
}
