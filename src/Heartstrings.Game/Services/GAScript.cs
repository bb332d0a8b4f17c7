using Heartstrings.Game.Core;

namespace Heartstrings.Game.Services;

/// <summary>Progression events (level started, completed, failed) for the analytics service; a persistent singleton.</summary>
public sealed class GAScript : Singleton<GAScript>
{
    public const string Source = "GameAnalytics";

    private bool _initialised;

    protected override void OnStart()
    {
        if (_initialised) return;
        _initialised = true;
        Services.Analytics.Event(Source, "Initialise");
    }

    public void LevelStart(string levelName) => Progression("Start", levelName);
    public void LevelCompleted(string levelName) => Progression("Complete", levelName);
    public void LevelFail(string levelName) => Progression("Fail", levelName);

    /// <summary>The event is named from the status and the one progression field, e.g. "Start:17".</summary>
    private void Progression(string status, string levelName) =>
        Services.Analytics.Event(Source, status + ":" + levelName,
            new Dictionary<string, string> { ["status"] = status, ["progression01"] = levelName });
}
