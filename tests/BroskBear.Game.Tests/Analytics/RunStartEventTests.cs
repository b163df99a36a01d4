/*
 * Plays two runs from the menu, giving up the first, and checks the user property and events that
 * each start reports.
 */
using BroskBear.Game.Tests.CameraHud;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Analytics;

/// <summary>What the start of a run reports: "total_runs" counting the runs, and "tutorial_begin" in the tutorial.</summary>
public sealed class RunStartEventTests : HudFlowFixture
{
    [Theory]
    [InlineData(true, new string[0])]
    [InlineData(false, new[] { "tutorial_begin" })]
    public void EachRunCountsItselfBeforeTotalRunsIsSet(bool tutorialCompleted, string[] runEvents)
    {
        if (!tutorialCompleted)
        {
            UnfinishedTutorial.Begin(Scene);
        }

        BootToMenu();
        Hud.Run();
        Host.RunGameSeconds(3.0);
        States.GiveUp();
        Host.RunGameSeconds(2.0);
        Hud.Run();
        Host.RunGameSeconds(3.0);

        // The first value is "1" and not "0", which shows the counter is raised before the
        // property is set.
        Assert.Equal([(AnalyticsUserProperties.TOTAL_RUNS, "1"), (AnalyticsUserProperties.TOTAL_RUNS, "2")], ScreenChanges.UserProperties);
        Assert.Equal(2, Analytics.RunsCounter);
        var names = ScreenChanges.Events.Select(e => e.Name).Where(n => n != UIManager.ScreenChangeEventName).ToList();
        // An unfinished tutorial begins again on the second run, so its event is expected twice.
        Assert.Equal([.. runEvents, .. runEvents], names);
    }
}
