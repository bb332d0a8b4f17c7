namespace Heartstrings.Game.Services;

/// <summary>How a rewarded video ended: watched to its end, closed early, or not shown at all (offline, nothing
/// to show, the provider failed).</summary>
public enum RewardedVideoResult { Rewarded, Skipped, Failed }
