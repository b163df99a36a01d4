namespace BroskBear.Engine;

/// <summary>An advertising service: interstitials by unit id and one shared rewarded video.</summary>
public interface IAdvertisingService
{
    void Initialize(string applicationId);

    IInterstitialAd CreateInterstitial(string unitId);

    /// <summary>The one rewarded video the service shares.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
