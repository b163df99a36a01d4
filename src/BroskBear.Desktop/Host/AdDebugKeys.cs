using BroskBear.Core;
using BroskBear.Engine;

namespace BroskBear.Desktop.Host;

/// <summary>Debug keys of the desktop build: F7 shows the rewarded video, F8 the interstitial, when one is loaded.</summary>
public sealed class AdDebugKeys : Component
{
    public const Key VideoKey = Key.F7;
    public const Key InterstitialKey = Key.F8;

    protected override void OnUpdate()
    {
        var input = FrameLoop.Current.Input;
        var ads = AdsManager.Instance;
        if (ads == null || input.CapturedBy != null)
        {
            return;
        }

        if (input.GetKeyDown(VideoKey))
        {
            Log.Info(ads.ShowRewardedVideo() ? "Debug key: rewarded video shown" : "Debug key: no rewarded video loaded");
        }
        else if (input.GetKeyDown(InterstitialKey))
        {
            Log.Info(ads.InterstitialIsLoaded ? "Debug key: interstitial shown" : "Debug key: no interstitial loaded");
            ads.ShowInterstitial();
        }
    }
}
