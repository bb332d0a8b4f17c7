namespace Heartstrings.Engine.Services;

/// <summary>
/// The app-events service (app launches and named app events), reported into the one analytics sink with the
/// source <see cref="Source"/>. Initialising it succeeds unless <see cref="FailInitialisation"/> is set (tests).
/// </summary>
public sealed class AppEvents
{
    public const string Source = "AppEvents";
    public const string LaunchEvent = "AppLaunch";

    private readonly ServiceHub _hub;

    internal AppEvents(ServiceHub hub) => _hub = hub;

    public bool IsInitialised { get; private set; }
    public bool FailInitialisation { get; set; }
    public int Launches { get; private set; }
    public int Initialisations { get; private set; }

    /// <summary>Initialises the service and calls <paramref name="done"/> when finished (at once, here);
    /// <paramref name="hidden"/> would hear the game being hidden and shown, which a desktop window never reports.</summary>
    public void Initialise(Action done, Action<bool>? hidden = null)
    {
        Initialisations++;
        IsInitialised = !FailInitialisation;
        done();
    }

    public void ReportAppLaunch()
    {
        Launches++;
        _hub.Analytics.Event(Source, LaunchEvent);
    }

    public void LogAppEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        _hub.Analytics.Event(Source, name, parameters);
}
