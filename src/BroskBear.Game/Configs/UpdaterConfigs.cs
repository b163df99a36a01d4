namespace BroskBear.Configs;

/// <summary>The named updaters the time manager builds, in order.</summary>
public sealed class UpdaterConfigs
{
    public UpdaterConfig[] configs = [];
}
