namespace BroskBear.Configs;

/// <summary>One step of a zone's route: which configurations the next tracks use, and for how many tracks.</summary>
public sealed class TrackMilestone
{
    /// <summary>True: the tracks use the configurations named here; false: the generator chooses.</summary>
    public bool isCustom;

    public TrackLanesConfig? trackLanesConfig;

    public TrackDesignsConfig? trackDesignsConfig;

    /// <summary>Carried with the milestone; nothing reads it.</summary>
    public bool randomSortedLanes;

    /// <summary>Consecutive tracks covered; 0 and 1 both mean one track.</summary>
    public int tracksAmount;
}
