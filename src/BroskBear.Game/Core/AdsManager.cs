using System.Collections;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Core;

/// <summary>
/// Wraps the advertising service: keeps one interstitial and one rewarded video loaded, shows them on request,
/// loads the next after each showing, times how long ago each kind was shown, lets screens listen to the rewarded
/// video's events and reports every showing, failure and cancellation as "ad_view". The service may raise its
/// events on any thread; every handler, this manager's first, runs on the main thread.
/// </summary>
public sealed class AdsManager : InitializableSingleton<AdsManager>
{
    /// <summary>Both timers start here, so an interstitial may be shown as soon as one has loaded.</summary>
    public const float StartSeconds = 30f;

    /// <summary>The timers stop growing here.</summary>
    public const float MaxSeconds = 180f;

    /// <summary>After a failed load the same kind is requested again this many seconds (real time) later.</summary>
    public const float RetrySeconds = 30f;

    public enum AdType
    {
        INTERSTITIAL = 0,
        VIDEO_REWARD = 1,
    }

    public enum AdName
    {
        NONE = 0,
        SPIN_WHEEL = 1,
        SPIN_WHEEL_TRY_AGAIN = 2,
        BACK_TO_MAIN_MENU = 3,
        CONTINUE_RUN = 4,
        COINS_X2 = 5,
    }

    public IInterstitialAd? interstitial;

    public AdRequest? interstitialRequest;

    public IRewardedVideoAd? rewardBasedVideo;

    public AdRequest? rewardedVideoRequest;

    /// <summary>The rewarded video now playing has granted its reward.</summary>
    public bool hasBeenRewarded;

    private AdSettings settings = new();
    private EventHandler<AdReward>? videoRewarded;
    private EventHandler<EventArgs>? videoClosed;
    private EventHandler<EventArgs>? videoLoaded;
    private MainThreadQueue? mainThread;

    public bool VideoRewardIsCanceled { get; set; }

    public bool VideoLoadFailed { get; private set; }

    public bool InterstitialFailed { get; private set; }

    public float PastTimeSinceLastInterstitial { get; private set; }

    public float PastTimeSinceLastVideoReward { get; private set; }

    /// <summary>What the advert now shown is for; reset to <see cref="AdName.NONE"/> after each report.</summary>
    public AdName CurrentAdSource { get; set; }

    public bool VideoRewardIsLoaded => rewardBasedVideo != null && rewardBasedVideo.IsLoaded();

    public bool InterstitialIsLoaded => interstitial != null && interstitial.IsLoaded();

    public bool VideoRewardedExists => rewardBasedVideo != null;

    public bool InterstitialExists => interstitial != null;

    /// <summary>The identifiers in use (from the shipped settings).</summary>
    public AdSettings Settings => settings;

    /// <summary>"ad_view"'s "adType" text of a kind.</summary>
    public static string AdTypeText(AdType adType) =>
        adType == AdType.VIDEO_REWARD ? AnalyticsAdTypes.VIDEO_REWARD : AnalyticsAdTypes.INTERSTITIAL;

    /// <summary>"ad_view"'s "adName" text of a purpose; none for <see cref="AdName.NONE"/>.</summary>
    public static string? AdNameText(AdName adName) => adName switch
    {
        AdName.SPIN_WHEEL => AnalyticsAdNames.SPIN_WHEEL,
        AdName.SPIN_WHEEL_TRY_AGAIN => AnalyticsAdNames.SPIN_WHEEL_TRY_AGAIN,
        AdName.BACK_TO_MAIN_MENU => AnalyticsAdNames.BACK_TO_MAIN_MENU,
        AdName.CONTINUE_RUN => AnalyticsAdNames.CONTINUE_RUN,
        AdName.COINS_X2 => AnalyticsAdNames.COINS_X2,
        _ => null,
    };

    /// <summary>Shows the loaded rewarded video and restarts its timer; false (and nothing) when none is loaded.</summary>
    public bool ShowRewardedVideo()
    {
        if (!VideoRewardIsLoaded)
        {
            return false;
        }

        rewardBasedVideo!.Show();
        PastTimeSinceLastVideoReward = 0f;
        return true;
    }

    /// <summary>Queues the loaded interstitial's showing on the main thread and restarts its timer; nothing when none is loaded.</summary>
    public void ShowInterstitial()
    {
        if (!InterstitialIsLoaded)
        {
            return;
        }

        var ad = interstitial!;
        OnMainThread(ad.Show);
        PastTimeSinceLastInterstitial = 0f;
    }

    public void RequestInterstitial()
    {
        interstitialRequest = AdRequest.Default();
        interstitial?.LoadAd(interstitialRequest);
    }

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo ??= PlatformServices.Advertising.RewardedVideo;
        var request = AdRequest.Default();
        rewardBasedVideo.LoadAd(request, settings.RewardedVideoUnitId);
    }

    /// <summary>Requests a new video if the last load failed; the video object.</summary>
    public IRewardedVideoAd? CheckForVideoReady()
    {
        if (VideoLoadFailed)
        {
            RequestRewardBasedVideo();
        }

        return rewardBasedVideo;
    }

    public void AddListenerToVideoReward(EventHandler<AdReward> handler) => videoRewarded += handler;

    public void RemoveListenerToVideoReward(EventHandler<AdReward> handler) => videoRewarded -= handler;

    public void AddListenerToVideoRewardClosed(EventHandler<EventArgs> handler) => videoClosed += handler;

    public void RemoveListenerToVideoRewardClosed(EventHandler<EventArgs> handler) => videoClosed -= handler;

    public void AddListenerToVideoRewardLoaded(EventHandler<EventArgs> handler) => videoLoaded += handler;

    public void RemoveListenerToVideoRewardLoaded(EventHandler<EventArgs> handler) => videoLoaded -= handler;

    /// <summary>Sends "ad_view": the kind, the purpose (the event is dropped without one) and the state (1 shown, 0 failed, −1 closed unrewarded).</summary>
    public void SendAdAnalyticsEvent(AdType adType, AdName adName, int adState)
    {
        var analytics = AnalyticsManager.Instance;
        if (analytics == null)
        {
            return;
        }

        var name = AdNameText(adName);
        analytics.SendCustomEvent(
            AnalyticsEventTypes.AD_VIEW,
            AnalyticsEventsNames.AD_VIEW,
            [
                new ParameterWrapper(AnalyticsManager.AD_TYPE, AdTypeText(adType)),
                name == null ? null : new ParameterWrapper(AnalyticsManager.AD_NAME, name),
                new ParameterWrapper(AnalyticsManager.AD_STATE, adState),
            ]);
    }

    /// <summary>Start-up: the service, the interstitial and the video with their handlers, the first requests, the timers.</summary>
    protected override void Awaken()
    {
        mainThread = FrameLoop.CurrentOrNull?.MainThread;
        settings = AdSettings.LoadShipped();
        var service = PlatformServices.Advertising;
        service.Initialize(settings.ApplicationId);

        interstitial = service.CreateInterstitial(settings.InterstitialUnitId);
        interstitial.OnAdLoaded += (_, _) => OnMainThread(HandleInterstitialLoaded);
        interstitial.OnAdFailedToLoad += (_, e) => OnMainThread(() => HandleInterstitialFailedToLoad(e));
        interstitial.OnAdOpening += (_, _) => OnMainThread(HandleInterstitialOpening);
        interstitial.OnAdClosed += (_, _) => OnMainThread(HandleInterstitialClosed);
        interstitial.OnAdLeavingApplication += (_, _) => OnMainThread(HandleInterstitialLeftApplication);
        RequestInterstitial();

        rewardBasedVideo = service.RewardedVideo;
        rewardBasedVideo.OnAdLoaded += (sender, e) => OnMainThread(() => HandleVideoLoaded(sender, e));
        rewardBasedVideo.OnAdFailedToLoad += (_, e) => OnMainThread(() => HandleVideoFailedToLoad(e));
        rewardBasedVideo.OnAdOpening += (_, _) => OnMainThread(HandleVideoOpening);
        rewardBasedVideo.OnAdStarted += (_, _) => OnMainThread(HandleVideoStarted);
        rewardBasedVideo.OnAdRewarded += (sender, reward) => OnMainThread(() => HandleVideoRewarded(sender, reward));
        rewardBasedVideo.OnAdClosed += (sender, e) => OnMainThread(() => HandleVideoClosed(sender, e));
        rewardBasedVideo.OnAdLeavingApplication += (_, _) => OnMainThread(HandleVideoLeftApplication);
        RequestRewardBasedVideo();

        PastTimeSinceLastInterstitial = StartSeconds;
        PastTimeSinceLastVideoReward = StartSeconds;
    }

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        PastTimeSinceLastInterstitial = MathF.Min(PastTimeSinceLastInterstitial + dt, MaxSeconds);
        PastTimeSinceLastVideoReward = MathF.Min(PastTimeSinceLastVideoReward + dt, MaxSeconds);
    }

    private static void HandleInterstitialLoaded()
    {
    }

    private static void HandleInterstitialLeftApplication()
    {
    }

    private void HandleInterstitialFailedToLoad(AdFailedEventArgs e)
    {
        InterstitialFailed = true;
        Log.Info("Interstitial failed to load: " + e.Message);
        ReportAndResetSource(AdType.INTERSTITIAL, 0);
        RetryLater(AdType.INTERSTITIAL);
    }

    private void HandleInterstitialOpening()
    {
        InterstitialFailed = false;
        ReportAndResetSource(AdType.INTERSTITIAL, 1);
    }

    private void HandleInterstitialClosed() => RequestInterstitial();

    private void HandleVideoLoaded(object? sender, EventArgs e)
    {
        VideoLoadFailed = false;
        videoLoaded?.Invoke(sender, e);
    }

    private void HandleVideoFailedToLoad(AdFailedEventArgs e)
    {
        VideoLoadFailed = true;
        Log.Info("Rewarded video failed to load: " + e.Message);
        ReportAndResetSource(AdType.VIDEO_REWARD, 0);
        RetryLater(AdType.VIDEO_REWARD);
    }

    private static void HandleVideoOpening() => Log.Info("Rewarded video opening");

    private void HandleVideoStarted() => hasBeenRewarded = false;

    private void HandleVideoRewarded(object? sender, AdReward reward)
    {
        hasBeenRewarded = true;
        ReportAndResetSource(AdType.VIDEO_REWARD, 1);
        videoRewarded?.Invoke(sender, reward);
    }

    private void HandleVideoClosed(object? sender, EventArgs e)
    {
        if (!hasBeenRewarded)
        {
            ReportAndResetSource(AdType.VIDEO_REWARD, -1);
        }

        RequestRewardBasedVideo();
        videoClosed?.Invoke(sender, e);
    }

    private static void HandleVideoLeftApplication() => Log.Info("Rewarded video left the application");

    private void ReportAndResetSource(AdType adType, int adState)
    {
        SendAdAnalyticsEvent(adType, CurrentAdSource, adState);
        CurrentAdSource = AdName.NONE;
    }

    /// <summary>One failure must not end adverts for the session: the same kind is requested again later.</summary>
    private void RetryLater(AdType adType)
    {
        if (Object.IsRunning)
        {
            StartTask(RequestAfter(adType, RetrySeconds));
        }
    }

    private IEnumerator RequestAfter(AdType adType, float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        if (adType == AdType.INTERSTITIAL)
        {
            RequestInterstitial();
        }
        else
        {
            RequestRewardBasedVideo();
        }
    }

    private void OnMainThread(Action action)
    {
        var queue = mainThread ?? FrameLoop.CurrentOrNull?.MainThread;
        if (queue != null)
        {
            queue.Enqueue(action);
        }
        else
        {
            Log.Error("Advert event lost: no main thread to run it on.");
        }
    }
}
