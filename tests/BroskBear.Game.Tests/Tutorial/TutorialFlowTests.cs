/*
 * Runs the tutorial controller from boot to completion against a real player and a recorded
 * analytics stream. The constructor sets up the managers, each test seeds the store or places the
 * bear, and Boot then creates the controller, which reads that state. Steps begin either from an
 * obstacle through CheckUnitForTutorial or directly through PendingTutorialAction, and end by a
 * swipe or by RequiredActionDone. Waits are in real seconds once a step is pending, because the
 * tutorial can set the time scale to zero.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Game.Tests.Analytics;
using BroskBear.Game.Tests.Player;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Tutorial;

/// <summary>
/// The tutorial manager over the real movement controller, touch reader, state machine, progression and analytics:
/// its boot from the store, which obstacles start a step, which swipes answer it, the menu steps and the events.
/// </summary>
public sealed class TutorialFlowTests : PlayerFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the recorded events start
    /// empty every time.
    /// </summary>
    private readonly AnalyticsRecorder recorder = new();
    private readonly ProgressionManager progression;

    public TutorialFlowTests()
    {
        // The recorder is installed before the managers start, so that events sent during their
        // start can reach it. Stored values are not loaded here; a test that seeds the store calls
        // LoadStoredValues itself.
        PlatformServices.Analytics = recorder;
        var analytics = Add<AnalyticsManager>("AnalyticsManager");
        analytics.Init();
        analytics.AfterManagersInit();
        progression = Add<ProgressionManager>("ProgressionManager");
        progression.Init();
        Add<UIManager>("UIManager").Init();
    }

    /// <summary>
    /// Absent leaves the key out of the store, while Zero writes 0. Both count as an unfinished
    /// tutorial, but they are separate inputs to the boot.
    /// </summary>
    public enum StoredFlag
    {
        Absent,
        Zero,
        One,
    }

    /// <summary>
    /// An unfinished tutorial adds 500 coins when the balance is below 500, rather than filling it
    /// up to 500: 499 becomes 999, 200 becomes 700, and 500 or 800 stay. With the flag at 1 nothing
    /// is added, even to an empty balance.
    /// </summary>
    [Theory]
    [InlineData(StoredFlag.Absent, null, false, 500)]
    [InlineData(StoredFlag.Absent, 200, false, 700)]
    [InlineData(StoredFlag.Absent, 800, false, 800)]
    [InlineData(StoredFlag.Zero, 499, false, 999)]
    [InlineData(StoredFlag.Zero, 500, false, 500)]
    [InlineData(StoredFlag.One, 200, true, 200)]
    [InlineData(StoredFlag.One, null, true, 0)]
    public void BootReadsTheStoredFlagAndTopsTheCoinsUpOnlyForAnUnfinishedTutorial(StoredFlag flag, int? coins, bool completed, int coinsAfter)
    {
        if (flag != StoredFlag.Absent)
        {
            Store.SetInt("TutorialCompleted", flag == StoredFlag.One ? 1 : 0);
        }

        if (coins is { } stored)
        {
            Store.SetInt("COIN", stored);
        }

        progression.LoadStoredValues();
        // Control is switched on before the boot so that the later check can tell the cases apart:
        // an unfinished tutorial takes it away, a finished one leaves it.
        Controller.ControlAllowed = true;
        var tutorial = Boot();
        Host.Step();

        Assert.Equal(completed, tutorial.tutorialCompleted);
        Assert.Equal(completed ? 1 : 0, Store.GetInt("TutorialCompleted"));
        // The boot writes the key even when it was absent, so afterwards the store holds an
        // explicit 0 or 1.
        Assert.True(Store.HasKey("TutorialCompleted"));
        Assert.Equal(coinsAfter, Store.GetInt("COIN"));
        Assert.Equal(coinsAfter, progression.StoredValuables[ProgressionValuables.COIN]);
        Assert.Equal(completed, Controller.ControlAllowed);
        var gifts = recorder.Texts().Count(t => t.StartsWith("earn_virtual_currency", StringComparison.Ordinal) && t.Contains("INIT_GAME", StringComparison.Ordinal));
        // One INIT_GAME currency event is expected exactly when the balance rose, so a gift is
        // neither unreported nor reported twice.
        Assert.Equal(coinsAfter - (coins ?? 0) > 0 ? 1 : 0, gifts);
    }

    [Fact]
    public void DeletingTheStoredKeyRunsTheTutorialAgainWithEveryStepToDo()
    {
        Store.SetInt("TutorialCompleted", 1);
        Store.SetInt("COIN", 120);
        progression.LoadStoredValues();
        Assert.True(Boot().tutorialCompleted);

        progression.ResetTutorial();
        // The first boot found the flag at 1 and left the 120 coins alone. After the reset a new
        // controller boots from the store, finds the tutorial unfinished and adds 500, which gives
        // 620.
        TutorialController.ResetInstance();
        var again = Boot("TutorialController2");

        Assert.False(again.tutorialCompleted);
        Assert.All(again.tutorialStepsCompleted.Values, Assert.False);
        Assert.Equal(8, again.tutorialStepsCompleted.Count);
        Assert.Equal(620, Store.GetInt("COIN"));
    }

    /// <summary>
    /// Lanes lie 9 units apart. With the bear at 0, a truck at 0.5 still counts as in its lane, but
    /// one at 1.5 or -9 does not. The big-hole structure ignores the lane, yet is accepted only
    /// when BACK_TO_MENU is already the current step. COIN and ROCK teach nothing even straight
    /// ahead.
    /// </summary>
    [Theory]
    [InlineData("TRUCK_1", 0.5f, 0f, TutorialSteps.NONE, TutorialSteps.STRAFE)]
    [InlineData("TRUCK_1", -9f, 0f, TutorialSteps.NONE, TutorialSteps.NONE)]
    [InlineData("TRUCK_1", 1.5f, 0f, TutorialSteps.NONE, TutorialSteps.NONE)]
    [InlineData("FENCE_LOW_GAPLESS", -9f, -9f, TutorialSteps.NONE, TutorialSteps.JUMP)]
    [InlineData("TRUCK_2", -9f, -9f, TutorialSteps.NONE, TutorialSteps.JUMP_STRAFE)]
    [InlineData("FENCE_HIGH_SLIDE", 0f, 0f, TutorialSteps.NONE, TutorialSteps.ROLL)]
    [InlineData("CROSS_STRUCTURE_BIG_HOLE", 9f, 0f, TutorialSteps.BACK_TO_MENU, TutorialSteps.BACK_TO_MENU)]
    [InlineData("CROSS_STRUCTURE_BIG_HOLE", 9f, 0f, TutorialSteps.NONE, TutorialSteps.NONE)]
    [InlineData("COIN", 0f, 0f, TutorialSteps.NONE, TutorialSteps.NONE)]
    [InlineData("ROCK", 0f, 0f, TutorialSteps.NONE, TutorialSteps.NONE)]
    public void ATeachingObstacleStartsItsStepOnlyInTheBearsLane(string objectId, float unitX, float bearX, TutorialSteps current, TutorialSteps expected)
    {
        var tutorial = Boot();
        tutorial.CurrentTutorialAction = current;
        Body.Transform.Position = new Vector3(bearX, 0f, 100f);
        var unit = Unit(objectId, unitX);

        tutorial.CheckUnitForTutorial(unit, Reaction(EnvironmentReactions.TUTORIAL));

        Assert.Equal(expected != TutorialSteps.NONE, tutorial.CheckingForTutorialAction);
        Assert.Equal(expected == TutorialSteps.NONE ? current : expected, tutorial.CurrentTutorialAction);
        if (expected != TutorialSteps.NONE)
        {
            // Meeting the obstacle only arms the step; the controller then waits for the bear to
            // come closer.
            Assert.True(tutorial.isWaitingForApproach);
        }
    }

    [Fact]
    public void AReactiveUnitHandsItsTutorialReactionToTheTutorialUntilItIsHidden()
    {
        var tutorial = Boot();
        Body.Transform.Position = new Vector3(0f, 0f, 100f);
        var unit = Unit("TRUCK_1", 0f);
        // The flag must be set before Init, since Init is what gives the unit the TUTORIAL
        // reaction looked up below.
        unit.isReactive = true;

        unit.Init();
        var reaction = Assert.Single(unit.unitReactions, r => r.environmentReaction == EnvironmentReactions.TUTORIAL);
        unit.UnitOnActiveReactiveDistance(unit, reaction);
        Assert.Equal(TutorialSteps.STRAFE, tutorial.CurrentTutorialAction);

        // The step state is cleared by hand, and STRAFE is still not done, so the hidden unit is
        // the only reason left for the second call to start nothing.
        tutorial.CheckingForTutorialAction = false;
        tutorial.CurrentTutorialAction = TutorialSteps.NONE;
        unit.Object.SetActive(false);
        unit.UnitOnActiveReactiveDistance(unit, reaction);
        Assert.Equal(TutorialSteps.NONE, tutorial.CurrentTutorialAction);
    }

    /// <summary>
    /// TRUCK_1 would normally start STRAFE. Each row spoils one condition: a different reaction, a
    /// step already done, or another step in progress, which must then stay current.
    /// </summary>
    [Theory]
    [InlineData(EnvironmentReactions.CROSSED_PLAYER, false, false)]
    [InlineData(EnvironmentReactions.TUTORIAL, true, false)]
    [InlineData(EnvironmentReactions.TUTORIAL, false, true)]
    public void AnObstacleOfADoneStepAnotherReactionOrAPendingStepStartsNothing(EnvironmentReactions kind, bool strafeDone, bool jumpPending)
    {
        var tutorial = Boot();
        tutorial.tutorialStepsCompleted[TutorialSteps.STRAFE] = strafeDone;
        if (jumpPending)
        {
            tutorial.PendingTutorialAction(TutorialSteps.JUMP);
        }

        tutorial.CheckUnitForTutorial(Unit("TRUCK_1", 0f), Reaction(kind));

        Assert.Equal(jumpPending ? TutorialSteps.JUMP : TutorialSteps.NONE, tutorial.CurrentTutorialAction);
    }

    /// <summary>
    /// The lane is part of the answer: JUMP_STRAFE_FINAL accepts a right swipe from lane -1 but not
    /// from lane 0. A wrong swipe must neither complete the step nor move the bear.
    /// </summary>
    [Theory]
    [InlineData(TutorialSteps.STRAFE, 0, SwipeDirectionOf.Left, true)]
    [InlineData(TutorialSteps.STRAFE, 0, SwipeDirectionOf.Right, false)]
    [InlineData(TutorialSteps.STRAFE, 0, SwipeDirectionOf.Up, false)]
    [InlineData(TutorialSteps.JUMP, -1, SwipeDirectionOf.Up, true)]
    [InlineData(TutorialSteps.JUMP, -1, SwipeDirectionOf.Down, false)]
    [InlineData(TutorialSteps.ROLL, 0, SwipeDirectionOf.Down, true)]
    [InlineData(TutorialSteps.ROLL, 0, SwipeDirectionOf.Left, false)]
    [InlineData(TutorialSteps.JUMP_STRAFE_FINAL, -1, SwipeDirectionOf.Right, true)]
    [InlineData(TutorialSteps.JUMP_STRAFE_FINAL, 0, SwipeDirectionOf.Right, false)]
    [InlineData(TutorialSteps.JUMP_STRAFE_FINAL, -1, SwipeDirectionOf.Left, false)]
    public void WhileAStepIsPendingOnlyItsSwipeAnswersAndMoves(TutorialSteps step, int lane, SwipeDirectionOf swipe, bool answers)
    {
        var tutorial = Boot();
        StartRunning(x: lane * 9f);
        if (lane != 0)
        {
            // Setting the body's x alone is not enough, as the checks read LaneIndex; the short
            // forced change brings the controller into the same lane.
            Controller.ForceChangeTrack(lane, 0.01f, false);
            Host.RunGameSeconds(0.1);
        }

        tutorial.PendingTutorialAction(step);
        // The tutorial does not listen at once after a step becomes pending, so the swipe has to
        // wait. The lane is read after this, to keep the forced change out of the comparison.
        Host.RunRealSeconds(0.6);
        var laneBefore = Controller.LaneIndex;

        Controller.HandleSwipe((BroskTouchController.SwipeDirection)swipe);
        Host.RunRealSeconds(0.5);

        Assert.Equal(answers, tutorial.tutorialStepsCompleted[step]);
        Assert.Equal(!answers, tutorial.CheckingForTutorialAction);
        var moved = Controller.LaneIndex != laneBefore || Controller.IsJumping || Controller.IsRolling;
        Assert.Equal(answers, moved);
    }

    [Fact]
    public void TheJumpOntoTheSecondTruckHandsOverToTheRightSwipeWithoutANewObstacle()
    {
        var tutorial = Boot();
        StartRunning(x: -9f);
        Controller.ForceChangeTrack(-1, 0.01f, false);
        Host.RunGameSeconds(0.1);
        tutorial.PendingTutorialAction(TutorialSteps.JUMP_STRAFE);
        Host.RunRealSeconds(0.6);

        // A single upward swipe completes JUMP_STRAFE and makes JUMP_STRAFE_FINAL current in the
        // same call. Checking stays on and no unit is passed in, and at this point no landmark
        // event has been recorded.
        Controller.HandleSwipe(BroskTouchController.SwipeDirection.Up);

        Assert.True(tutorial.tutorialStepsCompleted[TutorialSteps.JUMP_STRAFE]);
        Assert.Equal(TutorialSteps.JUMP_STRAFE_FINAL, tutorial.CurrentTutorialAction);
        Assert.True(tutorial.CheckingForTutorialAction);
        Assert.True(Controller.IsJumping);
        Assert.Empty(FtueSteps());
    }

    [Fact]
    public void ASwipeMadeBeforeTheTipShowsIsNotTakenAsTheAnswer()
    {
        var tutorial = Boot();
        Body.Transform.Position = new Vector3(0f, 0f, 100f);
        tutorial.PendingTutorialAction(TutorialSteps.STRAFE);
        Host.RunRealSeconds(0.6);
        // Made while control is away: it waits in the touch reader for the tip to give control back.
        Touch.sSwipeDirection = BroskTouchController.SwipeDirection.Left;

        // Moving the body beyond the point where the road freezes brings up the tip without a run.
        // Time scale is then 0, so only a real-time wait makes progress.
        Body.Transform.Position = new Vector3(0f, 0f, 100f + 5f + TutorialController.FreezeBeyondCheck);
        Host.RunRealSeconds(0.5);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Controller.ControlAllowed);
        Assert.False(tutorial.tutorialStepsCompleted[TutorialSteps.STRAFE]);
        Assert.Equal(0, Controller.LaneIndex);
        // The waiting swipe must be thrown away when control returns; left in the reader, it would
        // answer the tip and change the lane.
        Assert.Equal(BroskTouchController.SwipeDirection.Null, Touch.sSwipeDirection);
    }

    [Fact]
    public void ASwipeBeforeTheTutorialListensIsIgnored()
    {
        var tutorial = Boot();
        StartRunning();
        tutorial.PendingTutorialAction(TutorialSteps.STRAFE);

        // This swipe comes in the same frame as the pending step. It must be dropped rather than
        // kept, so the wait that follows shows that it is not replayed later.
        Controller.HandleSwipe(BroskTouchController.SwipeDirection.Left);
        Host.RunRealSeconds(0.6);

        Assert.False(tutorial.tutorialStepsCompleted[TutorialSteps.STRAFE]);
        Assert.Equal(0, Controller.LaneIndex);
    }

    [Fact]
    public void TheMenuStepsCompleteTheTutorialAndStoreIt()
    {
        var tutorial = Boot();
        var raised = new List<TutorialSteps>();
        tutorial.actionForTutorialDone += raised.Add;
        // Only the two menu steps are left open, so finishing UNLOCK_ZONE_MENU can complete the
        // whole tutorial.
        foreach (var done in new[] { TutorialSteps.STRAFE, TutorialSteps.JUMP, TutorialSteps.JUMP_STRAFE, TutorialSteps.JUMP_STRAFE_FINAL, TutorialSteps.ROLL, TutorialSteps.BACK_TO_MENU })
        {
            tutorial.tutorialStepsCompleted[done] = true;
        }

        tutorial.CurrentTutorialAction = TutorialSteps.NEXT_MONITOR_ZONE;

        // A step reported out of turn is ignored: UNLOCK_ZONE_MENU has no effect while
        // NEXT_MONITOR_ZONE is current. The repeated call after completion is ignored too, so each
        // step is raised once.
        tutorial.RequiredActionDone(TutorialSteps.UNLOCK_ZONE_MENU);
        Assert.Equal(TutorialSteps.NEXT_MONITOR_ZONE, tutorial.CurrentTutorialAction);
        tutorial.RequiredActionDone(TutorialSteps.NEXT_MONITOR_ZONE);
        Assert.Equal(TutorialSteps.UNLOCK_ZONE_MENU, tutorial.CurrentTutorialAction);
        Assert.Equal(0, Store.GetInt("TutorialCompleted"));
        tutorial.RequiredActionDone(TutorialSteps.UNLOCK_ZONE_MENU);
        tutorial.RequiredActionDone(TutorialSteps.UNLOCK_ZONE_MENU);

        Assert.True(tutorial.tutorialCompleted);
        Assert.Equal(1, Store.GetInt("TutorialCompleted"));
        Assert.Equal(TutorialSteps.NONE, tutorial.CurrentTutorialAction);
        Host.Step();
        Assert.Equal([TutorialSteps.NEXT_MONITOR_ZONE, TutorialSteps.UNLOCK_ZONE_MENU], raised);
        // Two steps give three landmarks, because completing the tutorial sends one of its own
        // after the last step.
        Assert.Equal(["08NEXT_MONITOR_ZONE", "09UNLOCK_ZONE_MENU", "010TUTORIAL_COMPLETED"], FtueSteps());
    }

    /// <summary>The swipe directions by name, for the tables.</summary>
    public enum SwipeDirectionOf
    {
        /// <summary>
        /// The numbers must equal those of BroskTouchController.SwipeDirection, because the swipe
        /// test casts one enum to the other by value.
        /// </summary>
        Down = 1,
        Up = 2,
        Right = 3,
        Left = 4,
    }

    private static ReactionData Reaction(EnvironmentReactions kind) => new() { environmentReaction = kind, reactiveActiveDistance = 25f };

    /// <summary>
    /// Seed the store before calling this, since the saved flag is read during the boot. The tips
    /// are assigned before Init, and AfterManagersInit comes last.
    /// </summary>
    private TutorialController Boot(string name = "TutorialController")
    {
        var tutorial = Add<TutorialController>(name);
        tutorial.tips = new TutorialTips { texts = new() { ["en"] = ["DODGE", "JUMP", "NEXT", "ROLL", "WELL"] } };
        tutorial.Init();
        tutorial.AfterManagersInit();
        return tutorial;
    }

    /// <summary>
    /// The unit stands at z 125. Tests that put the bear at z 100 therefore have it 25 ahead, equal
    /// to the active distance set in Reaction.
    /// </summary>
    private BroskTrackObject Unit(string objectId, float x)
    {
        var unit = Add<BroskTrackObject>(objectId);
        unit.ObjectId = objectId;
        unit.Transform.Position = new Vector3(x, 0f, 125f);
        return unit;
    }

    /// <summary>
    /// Takes the last parameter of each landmark event and strips its name and quotes, so
    /// ftueStepNumber='08NEXT_MONITOR_ZONE' becomes 08NEXT_MONITOR_ZONE. It depends on the step
    /// staying the last parameter.
    /// </summary>
    private List<string> FtueSteps() =>
        recorder.Events.Where(e => e.Name == "ftueLandMark").Select(e => AnalyticsRecorder.Text(e.Parameters[^1]).Replace("ftueStepNumber=", string.Empty, StringComparison.Ordinal).Trim('\'')).ToList();
}
