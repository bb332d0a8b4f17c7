using Heartstrings.Engine.Core;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.LevelComplete;

/// <summary>The level-complete screen's next and replay controls: they do what the win panel's next and retry
/// do, through the level run of the scene the screen was made in (none: nothing happens).</summary>
public sealed class LevelCompleteControls : Behaviour
{
    public void btnNext() => Host.FindFirst<GameManager>()?.NextLevel();

    public void btnReplay()
    {
        var level = Host.FindFirst<GameManager>();
        if (level is null) return;
        level.LowVibration();
        level.RestartGame();
    }
}
