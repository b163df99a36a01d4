/*
 * Plays the part of the advertising service and records what is asked of it: the application id,
 * created interstitials, load requests and shows. Loading and showing raise no events by
 * themselves; a test calls a Raise method when the event should happen. These methods go through
 * OffThread, which runs the handlers on a new thread and waits for them, so their direct effects
 * are complete when the call returns. The value returned is the id of that thread.
 */
using BroskBear.Engine;

namespace BroskBear.Game.Tests.Ads;

/// <summary>An advertising service whose adverts do what the test says, raising each event on a thread of its own.</summary>
public sealed class FakeAdvertising : IAdvertisingService
{
    public FakeVideo Video { get; } = new();

    public List<FakeInterstitial> Interstitials { get; } = [];

    public string? ApplicationId { get; private set; }

    public IRewardedVideoAd RewardedVideo => Video;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    /// <summary>
    /// Keeps each created advert, so that a test can reach the same object that the caller
    /// received.
    /// </summary>
    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new FakeInterstitial(unitId);
        Interstitials.Add(ad);
        return ad;
    }

    /// <summary>Runs <paramref name="raise"/> on a new thread and waits for it; gives that thread's id.</summary>
    public static int OffThread(Action raise)
    {
        // Written on the new thread and read after Join, which guarantees that the value is
        // visible here.
        var id = 0;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            // An exception thrown here is not passed back to the caller, so checks belong in the
            // test after the call returns.
            raise();
        });
        thread.Start();
        thread.Join();
        return id;
    }

    public sealed class FakeInterstitial(string unitId) : IInterstitialAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening;

        public event EventHandler<EventArgs>? OnAdClosed;

        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        public string UnitId { get; } = unitId;

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public List<int> ShowThreads { get; } = [];

        public bool Loaded { get; set; }

        /// <summary>
        /// Only counts the request; the advert becomes loaded when a test calls RaiseLoaded or sets
        /// Loaded.
        /// </summary>
        public void LoadAd(AdRequest request) => Loads++;

        public bool IsLoaded() => Loaded;

        public void Show()
        {
            Shows++;
            // Lets a test check that the advert was shown from the main thread.
            ShowThreads.Add(Environment.CurrentManagedThreadId);
        }

        public int RaiseLoaded() => OffThread(() =>
        {
            // Set before the event, so a handler that asks IsLoaded already gets true.
            Loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });

        /// <summary>
        /// Leaves Loaded as it was and only tells the listeners.
        /// </summary>
        public int RaiseFailed() => OffThread(() => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("no fill")));

        public int RaiseOpening() => OffThread(() => OnAdOpening?.Invoke(this, EventArgs.Empty));

        public int RaiseClosed() => OffThread(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

        public int RaiseLeft() => OffThread(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
    }

    public sealed class FakeVideo : IRewardedVideoAd
    {
        public event EventHandler<EventArgs>? OnAdLoaded;

        public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

        public event EventHandler<EventArgs>? OnAdOpening;

        public event EventHandler<EventArgs>? OnAdStarted;

        public event EventHandler<AdReward>? OnAdRewarded;

        public event EventHandler<EventArgs>? OnAdClosed;

        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        /// <summary>
        /// One entry for each request, in order, so the count is also the number of loads.
        /// </summary>
        public List<string> LoadUnits { get; } = [];

        public int Shows { get; private set; }

        public bool Loaded { get; set; }

        public void LoadAd(AdRequest request, string unitId) => LoadUnits.Add(unitId);

        public bool IsLoaded() => Loaded;

        public void Show()
        {
            Shows++;
            // Showing uses the video up: IsLoaded gives false until it is loaded again.
            // FakeInterstitial.Show does not change its flag.
            Loaded = false;
        }

        public int RaiseLoaded() => OffThread(() =>
        {
            Loaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        });

        public int RaiseFailed() => OffThread(() => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs("no fill")));

        /// <summary>Opening, started, then rewarded if <paramref name="rewarded"/>, then closed: one thread, in that order.</summary>
        public int RaisePlayed(bool rewarded) => OffThread(() =>
        {
            OnAdOpening?.Invoke(this, EventArgs.Empty);
            OnAdStarted?.Invoke(this, EventArgs.Empty);
            if (rewarded)
            {
                // The type ends up in the screen log as "rewarded coins".
                OnAdRewarded?.Invoke(this, new AdReward("coins", 1));
            }

            // Raised whether or not there was a reward, so listeners can tell the two cases apart
            // only by the event before it.
            OnAdClosed?.Invoke(this, EventArgs.Empty);
        });

        public int RaiseLeft() => OffThread(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
    }
}
