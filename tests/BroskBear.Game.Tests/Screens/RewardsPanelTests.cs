/*
 * Follows the rewards panel from giving up to the next menu or run. ToRewards sets the scene:
 * boot, hit, takings, give up. The doubling tests then load a video, click its button and raise
 * the end of the video by hand, with or without a reward. Leaving the panel is checked through the
 * stored balances, the game state and the interstitial's show count. Stored coins must be set
 * before ToRewards, since it boots the game.
 */
using BroskBear.Content.Screens;
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Screens;

/// <summary>The rewards panel: doubling the takings by video, its counting, and leaving it.</summary>
public sealed class RewardsPanelTests : ScreensFixture
{
    /// <summary>Coins, diamonds, bears of the run; for each, when its counting runs (seconds after the stamp starts counting; NaN: never).</summary>
    public static TheoryData<int, int, int, double, double, double> Countings => new()
    {
        { 0, 3, 0, double.NaN, 0.0, double.NaN },
        { 10, 0, 0, 0.0, double.NaN, double.NaN },
        { 0, 0, 2, double.NaN, double.NaN, 0.0 },
        { 4, 2, 1, 0.0, FinishedScreenBuilder.X2CoinsSeconds, FinishedScreenBuilder.X2CoinsSeconds + FinishedGameUI.ChainedStageSeconds },
        { 0, 0, 0, double.NaN, double.NaN, double.NaN },
    };

    /// <summary>
    /// Stages follow one another and a zero amount takes no time: with 4, 2 and 1 the diamonds wait
    /// for the coins and the bears for both, but with 0, 3 and 0 the diamonds start at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Countings))]
    public void ADoublingVideoCountsEachValuableUpInItsColourAndSkipsTheOnesTheRunHadNone(int coins, int diamonds, int bears, double coinsAt, double diamondsAt, double bearsAt)
    {
        ToRewards(coins, diamonds, bears);
        LoadVideo();
        var texts = new[] { Panels.coinsResultText!, Panels.diamondsResultText!, Panels.bearsResultText! };
        var colours = new[] { FinishedGameUI.CoinsColor, FinishedGameUI.DiamondsColor, FinishedGameUI.BearsColor };
        var firstColoured = new double[] { double.NaN, double.NaN, double.NaN };
        var lastColoured = new double[3];
        var shown = new List<string>[] { [], [], [] };
        var start = double.NaN;
        Host.AfterFrame = _ =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Keeps a text only when it differs from the last one, so a list with a single
                // entry means the label never changed.
                if (shown[i].Count == 0 || shown[i][^1] != texts[i].Text)
                {
                    shown[i].Add(texts[i].Text);
                }

                // The stage's own colour is the sign that its counting is running; the first and
                // last coloured frames give its start and length.
                if (texts[i].Color == colours[i])
                {
                    if (double.IsNaN(firstColoured[i]))
                    {
                        firstColoured[i] = RealTime;
                    }

                    lastColoured[i] = RealTime;
                }
            }
        };

        Button(RewardsPanel, "VideoX2Button").Click();
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.Step();
        // The step above handles the video's end, so the count is due X2CountStart after that
        // frame.
        start = RealTime + FinishedScreenBuilder.X2CountStart;
        Host.RunRealSeconds(3.0);

        Assert.Equal((coins * 2, diamonds * 2, bears * 2), Takings());
        var expected = new[] { (coinsAt, coins, FinishedScreenBuilder.X2CoinsSeconds), (diamondsAt, diamonds, FinishedGameUI.ChainedStageSeconds), (bearsAt, bears, FinishedGameUI.ChainedStageSeconds) };
        for (var i = 0; i < 3; i++)
        {
            var (at, amount, seconds) = expected[i];
            // NaN equals nothing, itself included, so the never-counted stages have to be picked
            // out with IsNaN.
            if (double.IsNaN(at))
            {
                Assert.True(double.IsNaN(firstColoured[i]), $"stage {i} was counted");
                Assert.Equal([amount.ToString(System.Globalization.CultureInfo.InvariantCulture)], shown[i]);
                continue;
            }

            // Times are seen only at whole frames, hence the margins; the length may come out
            // shorter more easily than longer, as the last coloured frame lies before the stage's
            // end.
            Assert.InRange(firstColoured[i] - start, at - 0.05, at + 0.05);
            Assert.InRange(lastColoured[i] - firstColoured[i], seconds - 0.06, seconds + 0.02);
            Assert.Equal((amount * 2).ToString(System.Globalization.CultureInfo.InvariantCulture), shown[i][^1]);
            Assert.Equal(Color.White, texts[i].Color);
            Assert.Equal(1f, texts[i].Transform.LocalScale.X, 3);
        }

        Assert.False(Panels.videoX2Coins!.Object.ActiveSelf);
    }

    /// <summary>
    /// The swell takes the first 0.8 of the time and the return the last 0.2, so 0.4 and 0.9 are
    /// both halfway, at scale 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 2f)]
    [InlineData(0.8f, 3f)]
    [InlineData(0.9f, 2f)]
    [InlineData(1f, 1f)]
    public void ACountedTextSwellsToThreeTimesItsSizeAndBack(float t, float scale) =>
        Assert.Equal(scale, FinishedGameUI.CountingScale(t), 3);

    /// <summary>
    /// Halfway from 3 to 6 is 4.5, which gives 4, while 5 to 10 gives 7.5 and so 8; rounding halves
    /// always up would fail the first row.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 0.5f, 4)]
    [InlineData(1, 2, 0.5f, 2)]
    [InlineData(2, 4, 0.25f, 2)]
    [InlineData(5, 10, 0.5f, 8)]
    public void ACountedValueRoundsHalvesToTheEvenNeighbour(int previous, int actual, float t, int value) =>
        Assert.Equal(value, FinishedGameUI.CountedValue(previous, actual, t));

    [Fact]
    public void PressingTheDoublingButtonWithNoVideoLoadedChangesNothing()
    {
        ToRewards(8, 1, 0);

        // Called directly and not through the button, so the method itself has to cope with there
        // being no video.
        Panels.CallRewardedX2Video();
        Host.RunRealSeconds(1.0);

        Assert.Equal(0, Advertising.Video.Shows);
        Assert.Equal((8, 1, 0), Takings());
        Assert.True(Panels.videoX2Coins!.Object.ActiveSelf);
        Assert.Equal("8", Panels.coinsResultText!.Text);
        Assert.Equal(AdsManager.AdName.NONE, AdsHolder.CurrentAdSource);
    }

    [Fact]
    public void ClosingTheDoublingVideoEarlyDoublesNothingAndTheButtonWaitsForTheNextVideo()
    {
        ToRewards(8, 1, 0);
        LoadVideo();
        Assert.True(Panels.videoX2Coins!.Interactable);

        Button(RewardsPanel, "VideoX2Button").Click();
        Advertising.Video.RaisePlayed(rewarded: false);
        Host.RunRealSeconds(1.0);

        Assert.Equal((8, 1, 0), Takings());
        Assert.Equal(VideoRewardType.NONE, Panels.videoRewardType);
        // Without a reward the button stays visible but is off until another video loads; only a
        // granted doubling hides it.
        Assert.False(Panels.videoX2Coins.Interactable);
        Assert.True(Panels.videoX2Coins.Object.ActiveSelf);

        LoadVideo();
        Assert.True(Panels.videoX2Coins.Interactable);
    }

    [Fact]
    public void DoubledTakingsAreBankedWhenThePlayerGoesToTheMenuAndTheButtonComesBackWithTheNextRun()
    {
        Store.SetInt("COIN", 100);
        ToRewards(20, 3, 1);
        LoadVideo();
        Button(RewardsPanel, "VideoX2Button").Click();
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.RunRealSeconds(3.0);

        Button(RewardsPanel, "MenuButton").Click();
        Host.RunGameSeconds(1.0);

        Assert.Equal(GameState.MENU, States.CurrentGameState);
        // The doubled amounts are added to the store: 100 + 2 × 20 coins, 0 + 2 × 3 diamonds and 2
        // × 1 bears.
        Assert.Equal((140, 6, 2), (Store.GetInt("COIN"), Store.GetInt("DIAMOND"), Store.GetInt("BEAR")));
        Assert.False(RewardsPanel.ActiveSelf);
        Assert.Equal(AdsManager.AdName.BACK_TO_MAIN_MENU, AdsHolder.CurrentAdSource);

        // The doubling hid the button, so a new run has to bring it back for the next rewards
        // panel.
        States.Run();
        Host.RunGameSeconds(3.0);
        Assert.True(Panels.videoX2Coins!.Object.ActiveSelf);
    }

    [Fact]
    public void RunningAgainBanksTheTakingsAndStartsANewRunWithoutTheMenu()
    {
        Store.SetInt("COIN", 5);
        ToRewards(7, 0, 0);

        Button(RewardsPanel, "RunAgainButton").Click();
        Host.RunGameSeconds(3.0);

        Assert.Equal(12, Store.GetInt("COIN"));
        Assert.False(RewardsPanel.ActiveSelf);
        // The final state is RUNNING, so only the event log can show that the game passed through
        // MENU, which it left without another press.
        Assert.Contains("DEAD_AND_BACK_TO_RUN -> MENU", Events.Select(e => e.Event));
        Assert.Equal(GameState.RUNNING, States.CurrentGameState);
    }

    [Theory]
    [InlineData(10.0, 0)]
    [InlineData(29.0, 0)]
    [InlineData(31.0, 1)]
    public void LeavingToTheMenuShowsAnInterstitialOnlyWhenTheLastOneIsMoreThanThirtySecondsOld(double sinceLast, int shown)
    {
        var interstitial = Assert.Single(Advertising.Interstitials);
        interstitial.RaiseLoaded();
        ToRewards(0, 0, 0);
        // This show starts the wait being measured. The count is read after it, so only a show
        // caused by the menu button makes a difference.
        AdsHolder.ShowInterstitial();
        Host.Step();
        var before = interstitial.Shows;
        Host.RunGameSeconds(sinceLast);

        Button(RewardsPanel, "MenuButton").Click();
        Host.StepFrames(2);

        Assert.Equal(shown, interstitial.Shows - before);
    }

    /// <summary>
    /// The takings go in after the hit and before giving up, because giving up is what puts them on
    /// the panel. It also stores 0 diamonds, so banked diamonds start from zero.
    /// </summary>
    private void ToRewards(int coins, int diamonds, int bears)
    {
        BootWithDiamonds(0);
        Hit();
        SetTakings(coins, diamonds, bears);
        Button(ContinuePanel, "GiveUpButton").Click();
        Host.RunRealSeconds(0.5);
        Assert.True(RewardsPanel.ActiveSelf);
    }
}
