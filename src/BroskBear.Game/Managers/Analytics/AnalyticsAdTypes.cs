namespace BroskBear.Managers;

/// <summary>The "adType" values of "ad_view".</summary>
public static class AnalyticsAdTypes
{
    public const string INTERSTITIAL = "interstitial";
    public const string VIDEO_REWARD = "video_reward";
}
