/*
 * Reports a run to analytics as it moves through the states. RunningState sends the level start,
 * EnterContinueFromHit the continue, and EnterContinueScreen one of the two end events; they go
 * through SendLevelAnalyticsEvent, which reads the run's figures from the managers at that moment.
 * A run played during the tutorial sends the tutorial event instead, but is still added to the run
 * counter. Without an analytics manager these methods do nothing.
 */
using System.Globalization;
using BroskBear.Controllers;
using BroskBear.Utils;

namespace BroskBear.Managers;

/// <summary>The analytics events of a run's start, continues and end.</summary>
public sealed partial class GameStateManager
{
    public const string TutorialParameter = "Tutorial";
    public const string TutorialBeginsValue = "Begins";

    /// <summary>
    /// Sends "level_start" ("level" alone) or "level_continue", "level_continue_end", "level_end" (level, meters,
    /// track, killer, position, global and track difficulty); nothing during the tutorial or without a track.
    /// </summary>
    public void SendLevelAnalyticsEvent(AnalyticsEventTypes eventType)
    {
        var analytics = AnalyticsManager.Instance;
        var track = tracksGeneratorManager?.TrackGenerator?.CurrentBroskTrack;
        if (analytics == null || !TutorialController.IsCompleted || track == null)
        {
            return;
        }

        // The level is the number of unlocked zones, or 0 when there is no rates controller.
        var level = new ParameterWrapper(AnalyticsManager.LEVEL, globalRatesController?.ZonesUnlockedCounter ?? 0);
        string name;
        switch (eventType)
        {
            // Leaves at once with the level alone, since a run that is only starting has no killer
            // or death position to report.
            case AnalyticsEventTypes.LEVEL_START:
                analytics.SendCustomEvent(eventType, AnalyticsEventsNames.LEVEL_START, [level]);
                return;
            case AnalyticsEventTypes.LEVEL_CONTINUE:
                name = AnalyticsEventsNames.LEVEL_CONTINUE;
                break;
            case AnalyticsEventTypes.LEVEL_CONTINUE_END:
                name = AnalyticsEventsNames.LEVEL_CONTINUE_END;
                break;
            case AnalyticsEventTypes.LEVEL_END:
                name = AnalyticsEventsNames.LEVEL_END;
                break;
            // Other types, such as TUTORIAL_BEGIN, send nothing from here.
            default:
                return;
        }

        // Read once, so both difficulty figures below come from the same estimate; without a rates
        // controller each is sent as 0.
        var difficulty = globalRatesController?.GetCurrentGlobalDifficult();
        analytics.SendCustomEvent(
            eventType,
            name,
            [
                level,
                new ParameterWrapper(AnalyticsManager.METERS, (long)(uiManager?.GlobalMeters ?? 0f)),
                new ParameterWrapper(AnalyticsManager.TRACK_DEATH, track.trackLanesConfig?.name),
                new ParameterWrapper(AnalyticsManager.OBJECT_DEATH, PlayerBody?.ObjectKillerStr),
                new ParameterWrapper(AnalyticsManager.POSITION_DEATH, PlayerBody?.DeathPosition),
                new ParameterWrapper(AnalyticsManager.DIFFICULTY_GLOBAL, (int)(difficulty?.globalDifficult ?? 0)),
                new ParameterWrapper(AnalyticsManager.DIFFICULTY_TRACK, (int)(difficulty?.trackDifficult ?? 0)),
            ]);
    }

    private static void SendTutorialBeginEvent() =>
        AnalyticsManager.Instance?.SendCustomEvent(
            AnalyticsEventTypes.TUTORIAL_BEGIN,
            AnalyticsEventsNames.TUTORIAL_BEGIN,
            [new ParameterWrapper(TutorialParameter, TutorialBeginsValue)]);

    /// <summary>This run is counted, then "total_runs" is set to the count.</summary>
    private static void SetTotalRunsProperty()
    {
        var analytics = AnalyticsManager.Instance;
        if (analytics != null)
        {
            // The count goes up before it is read, so a counter at 4 is sent as "5". RunningState
            // calls this without a tutorial check, so tutorial runs count too.
            analytics.IncreaseRunsCounter();
            analytics.SetUserProperty(AnalyticsUserProperties.TOTAL_RUNS, analytics.RunsCounter.ToString(CultureInfo.InvariantCulture));
        }
    }
}
