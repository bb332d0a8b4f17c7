using Heartstrings.Engine;
using Heartstrings.Engine.Core;
using Heartstrings.Engine.Services;

namespace Heartstrings.Game.Services;

/// <summary>
/// Starts the app-events service and reports the app's launch; logs three level events on request.
/// A launch is reported once per run, when the service's initialisation succeeds: a copy of this behaviour in a
/// later scene finds the service initialised and reports nothing more (each scene reported another launch before).
/// </summary>
public sealed class FaceBookScript : Behaviour
{
    /// <summary>The most recently created one in the host (another host in the same process keeps its own).</summary>
    public static FaceBookScript? instance(GameHost host) => host.Services.Find<FaceBookScript>();

    private AppEvents AppEvents => Services.AppEvents;

    protected override void OnCreate()
    {
        Services.Register(this);
        if (AppEvents.IsInitialised) return;
        AppEvents.Initialise(InitCallback, OnHideUnity);
    }

    public void InitCallback()
    {
        if (AppEvents.IsInitialised) AppEvents.ReportAppLaunch();
        else Log.Write("App events: the service failed to initialise");
    }

    /// <summary>The game being hidden or shown again: nothing to do.</summary>
    private void OnHideUnity(bool isGameShown) { }

    public void LevelStarted(string LevelNumber) => LogLevelEvent("LevelStarted", LevelNumber);
    public void LevelCompleted(string LevelNumber) => LogLevelEvent("LevelCompleted", LevelNumber);
    public void LevelFailed(string LevelNumber) => LogLevelEvent("LevelFailed", LevelNumber);

    private void LogLevelEvent(string name, string levelNumber) =>
        AppEvents.LogAppEvent(name, new Dictionary<string, string> { ["LevelName"] = levelNumber });
}
