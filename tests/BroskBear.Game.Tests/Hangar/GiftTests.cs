/*
 * Follows the hangar's gift from a loaded video to the prize wheel, using the ad double to decide
 * when a video is ready and whether it ends in a reward. A test boots to the menu, lets the gift's
 * delay pass in game time, clicks the gift's button and then raises the video's end itself. The
 * frame stepped after that lets the result reach the hangar and the wheel. The remaining tests
 * cover the cases where the gift must hold back: an open wheel and a run.
 */
using BroskBear.Core;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The hangar's gift: when it drops, and what its video opens.</summary>
public sealed class GiftTests : HangarFixture
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheGiftDropsWhenAVideoIsReadyAndItsButtonFollowsASecondLater(bool loadedBeforeBoot, bool shownAfterBoot)
    {
        if (loadedBeforeBoot)
        {
            Advertising.Video.Loaded = true;
        }

        BootToMenu();
        Host.RunGameSeconds(HangarController.GiftDelaySeconds + 0.1);
        Assert.Equal(shownAfterBoot, GiftButton.ActiveSelf);
        Assert.Equal(shownAfterBoot, HangarUI.giftGO!.ActiveSelf);

        if (!loadedBeforeBoot)
        {
            // The delay has already passed by now, so the gift drops within 0.5 s of the load. The
            // button is still hidden then and shows by 1.1 s.
            LoadVideo();
            Host.RunGameSeconds(0.5);
            Assert.True(HangarUI.giftGO.ActiveSelf);
            Assert.False(GiftButton.ActiveSelf);
            Host.RunGameSeconds(0.6);
            Assert.True(GiftButton.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGiftsVideoOpensTheWheelOnlyWhenWatchedToItsReward(bool rewarded)
    {
        BootToMenu();
        LoadVideo();
        Host.RunGameSeconds(HangarController.GiftDelaySeconds + 0.1);

        GiftButton.GetComponent<UiButton>()!.Click();
        Assert.Equal(1, Advertising.Video.Shows);
        Assert.Equal(AdsManager.AdName.SPIN_WHEEL, AdsHolder.CurrentAdSource);
        Advertising.Video.RaisePlayed(rewarded);
        Host.Step();
        Host.RunGameSeconds(0.6);

        Assert.Equal(rewarded, RouletteUI.activated);
        Assert.Equal(rewarded, WheelPanel.ActiveSelf);
        Assert.Equal(rewarded, Wheel.spinWheelButon!.ActiveSelf);
        // The gift is used up by the showing itself: it and its button are gone whether or not the
        // reward was earned.
        Assert.False(GiftButton.ActiveSelf);
        Assert.False(HangarUI.giftGO!.ActiveSelf);
        // A null screen name is read as the main menu, which can satisfy the unrewarded row but
        // never the rewarded one.
        Assert.Equal(rewarded ? UIManager.SpinWheelScreen : UIManager.MainMenuScreen, Ui.CurrentScreenName ?? UIManager.MainMenuScreen);
    }

    [Fact]
    public void AVideoLoadedWhileTheWheelIsOpenDropsTheGiftOnlyOnceTheWheelClosesAndItsVideoOpensTheWheelAgain()
    {
        OpenWheelByGift();
        LoadVideo();
        Host.RunGameSeconds(HangarController.GiftDelaySeconds + 0.1);
        Assert.False(HangarUI.giftGO!.ActiveSelf, "the gift drops behind the open wheel");
        Assert.False(GiftButton.ActiveSelf);

        Wheel.BackToMenu();
        Host.RunGameSeconds(HangarController.GiftDelaySeconds + 0.1);
        Assert.True(HangarUI.giftGO.ActiveSelf);
        Assert.True(GiftButton.ActiveSelf);

        GiftButton.GetComponent<UiButton>()!.Click();
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.Step();
        Assert.True(RouletteUI.activated, "the gift's second video opens the wheel");
        // The first showing is the one inside OpenWheelByGift, the second is the click above.
        Assert.Equal(2, Advertising.Video.Shows);
    }

    [Fact]
    public void ARewardedVideoDuringARunOpensNoWheelAndTheHangarHidesTillTheMenuWhereItListensAgain()
    {
        BootToMenu();
        States.Run();
        Host.RunGameSeconds(3.0);
        LoadVideo();
        Assert.True(AdsHolder.ShowRewardedVideo());
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.Step();
        Assert.False(RouletteUI.activated);
        // With the hangar's listeners off during the run, a reward that is truly paid has nothing
        // to open the wheel.
        Assert.False(HangarUI.listenersHaveBeenAssigned);
        Assert.False(HangarUI.GetComponent<Canvas>()!.Enabled);

        States.StartTask(States.ChangeGameState(GameState.MENU, 0f));
        Host.RunGameSeconds(0.5);
        Assert.True(HangarUI.listenersHaveBeenAssigned);
        Assert.True(HangarUI.GetComponent<Canvas>()!.Enabled);
    }

    [Fact]
    public void TheGiftsButtonDoesNothingOutsideTheMenu()
    {
        BootToMenu();
        LoadVideo();
        States.Run();
        Host.RunGameSeconds(1.0);

        // The handler is called directly, so a hidden button cannot be what stops it. A video is
        // loaded too, which leaves the game state as the reason for zero showings.
        HangarUI.CallOpenRouletteVideoRewardFromGift();

        Assert.Equal(0, Advertising.Video.Shows);
    }
}
