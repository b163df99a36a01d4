/*
 * Lets code written against IAdvertisingService run without adverts: loading and showing are empty
 * methods, and IsLoaded answers false. No event is raised either, not even OnAdFailedToLoad or
 * OnAdClosed, so a caller must not hold up its flow until one arrives.
 */
namespace BroskBear.Engine;

/// <summary>An advertising service that never fills: loads stay pending, so nothing is ever loaded or shown.</summary>
public sealed class NoAdvertising : IAdvertisingService
{
    /// <summary>
    /// Lives as long as the process, so handlers left on its video keep their targets reachable
    /// until removed.
    /// </summary>
    public static readonly NoAdvertising Instance = new();

    /// <summary>
    /// Created once per service, so handlers added through one read can be removed through a later
    /// one.
    /// </summary>
    public IRewardedVideoAd RewardedVideo { get; } = new NoVideo();

    public void Initialize(string applicationId)
    {
    }

    /// <summary>
    /// Ignores the unit id and makes a new object per call; two calls with the same id share no
    /// handlers.
    /// </summary>
    public IInterstitialAd CreateInterstitial(string unitId) => new NoInterstitial();

#pragma warning disable CS0067 // Never filled, so never raised.
    private sealed class NoInterstitial : IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening;

        public event EventHandler<EventArgs>? OnAdClosed;

        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        public void LoadAd(AdRequest request)
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }
    }

    private sealed class NoVideo : IRewardedVideoAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening;

        public event EventHandler<EventArgs>? OnAdStarted;

        public event EventHandler<AdReward>? OnAdRewarded;

        public event EventHandler<EventArgs>? OnAdClosed;

        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        public void LoadAd(AdRequest request, string unitId)
        {
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }
    }
#pragma warning restore CS0067
}
