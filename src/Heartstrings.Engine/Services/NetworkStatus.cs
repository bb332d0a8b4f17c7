namespace Heartstrings.Engine.Services;

/// <summary>Whether the device can reach the network, as the platform reports it. The desktop answers reachable
/// unless started offline, so that the offline paths of the ads and the map can be played and tested.</summary>
public sealed class NetworkStatus
{
    public bool IsReachable { get; set; } = true;
}
