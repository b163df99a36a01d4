namespace BroskBear.Content.Zones;

/// <summary>
/// One milestone of a zone's route: "custom [lanes NAME] [designs NAME] tracks N" uses the named grids,
/// "generated tracks N" lets the generator choose. N of 0 or 1 is one track.
/// </summary>
public sealed record MilestoneDescription
{
    public bool IsCustom { get; init; }

    /// <summary>The lane grid of a custom milestone, or empty (the generator's rotation then chooses).</summary>
    public string Lanes { get; init; } = "";

    /// <summary>The design grid of a custom milestone, or empty (the track keeps its last one).</summary>
    public string Designs { get; init; } = "";

    public int TracksAmount { get; init; }

    public int Line { get; init; }
}
