/*
 * Tests the prize wheel on the built hangar, mostly after opening it through the gift's video.
 * Where the prize matters, NextSpinDraws seeds the shared generator just before Spin, so the
 * outcome is known in advance. Spin pays into the store at once, and the turn that follows in game
 * time only shows the result. After the turn, the tests look at what the player may do: go back,
 * or try again for another video. Angles, prize order and pointer tilt are checked against the
 * wheel's static helpers and its prize table.
 */
using BroskBear.Content.Screens;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Hangar;

/// <summary>The prize wheel: what a spin pays and when, where it stops, and what the buttons may do meanwhile.</summary>
public sealed class RouletteTests : HangarFixture
{
    /// <summary>
    /// The table has 18 prizes, so a segment spans 20 degrees. The end angle is -2340 - 20 × index,
    /// six and a half turns plus the segment's offset: index 9 gives -2340 - 180 = -2520.
    /// </summary>
    public static TheoryData<int, string, int, float> Draws => new()
    {
        // index drawn, store key credited, amount, end angle
        { 0, "BEAR", 3, -2340f },
        { 1, "DIAMOND", 5, -2360f },
        { 2, "COIN", 500, -2380f },
        { 9, "COIN", 100, -2520f },
        { 17, "BEAR", 1, -2680f },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void ASpinPaysItsPrizeBeforeTheWheelMovesAndStopsOnIt(int index, string key, int amount, float endAngle)
    {
        OpenWheelByGift();
        // A non-zero balance shows that the prize is added to what is there and does not replace
        // it.
        Store.SetInt(key, 40);
        var restAngle = Wheel.rouletteUI!.LocalEulerAngles.Z;

        // This has to come right before the spin: another draw from the shared generator in
        // between would change the prize.
        NextSpinDraws(index);
        Wheel.Spin();

        Assert.Equal(40 + amount, Stored(key));
        Assert.Equal(restAngle, Wheel.rouletteUI.LocalEulerAngles.Z);
        Assert.Equal(endAngle, Wheel.angle);

        Host.RunGameSeconds(Wheel.maxTime + 0.1);

        Assert.Contains(ScreenChanges.Events, e => e.Parameters.Any(p => p.Text == RouletteUI.PrizeSource));

        Assert.False(Wheel.wheelIsSpinning);
        // The angle is compared within one turn: -2360 leaves -200, which is 160 once wrapped.
        Assert.Equal(Mod360(endAngle), Mod360(Wheel.rouletteUI.LocalEulerAngles.Z), 2);
        // The pointer comes to rest upright even where PointerTilt of the end angle is not 0, as
        // with the 10 degrees at -2380.
        Assert.Equal(0f, Wheel.arrowUI!.LocalEulerAngles.Z, 3);
        Assert.True(Wheel.backButton!.ActiveSelf);
        Assert.Equal(RouletteUI.PrizeTable[index], Wheel.prizeForAnimation!.Transform.GetChild(1).Object.GetComponent<UiText>()!.Text);
        // Checked again after the turn, so that a second payment at its end would be caught.
        Assert.Equal(40 + amount, Stored(key));
    }

    [Fact]
    public void EverySegmentFollowsThePrizeOrderAndEndsUnderThePointer()
    {
        OpenWheelByGift();
        Assert.Equal(RouletteUI.PrizeTable.Length, Wheel.prizeList.Count);
        // The pointer's direction is taken from the wheel's centre, so the check holds wherever
        // the builder places the two.
        var pointer = Wheel.arrowUI!.Object.GetComponent<UiImage>()!.Rect.AnchoredPosition - Wheel.rouletteUI!.Object.GetComponent<UiImage>()!.Rect.AnchoredPosition;
        var pointerDegrees = MathF.Atan2(pointer.Y, pointer.X) * 180f / MathF.PI;
        for (var i = 0; i < RouletteUI.PrizeTable.Length; i++)
        {
            var segment = Wheel.prizeList[i];
            Assert.Equal(RouletteUI.PrizeTable[i], segment.GetChild(1).Object.GetComponent<UiText>()!.Text);
            Assert.NotNull(segment.GetChild(0).Object.GetComponent<UiImage>()!.Sprite);
            var at = segment.Object.GetComponent<UiRect>()!.AnchoredPosition;
            var degrees = MathF.Atan2(at.Y, at.X) * 180f / MathF.PI;
            // Turning the wheel by a segment's end angle must bring that segment to the pointer's
            // direction, to a tenth of a degree.
            Assert.Equal(Mod360(pointerDegrees), Mod360(degrees + RouletteUI.EndAngle(i)), 1);
        }
    }

    [Fact]
    public void EachKindOfValuableIsAThirdOfTheTable()
    {
        // Amounts are sorted within each kind, so the order of the table does not matter here. Six
        // entries of 18 per kind make the third, and 100 coins fill three of the 18.
        var byKind = RouletteUI.PrizeTable.Select(RouletteUI.ParsePrize).GroupBy(p => p.Valuable).ToDictionary(g => g.Key, g => g.Select(p => p.Amount).Order().ToArray());
        Assert.Equal([100, 100, 100, 300, 300, 500], byKind[Configs.ProgressionValuables.COIN]);
        Assert.Equal([2, 2, 2, 3, 3, 5], byKind[Configs.ProgressionValuables.DIAMOND]);
        Assert.Equal([1, 1, 1, 2, 2, 3], byKind[Configs.ProgressionValuables.BEAR]);
    }

    [Fact]
    public void TheDrawnPrizeShowsOnTheOpenWheelUntilBack()
    {
        OpenWheelByGift();
        Host.RunRealSeconds(1.0);
        NextSpinDraws(2);
        SpinToTheEnd();

        // Looks every half second from 0 to 3.5 s after the turn, so a wheel that closes itself on
        // a timer would be noticed.
        for (var i = 0; i < 8; i++)
        {
            Assert.True(WheelPanel.ActiveSelf, "the wheel is still open " + (i * 0.5) + " s after its turn");
            Host.RunRealSeconds(0.5);
        }

        Assert.True(RouletteUI.activated);
        Assert.Equal(RouletteUI.PrizeTable[2], Wheel.prizeForAnimation!.Transform.Find("Text")!.Object.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TwoSpinsInOneFrameDrawOnePrize()
    {
        OpenWheelByGift();
        NextSpinDraws(2);
        var before = Stored("COIN");

        Wheel.Spin();
        Wheel.Spin();
        Host.Step();

        // Index 2 is worth 500 coins; a second accepted spin would add to the store again or
        // report a second prize.
        Assert.Equal(before + 500, Stored("COIN"));
        Assert.Equal(1, ScreenChanges.Events.Count(e => e.Parameters.Any(p => p.Text == RouletteUI.PrizeSource)));
    }

    [Fact]
    public void BackDuringASpinDoesNothingAndAfterItClosesTheWheel()
    {
        OpenWheelByGift();
        Wheel.Spin();
        Host.RunGameSeconds(1.0);

        Wheel.BackToMenu();
        Assert.True(RouletteUI.activated);
        Assert.Equal(UIManager.SpinWheelScreen, Ui.CurrentScreenName);

        // With the second already run, this ends 1 s past the turn, when Back is allowed again.
        Host.RunGameSeconds(Wheel.maxTime);
        Wheel.BackToMenu();
        Host.RunGameSeconds(HangarScreenBuilder.PopSeconds + 0.1);

        Assert.False(RouletteUI.activated);
        Assert.False(WheelPanel.ActiveSelf);
        Assert.Equal(UIManager.MainMenuScreen, Ui.CurrentScreenName);
    }

    /// <summary>
    /// The rows bracket both switches: the panel appears somewhere between 0.1 and 1 s and is gone
    /// again between 2.4 and 2.9 s.
    /// </summary>
    [Theory]
    [InlineData(0.1, false)]
    [InlineData(1.0, true)]
    [InlineData(2.4, true)]
    [InlineData(2.9, false)]
    public void TheDistortionShowsInTheFastPartOfTheTurn(double seconds, bool shown)
    {
        OpenWheelByGift();
        Wheel.Spin();
        Host.RunGameSeconds(seconds);
        Assert.Equal(shown, Wheel.distortionPanel!.ActiveSelf);
    }

    /// <summary>
    /// The tilt is half the distance to the nearest multiple of 80, whatever the direction. At 60
    /// that is 20 / 2 = 10; at -2380 the nearest is -2400, again 20 away, so 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 20f)]
    [InlineData(60f, 10f)]
    [InlineData(80f, 0f)]
    [InlineData(-20f, 10f)]
    [InlineData(-2380f, 10f)]
    public void ThePointerTicksOverAPegEveryEightyDegrees(float wheel, float tilt) =>
        Assert.Equal(tilt, RouletteUI.PointerTilt(wheel), 3);

    [Fact]
    public void TryAgainAfterTheFirstSpinThenOnlyOnceAVideoLoads()
    {
        OpenWheelByGift();
        SpinToTheEnd();
        var again = Wheel.tryAgainButton!;
        Assert.True(again.Object.ActiveSelf);
        // No video has loaded since the gift's own, yet the button is usable after the first spin.
        // After the second it shows but must wait for a load.
        Assert.True(again.Interactable);

        LoadVideo();
        again.Click();
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.Step();
        Assert.False(again.Object.ActiveSelf);
        Assert.True(Wheel.spinWheelButon!.ActiveSelf);

        // The video's slot is empty now: after the second spin the button waits for the next load.
        Advertising.Video.Loaded = false;
        SpinToTheEnd();
        Assert.True(again.Object.ActiveSelf);
        Assert.False(again.Interactable);
        Assert.True(Wheel.waitingToVideo);

        LoadVideo();
        Assert.True(again.Interactable);
    }

    [Fact]
    public void ATryAgainVideoClosedEarlyGivesNoSpin()
    {
        OpenWheelByGift();
        SpinToTheEnd();
        LoadVideo();
        // Read after the first spin has paid. The sum over all three keys catches a prize of
        // whichever kind.
        var before = Stored("COIN") + Stored("DIAMOND") + Stored("BEAR");

        Wheel.tryAgainButton!.Click();
        Advertising.Video.RaisePlayed(rewarded: false);
        Host.Step();

        Assert.False(Wheel.spinWheelButon!.ActiveSelf);
        Assert.False(Wheel.tryAgainButton.Interactable);
        Assert.True(Wheel.waitingToVideo);
        Assert.Equal(before, Stored("COIN") + Stored("DIAMOND") + Stored("BEAR"));
    }

    [Fact]
    public void AVideoThatLoadsDuringTheTurnMakesTryAgainUsableAtItsEnd()
    {
        OpenWheelByGift();
        SpinToTheEnd();
        LoadVideo();
        Wheel.tryAgainButton!.Click();
        Advertising.Video.RaisePlayed(rewarded: true);
        Host.Step();
        // The slot is emptied before the second spin, so the button can become usable only through
        // the load that arrives one second into the turn.
        Advertising.Video.Loaded = false;

        Wheel.Spin();
        Host.RunGameSeconds(1.0);
        LoadVideo();
        Host.RunGameSeconds(Wheel.maxTime);

        Assert.True(Wheel.tryAgainButton.Interactable);
    }

    /// <summary>
    /// Wraps an angle into the range from 0 up to 360. C#'s remainder keeps the sign, so -2340 %
    /// 360 is -180, and adding 360 before the second remainder makes it 180.
    /// </summary>
    private static float Mod360(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
