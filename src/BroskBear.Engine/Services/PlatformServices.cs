namespace BroskBear.Engine;

/// <summary>
/// The online services of the platform, set by the host before the game boots: analytics, sign-in and
/// advertising. Without a host they record nothing, sign nobody in and never fill an advert.
/// </summary>
public static class PlatformServices
{
    public static IAnalyticsService Analytics { get; set; } = NoAnalytics.Instance;

    public static ISignInService? SignIn { get; set; }

    public static IAdvertisingService Advertising { get; set; } = NoAdvertising.Instance;

    /// <summary>Back to the defaults (tests between cases).</summary>
    public static void Reset()
    {
        Analytics = NoAnalytics.Instance;
        SignIn = null;
        Advertising = NoAdvertising.Instance;
    }
}
