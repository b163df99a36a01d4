using BroskBear.Configs;

namespace BroskBear.Content.Data;

/// <summary>The named updaters of the game.</summary>
public static class UpdaterConfigsData
{
    /// <summary>
    /// "Normal" ticks once per second: the run's speed chronometer and the power-up chance chronometer count
    /// whole seconds of play, so the HUD's run time reads in seconds and the gap between power-up offers is set in
    /// seconds. "Chrono" ticks ten times a second, for timed actions counted in tenths.
    /// </summary>
    public static UpdaterConfigs Create() => new()
    {
        configs =
        [
            new UpdaterConfig { updaterName = "Normal", tickRate = 1f },
            new UpdaterConfig { updaterName = "Chrono", tickRate = 10f },
        ],
    };
}
