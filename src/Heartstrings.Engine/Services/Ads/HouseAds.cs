namespace Heartstrings.Engine.Services.Ads;

/// <summary>
/// The game's own ads provider: a banner strip, a full-screen interstitial card with a close button and a
/// rewarded card that runs <see cref="RewardedSeconds"/> and pays out only when watched to its end. It needs no
/// network of its own; whether it has something to show (<see cref="Fill"/>) and whether loads or shows fail are
/// settable so every path of the ads manager can be played and tested. Timers run on real time: game time is
/// stopped while a card is up.
/// </summary>
public sealed class HouseAds : IAdsProvider
{
    /// <summary>Real seconds from a load request to its answer.</summary>
    public const float LoadSeconds = 0.3f;
    /// <summary>Real seconds a rewarded card runs before it rewards.</summary>
    public const float RewardedSeconds = 5f;
    /// <summary>The placement named in a reward.</summary>
    public const string RewardedPlacement = "DefaultRewardedVideo";

    public const int NoFillCode = 509, LoadFailureCode = 520, ShowFailureCode = 521, NotReadyCode = 522, AdsOffCode = 523;

    private readonly List<Action> _queued = new();
    private readonly List<(float Due, Action Action)> _timers = new();
    private readonly List<string> _initialisedUnits = new();
    private bool _initialisationAnswered;
    private bool _loading;
    private bool _rewarded;
    private int _shows;

    /// <summary>false: ads are off (the player's choice): nothing loads, nothing shows, every show fails at once.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>false: the provider has nothing to show (loads fail with "no fill").</summary>
    public bool Fill { get; set; } = true;
    public bool FailLoads { get; set; }
    public bool FailShows { get; set; }

    public IReadOnlyList<string> InitialisedUnits => _initialisedUnits;
    public string? AppKey { get; private set; }
    public bool TestSuiteLaunched { get; private set; }
    public bool IntegrationValidated { get; private set; }
    public bool TracksNetwork { get; private set; }
    public bool BannerLoaded { get; private set; }
    public bool BannerVisible { get; private set; }
    public bool GamePaused { get; private set; }
    public bool ApplicationPaused { get; private set; }

    /// <summary>The card on screen, <see cref="AdFormat.None"/> when none.</summary>
    public AdFormat Showing { get; private set; }
    /// <summary>What the card or the banner advertises.</summary>
    public HouseAdCampaign Campaign { get; private set; }
    /// <summary>Real seconds the rewarded card has run.</summary>
    public float RewardedElapsed { get; private set; }
    public AdInfo? ShowingInfo { get; private set; }
    private bool InterstitialLoaded { get; set; }

    /// <summary>Real seconds since the provider was made; what its timers count in.</summary>
    public float Clock { get; private set; }

    public event Action? InitialisationCompleted;
    public event Action<AdInfo>? InterstitialReady;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action<AdInfo>? InterstitialOpened;
    public event Action<AdInfo>? InterstitialClicked;
    public event Action<AdInfo>? InterstitialShowSucceeded;
    public event Action<AdError, AdInfo>? InterstitialShowFailed;
    public event Action<AdInfo>? InterstitialClosed;
    public event Action<AdInfo>? RewardedVideoAvailable;
    public event Action? RewardedVideoUnavailable;
    public event Action<AdInfo>? RewardedVideoOpened;
    public event Action<AdInfo>? RewardedVideoClosed;
    public event Action<string, AdInfo>? RewardedVideoRewarded;
    public event Action<AdError, AdInfo>? RewardedVideoShowFailed;
    public event Action<AdInfo>? RewardedVideoClicked;

    public void Initialise(string appKey, string adUnit)
    {
        AppKey = appKey;
        _initialisedUnits.Add(adUnit);
        if (_initialisationAnswered) return;
        _initialisationAnswered = true;
        _queued.Add(() =>
        {
            InitialisationCompleted?.Invoke();
            if (IsRewardedVideoAvailable()) RewardedVideoAvailable?.Invoke(Info(IAdsProvider.RewardedVideoUnit));
            else RewardedVideoUnavailable?.Invoke();
        });
    }

    public void LaunchTestSuite() => TestSuiteLaunched = true;
    public void ValidateIntegration() => IntegrationValidated = true;
    public void TrackNetworkState(bool track) => TracksNetwork = track;

    public void LoadBanner() => BannerLoaded = Enabled && Fill;
    public void DisplayBanner() => BannerVisible = BannerLoaded;
    public void HideBanner() => BannerVisible = false;

    /// <summary>With ads off nothing loads and no answer comes, so the manager does not retry a load every few
    /// seconds for the whole run; a show still answers at once with a failure.</summary>
    public void LoadInterstitial()
    {
        if (!Enabled || _loading || InterstitialLoaded) return;
        _loading = true;
        _timers.Add((Clock + LoadSeconds, () =>
        {
            _loading = false;
            if (LoadError() is { } error) InterstitialLoadFailed?.Invoke(error);
            else
            {
                InterstitialLoaded = true;
                InterstitialReady?.Invoke(Info(IAdsProvider.InterstitialUnit));
            }
        }
        ));
    }

    public bool IsInterstitialReady() => InterstitialLoaded;

    public void ShowInterstitial()
    {
        var info = Info(IAdsProvider.InterstitialUnit);
        var error = !InterstitialLoaded ? new AdError(NotReadyCode, "house ads: no interstitial is loaded")
            : ShowError();
        if (error is not null || Showing != AdFormat.None)
        {
            error ??= new AdError(ShowFailureCode, "house ads: another ad is on screen");
            _queued.Add(() => InterstitialShowFailed?.Invoke(error, info));
            return;
        }
        InterstitialLoaded = false;
        var shown = Open(AdFormat.Interstitial, IAdsProvider.InterstitialUnit);
        _queued.Add(() =>
        {
            InterstitialOpened?.Invoke(shown);
            InterstitialShowSucceeded?.Invoke(shown);
        });
    }

    public bool IsRewardedVideoAvailable() => Enabled && Fill && !FailLoads;

    public void ShowRewardedVideo()
    {
        var info = Info(IAdsProvider.RewardedVideoUnit);
        var error = !IsRewardedVideoAvailable() ? LoadError() ?? new AdError(NoFillCode, "house ads: no rewarded video")
            : Showing != AdFormat.None ? new AdError(ShowFailureCode, "house ads: another ad is on screen")
            : ShowError();
        if (error is not null)
        {
            _queued.Add(() => RewardedVideoShowFailed?.Invoke(error, info));
            return;
        }
        _rewarded = false;
        RewardedElapsed = 0f;
        var shown = Open(AdFormat.RewardedVideo, IAdsProvider.RewardedVideoUnit);
        _queued.Add(() => RewardedVideoOpened?.Invoke(shown));
    }

    public void SetPauseGame(bool paused) => GamePaused = paused;
    public void OnApplicationPause(bool paused) => ApplicationPaused = paused;

    /// <summary>The player pressed the card's close button. A rewarded card closed before its end pays nothing.</summary>
    public void Close()
    {
        if (Showing == AdFormat.None || ShowingInfo is not { } info) return;
        var format = Showing;
        Showing = AdFormat.None;
        ShowingInfo = null;
        if (format == AdFormat.Interstitial) _queued.Add(() => InterstitialClosed?.Invoke(info));
        else _queued.Add(() => RewardedVideoClosed?.Invoke(info));
    }

    /// <summary>The player clicked the card itself (not its close button).</summary>
    public void Click()
    {
        if (ShowingInfo is not { } info) return;
        if (Showing == AdFormat.Interstitial) _queued.Add(() => InterstitialClicked?.Invoke(info));
        else if (Showing == AdFormat.RewardedVideo) _queued.Add(() => RewardedVideoClicked?.Invoke(info));
    }

    public void Update(float realSeconds)
    {
        if (float.IsFinite(realSeconds) && realSeconds > 0f) Clock += realSeconds;
        if (Showing == AdFormat.RewardedVideo && ShowingInfo is not null && !_rewarded) WatchRewarded(realSeconds);
        for (int i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].Due > Clock) continue;
            _queued.Add(_timers[i].Action);
            _timers.RemoveAt(i--);
        }
        // Handlers may queue more (a close answered by a new load): those wait for the next frame.
        var now = _queued.ToArray();
        _queued.Clear();
        foreach (var action in now) action();
    }

    // Apart from Update, so that a frame without a rewarded card allocates no closure for the one below.
    private void WatchRewarded(float realSeconds)
    {
        var info = ShowingInfo!;
        RewardedElapsed = Math.Min(RewardedSeconds, RewardedElapsed + Math.Max(0f, realSeconds));
        if (RewardedElapsed < RewardedSeconds) return;
        // Watched to the end: the reward, then the card closes by itself.
        _rewarded = true;
        _queued.Add(() => RewardedVideoRewarded?.Invoke(RewardedPlacement, info));
        Close();
    }

    /// <summary>Each card advertises the next of the game's corners in turn.</summary>
    private AdInfo Open(AdFormat format, string unit)
    {
        Campaign = (HouseAdCampaign)(_shows++ % 3);
        var info = Info(unit);
        Showing = format;
        ShowingInfo = info;
        return info;
    }

    private AdError? LoadError() =>
        !Enabled ? new AdError(AdsOffCode, "house ads: ads are off")
        : FailLoads ? new AdError(LoadFailureCode, "house ads: load failed")
        : !Fill ? new AdError(NoFillCode, "house ads: no fill")
        : null;

    private AdError? ShowError() =>
        !Enabled ? new AdError(AdsOffCode, "house ads: ads are off")
        : FailShows ? new AdError(ShowFailureCode, "house ads: show failed")
        : null;

    private AdInfo Info(string unit) => new(unit, $"house ad '{Campaign}' ({unit})");
}
