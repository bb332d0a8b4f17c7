using Heartstrings.Game.Core;

namespace Heartstrings.Game.Services;

/// <summary>
/// The ads manager, a persistent singleton. Levels call it for an interstitial on moving on; the house-ads
/// provider behind it comes with the ads work, so for now a request is only logged.
/// </summary>
public sealed class ISManager : Singleton<ISManager>
{
    public void ShowInterstitialAds() => Log.Write("Interstitial requested");
}
