/*
 * Drives the metre counter, the score and the hud's texts with a player at a fixed speed, so each
 * expected value follows from speed times time. The constructor builds the managers, a generator
 * with a current track and the real game screen, then runs the init passes. Tests start the
 * display with StartShowingInfo and the counter with the CountingGlobalMeters task, two separate
 * steps. The last two tests measure allocations of the stepping thread over a window of frames.
 */
using BroskBear.Configs;
using BroskBear.Content.Screens;
using BroskBear.Controllers;
using BroskBear.Managers;
using BroskBear.Monos;
using BroskBear.Utils;

namespace BroskBear.Game.Tests.CameraHud;

public sealed class HudCountingTests : GameFixture
{
    private const float Speed = 10f;

    private readonly UIManager ui;
    private readonly GlobalRatesController rates;
    private readonly ProgressionManager progression;
    private readonly BroskTrack track;
    private readonly GameUI hud;

    public HudCountingTests()
    {
        ui = Add<UIManager>("UIManager");
        rates = Add<GlobalRatesController>("GlobalRatesController");
        progression = Add<ProgressionManager>("ProgressionManager");
        var player = Add<BroskPlayerController>("PlayerController");
        var generators = Add<TracksGeneratorManager>("TracksGeneratorManager");
        var generator = Create("Generator", generators.Transform).AddComponent<BroskTrackGenerator>();
        track = Create("Track").AddComponent<BroskTrack>();
        // The track needs a world from the start: the hud stops updating when the current track
        // has none.
        track.CurrentBelongingWorld = new WorldConfig { Id = "CITY_DAY" };
        generator.currentBroskTrack = track;
        hud = GameScreenBuilder.Build(Scene);

        ui.Init();
        rates.Init();
        progression.Init();
        player.Init();
        generators.Init();
        ManagersInit.OnManagersInitiated();
        ui.AfterManagersInit();
        ManagersInit.OnAfterManagersInit();
        // Speed and zone count are set after the passes, so each test starts from 10 m/s and one
        // zone whatever the passes left there.
        player.CurrentLevelSpeed = Speed;
        rates.ZonesUnlockedCounter = 1;
    }

    /// <summary>
    /// Rounding comes after the zone factor: 125 m in 3 zones is 12.5 * 3 = 37.5, shown as 38,
    /// while rounding first would give 12 * 3 = 36. Halves go to the even neighbour, so 12.5 gives
    /// 12, and both 13.5 and 14.5 give 14.
    /// </summary>
    [Theory]
    [InlineData(125f, 1, 12f)]
    [InlineData(135f, 1, 14f)]
    [InlineData(145f, 1, 14f)]
    [InlineData(125f, 3, 38f)]
    [InlineData(99f, 2, 20f)]
    [InlineData(0f, 5, 0f)]
    public void TheScoreIsATenthOfAPointPerMetrePerZoneWithHalvesToEven(float meters, int zones, float score) =>
        Assert.Equal(score, UIManager.ScoreFor(meters, zones));

    [Fact]
    public void TheLiveHudShowsTheScoreItsMultiplierAndTheRunsCoins()
    {
        rates.ZonesUnlockedCounter = 3;
        progression.AddValuableAmount(ProgressionValuables.COIN, 7);
        Assert.Same(hud, ui.gameUI);

        hud.StartShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        Host.RunGameSeconds(5.0);

        // Five seconds at 10 m/s make 50 m, give or take a third of a metre. Times 3 zones and a
        // tenth that is 14.9 to 15.1, so the score is 15 anywhere in the range.
        Assert.InRange(ui.GlobalMeters, 50f - Speed / 30f, 50f + Speed / 30f);
        Assert.Equal(15f, rates.GlobalCurrentScore);
        Assert.Equal("15", hud.currentScoreText!.Text);
        Assert.Equal("x3", hud.scoreMultText!.Text);
        Assert.Equal("7", hud.coinsText!.Text);
        Assert.True(hud.currentScoreText.Transform.Parent!.Object.ActiveInHierarchy);
        Assert.True(hud.coinsText.Object.ActiveInHierarchy);
        Assert.True(hud.scoreMultText.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// The first case has a long stop and no delay, the second a delay of one second. In the
    /// second, two seconds pass after the restart but one counts, so 10 m are added; counting the
    /// delay too would add 20.
    /// </summary>
    [Theory]
    [InlineData(20.0, 0f)]
    [InlineData(5.0, 1f)]
    public void TimeSpentStoppedAndTheRestartDelayAddNoMetres(double stoppedSeconds, float restartDelay)
    {
        hud.StartShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        Host.RunGameSeconds(2.0);
        ui.StopCountingTotalMeters();
        var atStop = ui.GlobalMeters;

        Host.RunGameSeconds(stoppedSeconds);
        Assert.Equal(atStop, ui.GlobalMeters);
        ui.StartTask(ui.CountingGlobalMeters(restartDelay));
        Host.RunGameSeconds(restartDelay + 1.0);

        Assert.InRange(ui.GlobalMeters, atStop + Speed - 0.5f, atStop + Speed + 0.5f);
    }

    [Fact]
    public void ATrackWithoutAWorldFreezesTheHudUntilItIsShownAgain()
    {
        hud.StartShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        Host.RunGameSeconds(1.0);
        track.CurrentBelongingWorld = null;
        // One frame lets the hud notice the missing world, so the score is read after it has
        // frozen.
        Host.Step();
        var frozenScore = rates.GlobalCurrentScore;
        Host.RunGameSeconds(2.0);

        Assert.False(ui.StartShowingUiInfo);
        Assert.Equal(frozenScore, rates.GlobalCurrentScore);

        track.CurrentBelongingWorld = new WorldConfig();
        hud.StartShowingInfo();
        Host.Step();
        // The metres went on counting while the display was frozen: about three seconds at 10 m/s
        // make 30 m, hence 3 points as soon as the hud is shown again.
        Assert.True(rates.GlobalCurrentScore >= 3f);
    }

    [Fact]
    public void AfterAResetTheNextRunCountsFromZero()
    {
        hud.StartShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        Host.RunGameSeconds(3.0);
        ui.StopCountingTotalMeters();
        ui.ResetShowingInfo();
        Assert.Equal(0f, ui.GlobalMeters);
        // Four idle seconds follow the reset; if they leaked into the next run it would start
        // about 40 m ahead.
        Host.RunGameSeconds(4.0);

        ui.StartTask(ui.CountingGlobalMeters(0f));
        Host.RunGameSeconds(1.0);

        Assert.InRange(ui.GlobalMeters, Speed - 0.5f, Speed + 0.5f);
        // Ten metres in one zone make one point, and the text follows without a second
        // StartShowingInfo call here.
        Assert.Equal("1", hud.currentScoreText!.Text);
    }

    [Fact]
    public void ASteadyHudAllocatesNothing()
    {
        // At this speed the score stays at 0 through the whole test, so no text has a reason to
        // change.
        BroskPlayerController.Instance!.CurrentLevelSpeed = 0.01f;
        progression.AddValuableAmount(ProgressionValuables.COIN, 3);
        hud.StartShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        // Warm-up frames take the one-time allocations out of the measured window.
        Host.StepFrames(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Asserts wait until the counter has been read, since they may allocate themselves. This
        // one proves the counter was running and the zero is not that of an idle hud.
        Assert.True(ui.GlobalMeters > 0f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ARisingScoreBuildsNoTextForAValueItShowedBefore()
    {
        // A point a frame, past the few hundred whole numbers whose texts the runtime keeps by itself.
        BroskPlayerController.Instance!.CurrentLevelSpeed = 600f;
        hud.StartShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        // The first run passes through about 520 scores, which leaves their texts built for the
        // second run.
        Host.StepFrames(520);
        var firstRun = rates.GlobalCurrentScore;

        // The next run counts the same scores again.
        ui.StopCountingTotalMeters();
        ui.ResetShowingInfo();
        ui.StartTask(ui.CountingGlobalMeters(0f));
        Host.StepFrames(320);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The second run ends near 420 points. The lower bound proves the window reached high
        // scores, the upper one that it stayed among values the first run had shown.
        Assert.InRange(rates.GlobalCurrentScore, 400f, firstRun - 50f);
        Assert.Equal(((int)rates.GlobalCurrentScore).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.currentScoreText!.Text);
        Assert.Equal(0, allocated);
    }
}
