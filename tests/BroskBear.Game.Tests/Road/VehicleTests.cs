/*
 * Checks how a lane vehicle picks its goal, drives there, flashes its lights and reacts to the
 * runner's death. Most tests build a column of cells with Config and put a pooled vehicle at its
 * foot with PlacedVehicle. They then call FindReactingMovePosition, Init and IsMoving in that
 * order and step the host frame by frame. Ahead of the vehicle means higher row numbers and so
 * lower Z, towards the runner: row 20 is at local Z 316 and row 30 at 196.
 */
using System.Numerics;
using BroskBear.Configs;
using BroskBear.Engine;
using BroskBear.Managers;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class VehicleTests : TrackFixture
{
    private const int VehicleRow = 20;
    private const float RunnerSpeed = 40f;

    private readonly Vehicle truck = Template<Vehicle>(CityDay, Obstacles, "TRUCK_1");
    /// <summary>
    /// Carries the id that is exempt from flashing. It also serves as the front car in the columns
    /// below.
    /// </summary>
    private readonly Vehicle wagon = Template<Vehicle>(CityDay, Obstacles, Vehicle.NoFlashId);
    private readonly BroskTrackObject fence = Template<BroskTrackObject>(CityDay, Obstacles, "FENCE");
    private readonly WorldConfig city = World(CityDay, WorldType.EARTH, null, null);

    /// <summary>
    /// Lights and speed factors are set on the templates before CreateRoad, so that the pooled
    /// copies have them.
    /// </summary>
    public VehicleTests()
    {
        foreach (var vehicle in new[] { truck, wagon })
        {
            // Found by its name when a vehicle is set up; the flash tests read it back as
            // frontLights.
            _ = new SceneObject(Vehicle.LightsName, vehicle.Transform);
            vehicle.speedSlowMod = 0.5f;
            vehicle.speedFastMod = 1.5f;
        }

        CreateRoad([city], truck, wagon, fence);
        // The runner must exist before the next line reads the controller's Instance.
        Runner(-500f);
        BroskBear.Controllers.BroskPlayerController.Instance!.CurrentLevelSpeed = RunnerSpeed;
    }

    /// <summary>What stands in the vehicle's column, by row, ahead of it (rows above <see cref="VehicleRow"/>).</summary>
    public enum Cell
    {
        Slow,
        Normal,
        Fast,
        SlowNonStop,
        FastNonStop,
        Car,
        Fence,
    }

    /// <summary>
    /// The scan starts at row 21 and stops at an empty cell or an obstacle. The last stopping goal
    /// before that wins, so goals at rows 21 to 24 give 24. Behind a front car the goal is two rows
    /// short: car at 21, goals at 22 to 25, result 23. A non-stop goal is taken at its own row even
    /// then. Speed types are 0 slow, 1 normal and 2 fast.
    /// </summary>
    public static TheoryData<string, Cell[], bool, int, int, bool> Goals => new()
    {
        // case, cells from the row ahead of the vehicle on, found, goal row, speed type, one segment nearer (non-stop)
        { "slow goal 10 rows ahead", Fill(Cell.Slow, 10), true, VehicleRow + 10, 0, false },
        { "the next cell empty", [], false, 0, 1, false },
        { "a fence right ahead", [Cell.Fence, Cell.Slow], false, 0, 1, false },
        { "a later stopping goal replaces an earlier one", [Cell.Slow, Cell.Slow, Cell.Fast, Cell.Fast], true, VehicleRow + 4, 2, false },
        { "a fence ends the scan after a goal", [Cell.Normal, Cell.Normal, Cell.Fence, Cell.Fast], true, VehicleRow + 2, 1, false },
        { "non-stop goal", [Cell.Normal, Cell.FastNonStop], true, VehicleRow + 2, 2, true },
        { "a front car: two rows short of the last goal", [Cell.Car, Cell.Slow, Cell.Slow, Cell.Slow, Cell.Slow], true, VehicleRow + 3, 0, false },
        { "a front car and a non-stop goal: the goal itself", [Cell.Car, Cell.SlowNonStop], true, VehicleRow + 2, 0, true },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void TheGoalIsTheLastStoppingGoalAheadANonStopOneOrNone(string name, Cell[] ahead, bool found, int goalRow, int speedType, bool nonStop)
    {
        var (track, vehicle) = PlacedVehicle(ahead);

        Assert.True(found == vehicle.FindReactingMovePosition(track.trackLanesConfig, 0), name);
        // Without a goal the position and speed have no expected values, so the remaining checks
        // are skipped.
        if (!found)
        {
            return;
        }

        var cell = track.GetPosInGridToWorld(0, goalRow);
        // A non-stop goal lies one segment length nearer the runner: row 22 is at Z 292, and 292 -
        // 600 = -308.
        Assert.Equal(nonStop ? cell - new Vector3(0f, 0f, track.zSize) : cell, vehicle.reactingMovePosition);
        Assert.Equal(speedType, vehicle.speedType);
        // The flag serves the scan only and is down again afterwards, even in the cases with a
        // front car.
        Assert.False(vehicle.hasFrontCar);
    }

    [Fact]
    public void AScanDoesNotTakeTheRowOfAnEarlierScan()
    {
        // Scanned once with a stopping goal, then again behind a front car with a non-stop goal: the stale row
        // would have sent the vehicle to the segment's origin.
        var (track, vehicle) = PlacedVehicle(Fill(Cell.Normal, 6));
        // Leaves row 26 as the goal of the first scan, which the second must not use.
        Assert.True(vehicle.FindReactingMovePosition(track.trackLanesConfig, 0));
        var other = Config([Cell.Car, Cell.FastNonStop]);
        track.trackLanesConfig = other;

        Assert.True(vehicle.FindReactingMovePosition(other, 0));
        Assert.Equal(track.GetPosInGridToWorld(0, VehicleRow + 2) - new Vector3(0f, 0f, track.zSize), vehicle.reactingMovePosition);
    }

    [Fact]
    public void TheSegmentGivesAVehicleWithAGoalItsDriveReactionAndOneWithoutNone()
    {
        var track = LiveSegment(CityDay, city);
        var config = Config(Fill(Cell.Slow, 4));
        // A second truck in column 1 with nothing ahead of it, so one fill shows both outcomes.
        config.trackObjects[1, VehicleRow] = truck.Object;
        // Config enabled the grid while it was still empty. The variants the fill reads are built
        // by Enable, so it has to run again once the cells are in.
        config.Enable();

        FillLanes(track, config);

        var withGoal = track.broskTrackObjects.OfType<Vehicle>().Single(v => v.LaneXPos == 0);
        var without = track.broskTrackObjects.OfType<Vehicle>().Single(v => v.LaneXPos == 1);
        var drive = Assert.Single(withGoal.unitReactions, r => r.environmentReaction == EnvironmentReactions.MOVE_TOWARDS_PLAYER);
        Assert.Equal((200f, 100f), (drive.reactiveActiveDistance, drive.reactiveDisableDistance));
        Assert.DoesNotContain(without.unitReactions, r => r.environmentReaction == EnvironmentReactions.MOVE_TOWARDS_PLAYER);
        // The flash reaction does not depend on a goal; both trucks are meant to have it.
        Assert.Contains(without.unitReactions, r => r.environmentReaction == EnvironmentReactions.VEHICLE_STUFF);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 1f)]
    [InlineData(2, 1.5f)]
    public void AMovingVehicleDrivesAtItsShareOfTheRunnersSpeedAndStopsShortOfItsGoalWithAPitch(int speedType, float share)
    {
        var (track, vehicle) = PlacedVehicle(Fill(speedType == 0 ? Cell.Slow : speedType == 1 ? Cell.Normal : Cell.Fast, 10));
        Assert.True(vehicle.FindReactingMovePosition(track.trackLanesConfig, 0));
        vehicle.Init();
        var start = vehicle.Transform.LocalPosition;
        vehicle.IsMoving = true;

        Host.Step();
        // A step lasts 1/60 s. At speed type 0 that is 40 * 0.5 / 60, about 0.33 units.
        Assert.Equal(RunnerSpeed * share / 60f, Vector3.Distance(start, vehicle.Transform.LocalPosition), 1e-3f);

        // The goal is 10 rows or 120 units away. The slowest case drives 20 units a second and
        // needs at most 6 s, 360 frames, so 600 leave room.
        Assert.True(Host.RunUntil(() => !vehicle.IsMoving, 600));
        // The tolerance is one frame of the fastest case: 40 * 1.5 / 60 = 1 unit.
        Assert.Equal(Vehicle.StopDistance, Vector3.Distance(vehicle.Transform.LocalPosition, vehicle.reactingMovePosition), 1f);
        Assert.True(vehicle.pulledUp);

        // Forward 8° over 0.5 s and back over 0.2 s: the pitch ends where it began.
        Host.StepFrames(10);
        Assert.NotEqual(0f, Mathx.ToEuler(vehicle.Transform.LocalRotation).X);
        Host.StepFrames(60);
        // Brings the angle into -180 to 180 before comparing, so a tiny backward pitch read as
        // 359.99 counts as -0.01 and not as a full turn.
        Assert.Equal(0f, Mathx.Wrap360(Mathx.ToEuler(vehicle.Transform.LocalRotation).X + 180f) - 180f, 1e-2f);
    }

    [Fact]
    public void ANonStopVehicleDrivesOnPastItsGoalCellAndOffTheSegment()
    {
        var (track, vehicle) = PlacedVehicle([Cell.Normal, Cell.FastNonStop]);
        Assert.True(vehicle.FindReactingMovePosition(track.trackLanesConfig, 0));
        vehicle.Init();
        vehicle.IsMoving = true;

        // The goal is at Z -308, 624 units from the start. At 60 units a second that takes about
        // 624 frames, well within the limit.
        Assert.True(Host.RunUntil(() => !vehicle.IsMoving, 2000));
        // Row 42 is at Z 52, so the vehicle must have ended beyond -48, clearly past the grid's
        // near end.
        Assert.True(vehicle.Transform.LocalPosition.Z < track.GetPosInGridToWorld(0, 42).Z - 100f);
    }

    [Theory]
    [InlineData("TRUCK_1", true)]
    [InlineData(Vehicle.NoFlashId, false)]
    public void TheVehicleReactionFlashesTheHeadLightsOffAndOnTwiceExceptForTheWagon(string id, bool flashes)
    {
        var (_, vehicle) = PlacedVehicle([], id == Vehicle.NoFlashId ? wagon : truck);
        vehicle.Init();
        var lights = vehicle.frontLights!;
        var seen = new List<bool>();

        vehicle.OnPlayerCrossed(vehicle, new ReactionData { environmentReaction = EnvironmentReactions.VEHICLE_STUFF });
        // Only changes are recorded, so the list shows the pattern and not the timing. The first
        // look comes before any step, which means the lights must already be off when the call
        // returns.
        for (var i = 0; i < 30; i++)
        {
            if (seen.Count == 0 || seen[^1] != lights.ActiveSelf)
            {
                seen.Add(lights.ActiveSelf);
            }

            Host.Step();
        }

        // Off, on, off, on are two flashes that end lit. The wagon's lights never change, which
        // leaves the single first entry.
        Assert.Equal(flashes ? [false, true, false, true] : [true], seen);
    }

    /// <summary>A pooled copy's own lights flash when its reaction fires through the unit's callback, not its template's.</summary>
    [Fact]
    public void ThePlacedCopyItselfHearsItsVehicleReactionThroughTheCallback()
    {
        var (_, vehicle) = PlacedVehicle([]);
        vehicle.Init();
        var lights = vehicle.frontLights!;
        var turnedOff = false;

        // Goes through the unit's callback instead of calling OnPlayerCrossed, so it also covers
        // whether this copy is subscribed to it.
        vehicle.UnitOnActiveReactiveDistance(vehicle, new ReactionData { environmentReaction = EnvironmentReactions.VEHICLE_STUFF });
        for (var i = 0; i < 30; i++)
        {
            // Keeps the result once the lights have been off in any frame; they are on again at
            // the end.
            turnedOff |= !lights.ActiveSelf;
            Host.Step();
        }

        Assert.True(turnedOff);
    }

    [Fact]
    public void OtherReactionsDoNotFlash()
    {
        var (_, vehicle) = PlacedVehicle([]);
        vehicle.Init();

        vehicle.OnPlayerCrossed(vehicle, new ReactionData { environmentReaction = EnvironmentReactions.CROSSED_PLAYER });
        Host.Step();

        Assert.True(vehicle.frontLights!.ActiveSelf);
    }

    /// <summary>
    /// Resuming is delayed, so the vehicle can return to the pool in between. A late resume must
    /// then not set a pooled vehicle moving.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheContinueScreenStopsADriveAndContinuingFromTheHitResumesItUnlessTheVehicleWentBack(bool returnedMeanwhile, bool movingAfter)
    {
        var (track, vehicle) = PlacedVehicle(Fill(Cell.Normal, 10));
        Assert.True(vehicle.FindReactingMovePosition(track.trackLanesConfig, 0));
        vehicle.Init();
        vehicle.IsMoving = true;

        vehicle.OnPlayerDeath(GameState.CONTINUE_SCREEN);
        Assert.False(vehicle.IsMoving);
        vehicle.OnPlayerDeath(GameState.CONTINUE_RUN_FROM_HIT);
        if (returnedMeanwhile)
        {
            // Started before any frame passes, so the return gets in ahead of the pending resume.
            Spawner.StartTask(vehicle.BackToPool(0f, true, false));
        }

        // Long enough for the delay to run out; in the second case it shows that the resume does
        // not come later either.
        Host.StepFrames(100);
        Assert.Equal(movingAfter, vehicle.IsMoving);
    }

    private static Cell[] Fill(Cell cell, int count) => Enumerable.Repeat(cell, count).ToArray();

    /// <summary>A lane configuration with a vehicle at (0, <see cref="VehicleRow"/>) and the cells ahead of it.</summary>
    private TrackLanesConfig Config(Cell[] ahead, Vehicle? vehicle = null)
    {
        var config = new TrackLanesConfig
        {
            name = "L",
            moveGoalSlowGO = new SceneObject(TrackLanesConfig.MoveGoalSlow),
            moveGoalNormalGO = new SceneObject(TrackLanesConfig.MoveGoalNormal),
            moveGoalFastGO = new SceneObject(TrackLanesConfig.MoveGoalFast),
            moveGoalSlowGONonStop = new SceneObject(TrackLanesConfig.MoveGoalSlowNonStop),
            moveGoalFastGONonStop = new SceneObject(TrackLanesConfig.MoveGoalFastNonStop),
        };
        config.Enable();
        config.trackObjects[0, VehicleRow] = (vehicle ?? truck).Object;
        for (var i = 0; i < ahead.Length; i++)
        {
            // Entry 0 goes to row 21, right ahead of the vehicle, and each further entry one row
            // nearer the runner.
            config.trackObjects[0, VehicleRow + 1 + i] = ahead[i] switch
            {
                Cell.Slow => config.moveGoalSlowGO,
                Cell.Normal => config.moveGoalNormalGO,
                Cell.Fast => config.moveGoalFastGO,
                Cell.SlowNonStop => NonStop(config.moveGoalSlowGONonStop!, 0),
                Cell.FastNonStop => NonStop(config.moveGoalFastGONonStop!, 2),
                Cell.Car => wagon.Object,
                _ => fence.Object,
            };
        }

        return config;
    }

    /// <summary>
    /// Non-stop goals are described by a component on the marker, which gets its speed type and
    /// flag here. An existing component is reused, so the same marker can fill several cells
    /// without gathering duplicates.
    /// </summary>
    private static SceneObject NonStop(SceneObject marker, int speedType)
    {
        var goal = marker.GetComponent<VehicleMoveGoal>() ?? marker.AddComponent<VehicleMoveGoal>();
        goal.speedType = speedType;
        goal.isNonStop = true;
        return marker;
    }

    /// <summary>A pooled vehicle placed by hand on a live segment at the vehicle's cell, its segment using the configuration.</summary>
    private (BroskTrack Track, Vehicle Vehicle) PlacedVehicle(Cell[] ahead, Vehicle? template = null)
    {
        var track = LiveSegment(CityDay, city);
        // Fixes the segment length, which the non-stop goals are shifted by.
        track.zSize = 600f;
        track.trackLanesConfig = Config(ahead, template);
        // Taken from the pool and placed by hand, not by the lane fill, so no goal has been looked
        // for yet and each test decides when the scan runs.
        var vehicle = (Vehicle)Spawner.GetPooledSpawnUnit((template ?? truck).SpawnID, Vector3.Zero, false)!;
        // The scan starts from the vehicle's segment, column and row, so these must be set before
        // FindReactingMovePosition is called.
        vehicle.CurrentBelongingTrack = track;
        vehicle.LaneXPos = 0;
        vehicle.LaneZPos = VehicleRow;
        vehicle.Transform.SetParent(track.Transform, keepWorldPose: false);
        // Set after the parenting, because the cell position is local to the segment.
        vehicle.Transform.LocalPosition = track.GetPosInGridToWorld(0, VehicleRow);
        return (track, vehicle);
    }
}
