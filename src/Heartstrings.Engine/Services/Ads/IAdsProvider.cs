namespace Heartstrings.Engine.Services.Ads;

/// <summary>
/// An ad-mediation provider as the game's ads manager sees it: operations it calls and events it hears.
/// Events arrive on the main thread, never from inside an operation: a provider queues them and raises them in
/// <see cref="Update"/>, which the host calls at the start of each frame. Every show ends in an event (closed,
/// rewarded and closed, or show failed), also when the provider has nothing to show, so game time that was
/// stopped for it always runs again.
/// </summary>
public interface IAdsProvider
{
    /// <summary>Ad unit names the manager initialises, in its order.</summary>
    public const string RewardedVideoUnit = "rewardedvideo", InterstitialUnit = "interstitial", BannerUnit = "banner";

    void Initialise(string appKey, string adUnit);
    void LaunchTestSuite();
    void ValidateIntegration();
    void TrackNetworkState(bool track);

    /// <summary>Loads the banner at the bottom of the screen, at the provider's own size.</summary>
    void LoadBanner();
    void DisplayBanner();
    void HideBanner();

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    /// <summary>True while a full-screen ad is on screen and the game is stopped for it.</summary>
    void SetPauseGame(bool paused);
    void OnApplicationPause(bool paused);

    /// <summary>Delivers queued events; <paramref name="realSeconds"/> drives the provider's own timers.</summary>
    void Update(float realSeconds);

    event Action? InitialisationCompleted;

    event Action<AdInfo>? InterstitialReady;
    event Action<AdError>? InterstitialLoadFailed;
    event Action<AdInfo>? InterstitialOpened;
    event Action<AdInfo>? InterstitialClicked;
    event Action<AdInfo>? InterstitialShowSucceeded;
    event Action<AdError, AdInfo>? InterstitialShowFailed;
    event Action<AdInfo>? InterstitialClosed;

    event Action<AdInfo>? RewardedVideoAvailable;
    event Action? RewardedVideoUnavailable;
    event Action<AdInfo>? RewardedVideoOpened;
    event Action<AdInfo>? RewardedVideoClosed;
    /// <summary>The video was watched to its end: the placement's name and the ad.</summary>
    event Action<string, AdInfo>? RewardedVideoRewarded;
    event Action<AdError, AdInfo>? RewardedVideoShowFailed;
    event Action<AdInfo>? RewardedVideoClicked;
}
