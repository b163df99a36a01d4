namespace BroskBear.Core;

/// <summary>What a rewarded video grants.</summary>
public enum VideoRewardType
{
    NONE = 0,
    CONTINUE_RUN = 1,
    DOUBLE_COINS = 2,
    OPEN_ROULETTE = 3,
    ROULETTE_PRIZE = 4,
}
