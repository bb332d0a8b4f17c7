using Heartstrings.Engine.Core;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Menus;

/// <summary>The "watch your best run" badge of a won level on the map: a press (let go without dragging the map) plays the run kept for the level.</summary>
public sealed class WatchBestRun : Behaviour
{
    /// <summary>The level whose kept run the badge plays.</summary>
    public int level;

    private ReleasedPress _press;

    protected override void OnPointerPress()
    {
        if (_press.Press(Input)) Watch();
    }

    protected override void OnFrame()
    {
        if (_press.Released(Input)) Watch();
    }

    private void Watch()
    {
        if (!Playback.WatchBest(Host, level)) Log.Write($"No run of level {level} is kept to watch");
    }
}
