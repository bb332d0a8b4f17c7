/*
 * Runs small JSON scenes in a headless game and checks how its service components act on the host.
 * The ads tests start from StartAds, which puts a HouseAds provider in the host's services, loads
 * a scene holding an ISManager and hands back both. They then move game time on with Frames and
 * Seconds, ask for ads, and read the gap, the time scale, the log and the provider's state. The
 * analytics and share tests put recording doubles in the same services before loading their
 * scenes, then read what was recorded.
 */
using Heartstrings.Engine.Headless;
using Heartstrings.Engine.Services;
using Heartstrings.Engine.Services.Ads;
using Heartstrings.Engine.Storage;
using Heartstrings.Game.Services;

namespace Heartstrings.Game.Tests;

/// <summary>The ads manager over the house-ads provider, app events, analytics names and share.</summary>
public class ServicesTests
{
    private static string AdsScene(float firstGap) =>
        "{ \"objects\": [ { \"name\": \"Ads\", \"components\": [ { \"type\": \"ISManager\", \"timeGap\": " + firstGap + " } ] } ] }";

    /// <summary>
    /// The setup runs before the provider reaches the host and before the scene loads, so a setting
    /// such as FailLoads holds from the first load on. The caller must dispose the runner.
    /// </summary>
    private static (HeadlessRunner Runner, ISManager Ads, HouseAds Provider) StartAds(float firstGap = 30f, Action<HouseAds>? setup = null)
    {
        var runner = GameFixture.Runner(content: GameFixture.ContentWith(("Ads", AdsScene(firstGap))));
        var provider = new HouseAds();
        setup?.Invoke(provider);
        runner.Host.Services.Ads = provider;
        runner.Load("Ads");
        runner.Frames(2);
        return (runner, runner.Host.FindFirst<ISManager>()!, provider);
    }

    [Fact]
    public void An_interstitial_waits_for_the_first_gap_then_stops_time_until_closed_and_restarts_the_gap_at_60_s()
    {
        var (runner, ads, provider) = StartAds(firstGap: 30f);
        using var _ = runner;
        var log = runner.Host.Log;
        runner.Seconds(2f); // initialisation answered, loads started after 1 s, the interstitial ready
        Assert.True(provider.IsInterstitialReady());
        Assert.True(provider.BannerVisible);

        // Now 20 s of the 30 s gap have passed, so the request is turned down although an
        // interstitial is ready.
        runner.Seconds(18f);
        ads.ShowInterstitialAds();
        Assert.Contains("No internet or Still Time to Show Ads", log.Lines);
        Assert.Equal(AdFormat.None, provider.Showing);

        // At 31 s the gap has run out, and the same call shows the ad and stops the game.
        runner.Seconds(11f);
        ads.ShowInterstitialAds();
        Assert.Contains("ShowInterstitialAds::True", log.Lines);
        Assert.Equal(AdFormat.Interstitial, provider.Showing);
        Assert.Equal(0f, runner.Host.Time.TimeScale);
        Assert.True(provider.GamePaused);

        provider.Close();
        runner.Frames(2);
        Assert.Equal(1f, runner.Host.Time.TimeScale);
        Assert.False(provider.GamePaused);
        // One decimal of tolerance, because the new gap may already have been counting down for up
        // to two frames.
        Assert.Equal(60f, ads.timeGap, 1);
        Assert.Equal(0f, ads.InterstitialLoadTime);
        runner.Seconds(1f);
        Assert.True(provider.IsInterstitialReady()); // the next one was loaded on the close

        // The next may show only after 60 s of online play.
        runner.Seconds(30f);
        // About 31 s after the close is still short of 60; the next 31 s bring it to about 62.
        ads.ShowInterstitialAds();
        Assert.Equal(AdFormat.None, provider.Showing);
        runner.Seconds(31f);
        ads.ShowInterstitialAds();
        Assert.Equal(AdFormat.Interstitial, provider.Showing);
    }

    [Fact]
    public void An_interstitial_up_across_a_scene_load_keeps_the_new_scene_stopped_until_closed_then_gives_it_scale_one()
    {
        var (runner, ads, provider) = StartAds(firstGap: 0f);
        using var _ = runner;
        runner.Seconds(2f);
        runner.Host.Time.TimeScale = 0.1f; // the slow motion of the level being left
        ads.ShowInterstitialAds();
        Assert.Equal(AdFormat.Interstitial, provider.Showing);
        runner.Load("Ads"); // the next scene loads under the card, at time scale 1
        runner.Frames(3);
        Assert.Equal(0f, runner.Host.Time.TimeScale);
        provider.Close();
        runner.Frames(2);
        Assert.Equal(1f, runner.Host.Time.TimeScale); // not the 0.1 of the scene left behind
    }

    [Fact]
    public void Offline_the_gap_stands_still_and_nothing_is_loaded()
    {
        var (runner, ads, provider) = StartAds(firstGap: 10f);
        using var _ = runner;
        runner.Host.Services.Network.IsReachable = false;
        runner.Seconds(20f);
        // The frames inside StartAds ran online and may have taken a few hundredths off the 10 s;
        // the 20 s offline must take nothing.
        Assert.True(ads.timeGap > 9.9f);
        ads.ShowInterstitialAds();
        Assert.Contains("No internet or Still Time to Show Ads", runner.Host.Log.Lines);
        runner.Seconds(1f);
        Assert.False(provider.IsInterstitialReady());
        Assert.DoesNotContain(runner.Host.Log.Lines, l => l.StartsWith("LoadInterstitialAds::"));
        Assert.False(provider.BannerLoaded);
    }

    [Fact]
    public void Failed_loads_retry_after_a_delay_that_grows_by_a_tenth_up_to_five_seconds()
    {
        var (runner, ads, provider) = StartAds(setup: p => p.FailLoads = true);
        using var _ = runner;
        // Creation: 0.2 s, then each failure adds 0.1 s.
        var delays = new List<float>();
        // Each change of the delay stores the value it had before: the step from 0.2 to 0.3 adds
        // 0.2. After four changes the list holds 0.2 to 0.5 while the manager already stands at
        // 0.6.
        float last = ads.InterstitialLoadTime;
        // The limit of 3600 frames ends the loop if the delay stops changing; the comparison below
        // then fails on the short list.
        for (int frame = 0; frame < 60 * 60 && delays.Count < 4; frame++)
        {
            runner.Frame();
            if (ads.InterstitialLoadTime != last) { delays.Add(last); last = ads.InterstitialLoadTime; }
        }
        Assert.Equal(new[] { 0.2f, 0.3f, 0.4f, 0.5f }, delays.Select(d => MathF.Round(d, 2)));
        Assert.Contains("house ads: load failed", runner.Host.Log.Lines);

        // The waits from 0.6 s up to 4.9 s add up to about 121 s, so 200 s leave room to reach the
        // cap and to show that the delay stays there.
        runner.Seconds(200f);
        Assert.Equal(ISManager.RetryCap, ads.InterstitialLoadTime, 3);
    }

    [Fact]
    public void With_ads_off_nothing_loads_and_no_retry_fills_the_log_while_a_shown_ad_still_answers()
    {
        var (runner, ads, provider) = StartAds(firstGap: 0f, p => p.Enabled = false);
        using var _ = runner;
        runner.Seconds(30f);
        Assert.False(provider.BannerVisible);
        Assert.DoesNotContain("house ads: ads are off", runner.Host.Log.Lines);
        // One refused load may be logged. Retries at 0.2 s, 0.3 s and so on would have fitted some
        // twenty more lines into the 30 s.
        Assert.True(runner.Host.Log.Count("LoadInterstitialAds::False") <= 1);
        runner.Host.Time.TimeScale = 1f;
        ads.ShowInterstitialAds(); // none ready: asks for a load, which stays unanswered
        Assert.Equal(1f, runner.Host.Time.TimeScale);
        Assert.Equal(AdFormat.None, provider.Showing);
    }

    /// <summary>
    /// Each row holds a label, a change to the provider made before the scene loads, what happens
    /// after the request, and the result expected. The label "offline" also steers the test, which
    /// cuts the network itself because the setup receives only the provider.
    /// </summary>
    public static TheoryData<string, Action<HouseAds>, Action<HeadlessRunner, HouseAds>, RewardedVideoResult> RewardedPaths => new()
    {
        { "watched to the end", _ => { }, (r, _) => r.Seconds(HouseAds.RewardedSeconds + 0.5f), RewardedVideoResult.Rewarded },
        { "closed early", _ => { }, (r, p) => { r.Seconds(2f); p.Close(); r.Frames(2); }, RewardedVideoResult.Skipped },
        { "show failed", p => p.FailShows = true, (r, _) => r.Frames(2), RewardedVideoResult.Failed },
        { "nothing to show", p => p.Fill = false, (r, _) => r.Frames(2), RewardedVideoResult.Failed },
        { "ads off", p => p.Enabled = false, (r, _) => r.Frames(2), RewardedVideoResult.Failed },
        { "offline", _ => { }, (r, _) => r.Frames(2), RewardedVideoResult.Failed },
    };

    [Theory]
    [MemberData(nameof(RewardedPaths))]
    public void Every_rewarded_video_ends_in_one_result_with_the_time_scale_given_back(
        string path, Action<HouseAds> setup, Action<HeadlessRunner, HouseAds> play, RewardedVideoResult expected)
    {
        var (runner, ads, provider) = StartAds(firstGap: 40f, setup);
        using var _ = runner;
        var store = runner.Host.Store;
        var storeBefore = store.Snapshot();
        if (path == "offline") runner.Host.Services.Network.IsReachable = false;
        // A value that is neither 0 nor 1 tells a true restore from a scale simply set back to 1.
        runner.Host.Time.TimeScale = 0.5f; // someone else's slow motion
        var results = new List<RewardedVideoResult>();
        // Subscribed before the request, so a result raised during the call itself is caught too.
        ads.RewardedVideoFinished += results.Add;

        ads.ShowRewardedVideo();
        play(runner, provider);

        // Comparing the whole list fails on a missing result and on a second one alike.
        Assert.Equal(new[] { expected }, results);
        Assert.Equal(0.5f, runner.Host.Time.TimeScale);
        Assert.Equal(AdFormat.None, provider.Showing);
        Assert.Equal(storeBefore, store.Snapshot()); // the manager itself grants nothing
        if (expected != RewardedVideoResult.Failed) Assert.True(ads.timeGap <= ISManager.RewardedGap); // 40 s left became 5
    }

    [Fact]
    public void A_time_scale_set_elsewhere_survives_interstitial_requests_that_show_nothing()
    {
        var (runner, ads, _) = StartAds(firstGap: 30f);
        using var _r = runner;
        runner.Host.Time.TimeScale = 0.1f;
        ads.ShowInterstitialAds(); // gap not run out
        Assert.Equal(0.1f, runner.Host.Time.TimeScale);
        // A scale of 0 must hold as well: a refused request that set it back to 1 would start a
        // game that waits.
        runner.Host.Time.TimeScale = 0f; // a wait for the first tap
        ads.ShowInterstitialAds();
        Assert.Equal(0f, runner.Host.Time.TimeScale);
    }

    [Fact]
    public void A_second_ads_manager_in_a_later_scene_destroys_itself_and_the_first_stays_initialised_once()
    {
        var (runner, first, provider) = StartAds();
        using var _ = runner;
        // The first manager outlives this load, so for a moment the scene's own copy is a second
        // one.
        runner.Load("Ads");
        runner.Frames(2);
        Assert.Same(first, ISManager.Instance(runner.Host));
        Assert.Single(runner.Host.FindAll<ISManager>());
        // Three units, one set: initialising again would append the same names and make six.
        Assert.Equal(3, provider.InitialisedUnits.Count);
        Assert.Equal(new[] { "rewardedvideo", "interstitial", "banner" }, provider.InitialisedUnits);
    }

    [Fact]
    public void App_events_report_one_launch_per_run_however_many_scenes_hold_them()
    {
        const string scene = "{ \"objects\": [ { \"name\": \"Events\", \"components\": [ { \"type\": \"FaceBookScript\" } ] } ] }";
        using var runner = GameFixture.Runner(content: GameFixture.ContentWith(("A", scene), ("B", scene)));
        var analytics = new RecordingAnalytics();
        runner.Host.Services.Analytics = analytics;
        // Three loads bring three FaceBookScript components, and scene A comes round twice, yet
        // one initialisation and one launch event are allowed.
        foreach (var name in new[] { "A", "B", "A" })
        {
            runner.Load(name);
            runner.Frames(2);
        }
        Assert.Equal(1, runner.Host.Services.AppEvents.Initialisations);
        Assert.Single(analytics.Events, e => e.Name == AppEvents.LaunchEvent);

        FaceBookScript.instance(runner.Host)!.LevelCompleted("12");
        var level = analytics.Events.Last();
        Assert.Equal(("AppEvents", "LevelCompleted", "12"), (level.Source, level.Name, level.Parameters!["LevelName"]));
    }

    [Fact]
    public void Level_events_name_the_level_being_played_not_the_stored_one()
    {
        string level = GameFixture.Level("{ \"name\": \"Analytics\", \"components\": [ { \"type\": \"GAScript\" } ] }");
        var store = new ProgressStore();
        // The stored level 3 differs from the loaded scene 5, so an event that took its level from
        // the store would give itself away.
        store.Set("Level", 3);
        using var runner = GameFixture.Runner(store, GameFixture.ContentWith(("5", level)));
        var analytics = new RecordingAnalytics();
        runner.Host.Services.Analytics = analytics;
        runner.Load("5");
        runner.Frames(2);
        Assert.Contains(analytics.Events, e => e.Source == GAScript.Source && e.Parameters?["progression01"] == "5" && e.Parameters["status"] == "Start");
        Assert.DoesNotContain(analytics.Events, e => e.Parameters?.GetValueOrDefault("progression01") == "3");
    }

    [Fact]
    public void Share_passes_a_plain_file_name_and_the_store_link_and_refuses_a_path_for_the_picture()
    {
        const string scene = "{ \"objects\": [ { \"name\": \"Share\", \"components\": [ { \"type\": \"NativeShare\", \"screenshotName\": \"../../evil.png\" }, { \"type\": \"ShareButton\" } ] } ] }";
        using var runner = GameFixture.Runner(content: GameFixture.ContentWith(("S", scene)));
        var share = new RecordingShare();
        runner.Host.Services.Share = share;
        runner.Load("S");
        runner.Frames(1);
        var button = runner.Host.FindFirst<ShareButton>()!;
        // Shared twice to show that each press gives one share and that the picture name falls
        // back to the default both times.
        button.Share();
        button.Share();
        Assert.Equal(2, share.Shares.Count);
        Assert.All(share.Shares, s => Assert.Equal(NativeShare.DefaultScreenshotName, s.FileName));
        Assert.EndsWith(NativeShare.DefaultStoreLink, share.Shares[0].Text);
    }
}
