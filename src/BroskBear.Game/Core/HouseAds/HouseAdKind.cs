namespace BroskBear.Core;

/// <summary>The two kinds of house advert.</summary>
public enum HouseAdKind
{
    INTERSTITIAL = 0,
    REWARDED_VIDEO = 1,
}
