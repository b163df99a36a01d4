/*
 * Runs AdsManager against a fake service and checks its load requests, timers, shows, retries and
 * analytics events. The constructor installs the fake, starts the manager and registers the screen
 * listeners, so each test begins with one load already requested for each kind of advert. A test
 * then raises service events, which run on another thread, and calls Host.Step to let the manager
 * act on them on the test's own thread. Results are read from the fake's counters, the manager's
 * properties, the screen list and Delivered.
 */
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Game.Tests.Analytics;
using static BroskBear.Core.AdsManager;

namespace BroskBear.Game.Tests.Ads;

/// <summary>The advertising manager over a service whose events come from other threads.</summary>
public sealed class AdsManagerTests : AnalyticsFixture
{
    private readonly FakeAdvertising service = new();
    /// <summary>
    /// Each entry keeps the id of the thread its handler ran on, so tests can check the order and
    /// the thread together.
    /// </summary>
    private readonly List<(string Event, int Thread)> screen = [];

    public AdsManagerTests()
    {
        // Has to be set before the manager is added and initialised, because the start-up calls go
        // to this service.
        PlatformServices.Advertising = service;
        Ads = Add<AdsManager>("AdsManager");
        Ads.Init();
        Ads.AddListenerToVideoReward((_, reward) => screen.Add(("rewarded " + reward.Type, Environment.CurrentManagedThreadId)));
        Ads.AddListenerToVideoRewardClosed((_, _) => screen.Add(("closed", Environment.CurrentManagedThreadId)));
        Ads.AddListenerToVideoRewardLoaded((_, _) => screen.Add(("loaded", Environment.CurrentManagedThreadId)));
    }

    private AdsManager Ads { get; }

    /// <summary>
    /// Fails unless exactly one interstitial exists, so tests that use it also check that the
    /// manager reuses the same object for later loads.
    /// </summary>
    private FakeAdvertising.FakeInterstitial Interstitial => Assert.Single(service.Interstitials);

    [Fact]
    public void StartUpInitialisesTheServiceWithTheShippedIdsAndAsksForOneAdvertOfEachKind()
    {
        var settings = AdSettings.LoadShipped();
        Assert.NotEqual("", settings.ApplicationId);
        Assert.Equal(settings.ApplicationId, service.ApplicationId);
        Assert.Equal(settings.InterstitialUnitId, Interstitial.UnitId);
        Assert.Equal(1, Interstitial.Loads);
        Assert.Equal([settings.RewardedVideoUnitId], service.Video.LoadUnits);
        // Both timers start at 30 rather than 0; the expected times in the other tests build on
        // that.
        Assert.Equal(30f, Ads.PastTimeSinceLastInterstitial);
        Assert.Equal(30f, Ads.PastTimeSinceLastVideoReward);
    }

    [Theory]
    [InlineData(5.0, 1f, 35f)]
    [InlineData(149.0, 1f, 179f)]
    [InlineData(200.0, 1f, 180f)]
    [InlineData(1000.0, 1f, 180f)]
    [InlineData(10.0, 0f, 30f)]
    public void TheTimersGrowWithScaledTimeAndStopAt180Seconds(double realSeconds, float timeScale, float expected)
    {
        // With scale 1, 5 seconds give 30 + 5 = 35, and 200 seconds would give 230 but stop at
        // 180. With scale 0 the timers stay at 30.
        Engine.Time.TimeScale = timeScale;
        var highest = 0f;
        // Looks at the timers after each frame, so an overshoot that is corrected before the end
        // would still be noticed.
        Host.AfterFrame = _ => highest = MathF.Max(highest, MathF.Max(Ads.PastTimeSinceLastInterstitial, Ads.PastTimeSinceLastVideoReward));

        Host.RunRealSeconds(realSeconds);

        Assert.InRange(Ads.PastTimeSinceLastInterstitial, expected - 0.05f, expected + 0.05f);
        Assert.InRange(Ads.PastTimeSinceLastVideoReward, expected - 0.05f, expected + 0.05f);
        Assert.True(highest <= MaxSeconds);
    }

    [Fact]
    public void LeavingTheFirstRunAfterFiveSecondsShowsALoadedInterstitialOnTheMainThread()
    {
        Interstitial.RaiseLoaded();
        Host.RunGameSeconds(5.0);
        Assert.True(Ads.PastTimeSinceLastInterstitial > 30f);

        Ads.CurrentAdSource = AdName.BACK_TO_MAIN_MENU;
        Ads.ShowInterstitial();
        // The call resets the timer at once, but the advert itself is shown in the next frame.
        Assert.Equal(0, Interstitial.Shows);
        Assert.Equal(0f, Ads.PastTimeSinceLastInterstitial);
        Host.Step();
        Assert.Equal([Environment.CurrentManagedThreadId], Interstitial.ShowThreads);

        Interstitial.RaiseOpening();
        // Closing leads to the one ad_view event, clears the ad source and asks for the next
        // advert, which takes Loads from 1 to 2.
        Interstitial.RaiseClosed();
        Host.Step();
        Assert.Equal(["ad_view(adType='interstitial', adName='back_to_main_menu', adState=1)"], Delivered());
        Assert.Equal(AdName.NONE, Ads.CurrentAdSource);
        Assert.Equal(2, Interstitial.Loads);
    }

    [Fact]
    public void AnInterstitialNotLoadedIsNotShownAndItsTimerGoesOn()
    {
        Host.RunGameSeconds(1.0);
        Ads.ShowInterstitial();
        Host.Step();

        Assert.Equal(0, Interstitial.Shows);
        // 30 plus one second plus one frame is just over 31; a reset would have left it near 0.
        Assert.True(Ads.PastTimeSinceLastInterstitial > 31f);
    }

    [Theory]
    [InlineData(false, "ad_view(adType='video_reward', adName='continue_run', adState=-1)", new[] { "loaded", "closed" })]
    [InlineData(true, "ad_view(adType='video_reward', adName='continue_run', adState=1)", new[] { "loaded", "rewarded coins", "closed" })]
    public void AContinueVideoReportsOnceAndRewardsOnlyWhenWatchedToTheEnd(bool watched, string adView, string[] screenEvents)
    {
        service.Video.RaiseLoaded();
        Host.Step();
        Assert.True(Ads.VideoRewardIsLoaded);

        Assert.True(Ads.ShowRewardedVideo());
        // Set after the show call but before the events, since the manager takes the adName of the
        // report from it.
        Ads.CurrentAdSource = AdName.CONTINUE_RUN;
        Assert.Equal(0f, Ads.PastTimeSinceLastVideoReward);
        // Closed is raised in both cases. Whether a reward came before it decides between adState
        // 1 and -1.
        service.Video.RaisePlayed(rewarded: watched);
        Host.Step();

        Assert.Equal([adView], Delivered());
        Assert.Equal(screenEvents, screen.Select(e => e.Event));
        Assert.Equal(watched, Ads.hasBeenRewarded);
        Assert.Equal(AdName.NONE, Ads.CurrentAdSource);
        // One load from start-up and one requested after the video closed.
        Assert.Equal(2, service.Video.LoadUnits.Count);
    }

    [Fact]
    public void AskingForAVideoThatIsNotLoadedGivesFalseAndChangesNothing()
    {
        Host.RunGameSeconds(1.0);

        Assert.False(Ads.ShowRewardedVideo());
        Assert.Equal(0, service.Video.Shows);
        // A refused request must not reset the timer, which would put it at 0.
        Assert.True(Ads.PastTimeSinceLastVideoReward > 30f);
    }

    [Theory]
    [InlineData(AdType.VIDEO_REWARD, AdName.NONE, null)]
    [InlineData(AdType.VIDEO_REWARD, AdName.SPIN_WHEEL, "ad_view(adType='video_reward', adName='spin_wheel', adState=0)")]
    [InlineData(AdType.INTERSTITIAL, AdName.NONE, null)]
    [InlineData(AdType.INTERSTITIAL, AdName.BACK_TO_MAIN_MENU, "ad_view(adType='interstitial', adName='back_to_main_menu', adState=0)")]
    public void AFailedLoadIsReportedOnlyWithAPurposeAndAskedAgainThirtySecondsLater(AdType kind, AdName source, string? expected)
    {
        // With NONE the failure is not reported; with a purpose it is sent with adState 0. The
        // source is cleared either way.
        Ads.CurrentAdSource = source;
        if (kind == AdType.VIDEO_REWARD)
        {
            service.Video.RaiseFailed();
        }
        else
        {
            Interstitial.RaiseFailed();
        }

        Host.Step();
        Assert.Equal(expected == null ? [] : [expected], Delivered());
        Assert.Equal(AdName.NONE, Ads.CurrentAdSource);
        Assert.True(kind == AdType.VIDEO_REWARD ? Ads.VideoLoadFailed : Ads.InterstitialFailed);
        // A function rather than a value, so each assertion reads the current count.
        int Loads() => kind == AdType.VIDEO_REWARD ? service.Video.LoadUnits.Count : Interstitial.Loads;

        // The two waits bracket the retry: no second request after 29.5 seconds, but one by 30.5.
        Host.RunRealSeconds(29.5);
        Assert.Equal(1, Loads());
        Host.RunRealSeconds(1.0);
        Assert.Equal(2, Loads());
    }

    [Fact]
    public void EventsRaisedOnOtherThreadsReachEveryHandlerOnTheMainThreadInTheirOrder()
    {
        var main = Environment.CurrentManagedThreadId;
        var raisedOn = service.Video.RaiseLoaded();
        Assert.NotEqual(main, raisedOn);
        // The service's handlers have already finished on the other thread, so an empty list shows
        // that the manager holds the event back until a frame runs.
        Assert.Empty(screen);

        Host.Step();
        Assert.True(Ads.ShowRewardedVideo());
        Ads.CurrentAdSource = AdName.COINS_X2;
        service.Video.RaisePlayed(rewarded: true);
        // The video has been played and closed, yet the screen has heard only what the earlier
        // step passed on.
        Assert.Equal(["loaded"], screen.Select(e => e.Event));
        Host.Step();

        Assert.Equal(["loaded", "rewarded coins", "closed"], screen.Select(e => e.Event));
        Assert.All(screen, e => Assert.Equal(main, e.Thread));
        Assert.Equal(["ad_view(adType='video_reward', adName='coins_x2', adState=1)"], Delivered());
    }

    [Fact]
    public void CheckForVideoReadyAsksAgainOnlyAfterAFailure()
    {
        // The first load is still pending and has not failed, so no second request may follow.
        Ads.CheckForVideoReady();
        Assert.Single(service.Video.LoadUnits);

        service.Video.RaiseFailed();
        Host.Step();
        // After a failure the request goes out at once, without the thirty second wait.
        Assert.Same(service.Video, Ads.CheckForVideoReady());
        Assert.Equal(2, service.Video.LoadUnits.Count);
    }

    [Fact]
    public void AScreenHandlerRemovedHearsNothingMore()
    {
        // Kept in a variable because removal compares delegates, and a second lambda with the same
        // text would not be equal.
        EventHandler<EventArgs> handler = (_, _) => screen.Add(("extra", 0));
        Ads.AddListenerToVideoRewardClosed(handler);
        Ads.RemoveListenerToVideoRewardClosed(handler);
        service.Video.RaiseLoaded();
        Host.Step();
        Ads.ShowRewardedVideo();
        // Raises closed, which the handler would have heard had it still been registered.
        service.Video.RaisePlayed(rewarded: false);
        Host.Step();

        Assert.DoesNotContain("extra", screen.Select(e => e.Event));
    }
}
