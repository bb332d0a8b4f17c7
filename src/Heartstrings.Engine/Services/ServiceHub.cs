using Heartstrings.Engine.Services.Ads;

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

    public ServiceHub() => AppEvents = new AppEvents(this);

    /// <summary>Start of each frame: provider timers advance and their events reach the game.</summary>
    internal void Update(float realSeconds)
    {
        Haptics.Update(realSeconds);
        Ads.Update(realSeconds);
    }
}
