/*
 * Drives the continue panel from a hit to one of its three ways out. Tests seed the diamond store,
 * bring the panel up with Hit, click a button found by its object name, and step a frame or two
 * before reading state, store and panels. The timing test starts the same state change itself,
 * because Hit would already run past the moment it wants to see.
 */
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Screens;

/// <summary>The continue panel after a hit: when it comes, and the two ways on (a video or 2 diamonds).</summary>
public sealed class ContinuePanelTests : ScreensFixture
{
    /// <summary>
    /// A null row writes no key at all, while a 0 row stores a zero; both must leave the store
    /// exactly as it was.
    /// </summary>
    public static TheoryData<int?, int?, GameState> DiamondContinues => new()
    {
        // stored before, stored after (null: no key), state after the press
        { null, null, GameState.CONTINUE_SCREEN },
        { 0, 0, GameState.CONTINUE_SCREEN },
        { 1, 1, GameState.CONTINUE_SCREEN },
        { 2, 0, GameState.CONTINUE_RUN_FROM_HIT },
        { 7, 5, GameState.CONTINUE_RUN_FROM_HIT },
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheContinuePanelComesOneAndSevenTenthsRealSecondsAfterTheHitWithTheVideoButtonWorkingOnlyWhenOneIsLoaded(bool videoLoaded)
    {
        BootWithDiamonds(5);
        if (videoLoaded)
        {
            LoadVideo();
        }

        // At half speed 1.75 real seconds are only 0.875 game seconds, so a delay counted in game
        // time would fail the second check.
        Engine.Time.TimeScale = 0.5f;
        States.StartTask(States.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        Host.RunRealSeconds(1.6);
        Assert.False(ContinuePanel.ActiveSelf);

        Host.RunRealSeconds(0.15);
        Assert.True(ContinuePanel.ActiveSelf);
        Assert.Equal(videoLoaded, Panels.videoContinue!.Interactable);
    }

    [Theory]
    [MemberData(nameof(DiamondContinues))]
    public void AContinueCostsTwoStoredDiamondsAndWithFewerNothingHappens(int? before, int? after, GameState stateAfter)
    {
        BootWithDiamonds(before);
        Hit();

        Button(ContinuePanel, "DiamondsContinueButton").Click();
        Host.StepFrames(2);

        // GetInt gives 0 for a missing key as well as for a stored 0, so HasKey is what proves
        // that a refused press creates no key.
        Assert.Equal(after.HasValue, Store.HasKey("DIAMOND"));
        Assert.Equal(after ?? 0, Store.GetInt("DIAMOND"));
        Assert.Equal(stateAfter, States.CurrentGameState);
        Assert.Equal(stateAfter == GameState.CONTINUE_SCREEN, ContinuePanel.ActiveSelf);
        Assert.False(RewardsPanel.ActiveSelf);
    }

    [Fact]
    public void EveryHitOfARunBringsThePanelAgainAndEveryDiamondContinueCostsTwo()
    {
        BootWithDiamonds(5);
        var balances = new List<int>();
        for (var hit = 0; hit < 3; hit++)
        {
            Hit();
            Assert.True(ContinuePanel.ActiveSelf);
            Button(ContinuePanel, "DiamondsContinueButton").Click();
            Host.StepFrames(2);
            balances.Add(Store.GetInt("DIAMOND"));
        }

        // From 5 the first two presses pay 2 each, 5 to 3 to 1; the third finds 1, less than the
        // price, so the balance and the continue screen both stay.
        Assert.Equal([3, 1, 1], balances);
        Assert.Equal(GameState.CONTINUE_SCREEN, States.CurrentGameState);
    }

    [Theory]
    [InlineData(true, GameState.CONTINUE_RUN_FROM_HIT, false)]
    [InlineData(false, GameState.CONTINUE_SCREEN, true)]
    public void AContinueVideoContinuesOnlyWhenItGrantsItsReward(bool rewarded, GameState stateAfter, bool panelStays)
    {
        BootWithDiamonds(0);
        LoadVideo();
        Hit();

        Button(ContinuePanel, "VideoContinueButton").Click();
        // Checked between the click and the video's end, since the click is what sets the ad
        // source.
        Assert.Equal(AdsManager.AdName.CONTINUE_RUN, AdsHolder.CurrentAdSource);
        Advertising.Video.RaisePlayed(rewarded);
        Host.StepFrames(2);

        Assert.Equal(stateAfter, States.CurrentGameState);
        Assert.Equal(panelStays, ContinuePanel.ActiveSelf);
        Assert.Equal(VideoRewardType.NONE, Panels.videoRewardType);
        // The loaded video is used up by being shown, with or without a reward, so the button is
        // off in both cases.
        Assert.False(Panels.videoContinue!.Interactable);
    }

    [Fact]
    public void GivingUpShowsTheRunsTakingsOnTheRewardsPanelWithoutChangingTheState()
    {
        BootWithDiamonds(0);
        Hit();
        // Set after the panel is up, so the texts below can only match if the takings are read at
        // the press or later.
        SetTakings(12, 3, 1);

        Button(ContinuePanel, "GiveUpButton").Click();
        Host.Step();

        Assert.False(ContinuePanel.ActiveSelf);
        Assert.True(RewardsPanel.ActiveSelf);
        Assert.Equal(("12", "3", "1"), (Panels.coinsResultText!.Text, Panels.diamondsResultText!.Text, Panels.bearsResultText!.Text));
        Assert.Equal(GameState.CONTINUE_SCREEN, States.CurrentGameState);
    }
}
