/*
 * Plays the menu part of the tutorial by clicking the real buttons of the zone screen. Each test
 * settles first whether the tutorial is unfinished or done, and only then boots the screen with a
 * given purse. Clicks are followed by a second of game time before the panel, the store and the
 * recorded events are checked.
 */
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Game.Tests.Zones;

namespace BroskBear.Game.Tests.Tutorial;

/// <summary>
/// The tutorial's menu steps on the zone screen as the content builds it: the panel over the menu, the next-zone
/// button that completes NEXT_MONITOR_ZONE, the coins lock that completes the tutorial, and the badge kept back.
/// </summary>
public sealed class TutorialMenuStepsTests : ZoneScreenFixture
{
    /// <summary>
    /// Marked as done by hand, so that only the two menu steps stand between the player and a
    /// completed tutorial.
    /// </summary>
    private static readonly TutorialSteps[] RunSteps =
    [
        TutorialSteps.STRAFE, TutorialSteps.JUMP, TutorialSteps.JUMP_STRAFE, TutorialSteps.JUMP_STRAFE_FINAL, TutorialSteps.ROLL, TutorialSteps.BACK_TO_MENU,
    ];

    [Fact]
    public void BeforeTheRunThePanelOffersOnlyItsRunButtonAndTheBadgeWaits()
    {
        UnfinishedTutorial.Begin(Scene);
        Boot(coins: 600, diamonds: 10);
        var panel = Ui.tutorialUI!;

        // The purse of 600 would cover the 500 that the coins lock takes in the last test, so the
        // badge is not hidden for lack of coins.
        Screen.CheckICanUnlockNextZone();

        Assert.True(panel.panel!.ActiveSelf);
        Assert.True(panel.runButton!.Object.ActiveSelf);
        Assert.False(panel.nextZoneButton!.Object.ActiveSelf);
        Assert.False(panel.unlockButton!.Object.ActiveSelf);
        Assert.False(Screen.unlockableIcon!.ActiveSelf);
    }

    [Fact]
    public void WithTheTutorialDoneThePanelStaysHidden()
    {
        // The flag goes into the store before the boot, where it decides whether the panel
        // appears.
        Store.SetInt("TutorialCompleted", 1);
        Boot(coins: 600, diamonds: 10);

        Assert.False(Ui.tutorialUI!.panel!.ActiveSelf);
    }

    [Fact]
    public void TheNextZoneButtonThenTheCoinsLockCompleteTheTutorial()
    {
        var tutorial = UnfinishedTutorial.Begin(Scene);
        Boot(coins: 600, diamonds: 10);
        foreach (var step in RunSteps)
        {
            tutorial.tutorialStepsCompleted[step] = true;
        }

        tutorial.CurrentTutorialAction = TutorialSteps.NEXT_MONITOR_ZONE;
        var panel = Ui.tutorialUI!;
        Ui.ShowTutorialTip(TutorialSteps.NEXT_MONITOR_ZONE, 0f);
        Assert.True(panel.nextZoneButton!.Object.ActiveSelf);
        Assert.False(panel.runButton!.Object.ActiveSelf);

        // This click both completes the step and moves the screen on to the next zone, and the
        // panel swaps its button to match.
        panel.nextZoneButton.Click();
        Host.RunGameSeconds(1.0);

        Assert.Equal(TutorialSteps.UNLOCK_ZONE_MENU, tutorial.CurrentTutorialAction);
        Assert.Equal((1, 0), Cursor);
        Assert.True(panel.unlockButton!.Object.ActiveSelf);
        Assert.False(panel.nextZoneButton.Object.ActiveSelf);

        Engine.GetSystem<UiSystem>().SetSelected(panel.unlockButton.Object);
        panel.unlockButton.Click();
        Host.RunGameSeconds(1.0);

        Assert.True(tutorial.tutorialCompleted);
        Assert.Equal(1, Store.GetInt("TutorialCompleted"));
        Assert.False(panel.panel!.ActiveSelf);
        Assert.Equal(1, Store.GetInt("CITY_2_hasCoins"));
        // The lock costs 500 of the 600 coins.
        Assert.Equal(100, Store.GetInt("COIN"));
        var steps = Recorder.Events.Where(e => e.Name == "ftueLandMark").Select(e => Analytics.AnalyticsRecorder.Text(e.Parameters[^1])).ToList();
        // The list is compared in full, so order and repeats count: the unlock landmark is
        // expected again after the completion one.
        Assert.Equal(
            ["ftueStepNumber='08NEXT_MONITOR_ZONE'", "ftueStepNumber='09UNLOCK_ZONE_MENU'", "ftueStepNumber='010TUTORIAL_COMPLETED'", "ftueStepNumber='09UNLOCK_ZONE_MENU'"],
            steps);
    }
}
