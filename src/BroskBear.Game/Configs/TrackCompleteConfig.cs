namespace BroskBear.Configs;

/// <summary>Authoring pairing of a lane configuration with a design configuration.</summary>
public sealed class TrackCompleteConfig
{
    public TrackLanesConfig? lanesConfig;

    public TrackDesignsConfig? designsConfig;
}
