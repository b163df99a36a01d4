/*
 * Checks the level events that the game state machine sends when a run is stopped by a hit and
 * when it is continued. The constructor adds the analytics, rates and track managers to the player
 * fixture and hands the last two to States, which supply the level and the track name. A test then
 * hits a truck or switches the state directly, and steps the host so the queued events reach the
 * recorder.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Controllers;
using BroskBear.Engine;
using BroskBear.Game.Tests.Player;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Analytics;

/// <summary>The state machine's level events around a real hit: the continue screen, continuing, and what drops them.</summary>
public sealed class LevelEventTests : PlayerFixture
{
    private readonly AnalyticsRecorder recorder = new();
    private readonly BroskTrack track;

    public LevelEventTests()
    {
        PlatformServices.Analytics = recorder;
        var analytics = Add<AnalyticsManager>("AnalyticsManager");
        analytics.Init();
        analytics.AfterManagersInit();
        var rates = Add<GlobalRatesController>("GlobalRatesController");
        rates.Init();
        // Shows up as level=4 in the events.
        rates.ZonesUnlockedCounter = 4;
        States.globalRatesController = rates;
        var generators = Add<TracksGeneratorManager>("TracksGeneratorManager");
        // The generator is placed under the manager before generators.Init runs; PlayTo later
        // reaches it through TrackGenerator.
        var generator = Create("Generator", generators.Transform).AddComponent<BroskTrackGenerator>();
        generators.Init();
        track = Create("Track").AddComponent<BroskTrack>();
        track.trackLanesConfig = new TrackLanesConfig { name = "Medium_Traffic" };
        generator.currentBroskTrack = track;
        States.tracksGeneratorManager = generators;
    }

    public enum Setting
    {
        Hit,
        HitAfterAContinue,
        NoKiller,
        Tutorial,
        NoTrack,
    }

    [Theory]
    [InlineData(Setting.Hit, "level_end")]
    [InlineData(Setting.HitAfterAContinue, "level_continue_end")]
    [InlineData(Setting.NoKiller, null)]
    [InlineData(Setting.Tutorial, null)]
    [InlineData(Setting.NoTrack, null)]
    public void TheContinueScreenSendsTheEndOfTheLevelWithWhatKilledThePlayer(Setting setting, string? expected)
    {
        if (setting == Setting.Tutorial)
        {
            // The tutorial has to be unfinished before the run starts, so this comes ahead of
            // PlayTo.
            UnfinishedTutorial.Begin(Scene);
        }

        PlayTo(setting);

        var level = recorder.Texts().Where(t => t.StartsWith("level_", StringComparison.Ordinal)).ToList();
        if (expected == null)
        {
            Assert.Empty(level);
        }
        else
        {
            // The name depends on hasContinued, but the parameters are the same. The position
            // '1,12' is the truck's LaneXPos and LaneZPos, and the object is its name.
            Assert.Equal(
                [expected + "(level=4, meters=0, track_death='Medium_Traffic', object_death='TRUCK_2', position_death='1,12', difficultyGlobal=0, difficultyTrack=0)"],
                level);
        }
    }

    private void PlayTo(Setting setting)
    {
        States.hasContinued = setting == Setting.HitAfterAContinue;
        if (setting == Setting.NoTrack)
        {
            States.tracksGeneratorManager!.TrackGenerator!.currentBroskTrack = null;
        }

        if (setting == Setting.NoKiller)
        {
            // Enters the continue screen without a hit, so there is no killer to report and no
            // level event is sent.
            States.StartTask(States.ChangeGameState(GameState.CONTINUE_SCREEN, 0f));
        }
        else
        {
            HitTheTruck();
        }

        // Sent events wait for a later frame, so the host is stepped before the recorder is read.
        Host.Step();
        Host.Step();
    }

    [Fact]
    public void ContinuingAfterTheHitSendsLevelContinueBeforeTheRunCountsAsContinued()
    {
        HitTheTruck();
        Host.Step();
        Assert.Equal(GameState.CONTINUE_SCREEN, States.CurrentGameState);

        States.Continue();
        Host.Step();
        Host.Step();

        Assert.True(States.hasContinued);
        Assert.Equal(
            ["level_end", "level_continue"],
            recorder.Events.Select(e => e.Name).Where(n => n.StartsWith("level_", StringComparison.Ordinal)));
        // Index 7 is object_death: four common parameters come first (0 to 3), then level, meters
        // and track_death (4 to 6).
        Assert.Equal("TRUCK_2", recorder.Events[^1].Parameters[7].Text);
    }

    private void HitTheTruck()
    {
        var truck = LaneObject<BroskTrackObject>("TRUCK_2", new Vector3(0f, 2f, 40f), new Vector3(6f, 4f, 10f));
        // The lane position is set by hand and only feeds the report; the collision comes from the
        // vectors above.
        truck.LaneXPos = 1;
        truck.LaneZPos = 12;
        StartRunning();
        // Returns once the continue screen is shown, and fails if no hit brings it up within two
        // seconds.
        Assert.True(RunUntil(() => Body.ContinueShown, maxSeconds: 2));
    }
}
