using Heartstrings.Engine.Services.Ads;
using Heartstrings.Game.Core;

namespace Heartstrings.Game.Services;

/// <summary>
/// The ads manager, a persistent singleton and the game's one contact with the ads provider: a banner loaded and
/// shown once, interstitials between levels at most once per pacing gap, rewarded videos. It stops game time
/// while a full-screen ad is up and retries failed interstitial loads with a growing delay.
/// Only the time scale this manager stopped is restored: a scale someone else set (the mini game's wait, a slow
/// motion level) is left alone by every path here.
/// </summary>
public sealed class ISManager : Singleton<ISManager>
{
    /// <summary>Seconds of online play between an interstitial that closed or failed and the next one.</summary>
    public const float InterstitialGap = 60f;
    /// <summary>Seconds of online play between a rewarded video and the next interstitial.</summary>
    public const float RewardedGap = 5f;
    /// <summary>Growth per failure and cap of the delay before retrying an interstitial load, seconds.</summary>
    public const float RetryStep = 0.1f, RetryCap = 5f;
    public const float FirstRetryDelay = 0.2f;
    /// <summary>Seconds from the provider's initialisation to the first loads.</summary>
    public const float LoadAdsDelay = 1f;

    public bool canShowAds;
    public bool isTesting;
    /// <summary>Seconds of the pacing gap still to run; the scene sets the first one.</summary>
    public float timeGap;
    public string appKey = "heartstrings-house-ads";
    private float _interstitialLoadTime = FirstRetryDelay;
    public bool isLaunchSuite;

    /// <summary>The scale that was in force when this manager stopped time for an ad; null when it has not.</summary>
    private float? _pausedScale;
    private bool _rewardReported;
    private bool _subscribed;

    /// <summary>How a rewarded video asked for through <see cref="ShowRewardedVideo"/> ended; every request ends
    /// in exactly one of these (offline and unavailable count as failed).</summary>
    public event Action<RewardedVideoResult>? RewardedVideoFinished;

    private IAdsProvider Ads => Services.Ads;

    /// <summary>Seconds of the retry delay the next load failure will use.</summary>
    public float InterstitialLoadTime => _interstitialLoadTime;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Instance(Host) != this) return;
        // The initialisation answer is heard for the manager's whole life, enabled or not.
        Ads.InitialisationCompleted += OnInitialisationCompleted;
        Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>A scene load starts the game at time scale 1, also under an ad shown as a level was left (the
    /// interstitial of the next button): time stops again until the ad closes, and 1 is what comes back then.</summary>
    private void OnSceneLoaded(Engine.Scenes.Scene scene)
    {
        if (_pausedScale is null) return;
        _pausedScale = 1f;
        Time.TimeScale = 0f;
    }

    protected override void OnEnable()
    {
        if (Instance(Host) != this || _subscribed) return;
        _subscribed = true;
        Ads.InterstitialReady += OnInterstitialReady;
        Ads.InterstitialLoadFailed += OnInterstitialLoadFailed;
        Ads.InterstitialOpened += OnInterstitialOpened;
        Ads.InterstitialClicked += OnInterstitialClicked;
        Ads.InterstitialShowSucceeded += OnInterstitialShowSucceeded;
        Ads.InterstitialShowFailed += OnInterstitialShowFailed;
        Ads.InterstitialClosed += OnInterstitialClosed;
        Ads.RewardedVideoAvailable += OnRewardedVideoAvailable;
        Ads.RewardedVideoUnavailable += OnRewardedVideoUnavailable;
        Ads.RewardedVideoOpened += OnRewardedVideoOpened;
        Ads.RewardedVideoClosed += OnRewardedVideoClosed;
        Ads.RewardedVideoRewarded += OnRewardedVideoRewarded;
        Ads.RewardedVideoShowFailed += OnRewardedVideoShowFailed;
        Ads.RewardedVideoClicked += OnRewardedVideoClicked;
    }

    protected override void OnStart()
    {
        canShowAds = Connectivity();
        if (isLaunchSuite) Ads.LaunchTestSuite();
        if (isTesting)
        {
            Ads.ValidateIntegration();
            Ads.TrackNetworkState(true);
        }
        // Initialised whether or not the device is online.
        Ads.Initialise(appKey, IAdsProvider.RewardedVideoUnit);
        Ads.Initialise(appKey, IAdsProvider.InterstitialUnit);
        Ads.Initialise(appKey, IAdsProvider.BannerUnit);
    }

    protected override void OnFrame() => canShowAds = Connectivity();

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        _subscribed = false;
        Ads.InterstitialReady -= OnInterstitialReady;
        Ads.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        Ads.InterstitialOpened -= OnInterstitialOpened;
        Ads.InterstitialClicked -= OnInterstitialClicked;
        Ads.InterstitialShowSucceeded -= OnInterstitialShowSucceeded;
        Ads.InterstitialShowFailed -= OnInterstitialShowFailed;
        Ads.InterstitialClosed -= OnInterstitialClosed;
        Ads.RewardedVideoAvailable -= OnRewardedVideoAvailable;
        Ads.RewardedVideoUnavailable -= OnRewardedVideoUnavailable;
        Ads.RewardedVideoOpened -= OnRewardedVideoOpened;
        Ads.RewardedVideoClosed -= OnRewardedVideoClosed;
        Ads.RewardedVideoRewarded -= OnRewardedVideoRewarded;
        Ads.RewardedVideoShowFailed -= OnRewardedVideoShowFailed;
        Ads.RewardedVideoClicked -= OnRewardedVideoClicked;
    }

    protected override void OnDestroy()
    {
        if (Instance(Host) != this) return;
        Ads.InitialisationCompleted -= OnInitialisationCompleted;
        Scenes.SceneLoaded -= OnSceneLoaded;
    }

    // ----- pacing -----

    /// <summary>Online and the pacing gap has run out. The gap runs down by the frame's duration, once per frame
    /// step, and only while the device is online.</summary>
    public bool Connectivity()
    {
        if (!ConnectedToInternet()) return false;
        return TimeGapFinished();
    }

    public bool ConnectedToInternet() => Services.Network.IsReachable;

    /// <summary>The countdown of <see cref="Connectivity"/> without the network test.</summary>
    public bool TimeGapFinished()
    {
        if (timeGap <= 0f) return true;
        timeGap -= Time.DeltaTime;
        return timeGap <= 0f;
    }

    public void ResetAdsTimeLimit(float seconds) => timeGap = seconds;

    public void RewardCallBacks() => ResumeTime();

    // ----- interstitials -----

    public void ShowInterstitialAds()
    {
        bool ready = Ads.IsInterstitialReady();
        if (canShowAds && ready)
        {
            Log.Write("ShowInterstitialAds::" + ready);
            StopTime();
            Ads.ShowInterstitial();
            Ads.SetPauseGame(true);
        }
        else if (canShowAds)
        {
            ResumeTime();
            LoadInterstitialAds();
            Log.Write("Interstitial Ads are not ready");
        }
        else
        {
            ResumeTime();
            Log.Write("No internet or Still Time to Show Ads");
            if (!ready) LoadInterstitialAds();
        }
    }

    public void LoadAds()
    {
        LoadBannerAds();
        LoadInterstitialAds();
        ShowBannerAds();
    }

    public void LoadInterstitialAds()
    {
        if (!ConnectedToInternet()) return;
        Log.Write("LoadInterstitialAds::" + Ads.IsInterstitialReady());
        Ads.LoadInterstitial();
    }

    public void LoadBannerAds()
    {
        if (!ConnectedToInternet()) return;
        Log.Write("LoadBannerAds");
        Ads.LoadBanner();
    }

    public void ShowBannerAds()
    {
        if (ConnectedToInternet()) Ads.DisplayBanner();
    }

    public void HideBannerAds()
    {
        if (ConnectedToInternet()) Ads.HideBanner();
    }

    // ----- rewarded videos -----

    public void ShowRewardedVideo()
    {
        if (!ConnectedToInternet())
        {
            ResumeTime();
            Log.Write("No internet");
            Finish(RewardedVideoResult.Failed);
            return;
        }
        bool available = Ads.IsRewardedVideoAvailable();
        if (!available)
        {
            ResumeTime();
            Log.Write("Rewarded Ads are Not Ready");
            Finish(RewardedVideoResult.Failed);
            return;
        }
        Log.Write("ShowRewardedVideo::" + available);
        timeGap = RewardedGap;
        _rewardReported = false;
        StopTime();
        Ads.SetPauseGame(true);
        Ads.ShowRewardedVideo();
    }

    // ----- provider events -----

    private void OnInitialisationCompleted()
    {
        if (ConnectedToInternet()) Invoke(nameof(LoadAds), LoadAdsDelay);
    }

    private void OnInterstitialReady(AdInfo info) { }
    private void OnInterstitialOpened(AdInfo info) { }
    private void OnInterstitialClicked(AdInfo info) { }
    private void OnInterstitialShowSucceeded(AdInfo info) { }

    private void OnInterstitialClosed(AdInfo info)
    {
        ResumeTime();
        LoadInterstitialAds();
        _interstitialLoadTime = 0f;
        timeGap = InterstitialGap;
    }

    private void OnInterstitialLoadFailed(AdError error)
    {
        Log.Write(error.Description);
        ResumeTime();
        RetryInterstitialLoad();
    }

    private void OnInterstitialShowFailed(AdError error, AdInfo info)
    {
        ResumeTime();
        Log.Write(error.Description);
        RetryInterstitialLoad();
    }

    private void RetryInterstitialLoad()
    {
        Invoke(nameof(LoadInterstitialAds), _interstitialLoadTime);
        _interstitialLoadTime = Math.Min(_interstitialLoadTime + RetryStep, RetryCap);
        Ads.SetPauseGame(false);
        timeGap = InterstitialGap;
    }

    private void OnRewardedVideoAvailable(AdInfo info) => Log.Write(info.Description);

    private void OnRewardedVideoUnavailable() => Log.Write("Rewarded Ad Unavailable+::");

    private void OnRewardedVideoOpened(AdInfo info) => Log.Write(info.Description + "Opened");

    private void OnRewardedVideoClosed(AdInfo info)
    {
        ResumeTime();
        Log.Write(info.Description + "About to be closed::");
        // Closed before its end: nothing was earned.
        if (!_rewardReported) Finish(RewardedVideoResult.Skipped);
        _rewardReported = false;
    }

    private void OnRewardedVideoRewarded(string placement, AdInfo info)
    {
        ResumeTime();
        Ads.SetPauseGame(false);
        _rewardReported = true;
        Finish(RewardedVideoResult.Rewarded);
    }

    private void OnRewardedVideoShowFailed(AdError error, AdInfo info)
    {
        Log.Write(error.Description);
        ResumeTime();
        Ads.SetPauseGame(false);
        Finish(RewardedVideoResult.Failed);
    }

    private void OnRewardedVideoClicked(AdInfo info) { }

    // ----- game time -----

    private void StopTime()
    {
        _pausedScale ??= Time.TimeScale;
        Time.TimeScale = 0f;
    }

    private void ResumeTime()
    {
        if (_pausedScale is not { } scale) return;
        Time.TimeScale = scale;
        _pausedScale = null;
        Ads.SetPauseGame(false);
    }

    private void Finish(RewardedVideoResult result) => RewardedVideoFinished?.Invoke(result);
}
