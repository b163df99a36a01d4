namespace BroskBear.Engine;

/// <summary>An interstitial advert of one unit id. Its events may be raised on any thread.</summary>
public interface IInterstitialAd
{
    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the loaded interstitial; called on the main thread.</summary>
    void Show();
}
