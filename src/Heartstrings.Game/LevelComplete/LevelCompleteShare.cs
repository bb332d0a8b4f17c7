using Heartstrings.Engine.Core;

namespace Heartstrings.Game.LevelComplete;

/// <summary>
/// The share control of the level-complete screen. Sharing (a screenshot with the game's link) is not in the
/// game yet, so a press shows a short notice for <see cref="NoticeSeconds"/> instead.
/// </summary>
public sealed class LevelCompleteShare : Behaviour
{
    /// <summary>Real seconds the notice stays.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>The notice, hidden until a press.</summary>
    public SceneObject? notice;

    private int _shown;

    public void btnShare()
    {
        if (notice is null) return;
        notice.SetActive(true);
        // Each press keeps the notice up for the full time from that press.
        int shown = ++_shown;
        Host.Scheduler.After(NoticeSeconds, () => { if (shown == _shown) notice.SetActive(false); }, realTime: true, owner: this);
    }
}
