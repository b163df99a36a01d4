namespace BroskBear.Configs;

/// <summary>One named updater and its rate.</summary>
public sealed class UpdaterConfig
{
    public string updaterName = "";

    /// <summary>Ticks per second.</summary>
    public float tickRate;
}
