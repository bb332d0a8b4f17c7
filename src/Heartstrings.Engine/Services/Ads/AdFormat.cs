namespace Heartstrings.Engine.Services.Ads;

/// <summary>The full-screen ad a provider has on screen, if any.</summary>
public enum AdFormat { None, Interstitial, RewardedVideo }
