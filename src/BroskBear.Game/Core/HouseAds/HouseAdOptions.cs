namespace BroskBear.Core;

/// <summary>How the house adverts behave: the share of loads that fill, how long loading and showing take.</summary>
public sealed class HouseAdOptions
{
    /// <summary>Percentage (0 to 100) of loads that succeed.</summary>
    public int FillPercent { get; init; } = 100;

    /// <summary>Seconds a load takes before its result is raised.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>The rewarded video's countdown; the reward is granted when it ends.</summary>
    public float VideoSeconds { get; init; } = 12f;

    /// <summary>How long the interstitial's card must be shown before it can be closed.</summary>
    public float InterstitialCloseAfterSeconds { get; init; } = 2.5f;

    /// <summary>Seed of the fill draws; none for a different sequence each start.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// The events are raised on the main thread on frames the engine's clock decides, instead of on pool threads
    /// (a run being recorded or replayed).
    /// </summary>
    public bool FramePaced { get; init; }
}
