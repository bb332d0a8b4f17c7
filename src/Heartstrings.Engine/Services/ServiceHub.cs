namespace Heartstrings.Engine.Services;

/// <summary>The phone-style platform services, each replaceable: the desktop installs its own forms,
/// tests keep the recording defaults.</summary>
public sealed class ServiceHub
{
    public Haptics Haptics { get; } = new();
    public IAnalyticsSink Analytics { get; set; } = new RecordingAnalytics();

    /// <summary>Whether the device reports any network reachability (carrier data or a local network); the
    /// desktop answers from a setting, so the offline paths can be played.</summary>
    public bool NetworkReachable { get; set; } = true;
}
