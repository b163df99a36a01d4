namespace BroskBear.Configs;

/// <summary>A zone's route: its milestones, walked in order while the player runs through the zone.</summary>
public sealed class ZoneRouting
{
    public TrackMilestone[] tracksMilestones = [];
}
