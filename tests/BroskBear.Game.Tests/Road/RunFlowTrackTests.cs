/*
 * Follows game state changes from GameStateManager into the routing counters and the track
 * generator. The constructor lays out a one-world road with a start and a base segment, adds a
 * runner and initialises the state manager; tests then go through ToMenu before starting a run.
 * Time is simulated by the host, so the waits are checked by asserting just before and just after
 * they end. Routing fields are first set to wrong values to prove that a state change resets them.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;

namespace BroskBear.Game.Tests.Road;

/// <summary>The game state changes that drive the routing and the track generator.</summary>
public sealed class RunFlowTrackTests : TrackFixture
{
    private readonly GameStateManager states;

    public RunFlowTrackTests()
    {
        var start = Segment(CityDay, StartTracks, "CITY_START");
        var baseTrack = Segment(CityDay, BaseTracks, "CITY_BASE");
        CreateRoad([World(CityDay, WorldType.EARTH, start, baseTrack)], start, baseTrack);
        Runner(0);
        states = new SceneObject("GameStateManager", Scene).AddComponent<GameStateManager>();
        states.Init();
    }

    [Fact]
    public void EnteringTheMenuPutsTheRoutingBackAtARunsOpening()
    {
        Routing.ItIsFirstRunTrack = false;
        Routing.ItIsLastWorldTrack = true;
        Routing.tracksCounterFirstZone = 3;

        states.AfterManagersInit();

        Assert.True(Routing.ItIsFirstRunTrack);
        Assert.False(Routing.ItIsLastWorldTrack);
        Assert.Equal(0, Routing.tracksCounterFirstZone);
    }

    [Fact]
    public void TheChangeToRunningResetsTheRoutesAndReadiesTheGeneratorWhichThenLaysTheRoad()
    {
        ToMenu();
        Routing.trackMilestoneIndex = 9;

        states.Run();
        // Readiness comes between 1.45 and 1.55 simulated seconds after Run, so the two waits
        // bracket the delay.
        Host.RunGameSeconds(1.45);
        Assert.False(Generator.readyToGenerate);
        Host.RunGameSeconds(0.1);

        Assert.True(Generator.readyToGenerate);
        Assert.Equal(0, Routing.trackMilestoneIndex);
        Host.RunGameSeconds(0.1);
        // The start segment lies at 0 and the base segment follows at 300.
        Assert.Equal([0f, 300f], Generator.activeTracks.Select(t => t.Transform.Position.Z));
    }

    [Fact]
    public void ARunAgainAfterTheResultsWaitsInRunningUntilTheGeneratorIsReady()
    {
        ToMenu();
        states.Run();
        Host.RunGameSeconds(3.0);
        Assert.NotEmpty(Generator.activeTracks);
        Routing.tracksCounterFirstZone = 4;
        Routing.trackMilestoneIndex = 9;

        states.StartTask(states.ChangeGameState(GameState.DEAD_AND_BACK_TO_RUN, 0f));
        // Readiness and the first-zone counter are reset as soon as the task starts; the milestone
        // index is checked after two frames.
        Assert.False(Generator.readyToGenerate);
        Assert.Equal(0, Routing.tracksCounterFirstZone);
        Host.StepFrames(2);
        Assert.True(states.BackToRunFromDead);
        Assert.Equal(0, Routing.trackMilestoneIndex);

        // Holding the pools back keeps the generator unready, although 3 s was enough for the
        // first run. BackToRunFromDead must stay set until readiness comes.
        TracksGeneratorManager.poolsReady = false;
        states.Run();
        Host.RunGameSeconds(3.0);
        Assert.Equal(GameState.RUNNING, states.CurrentGameState);
        Assert.False(Generator.readyToGenerate);
        Assert.True(states.BackToRunFromDead);

        Manager.SetPoolsReady();
        Host.StepFrames(2);
        Assert.True(Generator.readyToGenerate);
        Assert.False(states.BackToRunFromDead);
    }

    [Fact]
    public void ADeathStopsGenerationAtOnceAndReturnsTheSegments02SLater()
    {
        ToMenu();
        states.Run();
        Host.RunGameSeconds(3.0);
        var placed = Generator.activeTracks.ToList();
        Assert.NotEmpty(placed);
        Routing.trackMilestoneIndex = 9;

        states.GiveUp();
        Assert.False(Generator.readyToGenerate);
        // The runner is put far beyond the laid road, so generation still going on would show up
        // as a changed track list.
        Generator.player!.Transform.Position = new Vector3(0, 0, 5000);
        Host.Step();
        Assert.Equal(0, Routing.trackMilestoneIndex);
        Host.RunGameSeconds(0.1);
        Assert.Equal(placed, Generator.activeTracks);

        // One frame plus 0.1 s is about 0.12 s, short of the 0.2 s delay; this brings the total to
        // about 0.27 s.
        Host.RunGameSeconds(0.15);
        Assert.Empty(Generator.activeTracks);
        Assert.All(placed, t => Assert.True(t.IsInPool));
    }

    private void ToMenu()
    {
        states.AfterManagersInit();
        Host.Step();
        Assert.Equal(GameState.MENU, states.CurrentGameState);
    }
}
