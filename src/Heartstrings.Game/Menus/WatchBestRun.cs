using Heartstrings.Engine.Core;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>The "watch your best run" badge of a won level on the map: a press plays the run kept for the level.</summary>
public sealed class WatchBestRun : Behaviour
{
    /// <summary>The level whose kept run the badge plays.</summary>
    public int level;

    protected override void OnPointerPress()
    {
        if (!Playback.WatchBest(Host, level)) Log.Write($"No run of level {level} is kept to watch");
    }
}
