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

    public ServiceHub() => AppEvents = new AppEvents(this);

    /// <summary>Start of each frame: provider timers advance and their events reach the game.</summary>
    internal void Update(float realSeconds)
    {
        Haptics.Update(realSeconds);
        Ads.Update(realSeconds);
    }
}
