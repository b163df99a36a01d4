namespace BroskBear.Engine;

/// <summary>The service's single rewarded video. Its events may be raised on any thread.</summary>
public interface IRewardedVideoAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdStarted;

    event EventHandler<AdReward>? OnAdRewarded;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void LoadAd(AdRequest request, string unitId);

    bool IsLoaded();

    /// <summary>Shows the loaded video; called on the main thread.</summary>
    void Show();
}
