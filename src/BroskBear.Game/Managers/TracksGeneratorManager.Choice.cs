using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Monos;

namespace BroskBear.Managers;

public sealed partial class TracksGeneratorManager
{
    /// <summary>
    /// The lane configuration of a new segment: a custom milestone's own, else the next of the rotation. While the
    /// tutorial is not completed the first segment gets the tutorial grid and every later one none (null).
    /// </summary>
    /// <param name="chosen">The configuration picked before the tutorial rule, which the segment keeps.</param>
    public TrackLanesConfig? ChooseTrackLanesConfig(TrackMilestone? milestone, out TrackLanesConfig? chosen)
    {
        if (milestone is { isCustom: true, trackLanesConfig: not null })
        {
            chosen = milestone.trackLanesConfig;
        }
        else
        {
            // An empty rotation has nothing to hand out (the segment then gets no lane objects).
            chosen = trackLanesConfigs.Count > 0 ? GetNextTrackLanesConfigInOrder() : null;
        }

        var tutorial = TutorialController.Instance;
        if (tutorial == null || tutorial.tutorialCompleted)
        {
            return chosen;
        }

        if (tutorial.tutorialStarted)
        {
            return null;
        }

        tutorial.tutorialStarted = true;
        chosen = tutorialLanesConfig;
        return chosen;
    }

    /// <summary>The variant of the configuration for the current global difficulty, or null when it has none.</summary>
    public BroskTrackObject?[,]? VariantForCurrentDifficulty(TrackLanesConfig? config) =>
        config != null && config.trackObjectsByDifficult.TryGetValue(CurrentTrackDifficult(), out var grid) ? grid : null;

    /// <summary>
    /// The design configuration of a new segment: a random one of the ordinary list when the milestone is not
    /// custom, the milestone's own when it names one, else <paramref name="current"/>; a lane configuration with
    /// linked designs overrides all of these with a random linked one.
    /// </summary>
    public TrackDesignsConfig? ChooseTrackDesignsConfig(TrackMilestone? milestone, TrackLanesConfig? lanesConfig, TrackDesignsConfig? current)
    {
        var result = current;
        if (milestone is not { isCustom: true })
        {
            result = RandomEntry(trackDesignConfigs);
        }
        else if (milestone.trackDesignsConfig != null)
        {
            result = milestone.trackDesignsConfig;
        }

        if (lanesConfig != null && lanesConfig.linkedDesignsConfigs.Count > 0)
        {
            result = RandomEntry(lanesConfig.linkedDesignsConfigs);
        }

        return result;
    }

    private static TrackDesignsConfig? RandomEntry(List<TrackDesignsConfig> list) =>
        list.Count == 0 ? null : list[SharedRandom.Range(0, list.Count)];
}
