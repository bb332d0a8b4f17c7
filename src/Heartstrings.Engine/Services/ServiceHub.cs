using Heartstrings.Engine.Services.Ads;
using Heartstrings.Engine.Storage;

namespace Heartstrings.Engine.Services;

/// <summary>The phone-style platform services, each replaceable: the desktop installs its own forms,
/// tests keep the recording defaults.</summary>
public sealed class ServiceHub
{
    public Haptics Haptics { get; } = new();
    public IAnalyticsSink Analytics { get; set; } = new RecordingAnalytics();
    public IAdsProvider Ads { get; set; } = new HouseAds();
    public NetworkStatus Network { get; } = new();
    public IShareService Share { get; set; } = new RecordingShare();
    public AppEvents AppEvents { get; }

    /// <summary>The player's settings, kept apart from progress (erasing progress keeps them): the desktop backs
    /// it with settings.json in the user data folder, written atomically like the progress file.</summary>
    public ProgressStore Settings { get; set; } = new();

    /// <summary>The best recorded run of each level (in memory unless the desktop gives it a folder).</summary>
    public ReplayShelf Replays { get; set; } = new();

    /// <summary>Settings fixed for this run (by the command line): read in place of the stored ones, never written.</summary>
    public Dictionary<string, int> SettingOverrides { get; } = new(StringComparer.Ordinal);

    /// <summary>The game's own services of this host, at most one of each type (its audio holder, its ads
    /// manager): what the game would otherwise keep in statics, kept here so that two hosts in one process (an
    /// editor's preview beside the game, a proof search) never reach each other's.</summary>
    private readonly Dictionary<Type, object> _gameServices = new();

    public ServiceHub() => AppEvents = new AppEvents(this);

    /// <summary>This host's service of type <typeparamref name="T"/>, or null when none was registered.</summary>
    public T? Find<T>() where T : class => _gameServices.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes <paramref name="service"/> this host's service of type <typeparamref name="T"/>, in place of
    /// any registered before.</summary>
    public void Register<T>(T service) where T : class => _gameServices[typeof(T)] = service;

    /// <summary>Takes this host's service of type <typeparamref name="T"/> away; false when there was none.</summary>
    public bool Unregister<T>() where T : class => _gameServices.Remove(typeof(T));

    /// <summary>Start of each frame: provider timers advance and their events reach the game.</summary>
    internal void Update(float realSeconds)
    {
        Haptics.Update(realSeconds);
        Ads.Update(realSeconds);
    }
}
